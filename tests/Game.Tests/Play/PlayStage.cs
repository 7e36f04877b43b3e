using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// A headless host over the built content (build/Data, written by the content build before the tests run) with
/// what a level needs in place: the Type table, the scene "Game", the play resources loaded, the slot laid out, and
/// the stand-in frame driver stepping input, slot and timers.
/// </summary>
public sealed class PlayStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayStage()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        string data = BuiltData() ?? throw new InvalidOperationException("no content build: run ./test (or the content build) first");
        AppPaths.Configure("GameTests", Path.Combine(Host.DataDir, "persistent"), Path.Combine(data, "Installed"), Path.Combine(data, "BuiltIn"));
        Task? init = null;
        Host.Run(() => init = AssetBundleMgr.Instance.Init());
        Assert.True(Host.RunUntil(() => init!.IsCompleted), "the bundles never opened");
        ResourceManager.SetLoader(new BundleResLoader());
        LoadTypeTable();

        Task<SceneOp?>? scene = null;
        Host.Run(() => scene = ResourceManager.LoadSceneAsync("Game", LoadMode.Single));
        Assert.True(Host.RunUntil(() => scene!.IsCompleted && SceneObject.Find("Col Camera") != null), "the scene Game never loaded");

        Task? load = null;
        Host.Run(() => load = GamePlayResManager.Instance.Init());
        Assert.True(Host.RunUntil(() => load!.IsCompleted), "the play resources never loaded");

        Host.Run(() =>
        {
            // The elimination's interstitial check reads the player's level.
            DB.Init();
            GameLevelManager.Instance.NewLevelGeneration();
            GameCollectManager.Instance.Init();
            Driver = new SceneObject("StandInFrameDriver").AddComponent<StandInFrameDriver>();
        });
        Assert.Empty(Host.Errors);
    }

    public HeadlessHost Host { get; }

    public StandInFrameDriver Driver { get; private set; } = null!;

    public ScriptedInput Input => Host.Input;

    public void Dispose()
    {
        Bundle.CloseAll(destroyLoaded: true);
        Host.Dispose();
    }

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    public void Run(Action action) => Host.Run(action);

    private void LoadTypeTable()
    {
        Task<TextAsset?>? text = null;
        Host.Run(() => text = ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath("Type", "0")));
        Assert.True(Host.RunUntil(() => text!.IsCompleted), "the Type table never loaded");
        Assert.True(new TypeConfig().Deserialize(text!.Result!.Bytes), "the Type table does not decode");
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
