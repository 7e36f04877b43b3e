using System.Numerics;
using SkiaSharp;

namespace DoziZarevo.Content;

/// <summary>
/// One painted sprite: its name in the atlas, its size in pixels, its nine-slice border (left, bottom, right,
/// top, in pixels) and the painter that draws it into a clear canvas of exactly that size (y down).
/// </summary>
public sealed record SpriteDefinition(string Name, int Width, int Height, Action<SKCanvas, SKRect> Paint, Vector4 Border = default)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
}
