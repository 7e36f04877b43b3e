/*
 * Pins the countdown text that UILimitBundleProduct.SubTime gives for a number of seconds left.
 */
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.LiveOps;

public sealed class UILimitBundleProductTests
{
    private static readonly long Now = new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// 29 * 3600 + 12 s is one day, five hours and 12 s; the text then drops minutes and seconds.
    /// </summary>
    [Theory]
    [InlineData(29 * 3600 + 12, "1D 5H")]
    [InlineData(3599, "59:59")]
    [InlineData(2 * 3600 + 5 * 60 + 9, "2:5:9")]
    [InlineData(9, "0:9")]
    [InlineData(0, "0:0")]
    [InlineData(-1, "0:0")]
    [InlineData(-90000, "0:0")]
    public void The_countdown_has_no_leading_zeros_and_stops_at_zero(int seconds, string text) =>
        Assert.Equal(text, UILimitBundleProduct.SubTime(Now, Now + seconds * TimeSpan.TicksPerSecond));
}
