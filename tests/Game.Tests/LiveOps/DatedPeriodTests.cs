/*
 * Checks how DatedPeriod chooses, stores and ends a period, using two string fields as its storage
 * and a settable clock. Each test sets the time and calls the local Refresh, which passes the Week
 * rule to the period, counts a run when a new one starts, and returns whether the period is open.
 * State carries over between calls within a test through the stored texts, so the order of clock
 * changes and refreshes matters.
 */
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>
/// The dated-period rule over a fake weekly activity: Monday 00:00 for three days, texts kept in memory.
/// </summary>
public sealed class DatedPeriodTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();
    private string _open = "";
    private string _close = "";
    private int _resets;
    private readonly DatedPeriod _period;

    public DatedPeriodTests()
    {
        // The delegates read and write the fields on every use, so a test can plant a text before
        // a refresh or inspect what was stored after it.
        _period = new DatedPeriod("Fake", () => _open, v => _open = v, () => _close, v => _close = v);
    }

    public void Dispose() => _f.Dispose();

    // Monday of the instant's week (counted from Sunday), for three days.
    private static (DateTime, DateTime) Week(DateTime now)
    {
        // Sunday counts as 0, so Wednesday 11 March 2026 (3) moves back two days to Monday the
        // 9th, while a Sunday moves forward one day to the coming Monday.
        var open = now.Date.AddDays(1 - (int)now.DayOfWeek);
        return (open, open.AddDays(3));
    }

    private bool Refresh(bool locked = false)
    {
        // The result of DatedPeriod.Refresh says whether a new run began, which is separate from
        // IsOpen: a period can be open without having just started.
        bool started = _period.Refresh(locked, Week);
        if (started) _resets++;
        return _period.IsOpen;
    }

    private void At(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        _f.Clock.Set(new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero));

    [Fact]
    public void A_first_period_is_stored_as_utc_texts_and_opens_a_run()
    {
        At(2026, 3, 11, 10); // a Wednesday

        Assert.True(Refresh());

        Assert.Equal("03/09/2026 00:00:00", _open);
        Assert.Equal("03/12/2026 00:00:00", _close);
        Assert.Equal(DateTimeKind.Utc, _period.OpenTime.Kind);
        Assert.Equal(1, _resets);
        Assert.True(DatedPeriod.TryRead(_close, out var close));
        Assert.Equal(new DateTime(2026, 3, 12, 0, 0, 0, DateTimeKind.Utc), close);
    }

    /// <summary>
    /// The closing instant itself still counts as open, and one second later it does not. On
    /// Saturday the 14th the rule yields the 9th again, which matches the stored period and
    /// therefore starts nothing.
    /// </summary>
    [Fact]
    public void Both_bounds_are_inside_and_an_over_period_recomputed_the_same_stays_closed_without_a_new_run()
    {
        At(2026, 3, 11, 10);
        Refresh();
        At(2026, 3, 12);
        Assert.True(Refresh());
        At(2026, 3, 12, 0, 0, 1);
        Assert.False(Refresh());
        At(2026, 3, 14);
        Assert.False(Refresh());
        Assert.Equal(1, _resets);

        // The next week's Monday opens a new run.
        At(2026, 3, 16, 0);
        Assert.True(Refresh());
        Assert.Equal(2, _resets);
        Assert.Equal("03/16/2026 00:00:00", _open);
    }

    /// <summary>
    /// Because locking wipes the texts, the same week counts as new after the unlock, hence a
    /// second run.
    /// </summary>
    [Fact]
    public void A_locked_activity_empties_its_texts_and_the_unlock_starts_a_period()
    {
        At(2026, 3, 11, 10);
        Refresh();
        Assert.False(Refresh(locked: true));
        Assert.Equal(("", ""), (_open, _close));
        Assert.True(Refresh());
        Assert.Equal(2, _resets);
    }

    /// <summary>
    /// One bad bound is enough to discard the stored pair. The ISO form is a valid date but not in
    /// the stored format, and the last case has month 13 in the closing text only.
    /// </summary>
    [Theory]
    [InlineData("yesterday", "03/12/2026 00:00:00")]
    [InlineData("2026-03-09T00:00:00", "03/12/2026 00:00:00")]
    [InlineData("03/09/2026 00:00:00", "13/40/2026 00:00:00")]
    public void An_unreadable_stored_time_counts_as_none_with_one_line(string open, string close)
    {
        _open = open;
        _close = close;
        At(2026, 3, 11, 10);

        Assert.True(Refresh());
        Assert.Equal("03/09/2026 00:00:00", _open);
        Assert.Equal(1, _f.LoggedCount("cannot be read"));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_stored_period_and_its_run_and_logs_once()
    {
        At(2026, 3, 11, 10);
        Refresh();
        _f.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.True(Refresh()); // Tuesday: still inside the stored period
        // This moves the clock to 8 February, before the stored opening. The period closes but its
        // texts stay; storing a February period instead would make the return to March look like a
        // new run.
        _f.Clock.Advance(TimeSpan.FromDays(-30));
        Assert.False(Refresh());
        Assert.False(Refresh());
        Assert.Equal("03/09/2026 00:00:00", _open);
        Assert.Equal(1, _f.LoggedCount("before the stored period"));

        At(2026, 3, 11, 11);
        Assert.True(Refresh());
        Assert.Equal(1, _resets);
    }
}
