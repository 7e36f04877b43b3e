/*
 * Supplies SkiaSharp paints and paths, and draws layered UI shapes onto a canvas the caller passes
 * in. The small factories return new antialiased paints that whoever asked for them must dispose,
 * as the drawing methods here do. Star and Heart only build outlines, which Shape can then paint.
 * The drawing methods work from back to front, with a lip, shadow or rim first, then the gradient
 * face, then the gloss, so reordering their calls hides layers. Nothing is kept between calls.
 */
using SkiaSharp;

namespace DoziZarevo.Content;

/// <summary>Painting helpers for the UI sprites: soft gradients, rounded shapes, outlines, glosses and shadows.</summary>
public static class Paint
{
    /// <summary>
    /// Reads 0xRRGGBB, so 0xFF8040 gives 255, 128, 64. The casts drop higher bits, so opacity comes
    /// from alpha alone.
    /// </summary>
    public static SKColor Rgb(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// The gradient is pinned to r, not to whatever is drawn with it; beyond r the end colours
    /// continue.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// A raised rounded plate: dark lip below, gradient face, thin outline and a soft gloss on the upper half.
    /// <paramref name="lip"/> pixels of the bottom show the lip.
    /// </summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor lipColor, SKColor outline, float lip, float outlineWidth = 3f)
    {
        // A stroke straddles its path, so insetting by half its width keeps the outline inside r:
        // width 3 insets 1.5.
        var body = Inset(r, outlineWidth / 2f);
        using (var p = Fill(lipColor)) c.DrawRoundRect(body, radius, radius, p);
        // Stopping short by lip leaves that much of the body colour uncovered at the bottom.
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - lip);
        using (var p = Vertical(face, top, bottom)) c.DrawRoundRect(face, radius, radius, p);
        var gloss = new SKRect(face.Left + radius * 0.45f, face.Top + outlineWidth + 2, face.Right - radius * 0.45f, face.Top + face.Height * 0.46f);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 12)))
            c.DrawRoundRect(gloss, radius * 0.6f, radius * 0.6f, p);
        using (var p = Stroke(outline, outlineWidth)) c.DrawRoundRect(body, radius, radius, p);
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>A five-pointed star centred in <paramref name="r"/>, pointing up.</summary>
    public static SKPath Star(SKRect r, float innerRatio = 0.5f, float roundness = 0.18f)
    {
        // The lower tips reach only 0.81 of outer below the centre, so the centre drops 4% to
        // balance. In a 100 square, the tips run from 4 to about 94.5 before rounding.
        float cx = r.MidX, cy = r.MidY + r.Height * 0.04f, outer = MathF.Min(r.Width, r.Height) / 2f, inner = outer * innerRatio;
        var points = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            // Canvas y grows downward, so -90° is the top; 36° steps then alternate outer and
            // inner points.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? outer : inner;
            points[i] = new SKPoint(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
        }
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: true);
        using var path = builder.Detach();
        // Rounded points read as friendlier at small sizes.
        using var corner = SKPathEffect.CreateCorner(outer * roundness);
        using var paint = new SKPaint { PathEffect = corner, Style = SKPaintStyle.Fill };
        // Bakes the rounding into the geometry, so filling, clipping and stroking all follow it.
        // The caller owns the result.
        return paint.GetFillPath(path) ?? throw new InvalidOperationException("the star outline could not be rounded");
    }

    /// <summary>A heart filling <paramref name="r"/>.</summary>
    public static SKPath Heart(SKRect r)
    {
        float w = r.Width, h = r.Height, x = r.Left, y = r.Top;
        using var path = new SKPathBuilder();
        // Runs from the bottom tip up the left side to the notch, then mirrors back. Paired x
        // factors add up to 1 (0.18 and 0.82), so change both sides together.
        path.MoveTo(x + w * 0.5f, y + h * 0.94f);
        path.CubicTo(x + w * 0.18f, y + h * 0.72f, x - w * 0.02f, y + h * 0.46f, x + w * 0.06f, y + h * 0.24f);
        path.CubicTo(x + w * 0.14f, y + h * 0.02f, x + w * 0.42f, y - h * 0.02f, x + w * 0.5f, y + h * 0.22f);
        path.CubicTo(x + w * 0.58f, y - h * 0.02f, x + w * 0.86f, y + h * 0.02f, x + w * 0.94f, y + h * 0.24f);
        path.CubicTo(x + w * 1.02f, y + h * 0.46f, x + w * 0.82f, y + h * 0.72f, x + w * 0.5f, y + h * 0.94f);
        path.Close();
        return path.Detach();
    }

    /// <summary>Fills a shape with a vertical gradient, outlines it, and adds a gloss clipped to it.</summary>
    public static void Shape(SKCanvas c, SKPath shape, SKColor top, SKColor bottom, SKColor outline, float outlineWidth)
    {
        var b = shape.Bounds;
        using (var shadow = Fill(new SKColor(40, 20, 60, 70)))
        {
            c.Save();
            // The outline reaches half its width past the shape, so this shift leaves 0.4 of a
            // width of shadow showing below.
            c.Translate(0, outlineWidth * 0.9f);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        using (var p = Vertical(b, top, bottom)) c.DrawPath(shape, p);
        c.Save();
        // The gloss oval is wider than the shape and starts above it, so the clip trims it. The
        // clip must be restored before the stroke, or the outline loses its outer half.
        c.ClipPath(shape, antialias: true);
        var gloss = new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.35f, b.Right + b.Width * 0.1f, b.Top + b.Height * 0.45f);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 0))) c.DrawOval(gloss, p);
        c.Restore();
        using (var p = Stroke(outline, outlineWidth)) c.DrawPath(shape, p);
    }

    /// <summary>A round badge: gradient disc with a darker rim, used under the prop icons.</summary>
    public static void Badge(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor rim)
    {
        // The margin holds the shadow, which ends 2 below the disc and so 1 inside r.
        var disc = Inset(r, 3);
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawOval(new SKRect(disc.Left, disc.Top + 5, disc.Right, disc.Bottom + 2), p);
        using (var p = Fill(rim)) c.DrawOval(disc, p);
        // The uncovered band is the rim: a 100 wide r gives a 94 disc and a rim of about 6.6.
        var face = Inset(disc, disc.Width * 0.07f);
        using (var p = Vertical(face, top, bottom)) c.DrawOval(face, p);
        var gloss = new SKRect(face.Left + face.Width * 0.16f, face.Top + face.Height * 0.05f, face.Right - face.Width * 0.16f, face.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0))) c.DrawOval(gloss, p);
    }
}
