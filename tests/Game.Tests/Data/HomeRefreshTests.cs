/*
 * Drives the ConstantHelper commands that leave, repeat or revive a level, refresh the home screen
 * and open the reward window. Global events and pop-up actions are written to one shared list, so
 * a test can check their order as well as their presence. Time passes only when Frames updates the
 * TimerManager by hand, which makes the half-second pop-up delay exact. The reward tests go
 * through the WindowManager and a recording window instead, and look at the arguments that arrive.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine.Testing;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The level-flow commands, the arrival home with its pop-up timer, and the reward window's opening.</summary>
public sealed class HomeRefreshTests : IDisposable
{
    private readonly PlayerDataHost _data = new();
    /// <summary>
    /// Holds event names and pop-up lines together in the order they happened; "(info)" marks an
    /// event that carried a CreateHomeIconInfo.
    /// </summary>
    private readonly List<string> _seen = new();

    public HomeRefreshTests()
    {
        DB.Init();
        // Any level other than the default would do; it reappears as level_id in the analytics
        // events.
        DB.User.CurrentLevel = 7;
        // The queue listens first, so a pop-up shows before the test hears its "Event_Push".
        PushManager.Instance.Init();
        foreach (var name in new[]
        {
            EventName.LevelAgain, EventName.LevelInterrupt, EventName.ReturnHome, EventName.NextLevel, EventName.Revive,
            EventName.CreateHomeIcon, EventName.Push,
        })
            Global.AddEventListener(name, e => _seen.Add(name + (e.EventObj is CreateHomeIconInfo ? "(info)" : "")));
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The action leaves a line in _seen when the pop-up is shown, while queueing alone leaves
    /// none.
    /// </summary>
    private void Queue(string name) => PushManager.Instance.Add(new PushInfo { name = name, action = () => _seen.Add("pop-up " + name) });

    private static void Frames(float seconds, float dt = 0.1f)
    {
        // Adding 0.1f repeatedly drifts, and the tolerance stops that from adding a tick: 0.4
        // seconds is four updates and half a second is five.
        for (float t = 0; t < seconds - 1e-4f; t += dt) TimerManager.Instance.Update(dt);
    }

    [Fact]
    public void Each_command_logs_its_line_and_sends_its_event()
    {
        ConstantHelper.LevelAgain();
        ConstantHelper.LevelInterrupt();
        ConstantHelper.ReturnHome();
        ConstantHelper.EnterNextLevel();

        Assert.Equal([EventName.LevelAgain, EventName.LevelInterrupt, EventName.ReturnHome, EventName.NextLevel], _seen);
        Assert.Equal(["Level Again...", "Level Interrupt...", "Return Home...", "Next Level..."],
            _data.Host.Log.Select(l => l.Message).ToArray());
    }

    [Fact]
    public void A_revive_is_counted_before_it_is_reported_and_a_revive_press_only_reports()
    {
        // A press reports to analytics without raising the event or the count, so the first real
        // revive below still carries time 1.
        ConstantHelper.ReviveClick("gold");
        Assert.Empty(_seen);
        ConstantHelper.Revive("gold");
        ConstantHelper.Revive("watch_ad");

        Assert.Equal(2, GameLevelManager.Instance._reviveTime);
        Assert.Equal([EventName.Revive, EventName.Revive], _seen);
        Assert.Equal(
        [
            ("click_revive", """{"type":"gold","level_id":7}"""),
            ("level_revive", """{"type":"gold","time":1,"level_id":7}"""),
            ("level_revive", """{"type":"watch_ad","time":2,"level_id":7}"""),
        ], _data.ThinkingEvents());
        Assert.Equal(2, _data.Host.Log.Count(l => Equals(l.Message, "Revive...")));
    }

    [Fact]
    public void An_arrival_home_drops_the_old_pop_ups_sends_the_icons_at_once_and_shows_the_first_new_pop_up_half_a_second_later()
    {
        Queue("stale");
        ConstantHelper.EnterHomePlaySystemRefresh();
        Assert.Equal(["Event_CreateHomeIcon(info)"], _seen);
        // The stale pop-up is gone as soon as the call returns. The clearing has to come before
        // the activities queue theirs, or it would drop the new ones too.
        Assert.Equal(0, PushManager.Instance.Count);

        // What the activities would queue on this arrival.
        Queue("fresh");
        // Four ticks stop just short of the half second; the single tick after them reaches it.
        Frames(0.4f);
        Assert.Single(_seen);
        Frames(0.1f);
        Assert.Equal(["Event_CreateHomeIcon(info)", "pop-up fresh", "Event_Push"], _seen);
        // Two more seconds add nothing, so the delay fires once and does not repeat.
        Frames(2f);
        Assert.Equal(3, _seen.Count);
    }

    [Fact]
    public void Of_two_arrivals_within_half_a_second_only_the_later_one_shows_a_pop_up()
    {
        ConstantHelper.EnterHomePlaySystemRefresh();
        Queue("first");
        Frames(0.2f);
        // The second arrival drops "first" and starts the wait again at 0.2 seconds. Had the old
        // timer survived, it would have shown "a" at 0.5 and the new one "b" at 0.7.
        ConstantHelper.EnterHomePlaySystemRefresh();
        Queue("a");
        Queue("b");
        Frames(2f);

        Assert.Equal(["Event_CreateHomeIcon(info)", "Event_CreateHomeIcon(info)", "pop-up a", "Event_Push"], _seen);
        // One arrival shows one pop-up, so "b" is still waiting.
        Assert.Equal(1, PushManager.Instance.Count);
    }

    [Fact]
    public void A_refresh_without_pop_ups_sends_new_icons_and_leaves_the_queue_alone()
    {
        Queue("waiting");
        CreateHomeIconInfo? sent = null;
        // A second listener keeps the payload itself, because _seen records only its type.
        Global.AddEventListener(EventName.CreateHomeIcon, e => sent = (CreateHomeIconInfo)e.EventObj!);

        ConstantHelper.HomePlaySystemRefresh();
        // Runs well past the half second, so a pop-up timer started by mistake would show itself.
        Frames(1f);

        Assert.Equal(["Event_CreateHomeIcon(info)"], _seen);
        Assert.NotNull(sent);
        Assert.Empty(sent.homeLeftActivitiesList);
        Assert.Empty(sent.homeRightActivitiesList);
        Assert.Equal(1, PushManager.Instance.Count);
    }

    [Fact]
    public void The_reward_window_gets_an_item_map_in_the_given_order_and_adding_nothing_leaves_the_bag_alone()
    {
        new UiStage(_data.Host, "uiGetReward");
        WindowManager.Instance.Init();
        var window = new RecordingWindow();
        WindowManager.Instance.RegisterWindow(ConstantHelper.RewardWindowId, window);
        var items = new OrderedDictionary<int, int> { [10005] = 2, [10001] = 50, [20001] = 3 };
        // Removing and adding 10001 again moves it to the end of an ordered map. A plain
        // Dictionary may reuse the freed slot and list it in the middle, so the order check below
        // would catch such a copy.
        items.Remove(10001);
        items[10001] = 60;

        // The window does not have to be shown by the time the call returns, so the host runs on
        // until the recorder has been refreshed.
        _data.Host.Run(() => ConstantHelper.PlayGetReward(items, false, "level_bundle"));
        _data.Host.RunUntil(() => window.Shown.Count > 0);

        var args = Assert.Single(window.Shown);
        Assert.Equal(3, args!.Length);
        var copy = Assert.IsType<OrderedDictionary<Constant.ItemID, int>>(args[0]);
        Assert.Equal([(Constant.ItemID.Refresh, 2), (Constant.ItemID.Star, 3), (Constant.ItemID.Coin, 60)],
            copy.Select(p => (p.Key, p.Value)));
        Assert.Equal(false, args[1]);
        Assert.Equal("level_bundle", args[2]);
        // Changing the source afterwards proves that the window holds its own copy.
        items[10002] = 1;
        Assert.Equal(3, copy.Count);
        Assert.Equal(0, DB.Bag.Value(10005));
        Assert.Empty(_data.ThinkingEvents());
    }

    [Fact]
    public void Without_a_reward_window_the_opening_is_logged_and_nothing_else_happens()
    {
        new UiStage(_data.Host);
        WindowManager.Instance.Init();
        // Both a filled and a null map log one error each. The bag stays empty although true asks
        // for the items to be added.
        ConstantHelper.PlayGetReward(new Dictionary<int, int> { [10001] = 1 }, true, "level_box");
        ConstantHelper.PlayGetReward(null, true, "level_box");
        Assert.Equal(2, _data.Host.Errors.Count());
        Assert.Equal(0, DB.Bag.Value(10001));
    }

    /// <summary>Stands in for the reward window under its id and records what each showing was given.</summary>
    private sealed class RecordingWindow : UIWindowBase
    {
        /// <summary>
        /// Gets one entry per refresh, so its count also tells how often the window was shown.
        /// </summary>
        public List<object?[]?> Shown { get; } = new();

        public override void Refresh(object?[]? args) => Shown.Add(args);

        protected override void InitWindowParam()
        {
            // Must equal the id the window is registered and opened under.
            WindowId = ConstantHelper.RewardWindowId;
            Layer = WindowLayer.Top;
            _uiName = "uiGetReward";
        }

        protected override void ParseComponent()
        {
        }
    }
}
