using System.Numerics;

namespace DoziZarevo.Content;

/// <summary>A UI node's rect: anchors in the parent's rect (0..1 from its bottom left), the pivot's offset, size and pivot.</summary>
public sealed record RectLayout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size, Vector2 Pivot)
{
    /// <summary>Fills the parent, inset by the given margins. Adding zero turns -0 into 0, so files read "0".</summary>
    public static RectLayout Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2((left - right) / 2f, (bottom - top) / 2f) + Vector2.Zero, new Vector2(0f - (left + right), 0f - (bottom + top)) + Vector2.Zero, new Vector2(0.5f));

    /// <summary>A fixed size at one anchor point of the parent.</summary>
    public static RectLayout At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new(anchor, anchor, position, size, pivot ?? new Vector2(0.5f));

    /// <summary>Spans the parent's width at height <paramref name="height"/>, anchored at <paramref name="y"/> (0 bottom, 1 top).</summary>
    public static RectLayout Row(float y, float height, float offsetY = 0, float left = 0, float right = 0) =>
        new(new Vector2(0, y), new Vector2(1, y), new Vector2((left - right) / 2f, offsetY) + Vector2.Zero, new Vector2(0f - (left + right), height) + Vector2.Zero, new Vector2(0.5f, y));
}
