/*
 * Drives the play state by sending it flow events and checks the ordered log of steps and the
 * state they leave. Each test opens its own FlowStage, usually brings it to home, playing, failed
 * or won through Arrive, and then dispatches the event under test. The level, input, prop and
 * pop-up managers are reached as singletons, so a test plants its special conditions straight into
 * their fields inside Run. Windows open and loads finish over frames, which is why frames are
 * stepped before results are read.
 */
using System.Reflection;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The play state's handlers, the win's unlock progress and the home screen's first display.</summary>
public sealed class PlayFlowTests
{
    private static GameLevelManager Level => GameLevelManager.Instance;

    /// <summary>
    /// Folds four flags into one string, so a single comparison covers them and a failure prints
    /// the whole state.
    /// </summary>
    private static string StateOf(FlowStage s) =>
        $"level {Level.CurrentLevel}, input {(GameInputManager.Instance._action ? "on" : "off")}, " +
        $"pause {(Level._pause ? "on" : "off")}, play window {(s.State.PlayWindow != null ? "held" : "none")}";

    /// <summary>
    /// Failed and won are reached through a started level, and a name other than home, failed or
    /// won simply ends up playing. The frames on both sides keep the setup's own steps ahead of the
    /// log that a test starts afterwards.
    /// </summary>
    private static void Arrive(FlowStage s, string before)
    {
        s.Frames(3);
        if (before != "home") s.Dispatch(EventName.StartLevel);
        if (before == "failed") s.Dispatch(EventName.GameFail);
        if (before == "won") s.Dispatch(EventName.GameComplete);
        s.Frames(2);
    }

    /// <summary>
    /// Each row gives the state before, the event, the full log expected and the state after. The
    /// log is compared whole, so an extra, missing or swapped step fails. A fail and a win both
    /// turn input off, but only the fail turns the pause on. NextLevel after a win checks level 2,
    /// because winning level 1 has already advanced the player.
    /// </summary>
    public static TheoryData<string, string, string[], string> Handlers => new()
    {
        { "home", EventName.StartLevel,
            ["check 1", "build board 1", "load UI/uiGuide.mold", "load Sound/AU_GameStart.ogg", "track level_start", "home hidden", "load UI/uiPlay.mold",
                "play shown", "play ClearCombo", "banner on"],
            "level 1, input on, pause off, play window held" },
        { "playing", EventName.GameFail,
            ["play ClearCombo", "track level_fail", "load UI/uiFail.mold", "load UI/uiTopBannerEx.mold", "load Sound/AU_GameEnd.ogg"],
            "level 1, input off, pause on, play window held" },
        // The advance comes after the victory report, and the won level 1 leads towards the unlock at 5.
        { "playing", EventName.GameComplete,
            ["track level_victory", "track get_item", "load UI/uiUnlockNewElement.mold"],
            "level 1, input off, pause off, play window held" },
        { "playing", EventName.EnterStage2, ["stage 2 board", "play shown", "play ClearCombo"],
            "level 1, input on, pause off, play window held" },
        // Level 1 is the click-guide level: both ways home close its guide. Closing the play window brings the home
        // window back from its layer, and the state shows it once more.
        { "failed", EventName.ReturnHome, ["banner off", "guide closed", "play closed", "home shown", "home shown"],
            "level 0, input off, pause off, play window none" },
        { "playing", EventName.LevelAgain,
            ["track level_quit", "track level_restart", "check 1", "build board 1", "load Sound/AU_GameStart.ogg", "track level_start",
                "play RefreshEx", "play ClearCombo"],
            "level 1, input on, pause off, play window held" },
        { "playing", EventName.LevelInterrupt, ["banner off", "guide closed", "track level_quit", "play closed", "home shown", "home shown"],
            "level 0, input off, pause off, play window none" },
        { "won", EventName.NextLevel,
            ["check 2", "build board 1", "load Sound/AU_GameStart.ogg", "track level_start", "play RefreshEx", "play ClearCombo"],
            "level 2, input on, pause off, play window held" },
        { "failed", EventName.Revive, [], "level 1, input on, pause off, play window held" },
        { "playing", EventName.CollectStars, ["play CollectStars 2"], "level 1, input on, pause off, play window held" },
        { "playing", EventName.RefreshStar, ["play RefreshStarNumber"], "level 1, input on, pause off, play window held" },
        // Without a play window the stars are not shown, and stage two is built all the same.
        { "home", EventName.CollectStars, [], "level 0, input off, pause off, play window none" },
        { "home", EventName.RefreshStar, [], "level 0, input off, pause off, play window none" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_level_flow_event_runs_its_steps_in_order(string before, string evt, string[] steps, string after)
    {
        // A second phase is needed for the EnterStage2 row; the other rows run with it too.
        using var s = new FlowStage(phaseTwo: true);
        Arrive(s, before);

        // CollectStars is the one event here that gets a payload, and its 2 comes back in the step
        // "play CollectStars 2".
        var log = s.LogOf(() => s.Dispatch(evt, evt == EventName.CollectStars ? new ColStarInfo { Num = 2 } : null));

        Assert.Equal(steps, log);
        Assert.Equal(after, StateOf(s));
    }

    /// <summary>
    /// Row by row: the level won, the two numbers shown, where the bar ends, and whether the unlock
    /// opens. The bar's end is not n1 / n2 throughout: 4 / 4 = 1 and 6 / 7 agree, but the first row
    /// shows 2 and 4 and ends at 0.6. The zeros for level 20 are never read, since that case
    /// returns early.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 0.6f, false)]
    [InlineData(4, 4, 4, 1f, true)]
    [InlineData(10, 6, 7, 6f / 7f, false)]
    [InlineData(20, 0, 0, 0f, false)]
    public void A_win_shows_the_progress_to_the_next_unlock_or_the_complete_window_past_the_last(
        int won, int n1, int n2, float endV, bool open)
    {
        using var s = new FlowStage();
        // Set before Arrive, because StartLevel begins the level the user record names.
        s.Run(() => DB.User.CurrentLevel = won);
        Arrive(s, "playing");
        s.Run(() => Level._starNumber = 3);

        s.Dispatch(EventName.GameComplete);
        s.Frames(2);

        // The advance happens past the last unlock too: winning 20 leaves the player on 21.
        Assert.Equal(won + 1, DB.User.CurrentLevel);
        if (won >= 20)
        {
            // Past the last unlock the complete window gets the star count and nothing else.
            Assert.Equal([3], s.Complete.Args!);
            return;
        }
        var dialog = Assert.IsType<UnlockNewElementDialogView>(AlertDialogView.Current);
        // The window's arguments sit in a non-public field of UIBaseView that is found by name, so
        // renaming it breaks this test at run time and not at compile time.
        var data = (object?[])typeof(UIBaseView).GetField("_data", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(dialog)!;
        var info = Assert.IsType<UnlockNewInfo>(data[0]);
        // The level passed on is the one after the win, so winning 4 gives 5, where the bar is
        // full and the unlock opens.
        Assert.Equal((n1, n2, endV, open, won + 1, 3), (info.n1, info.n2, info.endV, info.open, info.openlv, info.starNumber));
    }

    [Fact]
    public void The_loading_window_waits_for_the_home_template_and_the_home_refresh_runs_once()
    {
        // The state is not entered yet, so the listener and the loader's hold are both in place
        // before Enter runs.
        using var s = new FlowStage(enter: false);
        int refreshes = 0;
        s.Run(() =>
        {
            Global.AddEventListener(EventName.CreateHomeIcon, _ => refreshes++);
            s.Ui.Loader.Hold = true;
            s.State.Enter();
        });
        s.Frames(10);
        Assert.Equal(0, refreshes);
        Assert.Null(s.Home.DisplayObject);

        s.Run(() => s.Ui.Loader.Release());
        s.Frames(10);
        // Ten frames have passed since the release, so a refresh raised on every frame would show
        // up as a larger count.
        Assert.Equal(1, refreshes);
        Assert.NotNull(s.Home.DisplayObject);

        // A level and its way home refresh once more, from the handler; the latch stays closed.
        s.Dispatch(EventName.StartLevel);
        s.Dispatch(EventName.ReturnHome);
        s.Frames(10);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Play_pressed_before_the_first_pop_up_shows_none_inside_the_level_and_the_next_arrival_pops_as_usual()
    {
        using var s = new FlowStage();
        var shown = new List<string>();
        // Queued anew for each arrival, because starting a level empties the queue.
        void Queue() => s.Run(() =>
        {
            PushManager.Instance.Add(new PushInfo { name = "a", action = () => shown.Add("a") });
            PushManager.Instance.Add(new PushInfo { name = "b", action = () => shown.Add("b") });
        });
        int arrivals = 0;
        s.Run(() => Global.AddEventListener(EventName.CreateHomeIcon, _ => arrivals++));
        s.Frames(1);
        Assert.Equal(1, arrivals);
        Queue();
        s.Frames(12);
        s.Dispatch(EventName.StartLevel);
        Assert.Equal(0, PushManager.Instance.Count);
        // The 12 frames at home and these 30 make 42, more than the 35 that are enough for a
        // pop-up after the next arrival, so the empty list is not just a short wait.
        s.Frames(30);
        Assert.Empty(shown);

        s.Dispatch(EventName.LevelInterrupt);
        Queue();
        s.Frames(35);
        // One arrival shows one pop-up: b is still unshown after the same 35 frames.
        Assert.Equal(["a"], shown);
    }

    [Fact]
    public void The_click_guide_closes_on_the_way_home_from_a_fail()
    {
        using var s = new FlowStage();
        Arrive(s, "failed");
        // The guide window is planted by hand after the fail, so the test does not depend on the
        // level having opened one.
        s.Run(() => GameGuideManager.Instance._guideWnd = s.Guide);

        var log = s.LogOf(() => s.Dispatch(EventName.ReturnHome));

        Assert.Equal(["banner off", "guide closed"], log.Take(2));
    }

    [Theory]
    [InlineData(EventName.GameFail)]
    [InlineData(EventName.GameComplete)]
    [InlineData(EventName.LevelInterrupt)]
    public void A_pick_does_not_outlive_input_going_off_or_the_level(string evt)
    {
        using var s = new FlowStage();
        Arrive(s, "playing");
        // The pick is written straight into the input manager, without a tap. The event must clear
        // it, or a ring of the old level would stay selected once input is on again.
        s.Run(() => GameInputManager.Instance._selectRing = Level._pillarComList[0].RingList[0]);

        s.Dispatch(evt);

        Assert.Null(GameInputManager.Instance._selectRing);
    }

    [Fact]
    public void A_revive_while_a_prop_lock_runs_waits_for_it_and_resumes_the_level()
    {
        using var s = new FlowStage();
        Arrive(s, "failed");
        Assert.True(ConstantHelper.PauseGITime);
        // The lock is set by hand with no timer behind it, so it cannot run out and the revive is
        // still waiting when it is checked.
        s.Run(() => GamePropManager.Instance._canUseRefresh = false);

        s.Dispatch(EventName.Revive);

        Assert.True(GamePropManager.Instance.IsReviveWaiting);
        // The level resumes at once even though the revive's ring move is still outstanding.
        Assert.False(ConstantHelper.PauseGITime);
        Assert.False(GameCollectManager.Instance.IsFail);
        Assert.Equal("level 1, input on, pause off, play window held", StateOf(s));
    }

    [Fact]
    public void A_second_start_is_ignored_and_a_fail_at_home_finds_no_play_window()
    {
        using var s = new FlowStage();
        Arrive(s, "playing");
        // The log must stay empty: the refused start may not rebuild the board or load anything on
        // top of the running level.
        var log = s.LogOf(() => s.Dispatch(EventName.StartLevel));
        Assert.Empty(log);
        Assert.Contains(s.Host.Log, l => l.Message.Contains("a level is running already", StringComparison.Ordinal));

        s.Dispatch(EventName.LevelInterrupt);
        s.Dispatch(EventName.GameFail);
        Assert.Null(s.State.PlayWindow);
    }

    /// <summary>
    /// The three events that start a level, each from a state in which it can arrive.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "home", EventName.StartLevel },
        { "playing", EventName.LevelAgain },
        { "won", EventName.NextLevel },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_that_cannot_be_built_brings_the_player_home_with_a_toast(string before, string evt)
    {
        using var s = new FlowStage();
        Arrive(s, before);
        var toasts = new List<object?>();
        s.Run(() =>
        {
            Global.AddEventListener(EventName.Toast, e => toasts.Add(e.EventObj));
            // Read after Arrive, so it names the level the event will ask for: 1 from home or
            // while playing, but 2 after the win.
            s.Builders.Refused.Add(DB.User.CurrentLevel);
        });

        s.Dispatch(evt);
        s.Frames(2);

        Assert.Null(Level.CurrentLevelDef);
        Assert.Equal([GamePlayState.LevelRefusedToast], toasts);
        Assert.Equal("level 0, input off, pause off, play window none", StateOf(s));
        // The refusal has to end on a visible home window, or the player would be left with no
        // window at all.
        Assert.True(s.Home.IsShow);
        Assert.Single(s.Host.Errors, e => e.Message.Contains("level " + DB.User.CurrentLevel + " cannot be built", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_two_that_builds_nothing_ends_the_level_as_won()
    {
        using var s = new FlowStage(phaseTwo: true);
        Arrive(s, "playing");
        // Refused only once the level is running, so the first stage is built normally and just
        // the second one fails.
        s.Run(() => s.Builders.RefuseStage2 = true);

        s.Dispatch(EventName.EnterStage2);

        // The win is counted, taking the player from level 1 to 2, so an unbuildable second stage
        // does not hold them on the level.
        Assert.Equal(2, DB.User.CurrentLevel);
        Assert.IsType<UnlockNewElementDialogView>(AlertDialogView.Current);
        Assert.Contains(s.Host.Errors, e => e.Message.Contains("stage 2 cannot be built", StringComparison.Ordinal));
    }
}
