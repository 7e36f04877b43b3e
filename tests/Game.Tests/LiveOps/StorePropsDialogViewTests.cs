/*
 * Holds StorePropsDialogView.ButtonsFor to a table of expected button and badge flags.
 */
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.LiveOps;

public sealed class StorePropsDialogViewTests
{
    /// <summary>
    /// Way 2 turns on both counts: (2, 3, 2) gives the double button with its badge, (2, 3, 0)
    /// falls back to the single buy, and (2, -1, 0) keeps the double without a badge.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, true, false, true, false, false)]
    [InlineData(0, 3, 2, true, false, true, false, false)]
    [InlineData(1, 0, 0, true, true, false, false, false)]
    [InlineData(2, -1, 0, false, false, false, true, false)]
    [InlineData(2, 3, 2, false, false, false, true, true)]
    [InlineData(2, 3, 0, true, true, false, false, false)]
    [InlineData(5, 3, 2, false, false, false, false, false)]
    public void The_way_a_prop_is_sold_picks_its_buttons(int getType, int freeCount, int uses, bool single, bool buy1, bool video1, bool dbl, bool badge) =>
        Assert.Equal((single, buy1, video1, dbl, badge), StorePropsDialogView.ButtonsFor(getType, freeCount, uses));
}
