using System.Numerics;

namespace DoziZarevo.Game;

/// <summary>
/// The gift-bag window's strip and content bubble, as numbers: the current bag in the middle, up to three claimed
/// bags on its left and three coming ones on its right, and where the bubble's icons and plus signs stand.
/// </summary>
public static class GiftStrip
{
    public const float Y = 365f;
    public const float SideScale = 0.73f;
    public const float EntryX = 594f;
    public const float LeaveBy = 143f;
    public const float BubbleY = 490f;

    private static readonly float[] Offsets = [165f, 308f, 451f];

    /// <summary>One card's place in the strip.</summary>
    public readonly record struct Place(int BagId, Vector2 Pos, float Scale, bool Current, bool ShowGet, bool ShowLock);

    /// <summary>
    /// The strip around bag <paramref name="k"/> of a chain of <paramref name="n"/>, current bag first, then the
    /// claimed ones from the nearest, then the coming ones from the nearest. When <paramref name="finished"/>, bag
    /// k (the last) stands in the middle with its claimed mark.
    /// </summary>
    public static List<Place> Layout(int k, int n, bool finished)
    {
        var places = new List<Place>(7) { new(k, new Vector2(0, Y), 1f, true, finished, false) };
        for (int i = 0; i < 3 && k - 1 - i >= 1; i++)
            places.Add(new(k - 1 - i, new Vector2(-Offsets[i], Y), SideScale, false, true, false));
        for (int j = 0; j < 3 && k + 1 + j <= n; j++)
            places.Add(new(k + 1 + j, new Vector2(Offsets[j], Y), SideScale, false, false, true));
        return places;
    }

    /// <summary>The bubble's icon scale, icon x positions and plus-sign x positions for <paramref name="n"/> items.</summary>
    public static (float Scale, float[] Icons, float[] Plus) Bubble(int n) => n switch
    {
        <= 0 => (0.6f, [], []),
        1 => (0.6f, [0f], []),
        2 => (0.6f, [-80f, 80f], [0f]),
        3 => (0.6f, [-120f, 0f, 120f], [-60f, 60f]),
        4 => (0.5f, [-150f, -50f, 50f, 150f], [-100f, 0f, 100f]),
        _ => (0.42f, [-160f, -80f, 0f, 80f, 160f], [-120f, -40f, 40f, 120f]),
    };

    /// <summary>Where the bubble stands for a card at x <paramref name="p"/>.</summary>
    public static Vector2 BubblePos(float p) => new(p switch
    {
        >= 308f => 140f,
        >= 165f => 70f,
        >= 0f => 0f,
        >= -165f => -70f,
        _ => -140f,
    }, BubbleY);
}
