/*
 * Checks the growth fund's open flag and red dot around its unlock level, with milestones from a
 * bundle table and claims recorded in DB.Activity.
 */
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.LiveOpsFixture;

namespace Game.Tests.LiveOps;

/// <summary>The growth fund activity: open from its level, never a pop-up, a red dot for any reached unclaimed milestone.</summary>
public sealed class AcGrowthFundTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, true)]
    [InlineData(12, true, true)]
    public void Open_from_the_unlock_level_with_the_red_dot_bought_or_not(int level, bool open, bool red)
    {
        // Bundle 1 is reached at level 10 and bundle 2 at 15. At levels 10 and 12 just the first
        // is due, so receiving it below clears the red dot.
        LevelBundles((1, 10, "10001|500"), (2, 15, "10001|500"));
        var fund = new AcGrowthFund(new ActivityDef { ID = 3, Name = "GrowthFund", UnlockLevel = 10, PermanentlyOpen = true });
        DB.User.CurrentLevel = level;

        fund.Refresh();

        Assert.Equal(open, fund.IsOpen);
        Assert.Equal(red, fund.CanGetReward());
        Assert.False(fund.CanPush());
        Assert.Equal(-999f, fund.GetRemainingTime());
        DB.Activity.ReceiveLevelBundle(1);
        Assert.False(fund.CanGetReward());
    }
}
