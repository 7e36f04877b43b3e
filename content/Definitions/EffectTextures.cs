using SkiaSharp;

namespace DoziZarevo.Content;

/// <summary>
/// The particle textures, each the only sprite of its own atlas, so the atlas page is the whole texture a
/// particle material samples: a soft round dot ("Atlas/EffectDot_0.png") and a thin soft ring
/// ("Atlas/EffectRing_0.png"). Both fade to clear well inside the page, so the packer's padding never shows.
/// </summary>
public static class EffectTextures
{
    // 60 and 124 pixels plus the packer's two-pixel padding fill 64 and 128 pixel pages exactly.
    public static readonly AtlasDefinition Dot = new("EffectDot", new[] { new SpriteDefinition("dot", 60, 60, SoftDot) });

    public static readonly AtlasDefinition Ring = new("EffectRing", new[] { new SpriteDefinition("ring", 124, 124, SoftRing) });

    public static IEnumerable<AtlasDefinition> All => new[] { Dot, Ring };

    private static readonly SKColor[] DotColours = { new(255, 255, 255, 255), new(255, 255, 255, 150), new(255, 255, 255, 40), new(255, 255, 255, 0) };
    private static readonly float[] DotStops = { 0f, 0.25f, 0.6f, 1f };
    private static readonly SKColor[] RingColours = { new(255, 255, 255, 0), new(255, 255, 255, 0), new(255, 255, 255, 90), new(255, 255, 255, 255), new(255, 255, 255, 0) };
    private static readonly float[] RingStops = { 0f, 0.55f, 0.72f, 0.82f, 0.97f };

    private static void SoftDot(SKCanvas c, SKRect r) => Radial(c, r, DotColours, DotStops);

    private static void SoftRing(SKCanvas c, SKRect r) => Radial(c, r, RingColours, RingStops);

    private static void Radial(SKCanvas c, SKRect r, SKColor[] colours, float[] stops)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width / 2, colours, stops, SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }
}
