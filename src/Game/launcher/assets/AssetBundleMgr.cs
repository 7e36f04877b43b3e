using Engine;

namespace GameInit.Framework;

/// <summary>
/// The one way into the asset bundles: picks the installed or the persistent copy of every bundle, maps asset
/// paths to bundles, loads bundles with their dependencies (merging concurrent loads of one file) and counts
/// references so that a bundle is unloaded when its last user lets it go.
/// </summary>
/// <remarks>
/// Every load of a bundle counts the bundle and each of its dependencies (direct and indirect) exactly once, on
/// the synchronous and the asynchronous path alike, and a release lowers exactly those counts again, so a shared
/// dependency is never unloaded under another user.
/// </remarks>
public sealed class AssetBundleMgr : Singleton<AssetBundleMgr>
{
    private const string ManifestBundleName = AssetBundleConst.AssetsDirectory;

    private static long _streamingVersion;
    private static long _persistentVersion;
    private static DictionaryList<string, GameAbInfo> _streamingStructDic = new();
    private static DictionaryList<string, GameAbInfo> _persistentStructDic = new();
    private static readonly Dictionary<string, List<Completion>> _tmpLoadTask = new();

    static AssetBundleMgr() => StaticState.Register(ResetClassState);

    private BundleManifest? _abManifest;
    private Dictionary<string, Bundle?> _allLoadedBundles = new();
    private Dictionary<string, int> _dictBundleCnt = new();
    private Dictionary<string, string> _assetPath2BundleName = new();

    public static long LastestAssetVersion => Math.Max(_streamingVersion, _persistentVersion);

    /// <summary>The current reference count of a bundle; 0 when it has none.</summary>
    public int GetBundleCount(string abName) => _dictBundleCnt.GetValueOrDefault(abName);

    /// <summary>Whether the bundle is held by this manager (possibly as a failed synchronous load).</summary>
    public bool IsBundleLoaded(string abName) => _allLoadedBundles.ContainsKey(abName);

    /// <summary>
    /// Reads both copies of the version file and the asset list, builds the path map from the chosen list and
    /// takes the dependency manifest. A missing or undecodable installed file fails the whole initialisation.
    /// </summary>
    public async Task Init()
    {
        _streamingStructDic = new DictionaryList<string, GameAbInfo>();
        _persistentStructDic = new DictionaryList<string, GameAbInfo>();

        _streamingVersion = AssetBundleUtils.DecodeVersion(FileSystem.ReadAllText(AssetBundleConst.StreamingVersionFile));
        Logger.LogMagenta("AssetBundleMgr.Init() => StreamingAssets目录下资源版版本是:" + _streamingVersion);
        _streamingStructDic = AssetBundleUtils.DecodeStringPair(FileSystem.ReadAllBytes(AssetBundleConst.StreamingAbAssetFile));

        // What the update stored is the player's own data and can be damaged; a copy that cannot be read counts
        // as absent, so the installed bundles serve and the next update stores a fresh copy.
        _persistentVersion = ReadPersistent(AssetBundleConst.PersistentVersionFile,
            () => AssetBundleUtils.DecodeVersion(FileSystem.ReadAllText(AssetBundleConst.PersistentVersionFile)), 0L);
        Logger.LogMagenta("AssetBundleMgr.Init() => PersistentAssets目录下资源版版本是:" + _persistentVersion);
        _persistentStructDic = ReadPersistent(AssetBundleConst.PersistentAbAssetFile,
            () => AssetBundleUtils.DecodeStringPair(FileSystem.ReadAllBytes(AssetBundleConst.PersistentAbAssetFile)), _persistentStructDic);

        bool usePersistent = _streamingVersion < _persistentVersion && _persistentStructDic.HasKey(ManifestBundleName);
        string listFile = usePersistent ? AssetBundleConst.PersistentAbAssetFile : AssetBundleConst.StreamingAbAssetFile;
        string manifestFile = usePersistent ? AssetBundleConst.PersistentManifestFile : AssetBundleConst.StreamingManifestFile;
        byte[] listBytes = FileSystem.Exists(listFile) ? FileSystem.ReadAllBytes(listFile) : [];

        _allLoadedBundles = new Dictionary<string, Bundle?>();
        _dictBundleCnt = new Dictionary<string, int>();
        _assetPath2BundleName = new Dictionary<string, string>();
        _abManifest = null;

        var chosen = AssetBundleUtils.DecodeStringPair(listBytes);
        for (int i = 0; i < chosen.Count; i++)
        {
            GameAbInfo row = chosen.GetValueAtNoCheck(i);
            foreach (string entry in row.IncludeFiles)
            {
                string key = entry.ToLowerInvariant();
                if (_assetPath2BundleName.TryGetValue(key, out var oldName))
                {
                    EngineLog.Info("[AssetBundleUtil.InitAssetBundle_Cor() => filename:" + key + ", abname:" + row.AbName + ", oldName:" + oldName + "]");
                    continue;
                }
                _assetPath2BundleName[key] = row.AbName;
            }
        }

        Bundle? manifestBundle = null;
        if (FileSystem.Exists(manifestFile))
        {
            BundleOp manifestOp = Bundle.OpenAsync(manifestFile);
            await manifestOp;
            manifestBundle = manifestOp.Bundle;
        }
        if (manifestBundle != null)
        {
            _abManifest = manifestBundle.Get<BundleManifest>(BundleManifest.AssetName);
            manifestBundle.Close(false);
        }
        if (_abManifest == null)
            EngineLog.Error("AssetBundleMgr.Init() => 依赖清单加载失败, manifest:" + manifestFile + "; every bundle is taken to have no dependencies");
    }

    private static T ReadPersistent<T>(string path, Func<T> read, T absent)
    {
        if (!FileSystem.Exists(path)) return absent;
        try
        {
            return read();
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("AssetBundleMgr.Init() => " + path + " cannot be read and is ignored: " + e.Message);
            return absent;
        }
    }

    /// <summary>The installed set's row of a bundle, or null when the installed set lacks it.</summary>
    public static GameAbInfo? GetInstalledRow(string abName) => _streamingStructDic.GetValue(abName);

    /// <summary>
    /// The persistent copy when it is newer and differs from the installed one, else the installed copy; a bundle
    /// the installed set lacks can only be the persistent copy.
    /// </summary>
    /// <remarks>
    /// While an update replaces such a bundle its stored row is withdrawn, so a start after a kill in that moment
    /// finds no row for it, yet the stored manifest still names it as a dependency. The persistent file is then
    /// the old or the new verified copy (it is only ever replaced whole by a rename), never a part of one.
    /// </remarks>
    public static string GetAssetBundlePath(string abName)
    {
        if (!GameAbInfo.IsSafeBundleName(abName))
            throw new ArgumentException($"bundle name '{abName}' is not a plain file name", nameof(abName));
        GameAbInfo? installed = _streamingStructDic.GetValue(abName);
        if (installed == null)
            return AssetBundleConst.PersistentABPath + "/" + abName;
        GameAbInfo? persistent = _persistentStructDic.GetValue(abName);
        if (persistent != null && persistent.AbMd5 != installed.AbMd5 && installed.FileVer < persistent.FileVer)
            return AssetBundleConst.PersistentABPath + "/" + abName;
        return AssetBundleConst.StreamingABPath + "/" + abName;
    }

    // ---- keys -------------------------------------------------------------------------------------------

    /// <summary>An asset path without every occurrence of its extension, lower-cased; a path with none is only lower-cased.</summary>
    public static string AssetKey(string assetPath)
    {
        string extension = Path.GetExtension(assetPath);
        string stripped = extension.Length == 0 ? assetPath : assetPath.Replace(extension, "", StringComparison.Ordinal);
        return stripped.ToLowerInvariant();
    }

    /// <summary>The asset's name inside its bundle: the file name without folder and extension, case kept.</summary>
    public static string AssetName(string assetPath) => Path.GetFileNameWithoutExtension(assetPath);

    public bool AssetExists(string assetPath) => _assetPath2BundleName.ContainsKey(AssetKey(assetPath));

    // ---- assets and scenes ------------------------------------------------------------------------------

    public T? LoadAssetSync<T>(string assetPath) where T : EngineObject
    {
        if (!_assetPath2BundleName.TryGetValue(AssetKey(assetPath), out var abName))
        {
            EngineLog.Error("AssetBundleMgr.LoadAssetSync() => 加载资源失败，资源路径找不到对应的AssetBundle, assetPath:" + assetPath);
            return null;
        }
        Bundle? bundle = LoadAssetBundleSync(abName);
        return bundle?.Get<T>(AssetName(assetPath));
    }

    /// <summary>The asset, or nothing; an asset of another type than <typeparamref name="T"/> fails with <see cref="InvalidCastException"/>.</summary>
    public async Task<T?> LoadAssetAsync<T>(string assetPath) where T : EngineObject
    {
        if (!_assetPath2BundleName.TryGetValue(AssetKey(assetPath), out var abName))
        {
            EngineLog.Error("AssetBundleMgr.LoadAssetAsync() => 找不到资源路径为:" + assetPath + "对应的ab名字");
            return null;
        }
        Bundle? bundle = await LoadAssetBundleAsync(abName);
        if (bundle == null)
            return null;
        AssetOp op = bundle.GetAsync(AssetName(assetPath), typeof(EngineObject));
        await op;
        return op.Asset switch
        {
            null => null,
            T asset => asset,
            var other => throw new InvalidCastException($"asset {assetPath} is a {other.GetType().Name}, not a {typeof(T).Name}"),
        };
    }

    /// <summary>Loads the scene's bundle, then starts the scene load and hands back its operation unawaited.</summary>
    public async Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode)
    {
        if (!_assetPath2BundleName.TryGetValue(sceneName.ToLowerInvariant(), out var abName))
        {
            Logger.LogError("AssetBundleMgr.LoadSceneAsync() => 找不到资源路径为:" + sceneName + "对应的ab名字");
            return null;
        }
        await LoadAssetBundleAsync(abName);
        return Scenes.LoadAsync(sceneName, loadMode);
    }

    public SceneOp UnloadSceneAsync(string sceneName)
    {
        if (_assetPath2BundleName.TryGetValue(sceneName.ToLowerInvariant(), out var abName))
            UnloadAssetBundle(abName, false);
        else
            Logger.LogMagenta("AssetBundleMgr.UnloadSceneAsync() => 找不到sceneName:" + sceneName + "对应的ab资源");
        return Scenes.UnloadAsync(sceneName);
    }

    // ---- bundles ----------------------------------------------------------------------------------------

    public Bundle? LoadAssetBundleSync(string abName)
    {
        Bundle? bundle = OpenSync(abName);
        IncBundleDependCnt(abName);
        foreach (string dependency in Dependencies(abName))
        {
            OpenSync(dependency);
            IncBundleDependCnt(dependency);
        }
        return bundle;
    }

    public async Task<Bundle?> LoadAssetBundleAsync(string abName)
    {
        Bundle? bundle = await OpenAsync(abName);
        IncBundleDependCnt(abName);
        foreach (string dependency in Dependencies(abName))
        {
            await OpenAsync(dependency);
            IncBundleDependCnt(dependency);
        }
        return bundle;
    }

    public async Task PrepareCommonAssetBundle(string abName) => await LoadAssetBundleAsync(abName);

    /// <summary>
    /// Releases the bundle of an asset path given exactly as it stands (no extension removed, case kept): only a
    /// key-form path finds its bundle.
    /// </summary>
    public void UnloadRes(string assetPath, bool isForce)
    {
        if (_assetPath2BundleName.TryGetValue(assetPath, out var abName))
            UnloadAssetBundle(abName, isForce);
    }

    public void UnloadAssetBundle(string abName, bool needForceUnload)
    {
        foreach (string dependency in Dependencies(abName))
            DecBundleDependCnt(dependency, needForceUnload);
        DecBundleDependCnt(abName, needForceUnload);
    }

    public void IncBundleDependCnt(string abName) => _dictBundleCnt[abName] = _dictBundleCnt.GetValueOrDefault(abName) + 1;

    public void DecBundleDependCnt(string abName, bool needForceUnload)
    {
        if (!_dictBundleCnt.TryGetValue(abName, out int count))
            return;
        count--;
        if (!needForceUnload && count != 0)
        {
            _dictBundleCnt[abName] = count;
            return;
        }
        _dictBundleCnt.Remove(abName);
        try
        {
            if (_allLoadedBundles.TryGetValue(abName, out var bundle))
                bundle?.Close(true);
        }
        catch (Exception e)
        {
            Logger.LogMagenta("AssetBundleMgr.DecBundleDependCnt:释放ab出错，error:" + e.Message);
        }
        _allLoadedBundles.Remove(abName);
    }

    private string[] Dependencies(string abName) => _abManifest?.All(abName) ?? [];

    /// <summary>The bundle's entry, opening the file on first use; a failed open is remembered as nothing.</summary>
    private Bundle? OpenSync(string abName)
    {
        if (_allLoadedBundles.TryGetValue(abName, out var known))
            return known;
        Bundle? bundle = TryBundlePath(abName, out var path) ? Bundle.Open(path) : null;
        _allLoadedBundles[abName] = bundle;
        return bundle;
    }

    /// <summary>
    /// The bundle's entry, opening the file when needed; concurrent opens of one file read it once and all get
    /// the same result. A failed open stores nothing, so a later load tries again.
    /// </summary>
    private async Task<Bundle?> OpenAsync(string abName)
    {
        if (_allLoadedBundles.TryGetValue(abName, out var known))
            return known;
        if (!TryBundlePath(abName, out var path))
            return null;
        if (_tmpLoadTask.TryGetValue(path, out var waiters))
        {
            var waiter = new Completion();
            waiters.Add(waiter);
            await waiter;
            return _allLoadedBundles.GetValueOrDefault(abName);
        }
        waiters = new List<Completion>();
        _tmpLoadTask[path] = waiters;
        Bundle? bundle = null;
        try
        {
            BundleOp op = Bundle.OpenAsync(path);
            await op;
            bundle = op.Bundle;
            if (bundle != null)
                _allLoadedBundles[abName] = bundle;
        }
        finally
        {
            // Whatever happened, nobody who joined this load may wait for ever; a waiter finding no entry gets nothing.
            _tmpLoadTask.Remove(path);
            foreach (var waiter in waiters)
                waiter.TrySetResult();
        }
        return bundle;
    }

    private static bool TryBundlePath(string abName, out string path)
    {
        if (GameAbInfo.IsSafeBundleName(abName))
        {
            path = GetAssetBundlePath(abName);
            return true;
        }
        EngineLog.Error("AssetBundleMgr => bundle name '" + abName + "' is not a plain file name; nothing is loaded");
        path = "";
        return false;
    }

    // ---- versions for the remote update -----------------------------------------------------------------

    public static long GetLastestAssetVer(string abName)
    {
        GameAbInfo? installed = _streamingStructDic.GetValue(abName);
        GameAbInfo? persistent = _persistentStructDic.GetValue(abName);
        if (installed == null || persistent == null)
            return installed?.FileVer ?? persistent?.FileVer ?? 0;
        return Math.Max(installed.FileVer, persistent.FileVer);
    }

    public static string? GetLastestMD5(string abName)
    {
        GameAbInfo? installed = _streamingStructDic.GetValue(abName);
        GameAbInfo? persistent = _persistentStructDic.GetValue(abName);
        if (persistent == null)
            return installed?.AbMd5;
        if (installed == null)
            return persistent.AbMd5;
        return installed.FileVer > persistent.FileVer ? installed.AbMd5 : persistent.AbMd5;
    }

    /// <summary>Puts the row into the persistent list, in the place of an older row of the same bundle.</summary>
    public static void UpdateMD5ToPersistentFile(GameAbInfo row)
    {
        if (_persistentStructDic.HasKey(row.AbName))
            _persistentStructDic.UpdateValue(row.AbName, row);
        else
            _persistentStructDic.Add(row.AbName, row);
    }

    /// <summary>Updates the row and stores the whole persistent list.</summary>
    public static void WriteMD5ToPersistentFile(GameAbInfo row)
    {
        FileSystem.CreateDirectory(AssetBundleConst.PersistentDataPath);
        UpdateMD5ToPersistentFile(row);
        FileSystem.WriteAllBytes(AssetBundleConst.PersistentAbAssetFile, AssetBundleUtils.EncodeStringPair(_persistentStructDic));
    }

    private static void ResetClassState()
    {
        _streamingVersion = 0;
        _persistentVersion = 0;
        _streamingStructDic = new DictionaryList<string, GameAbInfo>();
        _persistentStructDic = new DictionaryList<string, GameAbInfo>();
        _tmpLoadTask.Clear();
    }
}
