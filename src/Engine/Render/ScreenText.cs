using System.Numerics;

namespace Engine;

/// <summary>A line of text at a pixel position (top left origin), drawn over everything; cut to <see cref="Clip"/> (pixels from the top left) when set.</summary>
public readonly record struct ScreenText(string Text, Vector2 Position, float Size, Color Color, bool Centered = false, RectF? Clip = null);
