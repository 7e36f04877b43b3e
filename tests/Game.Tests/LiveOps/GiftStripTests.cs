/*
 * Pins the numbers that GiftStrip returns for the window: which bags appear and where, how the
 * content icons are spaced, and where the bubble stands. The three calculations are called
 * directly with plain values, so no window or host is needed.
 */
using System.Numerics;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The gift-bag window's strip places and content bubble, as numbers.</summary>
public sealed class GiftStripTests
{
    /// <summary>
    /// The strip is cut off at both ends of the chain. For bag 9 of 10 it shows three before and
    /// only one after, and for bag 1 nothing before. A finished chain keeps its last bag as the
    /// current one, now marked as claimed.
    /// </summary>
    [Theory]
    // current, chain, finished → bag ids by x from left to right
    [InlineData(1, 4, false, new[] { 1, 2, 3, 4 })]
    [InlineData(5, 10, false, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(9, 10, false, new[] { 6, 7, 8, 9, 10 })]
    [InlineData(10, 10, true, new[] { 7, 8, 9, 10 })]
    public void The_strip_shows_three_claimed_bags_the_current_one_and_three_to_come(int k, int n, bool finished, int[] ids)
    {
        var places = GiftStrip.Layout(k, n, finished);
        Assert.Equal(ids, places.OrderBy(p => p.Pos.X).Select(p => p.BagId));
        var current = Assert.Single(places, p => p.Current);
        Assert.Equal((k, new Vector2(0, 365), 1f, finished), (current.BagId, current.Pos, current.Scale, current.ShowGet));
        foreach (var p in places.Where(p => !p.Current))
        {
            Assert.Equal(0.73f, p.Scale);
            Assert.Equal(p.BagId < k, p.ShowGet);
            Assert.Equal(p.BagId > k, p.ShowLock);
            // Distance from the current bag picks the offset and the sign picks the side. With bag
            // 5 current, bag 3 is two steps to the left: index 1 gives 308, so x is -308.
            float expected = new[] { 165f, 308f, 451f }[Math.Abs(p.BagId - k) - 1] * Math.Sign(p.BagId - k);
            Assert.Equal(expected, p.Pos.X);
        }
    }

    /// <summary>
    /// Icons are centred on zero and each plus sign sits midway between two neighbours, so there is
    /// one fewer plus than icons. Three icons at -120, 0 and 120 have signs at -60 and 60. Six
    /// items still give five icons, at a smaller scale.
    /// </summary>
    [Theory]
    [InlineData(1, 0.6f, new[] { 0f }, new float[0])]
    [InlineData(2, 0.6f, new[] { -80f, 80f }, new[] { 0f })]
    [InlineData(3, 0.6f, new[] { -120f, 0f, 120f }, new[] { -60f, 60f })]
    [InlineData(4, 0.5f, new[] { -150f, -50f, 50f, 150f }, new[] { -100f, 0f, 100f })]
    [InlineData(6, 0.42f, new[] { -160f, -80f, 0f, 80f, 160f }, new[] { -120f, -40f, 40f, 120f })]
    public void The_bubble_places_up_to_five_icons_with_plus_signs_between(int n, float scale, float[] icons, float[] plus)
    {
        var bubble = GiftStrip.Bubble(n);
        Assert.Equal(scale, bubble.Scale);
        Assert.Equal(icons, bubble.Icons);
        Assert.Equal(plus, bubble.Plus);
    }

    /// <summary>
    /// On the right the bubble moves only once x reaches a card place: 164 stays at 0 and 165 gives
    /// 70. On the left -1 already gives -70, so the two sides are not mirror images near the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(164f, 0f)]
    [InlineData(165f, 70f)]
    [InlineData(308f, 140f)]
    [InlineData(-1f, -70f)]
    [InlineData(-165f, -70f)]
    [InlineData(-308f, -140f)]
    public void The_bubble_stands_over_the_tapped_cards_side(float x, float bubbleX) =>
        Assert.Equal(new Vector2(bubbleX, 490), GiftStrip.BubblePos(x));
}
