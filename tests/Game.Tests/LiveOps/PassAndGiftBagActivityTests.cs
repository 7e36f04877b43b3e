/*
 * Runs the pass and the gift bag through ActivityManager: tables are loaded and the clock set,
 * Init makes the activities, Refresh opens them and AddPush queues their pop-ups. Dispatching
 * EventName.Push then shows the queued pop-ups one at a time. The tests share the LiveOpsFixture
 * for clock, saved data and error lines, and the season test restarts that data halfway.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.PassFixture;

namespace Game.Tests.LiveOps;

/// <summary>The pass and the gift bag as the activity manager makes them from the authored-style rows.</summary>
public sealed class PassAndGiftBagActivityTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();
    private readonly ActivityManager _m = ActivityManager.Instance;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Both_open_at_the_first_arrival_home_pop_up_and_the_pass_takes_a_win()
    {
        Tables();
        ActivityTable();
        At(_f, 2026, 3, 11, 10);
        _m.Init();
        _m.Refresh();
        var info = new CreateHomeIconInfo();
        _m.AddHomeIconShowAc(info);
        _m.AddPush();

        Assert.IsType<AcPassCheck>(Assert.Single(info.homeLeftActivitiesList));
        Assert.IsType<AcEndlessGiftBag>(Assert.Single(info.homeRightActivitiesList));
        Assert.Equal(2, PushManager.Instance.Count);
        ((AcPassCheck)_m.GetActivity(ActivityManager.PassCheckName)!).IncreaseProgress(1);
        // Level 1 costs one point, so a single win reaches level 2.
        Assert.Equal(2, DB.Activity.PassCheckLv);
        Assert.Empty(_f.Host.Errors);
    }

    [Fact]
    public void Tables_that_cannot_run_them_make_neither_with_one_line_each()
    {
        // The pass IDs run 1, 2, 4, so the third row breaks the sequence; the bag table below
        // starts at 2 instead of 1. Each table is refused as a whole, which leaves its activity
        // null.
        Pass([1, 1, 1, "", "", "10001|1", "10001|1", ""], [2, 1, 1, "", "", "10001|1", "10001|1", ""], [4, 3, 1, "", "", "10001|1", "10001|1", ""]);
        Bags([2, false, false, 0, "10001|1", "icon_coin"]);
        ActivityTable();
        _m.Init();

        Assert.Null(_m.GetActivity(ActivityManager.PassCheckName));
        Assert.Null(_m.GetActivity(ActivityManager.EndlessGiftBagName));
        Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains("row 3 in file order has ID 4", StringComparison.Ordinal)));
        Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains("LuckyBonusActivity table cannot run", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_season_change_carries_the_unclaimed_rewards_into_one_pop_up_that_grants_them_once_across_a_restart()
    {
        Tables();
        ActivityTable();
        At(_f, 2026, 3, 10, 12);
        _m.Init();
        _m.Refresh();
        ((AcPassCheck)_m.GetActivity(ActivityManager.PassCheckName)!).IncreaseProgress(3); // level 3: free 1-3 to claim
        Assert.NotNull(AcPassCheck.Claim(1, false)); // claimed and stopped before anything else
        _f.Data.Restart();
        Tables();
        ActivityTable();
        // The claim of free level 1 paid its 10 coins and was saved together with the stage, so a
        // stop right after it loses neither.
        Assert.Equal(10, DB.Bag.Value(10001));
        Assert.Equal(AcPassCheck.Claimed, AcPassCheck.StageOf(1, false));

        At(_f, 2026, 4, 3, 12);
        // The manager is fetched again instead of using _m, which was read before the restart.
        var m = ActivityManager.Instance;
        m.Init();
        PushManager.Instance.Init();
        m.Refresh();
        m.AddPush();
        // Free levels 2 and 3 were reached but not claimed, so their 5 and 7 coins are carried
        // over; the 10 of level 1 are not.
        Assert.Equal(5 + 7, DB.Activity.PassCheckCacheRewards[10001]);
        Global.DispatchEvent(EventName.Push); // the pass
        Global.DispatchEvent(EventName.Push); // the gift bag
        Global.DispatchEvent(EventName.Push); // the carried-over rewards
        Assert.Equal(10 + 12, DB.Bag.Value(10001));
        Assert.Equal(1, DB.Bag.Value(10003));
        Assert.Empty(DB.Activity.PassCheckCacheRewards);

        // The next arrival queues no second pop-up, and nothing more is granted.
        PushManager.Instance.Clear();
        m.Refresh();
        m.AddPush();
        for (int i = 0; i < 3; i++) Global.DispatchEvent(EventName.Push);
        Assert.Equal(22, DB.Bag.Value(10001));
    }
}
