using System.Numerics;

namespace Engine;

/// <summary>
/// What a layout measured: the size of the laid-out block (widest line by advances without trailing spaces, and
/// the height of its lines), how many lines were laid out, and the font size used (the chosen one under best fit).
/// </summary>
public readonly record struct TextLayoutResult(Vector2 Size, int LineCount, float FontSize);
