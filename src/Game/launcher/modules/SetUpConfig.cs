using Engine;

namespace GameInit.Framework;

/// <summary>How the game layer's code is loaded; kept for the saved scene, the entry class is fixed.</summary>
public enum LoadDllType
{
    System = 0,
    Interpreter = 1,
}

/// <summary>
/// The start scene's settings object and the launcher's first code: applies the fixed start-up settings, prepares
/// the player's groups, queues the two start-up modules and ticks the launcher's timers every frame.
/// </summary>
public sealed class SetUpConfig : Component
{
#pragma warning disable CA1051 // the values saved with the start scene
    public bool OpenDebug = true;
    public LoadDllType HotFixType = LoadDllType.Interpreter;
    public bool UseAssetBundle = true;
    public bool UseRemoteAssetBundle;
    public string GameAssetRemoteUrl = "";
#pragma warning restore CA1051

    static SetUpConfig() => StaticState.Register(() =>
    {
        Instance = null;
        RemoteUrlOverride = null;
    });

    /// <summary>The settings object created last.</summary>
    public static SetUpConfig? Instance { get; private set; }

    /// <summary>
    /// A deployment's update server (command line or settings file). When set it switches the remote update on
    /// against that address, whatever the scene saved.
    /// </summary>
    public static string? RemoteUrlOverride { get; set; }

    protected override void OnCreate()
    {
        Instance = this;
        HotFixType = LoadDllType.Interpreter;
        OpenDebug = false;
        UseAssetBundle = true;
        if (!string.IsNullOrEmpty(RemoteUrlOverride))
        {
            UseRemoteAssetBundle = true;
            GameAssetRemoteUrl = RemoteUrlOverride;
        }
        Logger.EnableLog = false;
        App.TargetFrameRate = 60;
        App.SleepTimeout = -1;
        EngineObject.KeepAcrossScenes(Owner);
        UserGroup.Initialize();
        var modules = ModuleManager.Instance;
        modules.Init();
        modules.InsertModule(new SetupHotfixModule(), 0);
        modules.InsertModule(new AssetBundleUpdateModule(), 0);
        IP2CountryUtils.StartQuery();
    }

    protected override void OnFirstFrame() => ModuleManager.Instance.Run();

    protected override void OnFrame()
    {
        TimerHeap.Tick();
        FrameTimerHeap.Tick();
    }
}
