using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Game.Tests.Fixtures;
using Xunit;
using static Game.Tests.Play.EntryStage;

namespace Game.Tests.Play;

/// <summary>The game layer's loading sequence from its start to the play state, with the loads held by the test.</summary>
public sealed class LoadingSequenceTests : IDisposable
{
    private readonly EntryStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Loading_waits_for_the_window_reports_loads_the_scene_and_enters_play_in_the_frame_the_bar_fills()
    {
        _stage.PlayResources.SetResult();
        _stage.Stage.Loader.Hold = true;
        _stage.Start();
        _stage.Host.RunFrames(5);

        // Every part has reported in, but the window's template has not loaded: still loading, nothing reported.
        Assert.Equal(EGameLoadingState.e_gls_loading, Loading.State);
        Assert.False(Loading.IsComplete());
        Assert.Empty(_stage.Loader.SceneLoads);
        Assert.Equal(0, DB.Track.OpenAppCount);

        _stage.Stage.Loader.Release();
        Assert.True(_stage.Host.RunUntil(() => Loading.State == EGameLoadingState.e_gls_complete, 5));
        Assert.Equal([("Game", LoadMode.Single)], _stage.Loader.SceneLoads);
        Assert.Equal(1, DB.Track.OpenAppCount);
        Assert.False(DB.User.IsFirstOpen);

        // The bar fills in 3 s; until then the state machine has no state.
        float waited = 0f;
        while (Loading.State == EGameLoadingState.e_gls_complete && waited < 5f)
        {
            Assert.Null(GameStateManager.Instance.CurrentState);
            _stage.Host.Step(0.1f);
            waited += 0.1f;
        }
        Assert.Equal(EGameLoadingState.e_gls_out, Loading.State);
        Assert.InRange(waited, 2.9f, 3.3f);
        // Entered in the same frame; the loading window goes at the end of the frame in which the home window's
        // template is there, so the player never sees an empty screen between the two.
        Assert.IsType<GamePlayState>(GameStateManager.Instance.CurrentState);
        var window = WindowManager.Instance.GetWindow(UIWindowId.UI_LOADING_WINDOW)!;
        var home = WindowManager.Instance.GetWindow(UIWindowId.UI_HOME_WINDOW)!;
        Assert.NotNull(window.DisplayObject);
        _stage.Stage.Loader.Release();
        Assert.True(_stage.Host.RunUntil(() => window.DisplayObject == null, 5));
        Assert.NotNull(home.DisplayObject);
        Assert.False(window.IsActive);
        Assert.False(Loading.IsCanOut());
        Assert.Contains(_stage.Host.Log, l => l.Message == "Game Loading... Out");
        // The scene itself is not loaded here (the slot then finds none of its pieces), but no step failed.
        Assert.DoesNotContain(_stage.Host.Errors, l => l.Message.StartsWith("LoadingManager", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_waits_for_the_play_resources_and_completes_in_the_frame_they_are_in()
    {
        _stage.Start();
        _stage.Host.RunFrames(10);
        Assert.NotNull(WindowManager.Instance.GetWindow(UIWindowId.UI_LOADING_WINDOW)!.DisplayObject);
        Assert.False(Loading.IsComplete());
        Assert.Equal(EGameLoadingState.e_gls_loading, Loading.State);

        _stage.PlayResources.SetResult();
        Assert.True(Loading.IsComplete());
        _stage.Host.Step();
        Assert.Equal(EGameLoadingState.e_gls_complete, Loading.State);
    }

    [Fact]
    public void A_step_that_throws_is_logged_by_name_and_the_loading_still_completes()
    {
        _stage.Host.Java.Answer(Thinking, "initialize", _ => throw new InvalidOperationException("no analytics here"));
        _stage.PlayResources.SetResult();
        _stage.Start();

        Assert.True(_stage.Host.RunUntil(() => Loading.State == EGameLoadingState.e_gls_complete, 10));
        var failure = Assert.Single(_stage.Host.Errors, l => l.Message.Contains("loading step", StringComparison.Ordinal));
        Assert.Contains("'SDK'", failure.Message, StringComparison.Ordinal);
        // The steps after the failing one ran.
        Assert.True(_stage.Host.Store.InitializeRequested);
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void The_purchase_hooks_are_registered_once_before_the_store_starts()
    {
        var storeStartedAtHooks = new List<bool>();
        LiveOpsPurchaseHooks.Registered = () => storeStartedAtHooks.Add(_stage.Host.Store.InitializeRequested);

        _stage.Start();
        _stage.Start();

        Assert.Equal([false], storeStartedAtHooks);
        Assert.True(_stage.Host.Store.InitializeRequested);
    }

    [Fact]
    public void The_entry_loads_the_tables_in_order_and_starts_loading_even_when_they_are_missing()
    {
        var entry = new HotfixEntry();
        _stage.Host.Run(entry.OnFirstFrame);
        Assert.True(_stage.Host.RunUntil(() => Loading.State == EGameLoadingState.e_gls_loading, 20));

        var tables = _stage.Stage.Loader.AsyncLoads.Where(p => p.StartsWith("Config/", StringComparison.Ordinal)).ToList();
        Assert.Equal(19, tables.Count);
        Assert.EndsWith("/Constant.bytes", tables[0], StringComparison.Ordinal);
        Assert.EndsWith("/ZMLevel.bytes", tables[^1], StringComparison.Ordinal);
        Assert.Equal(
            HotfixEntry.CreateTables().Select(t => "/" + t.Name + ".bytes"),
            tables.Select(p => p[p.LastIndexOf('/')..]));
        Assert.Single(_stage.Host.Errors, l => l.Message.Contains("the game data is damaged", StringComparison.Ordinal));
        Assert.True(entry.StartUp!.IsCompletedSuccessfully);
    }
}
