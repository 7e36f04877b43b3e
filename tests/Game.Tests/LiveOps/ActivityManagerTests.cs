/*
 * Drives the shared ActivityManager with hand-made tables and FakeAc activities, then checks the
 * lists, events and log lines that come out. The constructor relies on the fixture field having
 * set up the host and player data, and subscribes a counter to UpdateHomeIcon so that ticks can be
 * counted. Tests either fill the Activity table and call Init, or hand fakes straight to
 * AddActivity. Arrive then refreshes the activities and builds the icon lists, after which pop-ups
 * and ticks can be exercised.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.LiveOpsFixture;

namespace Game.Tests.LiveOps;

/// <summary>Building the activities from the Activity table, the home lists, the pop-up queue and the tick.</summary>
public sealed class ActivityManagerTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();
    private readonly ActivityManager _m = ActivityManager.Instance;
    private int _ticks;

    public ActivityManagerTests()
    {
        DB.User.CurrentLevel = 5;
        PassFixture.Tables();
        Global.AddEventListener(EventName.UpdateHomeIcon, _ => _ticks++);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Refresh has to come first, because it settles which activities are open and
    /// AddHomeIconShowAc lists only open ones. Building the list is also what lets the tick run
    /// again after a Refresh has stopped it.
    /// </summary>
    private CreateHomeIconInfo Arrive()
    {
        _m.Refresh();
        var info = new CreateHomeIconInfo();
        _m.AddHomeIconShowAc(info);
        return info;
    }

    [Fact]
    public void Init_makes_each_named_activity_once_and_logs_each_bad_row_with_its_id_and_text()
    {
        // Bad rows come before a good one of the same name, to show that a rejected row does not
        // use up the name. PassCheck rows 1 to 5 fail and row 6, with spaces around its numbers,
        // is used. EndlessGiftBag takes a single opening day, so "1,2" fails, as do "7", "-1" and
        // a blank or zero length, and row 18 is used. GrowthFund is valid twice, so the first row
        // wins.
        Activities(
            ActivityRow(1, "PassCheck", open: "x", days: "31"),
            ActivityRow(2, "PassCheck", open: "1,,15", days: "31"),
            ActivityRow(3, "PassCheck", open: "0", days: "31"),
            ActivityRow(4, "PassCheck", open: "32", days: "31"),
            ActivityRow(5, "PassCheck", open: "1,15", days: "7.5"),
            ActivityRow(6, "PassCheck", open: " 1, 15 ", days: " 31 "),
            ActivityRow(7, "EndlessGiftBag", open: "7", days: "7"),
            ActivityRow(8, "EndlessGiftBag", open: "-1", days: "7"),
            ActivityRow(9, "EndlessGiftBag", open: "1,2", days: "7"),
            ActivityRow(10, "EndlessGiftBag", open: "0", days: ""),
            ActivityRow(11, "EndlessGiftBag", open: "0", days: "0"),
            ActivityRow(12, "EndlessGiftBag", open: "0", days: "7", discard: true),
            ActivityRow(13, "GrowthFund", permanent: true),
            ActivityRow(14, "GrowthFund", permanent: true),
            ActivityRow(15, "Spin"),
            ActivityRow(16, "", location: 1),
            ActivityRow(17, "LevelBundle", useMgr: false),
            ActivityRow(18, "EndlessGiftBag", open: "3", days: "2"),
            ActivityRow(19, "LevelBundle"));

        _m.Init();

        Assert.Equal(6, _m.GetActivity("PassCheck")!.AcDef.ID);
        Assert.IsType<AcPassCheck>(_m.GetActivity("PassCheck"));
        Assert.Equal(18, _m.GetActivity("EndlessGiftBag")!.AcDef.ID);
        Assert.Equal(13, _m.GetActivity("GrowthFund")!.AcDef.ID);
        Assert.Equal(19, _m.GetActivity("LevelBundle")!.AcDef.ID);
        Assert.Null(_m.GetActivity("Spin"));
        // Each pair is a row ID and a text its error must contain. The space after the ID keeps
        // row 1 from matching the errors of rows 10, 11 and 14. Ten bad values and one repeated
        // name make the total of eleven checked below.
        foreach (var (id, text) in new[] { (1, "\"x\""), (2, "\"1,,15\""), (3, "\"0\""), (4, "\"32\""), (5, "\"7.5\""),
                     (7, "\"7\""), (8, "\"-1\""), (9, "\"1,2\""), (10, "\"\""), (11, "\"0\""), (14, "repeats") })
            Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains($"row {id} ", StringComparison.Ordinal) && l.Message.Contains(text, StringComparison.Ordinal)));
        // Discarded, unused, unnamed and unknown rows are skipped without a word.
        Assert.Equal(11, _f.Host.Errors.Count());
    }

    /// <summary>
    /// The first Init runs before the test has supplied any Activity rows. After the second, the
    /// GrowthFund that is not permanent exists all the same: the log line reports the row without
    /// refusing it.
    /// </summary>
    [Fact]
    public void An_empty_table_and_a_growth_fund_that_is_not_permanent_are_survivable()
    {
        _m.Init();
        Assert.Null(_m.GetActivity("GrowthFund"));
        Assert.Empty(Arrive().homeLeftActivitiesList);

        Activities(ActivityRow(3, "GrowthFund", location: 1));
        _m.Init();
        Assert.NotNull(_m.GetActivity("GrowthFund"));
        Assert.True(_f.Logged("GrowthFund row 3 is not PermanentlyOpen"));
    }

    [Fact]
    public void Icons_list_open_activities_by_order_and_equal_orders_keep_row_order()
    {
        // Location 1 goes to the left list and 2 to the right, while 3 goes to neither. B and C
        // tie on order 2, so they stay in the order they were added, ahead of A with 5. D would
        // lead the right list but is closed.
        var a = new FakeAc("A", location: 1, order: 5);
        var b = new FakeAc("B", location: 1, order: 2);
        var c = new FakeAc("C", location: 1, order: 2);
        var d = new FakeAc("D", location: 2, order: 1) { Open = false };
        var e = new FakeAc("E", location: 2, order: 0);
        var f = new FakeAc("F", location: 3);
        foreach (var ac in new[] { a, b, c, d, e, f }) _m.AddActivity(ac);

        var info = Arrive();

        Assert.Equal([b, c, a], info.homeLeftActivitiesList);
        Assert.Equal([e], info.homeRightActivitiesList);
    }

    [Fact]
    public void Pop_ups_are_capped_in_priority_order_and_the_pass_gives_its_carried_rewards_only_when_met()
    {
        ConstantHelper.PushMaxCount = 3;
        // The closed activity has the first priority, so the test would fail if it took one of the
        // three places. P2, P2b and P3 fill them, and P4 and P5 are left out although P4 was added
        // before the others.
        var closed = new FakeAc("Closed", push: 1) { Open = false };
        var p4 = new FakeAc("P4", push: 4);
        var p2 = new FakeAc("P2", push: 2);
        var p3 = new FakeAc("P3", push: 3);
        var p5 = new FakeAc("P5", push: 5);
        var p2b = new FakeAc("P2b", push: 2);
        foreach (var ac in new[] { closed, p4, p2, p3, p5, p2b }) _m.AddActivity(ac);
        Arrive();

        _m.AddPush();

        Assert.Equal(3, PushManager.Instance.Count);
        // Init comes after AddPush and must leave the queued entries in place, since the Push
        // events that follow still open all three.
        PushManager.Instance.Init();
        for (int i = 0; i < 3; i++) Global.DispatchEvent(EventName.Push);
        Assert.Equal([1, 1, 1, 0, 0], new[] { p2, p2b, p3, p4, p5 }.Select(x => x.Opened));
    }

    [Fact]
    public void The_tick_runs_once_a_second_only_while_an_open_icon_is_listed_and_stops_at_a_level_start()
    {
        // An open activity without an icon place must not start the tick, even over five seconds.
        var hidden = new FakeAc("NoIcon", location: 0);
        _m.AddActivity(hidden);
        Arrive();
        _m.Update(5f);
        Assert.Equal(0, _ticks);

        _m.AddActivity(new FakeAc("Icon", location: 1));
        Arrive();
        // A long frame gives one tick, not two, and its surplus is dropped: after 2.5 seconds the
        // next 0.5 brings nothing, and the tick comes when a full second has passed again (0.5 +
        // 0.5).
        _m.Update(2.5f);
        Assert.Equal(1, _ticks);
        _m.Update(0.5f);
        Assert.Equal(1, _ticks);
        _m.Update(0.5f);
        Assert.Equal(2, _ticks);

        PushManager.Instance.Add(new PushInfo { name = "queued" });
        // ProhibitUpdate both stops the tick and empties the pop-up queue, unlike Refresh below.
        _m.ProhibitUpdate();
        _m.Update(3f);
        Assert.Equal(2, _ticks);
        Assert.Equal(0, PushManager.Instance.Count);

        // Refresh stops the tick too but leaves the queue alone.
        Arrive();
        PushManager.Instance.Add(new PushInfo { name = "queued" });
        _m.Refresh();
        _m.Update(3f);
        Assert.Equal(2, _ticks);
        Assert.Equal(1, PushManager.Instance.Count);
    }

    /// <summary>
    /// Each case names the one FakeAc method that throws. The strings must equal the method names,
    /// because FakeAc compares them with nameof.
    /// </summary>
    [Theory]
    [InlineData("Refresh")]
    [InlineData("CanPush")]
    [InlineData("GetRemainingTime")]
    [InlineData("CanGetReward")]
    [InlineData("OpenAc")]
    public void An_activity_that_fails_is_logged_and_counted_closed_while_the_others_go_on(string where)
    {
        // Bad precedes Good in both pop-up priority and icon order, so its failure happens before
        // Good is reached and would show if it broke the loop.
        var bad = new FakeAc("Bad", push: 1, location: 1, order: 1) { ThrowIn = where, Red = true };
        var good = new FakeAc("Good", push: 2, location: 1, order: 2) { Red = true };
        _m.AddActivity(bad);
        _m.AddActivity(good);

        var info = Arrive();
        _m.AddPush();
        float badTime = ActivityManager.GetRemainingTime(bad);
        bool badRed = ActivityManager.CanGetReward(bad);
        // Two Push events are sent because both activities may be queued. When OpenAc throws, the
        // first event is spent on Bad and the second must still open Good.
        PushManager.Instance.Init();
        Global.DispatchEvent(EventName.Push);
        Global.DispatchEvent(EventName.Push);

        Assert.Contains(good, info.homeLeftActivitiesList);
        Assert.Equal(1, good.Opened);
        // Only a failing Refresh removes Bad from the icons; the other failures replace a single
        // answer, giving 0 for the remaining time or false for the reward.
        Assert.Equal(where == "Refresh", !info.homeLeftActivitiesList.Contains(bad));
        Assert.Equal(where == "GetRemainingTime" ? 0f : 30f, badTime);
        Assert.Equal(where != "CanGetReward", badRed);
        Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains("\"Bad\"", StringComparison.Ordinal) && l.Message.Contains(where, StringComparison.Ordinal)));
        Assert.True(ActivityManager.CanGetReward(good));
    }
}
