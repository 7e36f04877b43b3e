/*
 * Checks the ConstantHelper routines that turn text and numbers into values and back: durations,
 * reward and ID lists, vectors, timestamps, curve samples and rectangle overlap. Inputs and
 * expected results are literal, so each test fixes the exact format the callers see. Tests that
 * could depend on the player's number format first switch to a comma culture. Dispose puts the
 * saved culture back and then disposes the host.
 */
using System.Globalization;
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

public sealed class SharedRoutineTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Captured when the test instance is created, before a test can replace the current culture,
    /// so that Dispose can restore it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    /// <summary>A culture that writes numbers with a decimal comma and a group dot, as many players' do.</summary>
    private static void UseCommaCulture()
    {
        // InvariantCulture is read-only. Its clone can be changed, and the shared instance stays
        // as it was.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = comma;
    }

    /// <summary>
    /// Parts are cut, not rounded: 59.9 reads as 59 seconds and 3599.99 as 59:59. From 86400
    /// seconds on, the default form switches to days and hours, so 90000 reads as one day and one
    /// hour. Form 3 adds milliseconds, form 0 shows days and hours even below a day, and form 4
    /// gives empty text. For -999, division toward zero leaves -16 minutes and -39 seconds.
    /// </summary>
    [Theory]
    [InlineData(3725f, -1, "1:2:5")]
    [InlineData(59.9f, -1, "0:59")]
    [InlineData(90000f, -1, "1D 1H")]
    [InlineData(3600f, -1, "1:0:0")]
    [InlineData(86399.5f, -1, "23:59:59")]
    [InlineData(86400f, -1, "1D 0H")]
    [InlineData(3599.99f, -1, "59:59")]
    [InlineData(0f, -1, "0:0")]
    [InlineData(3725.25f, 3, "1:2:5:250")]
    [InlineData(90061f, 2, "1:1:1")]
    [InlineData(3725f, 0, "0D 1H")]
    [InlineData(3725f, 4, "")]
    // A permanent activity's -999 is no duration: the callers hide it, and this is what it would read.
    [InlineData(-999f, -1, "-16:-39")]
    public void Durations_read_in_whole_parts_without_leading_zeros(float seconds, int form, string expected)
    {
        UseCommaCulture();
        // A negative form in the data stands for the overload without a form argument; it is not
        // passed on.
        Assert.Equal(expected, form < 0 ? ConstantHelper.GetFormatTimeFromFloat(seconds) : ConstantHelper.GetFormatTimeFromFloat(seconds, form));
    }

    [Fact]
    public void Reward_text_keeps_every_pair_in_order_and_repeated_ids()
    {
        // Spaces around a number and a leading plus sign are accepted, and the two 10001 pairs are
        // not merged into one of 12.
        var rewards = ConstantHelper.GetRewardFromStrLis("10001|5, 10001|7,-3| +2");
        Assert.Equal(new[] { (10001, 5), (10001, 7), (-3, 2) }, rewards.Select(r => (r.id, r.number)));
        Assert.Equal(new[] { 3, 1, 2 }, ConstantHelper.GetTypeList("3,1, 2"));
    }

    /// <summary>
    /// Assert.Throws wants exactly FormatException. The count 99999999999 does not fit an int, and
    /// even that must not surface as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10001")]
    [InlineData("10001|")]
    [InlineData("10001|5,")]
    [InlineData("10001|x")]
    [InlineData("10001|5.5")]
    [InlineData("10001|99999999999")]
    public void Malformed_reward_text_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => ConstantHelper.GetRewardFromStrLis(text));

    [Theory]
    [InlineData("")]
    [InlineData("1,,2")]
    [InlineData("1,a")]
    public void Malformed_id_lists_are_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => ConstantHelper.GetTypeList(text));

    /// <summary>
    /// With a dot as the group separator, parsing in the current culture could read 9.36 as 936. A
    /// fourth number is ignored, while two numbers or a part that is not a number fail.
    /// </summary>
    [Fact]
    public void Vectors_take_the_first_three_numbers_in_any_culture_and_refuse_fewer()
    {
        UseCommaCulture();
        Assert.Equal(new Vector3(1, 2, 3), ConstantHelper.GetV3("1,2,3,4"));
        Assert.Equal(new Vector3(-4.5f, 0, 9.36f), ConstantHelper.GetV3("-4.5,0,9.36"));
        Assert.Throws<FormatException>(() => ConstantHelper.GetV3("1,2"));
        Assert.Throws<FormatException>(() => ConstantHelper.GetV3("1,2,z"));
    }

    [Fact]
    public void Position_getters_read_their_constant_again_at_every_call()
    {
        Assert.Equal(new Vector3(0, 16, -7), ConstantHelper.GetCamPosition());
        Assert.Equal(new Vector3(0, 161.2f, -78.6f), ConstantHelper.GetCamPositionZM());
        Assert.Equal(new Vector3(0, -12.39f, 0), ConstantHelper.GetNOHeapStorageWordPosition());
        // The constant is changed after its getter has already been used, so a cached vector would
        // fail the next check.
        ConstantHelper.CameraPosition = "1,2,3";
        Assert.Equal(new Vector3(1, 2, 3), ConstantHelper.GetCamPosition());
    }

    [Fact]
    public void Timestamps_count_seconds_from_the_wall_clock_and_come_back_as_the_same_instant_in_its_zone()
    {
        _host.WallClock.Set(new DateTimeOffset(2026, 3, 9, 10, 0, 0, 600, TimeSpan.Zero));
        long now = ConstantHelper.CurrentDateToTimestamp();
        // The clock stands at 10:00:00.600 UTC. Cutting the fraction would give 1773050400, so the
        // 600 milliseconds must round up to the next second.
        Assert.Equal(1773050401L, now);

        var local = ConstantHelper.TimestampToDate(now);
        // The test zone is two hours ahead of UTC.
        Assert.Equal(new DateTime(2026, 3, 9, 12, 0, 1), local);
        // The local time is turned back to UTC first, and the trip must end at the same whole
        // second.
        Assert.Equal(now, ConstantHelper.DateToTimestamp(TimeZoneInfo.ConvertTimeToUtc(local, ManualWallClock.TestZone)));
        Assert.Equal(new DateTime(1970, 1, 1, 2, 0, 0), ConstantHelper.TimestampToDate(0));
    }

    [Fact]
    public void Bezier_samples_include_both_ends_of_every_curve_and_rectangles_touching_overlap()
    {
        // Seven points make two cubic curves that share p[3].
        var p = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 2, 0), new Vector3(4, 0, 0), new Vector3(5, 1, 0), new Vector3(6, 1, 0), new Vector3(8, 0, 0) };
        // Two steps give three samples per curve, at 0, 0.5 and 1, so six in all, and the shared
        // point appears twice in a row. The first midpoint is ((0 + 3 + 9 + 4) / 8, (0 + 6 + 6 +
        // 0) / 8) = (2, 1.5).
        var points = ConstantHelper.GetCalculateBezierPoints(p, 2);
        Assert.Equal(6, points.Count);
        Assert.Equal(p[0], points[0]);
        Assert.Equal(new Vector3(2, 1.5f, 0), points[1]);
        Assert.Equal(p[3], points[2]);
        Assert.Equal(p[3], points[3]);
        Assert.Equal(p[6], points[5]);
        Assert.Empty(ConstantHelper.GetCalculateBezierPoints(p, 0));

        // Each rectangle is given as its low corner, then its high corner. Sharing only the corner
        // (1, 1) counts as overlap, while a gap of 0.01 on either axis is enough to separate them.
        Assert.True(ConstantHelper.InIntersect(0, 0, 1, 1, 1, 1, 2, 2));
        Assert.False(ConstantHelper.InIntersect(0, 0, 1, 1, 1.01f, 0, 2, 1));
        Assert.False(ConstantHelper.InIntersect(0, 0, 1, 1, 0, 1.01f, 1, 2));
    }
}
