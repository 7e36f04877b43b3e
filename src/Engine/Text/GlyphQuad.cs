namespace Engine;

/// <summary>
/// A laid-out character: <see cref="Position"/> in layout space (the caller's units, y up; X/Y is the bottom left
/// corner) and <see cref="Uv"/> in normalised texture coordinates of the font page (0..1, v up from the bottom,
/// X/Y is the corner that goes with the position's bottom left). <see cref="Line"/> counts from the top line, 0.
/// </summary>
public readonly record struct GlyphQuad(RectF Position, RectF Uv, int CodePoint, int Line);
