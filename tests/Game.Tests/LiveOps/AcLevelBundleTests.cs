/*
 * Checks the limited-offer activity against expiry times stored as ticks in DB.Purchase. Its open
 * flag is settled by Refresh, while the countdown is worked out from the clock at each call.
 */
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The limited-offer activity's open flag and countdown on the wall clock.</summary>
public sealed class AcLevelBundleTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_countdown_runs_to_the_earliest_expiry_never_below_zero_and_the_flag_changes_only_at_refresh()
    {
        var offers = new AcLevelBundle(new ActivityDef { ID = 4, Name = "LevelBundle", PermanentlyOpen = true });
        var now = _f.Clock.GetUtcNow().UtcDateTime;
        offers.Refresh();
        Assert.False(offers.IsOpen);
        Assert.Equal(0f, offers.GetRemainingTime());

        DB.Purchase.SetLimitProducts(70002, now.AddHours(2).Ticks);
        // Stored second but expiring first: 90 minutes are 5400 seconds, and the countdown must
        // follow this one.
        DB.Purchase.SetLimitProducts(70001, now.AddMinutes(90).Ticks);
        Assert.False(offers.IsOpen);
        offers.Refresh();

        Assert.True(offers.IsOpen);
        Assert.True(offers.CanPush());
        Assert.Equal(5400f, offers.GetRemainingTime());
        // One minute past the first expiry the countdown stays at 0, although the other offer has
        // 29 minutes left.
        _f.Clock.Advance(TimeSpan.FromMinutes(91));
        Assert.Equal(0f, offers.GetRemainingTime());
        _f.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.True(offers.GetRemainingTime() > 5400f);

        DB.Purchase.RemoveLimitProduct(70001);
        DB.Purchase.RemoveLimitProduct(70002);
        Assert.True(offers.IsOpen);
        offers.Refresh();
        Assert.False(offers.CanPush());
    }
}
