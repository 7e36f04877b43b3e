using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture (pixels from the bottom left), with a pivot and nine-slice borders.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, RectF rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
        : base(name)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixels of the texture, origin at its bottom left.</summary>
    public RectF Rect { get; }

    /// <summary>0..1 within the rect.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The rect in texture coordinates (0..1, v up from the bottom).</summary>
    public RectF UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Whole(Texture2D texture, string name = "") =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), name: name);
}
