using SkiaSharp;

namespace DoziZarevo.Content;

/// <summary>
/// A plain painted texture (".png"), outside any atlas: its asset path, its size in pixels and the painter that
/// draws it into a clear canvas of exactly that size (y down, so the top row is v = 1).
/// </summary>
public sealed record TextureDefinition(string Path, int Width, int Height, Action<SKCanvas, SKRect> Paint, Placement Placement = Placement.Bundle)
{
    public AssetLink Link => new(Path);
}
