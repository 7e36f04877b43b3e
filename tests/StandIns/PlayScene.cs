using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Puts a headless host where a level starts, over the built content (build/Data, written by the content build):
/// the bundles open, the Type table and the player data loaded, the scene "Game" up, the play resources loaded, the
/// slot laid out and the stand-in frame driver stepping input, slot and timers. Stands in for the game's loading
/// sequence until the tests can run it.
/// </summary>
public static class PlayScene
{
    public static StandInFrameDriver Load(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameAssembly.AllowTemplateComponents();
        string data = BuiltData() ?? throw new InvalidOperationException("no content build: run ./test (or the content build) first");
        AppPaths.Configure("DoziZarevoPlay", Path.Combine(host.DataDir, "persistent"), Path.Combine(data, "Installed"), Path.Combine(data, "BuiltIn"));
        Await(host, () => AssetBundleMgr.Instance.Init(), "the bundles never opened");
        ResourceManager.SetLoader(new BundleResLoader());

        var type = Await(host, () => ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath("Type", "0")), "the Type table never loaded");
        if (type == null || !new TypeConfig().Deserialize(type.Bytes)) throw new InvalidOperationException("the Type table does not decode");
        // The count label's font lives in a bundle that the game's windows have opened long before a level starts.
        if (Await(host, () => ResourceManager.LoadAssetAsync<FontAsset>("Fonts/Main.font"), "the font never loaded") == null)
            throw new InvalidOperationException("the font did not load");

        Await(host, () => ResourceManager.LoadSceneAsync("Game", LoadMode.Single), "the scene Game never loaded");
        if (!host.RunUntil(() => SceneObject.Find("Col Camera") != null)) throw new InvalidOperationException("the scene Game has no slot camera");
        Await(host, () => GamePlayResManager.Instance.Init(), "the play resources never loaded");

        StandInFrameDriver? driver = null;
        host.Run(() =>
        {
            // The elimination's interstitial check reads the player's level.
            DB.Init();
            GameLevelManager.Instance.NewLevelGeneration();
            GameCollectManager.Instance.Init();
            driver = new SceneObject("StandInFrameDriver").AddComponent<StandInFrameDriver>();
            driver.Begin();
        });
        return driver!;
    }

    private static T? Await<T>(HeadlessHost host, Func<Task<T>> start, string failure)
    {
        Task<T>? task = null;
        host.Run(() => task = start());
        if (!host.RunUntil(() => task!.IsCompleted)) throw new InvalidOperationException(failure);
        return task!.GetAwaiter().GetResult();
    }

    private static void Await(HeadlessHost host, Func<Task> start, string failure)
    {
        Task? task = null;
        host.Run(() => task = start());
        if (!host.RunUntil(() => task!.IsCompleted)) throw new InvalidOperationException(failure);
        task!.GetAwaiter().GetResult();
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
