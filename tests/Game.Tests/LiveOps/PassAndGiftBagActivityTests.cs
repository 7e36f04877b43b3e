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
        Assert.Equal(2, DB.Activity.PassCheckLv);
        Assert.Empty(_f.Host.Errors);
    }

    [Fact]
    public void Tables_that_cannot_run_them_make_neither_with_one_line_each()
    {
        Pass([1, 1, 1, "", "", "10001|1", "10001|1", ""], [2, 1, 1, "", "", "10001|1", "10001|1", ""], [4, 3, 1, "", "", "10001|1", "10001|1", ""]);
        Bags([2, false, false, 0, "10001|1", "icon_coin"]);
        ActivityTable();
        _m.Init();

        Assert.Null(_m.GetActivity(ActivityManager.PassCheckName));
        Assert.Null(_m.GetActivity(ActivityManager.EndlessGiftBagName));
        Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains("row 3 in file order has ID 4", StringComparison.Ordinal)));
        Assert.Equal(1, _f.Host.Errors.Count(l => l.Message.Contains("LuckyBonusActivity table cannot run", StringComparison.Ordinal)));
    }
}
