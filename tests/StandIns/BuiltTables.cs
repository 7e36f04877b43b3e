using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.TestStandIns;

/// <summary>Loads game tables from the built content, as the game's loading does; a table that does not load throws.</summary>
public static class BuiltTables
{
    public static async Task LoadAsync(IEnumerable<(string Name, BaseConfig Table)> tables)
    {
        foreach (var (name, table) in tables)
        {
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (asset == null || !table.Deserialize(asset.Bytes)) throw new InvalidOperationException("the table " + name + " does not load");
        }
    }

    public static Task LoadAsync(params (string Name, BaseConfig Table)[] tables) => LoadAsync((IEnumerable<(string, BaseConfig)>)tables);
}
