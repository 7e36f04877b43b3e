using System.Numerics;

namespace Engine;

/// <summary>
/// One baked character. All values are in baked pixels: <see cref="Uv"/> is the glyph's box in the atlas page
/// (origin at the page's bottom left, like sprite rects); <see cref="Bearing"/> is the offset of the box's bottom
/// left corner from the pen on the baseline, y up; <see cref="Advance"/> moves the pen to the next character.
/// A glyph without ink (a space) has a zero size and an empty uv box.
/// </summary>
public readonly record struct Glyph(int CodePoint, RectF Uv, Vector2 Size, Vector2 Bearing, float Advance)
{
    public bool HasInk => Size.X > 0 && Size.Y > 0;
}
