using SkiaSharp;

namespace DoziZarevo.Content;

/// <summary>
/// Patterns a ring kind can wear ("_DiffuseTex"): near-white so the kind's colour tints them, and seamless in both
/// directions, because u runs once round the ring and v once round its tube.
/// </summary>
public static class RingTextures
{
    public static readonly TextureDefinition Stripes = new("Texture/Ring_Stripes.png", 256, 64, PaintStripes);

    public static readonly TextureDefinition Dots = new("Texture/Ring_Dots.png", 256, 64, PaintDots);

    public static readonly TextureDefinition Swirl = new("Texture/Ring_Swirl.png", 256, 64, PaintSwirl);

    public static IEnumerable<TextureDefinition> All => new[] { Stripes, Dots, Swirl };

    /// <summary>The name a Type row's <c>Texture</c> gives: the file name without ending.</summary>
    public static string NameOf(TextureDefinition t) => Engine.AssetKinds.NameOf(t.Path);

    private static readonly SKColor Base = new(255, 255, 255);
    private static readonly SKColor Mark = new(206, 206, 214);

    /// <summary>Twelve slanted bands: each climbs one tube turn over its own width, so both edges meet.</summary>
    private static void PaintStripes(SKCanvas c, SKRect r)
    {
        c.Clear(Base);
        using var p = Paint.Fill(Mark);
        float step = r.Width / 12f;
        for (int i = -1; i <= 12; i++)
        {
            float x = i * step;
            using var builder = new SKPathBuilder();
            builder.MoveTo(x, r.Bottom);
            builder.LineTo(x + step * 0.45f, r.Bottom);
            builder.LineTo(x + step * 1.45f, r.Top);
            builder.LineTo(x + step, r.Top);
            builder.Close();
            using var path = builder.Detach();
            c.DrawPath(path, p);
        }
    }

    /// <summary>Soft dots on a staggered grid, 16 round the ring and 4 round the tube.</summary>
    private static void PaintDots(SKCanvas c, SKRect r)
    {
        c.Clear(Base);
        float sx = r.Width / 16f, sy = r.Height / 4f;
        for (int j = 0; j < 4; j++)
            for (int i = -1; i <= 16; i++)
            {
                float x = (i + (j % 2) * 0.5f) * sx + sx / 2, y = j * sy + sy / 2;
                using var p = Paint.Radial(new SKPoint(x, y), sy * 0.34f, new SKColor(190, 190, 200), new SKColor(214, 214, 222));
                c.DrawCircle(x, y, sy * 0.3f, p);
            }
    }

    /// <summary>Two wavy bands round the tube, eight waves round the ring.</summary>
    private static void PaintSwirl(SKCanvas c, SKRect r)
    {
        c.Clear(Base);
        using var p = Paint.Stroke(Mark, r.Height * 0.14f);
        for (int band = 0; band < 2; band++)
        {
            using var builder = new SKPathBuilder();
            float y0 = r.Height * (0.25f + 0.5f * band);
            for (int i = 0; i <= 256; i++)
            {
                float x = r.Width * i / 256f;
                float y = y0 + MathF.Sin(i / 256f * MathF.Tau * 8 + band * MathF.PI) * r.Height * 0.12f;
                if (i == 0) builder.MoveTo(x, y);
                else builder.LineTo(x, y);
            }
            using var path = builder.Detach();
            c.DrawPath(path, p);
        }
    }
}
