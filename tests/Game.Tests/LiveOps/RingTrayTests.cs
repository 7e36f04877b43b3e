/*
 * Checks three pure rules of RingTray on plain kind numbers: the deal of nine circles, the place
 * where a tapped circle enters the tray, and the kind that forms a triple.
 */
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The mini-game's deal and tray rules.</summary>
public sealed class RingTrayTests
{
    [Fact]
    public void A_deal_holds_three_different_kinds_three_times_each_and_repeats_on_a_seed()
    {
        using var host = new HeadlessHost();
        int[] kinds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
        // Seeding again with the same number before the second deal makes both draws start from
        // the same random state.
        GlobalRandom.Seed(42);
        var deal = RingTray.Deal(kinds);
        GlobalRandom.Seed(42);
        Assert.Equal(deal, RingTray.Deal(kinds));

        Assert.Equal(9, deal.Count);
        var groups = deal.GroupBy(k => k).ToList();
        Assert.Equal(3, groups.Count);
        Assert.All(groups, g => Assert.Equal(3, g.Count()));
        Assert.All(deal, k => Assert.InRange(k, 1, 10));
    }

    [Theory]
    // tray, tapped kind → insertion place
    [InlineData(new int[0], 1, 0)]
    [InlineData(new[] { 1, 2 }, 1, 1)]
    [InlineData(new[] { 1, 1, 2 }, 1, 2)]
    [InlineData(new[] { 1, 1, 2 }, 3, 3)]
    [InlineData(new[] { 2, 1 }, 1, 2)]
    [InlineData(new[] { 1, 2, 1 }, 1, 1)]
    public void A_tapped_circle_goes_after_the_first_run_of_its_kind_else_at_the_end(int[] tray, int kind, int place) =>
        Assert.Equal(place, RingTray.InsertIndex(tray, kind));

    /// <summary>
    /// The result is the kind itself, and 0 means no triple; two pairs do not add up to one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 2 }, 1)]
    [InlineData(new[] { 2, 1, 1, 1 }, 1)]
    [InlineData(new[] { 1, 1, 2, 2, 3 }, 0)]
    [InlineData(new[] { 1, 1 }, 0)]
    public void Three_of_a_kind_make_a_triple(int[] tray, int kind) => Assert.Equal(kind, RingTray.TripleKind(tray));
}
