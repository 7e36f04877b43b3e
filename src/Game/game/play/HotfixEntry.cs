using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The game layer's entry, created by the launcher once its start-up is over. It prepares the loader, the windows
/// and the sounds at once; on its first frame it loads the tables and the atlas index and starts the loading.
/// </summary>
public sealed class HotfixEntry : HotfixBaseEntry
{
    /// <summary>The first-frame routine, for whoever needs to know it has ended.</summary>
    internal Task? StartUp { get; private set; }

    public override void OnCreate()
    {
        if (SetUpConfig.Instance is { UseAssetBundle: true }) ResourceManager.SetLoader(new BundleResLoader());
        Logger.LogPurple("HotfixEntry.awake..");
        UIWindowHelper.Init();
        SoundManager.Instance.Init();
    }

    public override void OnFirstFrame()
    {
        StartUp = RunStartUp();
        StartUp.Forget();
    }

    public override void OnFrame() => SoundManager.Instance.Update();

    public override void OnDestroyed() => SoundManager.Instance.Destroy();

    /// <summary>The nineteen tables by file name, in the order they load.</summary>
    public static IReadOnlyList<(string Name, BaseConfig Config)> CreateTables() =>
    [
        ("Constant", new ConstantConfig()),
        ("Store", new StoreConfig()),
        ("SoundVol", new SoundVolConfig()),
        ("CMLevel", new CMLevelConfig()),
        ("TM3DLevel", new TM3DLevelConfig()),
        ("Level", new LevelConfig()),
        ("Type", new TypeConfig()),
        ("LevelBox", new LevelBoxConfig()),
        ("StarBox", new StarBoxConfig()),
        ("Item", new ItemConfig()),
        ("CTMLevel", new CTMLevelConfig()),
        ("Activity", new ActivityConfig()),
        ("LuckyBonusActivity", new LuckyBonusActivityConfig()),
        ("LevelBundle", new LevelBundleConfig()),
        ("ModelUnlock", new ModelUnlockConfig()),
        ("PassLevelPack", new PassLevelPackConfig()),
        ("BundleLevel", new BundleLevelConfig()),
        ("CirclePassActivity", new CirclePassActivityConfig()),
        ("ZMLevel", new ZMLevelConfig()),
    ];

    // A table or the atlas index that fails to load is logged and the loading starts all the same: the tables that
    // failed stay empty, which their readers take as no rows, and a missing atlas shows no images.
    private static async Task RunStartUp()
    {
        Logger.LogPurple("HotfixEntry.Start..");
        foreach (var (name, config) in CreateTables()) ConfigManager.Instance.AddConfig(name, config);
        bool tablesLoaded;
        try
        {
            tablesLoaded = await ConfigManager.Instance.LoadConfig(false);
        }
        catch (Exception e)
        {
            Logger.LogError("HotfixEntry.Start() => the table load failed: " + e);
            tablesLoaded = false;
        }
        if (!tablesLoaded)
            Logger.LogError("HotfixEntry.Start() => the game data is damaged: not every configuration table loaded, and those that failed stay empty");
        try
        {
            await SpriteAtlasMgr.Instance.ReloadAtlasInfo();
        }
        catch (Exception e)
        {
            Logger.LogError("HotfixEntry.Start() => the sprite-atlas index did not load, images may be missing: " + e);
        }
        LoadingManager.Instance.StartGameLoading();
    }
}
