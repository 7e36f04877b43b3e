using System.Globalization;
using System.Text.Json.Nodes;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;
using static Game.Tests.Play.EntryStage;

namespace Game.Tests.Play;

/// <summary>What the loading sequence counts and reports when the game has loaded.</summary>
public sealed class OpeningReportTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public OpeningReportTests() => _host.Run(DB.Init);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    public static TheoryData<string, string, int> Openings => new()
    {
        // Same UTC day: two openings, one play day.
        { "2026-03-09T00:30:00Z", "2026-03-09T23:30:00Z", 1 },
        // The local date has moved on (two hours ahead), the UTC day has not.
        { "2026-03-09T21:00:00Z", "2026-03-09T23:00:00Z", 1 },
        // Day 365, then day 1 of the next year.
        { "2026-12-31T12:00:00Z", "2027-01-01T12:00:00Z", 2 },
        // Day 366 of a leap year, then day 1.
        { "2028-12-31T12:00:00Z", "2029-01-01T12:00:00Z", 2 },
        // The same day of the year, a year apart, counts no new day: the days compare by day of the year only.
        { "2026-03-09T12:00:00Z", "2027-03-09T12:00:00Z", 1 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Two_openings_count_two_opens_and_the_play_days_by_UTC_day_of_the_year(string first, string second, int days)
    {
        Open(first);
        Open(second);

        Assert.Equal(2, DB.Track.OpenAppCount);
        Assert.Equal(days, DB.Track.PlayDays);
        Assert.Equal(DateTimeOffset.Parse(second, CultureInfo.InvariantCulture).UtcDateTime.DayOfYear, DB.Track.LastLoginDay);
    }

    [Fact]
    public void The_login_time_is_local_on_a_12_hour_clock_whatever_the_players_culture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.DateTimeFormat.TimeSeparator = ".";
        culture.DateTimeFormat.DateSeparator = "/";
        CultureInfo.CurrentCulture = culture;
        _host.WallClock.SetLocal(new DateTime(2026, 3, 9, 14, 5, 9));

        _host.Run(LoadingManager.ReportOpening);

        Assert.Equal("2026-03-09 02:05:09", DB.Track.LoginTime);
    }

    [Fact]
    public void The_first_opening_adds_login_time_and_version_and_clears_the_flag_later_ones_only_the_counts()
    {
        DB.User.CurrentLevel = 4;
        _host.WallClock.SetLocal(new DateTime(2026, 3, 9, 9, 15, 0));
        Assert.True(DB.User.IsFirstOpen);

        _host.Run(LoadingManager.ReportOpening);
        _host.Run(LoadingManager.ReportOpening);

        Assert.False(DB.User.IsFirstOpen);
        var logins = _host.Java.CallsTo(Thinking, "track").Where(c => (string)c.Args[0]! == "start_login")
            .Select(c => ScriptedJavaVm.JsonOf(c.Args[1])).ToList();
        Assert.Equal(["""{"is_first":true}""", """{"is_first":false}"""], logins);
        var properties = _host.Java.CallsTo(Thinking, "userSet").Select(c => ScriptedJavaVm.JsonOf(c.Args[0])).ToList();
        // The user properties carry the opening report's "is_first" along.
        Assert.Equal(
            [
                """{"is_first":true,"LoginTime":"2026-03-09 09:15:00","GameVersion":"1.0.0","MaxLevel":4,"OpenNum":1,"PlayDays":1}""",
                """{"is_first":false,"MaxLevel":4,"OpenNum":2,"PlayDays":1}""",
            ],
            properties);
        Assert.Equal(2, _host.Java.CallsTo(Game.Tests.Data.TrackEventTests.Firebase, "setUserProperty").Count(c => (string)c.Args[0]! == "OpenNum"));
    }

    private void Open(string utc)
    {
        _host.WallClock.Set(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture));
        _host.Run(LoadingManager.ReportOpening);
    }
}
