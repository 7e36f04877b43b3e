using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Puts the engine where a level starts, over the built content (build/Data, written by the content build): the
/// bundles open, the Type table and the player data loaded, the scene "Game" up, the play resources loaded, the
/// slot laid out and the stand-in frame driver stepping input, slot and timers. Stands in for the game's loading
/// sequence until the tests can run it.
/// </summary>
public static class PlayScene
{
    /// <summary>Loads on a headless host, stepping its frames until done.</summary>
    public static StandInFrameDriver Load(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Task<StandInFrameDriver>? load = null;
        host.Run(() => load = LoadAsync(Path.Combine(host.DataDir, "persistent")));
        if (!host.RunUntil(() => load!.IsCompleted, maxFrames: 1200)) throw new InvalidOperationException("the play scene never loaded");
        return load!.GetAwaiter().GetResult();
    }

    /// <summary>Loads on the running engine (main thread), with player data under <paramref name="persistentDir"/>.</summary>
    public static async Task<StandInFrameDriver> LoadAsync(string persistentDir)
    {
        GameAssembly.AllowTemplateComponents();
        string data = BuiltData() ?? throw new InvalidOperationException("no content build: run ./test (or the content build) first");
        AppPaths.Configure("DoziZarevoPlay", persistentDir, Path.Combine(data, "Installed"), Path.Combine(data, "BuiltIn"));
        await AssetBundleMgr.Instance.Init();
        ResourceManager.SetLoader(new BundleResLoader());

        // The home screen's boxes and the reward cells read the item and box tables.
        await BuiltTables.LoadAsync(("Type", new TypeConfig()), ("Item", new ItemConfig()), ("LevelBox", new LevelBoxConfig()), ("StarBox", new StarBoxConfig()));
        // The count label's font lives in a bundle that the game's windows have opened long before a level starts.
        if (await ResourceManager.LoadAssetAsync<FontAsset>("Fonts/Main.font") == null)
            throw new InvalidOperationException("the font did not load");

        await ResourceManager.LoadSceneAsync("Game", LoadMode.Single);
        for (int i = 0; i < 600 && SceneObject.Find("Col Camera") == null; i++) await Frame.Next();
        if (SceneObject.Find("Col Camera") == null) throw new InvalidOperationException("the scene Game has no slot camera");
        await GamePlayResManager.Instance.Init();

        // The elimination's interstitial check reads the player's level.
        DB.Init();
        GameLevelManager.Instance.NewLevelGeneration();
        GameCollectManager.Instance.Init();
        var driver = new SceneObject("StandInFrameDriver").AddComponent<StandInFrameDriver>();
        driver.Begin();
        return driver;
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
