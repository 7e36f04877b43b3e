using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// Loads the registered configuration tables, one after another in registration order, from the folder of the
/// player's configuration level, and reloads them when a user-group label change moves the player to another level.
/// </summary>
/// <remarks>
/// Loads never overlap: a load waits for the one before it, and a level change during a reload is picked up when
/// that reload ends, so the tables always end up at the level the player has last. No load throws at its caller;
/// a table that cannot be loaded is logged and makes the load answer false.
/// </remarks>
public sealed class ConfigManager : DataModelBase<ConfigManager>
{
    private readonly OrderedDictionary<string, BaseConfig> _allConfigs = new(StringComparer.Ordinal);
    private string _level = "";
    private Task _lastLoad = Task.CompletedTask;
    private Task? _reload;

    public ConfigManager() => UserGroup.SetChangeLabelListener(OnUserGroupLabelChange);

    /// <summary>Registers a table under its file name; a name registered before keeps its first table.</summary>
    public void AddConfig(string cfgName, BaseConfig config)
    {
        ArgumentNullException.ThrowIfNull(cfgName);
        ArgumentNullException.ThrowIfNull(config);
        if (!_allConfigs.TryAdd(cfgName, config))
            Logger.LogMagenta("ConfigMgr.AddConfig() => 重复添加配置表，cfgName:" + cfgName);
    }

    /// <summary>
    /// Loads every registered table of the current level. A first load reads a table missing from the level's
    /// folder from level "0"; a reload leaves such a table as it is. Answers true when every table loaded; a table
    /// that failed is logged, and the tables after it still load.
    /// </summary>
    public async Task<bool> LoadConfig(bool isReload) => (await Queue(isReload)).Ok;

    /// <summary>The player's configuration level now, which becomes the manager's level.</summary>
    public string GetLevel()
    {
        _level = UserGroup.SelfMatchLevel();
        return _level;
    }

    /// <summary>The user-group listener: a change of level starts a reload, which nobody waits for.</summary>
    public void OnUserGroupLabelChange(string key, string value)
    {
        string level = UserGroup.SelfMatchLevel();
        if (string.Equals(level, _level, StringComparison.Ordinal)) return;
        _level = level;
        _ = ReloadConfig();
    }

    /// <summary>
    /// Runs the remote update without a progress display, reloads the tables and raises "configReload" on this
    /// manager. While a reload runs, a second call joins it; the running one goes round again when the level has
    /// changed by the time it ends.
    /// </summary>
    public Task ReloadConfig()
    {
        if (_reload is { IsCompleted: false }) return _reload;
        _reload = RunReload();
        return _reload;
    }

    /// <summary>Removes the label listener and forgets every table.</summary>
    public void Destroy()
    {
        UserGroup.SetChangeLabelListener(null);
        _allConfigs.Clear();
    }

    private async Task RunReload()
    {
        try
        {
            string loaded;
            do
            {
                try
                {
                    await DownloadMgr.Instance.StartDownload(false);
                }
                catch (Exception e)
                {
                    // The installed tables are still good: reload from them.
                    Logger.LogError("ConfigManager.ReloadConfig() => the remote update failed, the installed tables are reloaded: " + e.Message);
                }
                (_, loaded) = await Queue(isReload: true);
            }
            while (!string.Equals(UserGroup.SelfMatchLevel(), loaded, StringComparison.Ordinal));
            // Over before its listeners run, so a level change made by one of them starts a reload of its own.
            _reload = null;
            DispatchEvent(ConfigEvent.CONFIG_RELOAD);
        }
        catch (Exception e)
        {
            // Nobody awaits a reload, so this is the last place its failure can be seen.
            Logger.LogError("ConfigManager.ReloadConfig() => the reload failed: " + e);
        }
    }

    /// <summary>Starts a load once the one before it has ended.</summary>
    private Task<(bool Ok, string Level)> Queue(bool isReload)
    {
        var load = LoadAfter(_lastLoad, isReload);
        _lastLoad = load;
        return load;
    }

    private async Task<(bool Ok, string Level)> LoadAfter(Task previous, bool isReload)
    {
        await previous;
        string level = GetLevel();
        bool ok = true;
        // A snapshot: a table registered while loading waits for the next load.
        foreach (var (name, config) in _allConfigs.ToArray())
        {
            if (!await LoadTable(name, config, level, isReload)) ok = false;
        }
        return (ok, level);
    }

    private static async Task<bool> LoadTable(string name, BaseConfig config, string level, bool isReload)
    {
        string path = ResPathUtils.GetConfigPath(name, level);
        try
        {
            if (!ResourceManager.AssetExists(path))
            {
                if (isReload) return true;
                path = ResPathUtils.GetConfigPath(name, "0");
            }
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(path);
            if (asset == null)
                Logger.LogError("ConfigManager.LoadConfig() => the table file is missing, cfgName:" + name + ", path:" + path);
            // The table decides what none means for its rows; the load has failed all the same.
            config.Deserialize(asset?.Bytes);
            return asset != null;
        }
        catch (Exception e)
        {
            Logger.LogError("ConfigManager.LoadConfig() => the table did not load, cfgName:" + name + ", path:" + path + ", error:" + e);
            return false;
        }
    }
}
