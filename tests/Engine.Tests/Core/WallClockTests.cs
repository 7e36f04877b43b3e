/*
 * Checks that WallClock gives a date controlled by the test under a headless host, and the system
 * clock after a static state reset. Creating the host puts the fixed clock in place, and
 * _host.WallClock then moves it.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class WallClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_headless_host_gives_a_fixed_date_in_a_fixed_zone_that_the_test_sets()
    {
        Assert.Equal(new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc), WallClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
        // The fixed zone is two hours ahead of UTC, so 10:00 UTC reads as 12:00 here.
        Assert.Equal(new DateTime(2026, 3, 9, 12, 0, 0), WallClock.Now);

        // Local midnight of the new year is still the old year in UTC.
        _host.WallClock.SetLocal(new DateTime(2027, 1, 1, 0, 0, 30));
        Assert.Equal((2027, 1), (WallClock.Now.Year, WallClock.Now.DayOfYear));
        Assert.Equal(new DateTime(2026, 12, 31, 22, 0, 30, DateTimeKind.Utc), WallClock.UtcNow);

        // A negative span moves the clock back.
        _host.WallClock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(new DateTime(2026, 12, 30, 22, 0, 30, DateTimeKind.Utc), WallClock.UtcNow);
    }

    [Fact]
    public void A_static_state_reset_gives_the_machines_clock_back()
    {
        StaticState.ResetAll();
        Assert.Same(TimeProvider.System, WallClock.Provider);
        // The two clock reads happen at different moments, so a minute either way is allowed.
        Assert.InRange(WallClock.UtcNow - DateTime.UtcNow, TimeSpan.FromMinutes(-1), TimeSpan.FromMinutes(1));
        Assert.Equal(DateTimeKind.Local, WallClock.Now.Kind);
    }
}
