using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Game.Tests.Windows;

/// <summary>
/// A headless host over the built content (build/Data): the bundles open and the resource manager reading them,
/// the player data loaded, "UIRoot" with its layers and the window manager bound to it.
/// </summary>
public abstract class BuiltUiStage : WindowsStage
{
    protected BuiltUiStage(DisplayInfo? display = null) : base(display)
    {
        Task? load = null;
        Run(() => load = LoadAsync(Path.Combine(Host.DataDir, "persistent")));
        if (!Host.RunUntil(() => load!.IsCompleted, maxFrames: 600)) throw new InvalidOperationException("the built content never opened");
        load!.GetAwaiter().GetResult();
    }

    private static async Task LoadAsync(string persistentDir)
    {
        GameAssembly.AllowTemplateComponents();
        string data = BuiltData() ?? throw new InvalidOperationException("no content build: run ./test (or the content build) first");
        AppPaths.Configure("DoziZarevoWindows", persistentDir, Path.Combine(data, "Installed"), Path.Combine(data, "BuiltIn"));
        await AssetBundleMgr.Instance.Init();
        ResourceManager.SetLoader(new BundleResLoader());
        DB.Init();
        UiRootStandIn.Create();
        WindowManager.Instance.Init();
    }

    protected static UiRect Layer(string name) => (UiRect)SceneObject.Find(WindowManager.UIRootName)!.Transform.Find("UICanvas/" + name)!;

    /// <summary>Awaits <paramref name="task"/> on the engine, stepping frames until it completes.</summary>
    protected T Await<T>(Func<Task<T>> task)
    {
        Task<T>? running = null;
        Run(() => running = task());
        if (!Host.RunUntil(() => running!.IsCompleted, maxFrames: 600)) throw new InvalidOperationException("the task never completed");
        return running!.GetAwaiter().GetResult();
    }

    private static string? BuiltData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "DoziZarevo.slnx"))) continue;
            string data = Path.Combine(dir.FullName, "build", "Data");
            return File.Exists(Path.Combine(data, "Installed", "Android", AssetBundleConst.AbAssetsInfoFile)) ? data : null;
        }
        return null;
    }
}
