using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

public static partial class MainSceneAtlas
{
    /// <summary>The colours of the multiplier segments, cool to hot: face top, face bottom, rim.</summary>
    // A property, not a field: the atlas is made during this class's static set-up, before later fields are set.
    private static (uint Top, uint Bottom, uint Rim)[] MultiColours => new (uint, uint, uint)[]
    {
        (0x8AD6FF, 0x3A8CF0, 0x1D4A94), // x2
        (0x9BF08A, 0x3DBE5A, 0x1F6B2E), // x3
        (0xFFD36B, 0xFF9A1F, 0xA65F12), // x4
        (0xFF8A7A, 0xE8363A, 0x96203E), // x5
    };

    /// <summary>
    /// The art of the win, fail and unlock screens: the level-box and star-box chests ("chest_levelbox",
    /// "chest_starbox", also the home screen's box buttons), the multiplier segments "multi_x2" to "multi_x5" and
    /// their arrow "multi_arrow", the sunburst behind the won stars, the full slot of the fail dialog, the mystery
    /// ring of the unlock progress and the spotlight disc of the reveal.
    /// </summary>
    private static SpriteDefinition[] ResultSprites() => new[]
    {
        new SpriteDefinition("chest_levelbox", 160, 140, (c, r) => Chest(c, r, Rgb(0x9A6BFF), Rgb(0x5A34C0), Rgb(0x3A1F86), false)),
        new SpriteDefinition("chest_starbox", 160, 140, (c, r) => Chest(c, r, Rgb(0xFFD36B), Rgb(0xF08A1A), Rgb(0x9A5410), true)),
        Segment("multi_x2", 80, MultiColours[0]),
        Segment("multi_x3", 80, MultiColours[1]),
        Segment("multi_x4", 80, MultiColours[2]),
        Segment("multi_x5", 120, MultiColours[3]),
        new SpriteDefinition("multi_arrow", 64, 80, Arrow),
        new SpriteDefinition("sunburst", 256, 256, Sunburst),
        new SpriteDefinition("slot_full", 520, 120, FullSlot),
        new SpriteDefinition("ring_mystery", 160, 160, MysteryRing),
        new SpriteDefinition("spotlight", 160, 96, Spotlight),
    };

    // A rounded chest: lid and body in the box's colour, gold bands and a lock plate; the star box wears a star.
    private static void Chest(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor rim, bool star)
    {
        float w = r.Width, h = r.Height;
        using (var p = Fill(new SKColor(40, 20, 60, 70))) c.DrawOval(new SKRect(w * 0.1f, h * 0.82f, w * 0.9f, h * 0.98f), p);
        var body = new SKRect(w * 0.1f, h * 0.42f, w * 0.9f, h * 0.9f);
        using (var p = Fill(rim)) c.DrawRoundRect(body, 14, 14, p);
        var bodyFace = new SKRect(body.Left + 4, body.Top + 2, body.Right - 4, body.Bottom - 8);
        using (var p = Vertical(bodyFace, bottom, rim)) c.DrawRoundRect(bodyFace, 11, 11, p);
        var lid = new SKRect(w * 0.08f, h * 0.12f, w * 0.92f, h * 0.48f);
        using (var p = Fill(rim)) c.DrawRoundRect(lid, 30, 30, p);
        var lidFace = new SKRect(lid.Left + 4, lid.Top + 4, lid.Right - 4, lid.Bottom - 6);
        using (var p = Vertical(lidFace, top, bottom)) c.DrawRoundRect(lidFace, 26, 26, p);
        var gloss = new SKRect(lidFace.Left + 14, lidFace.Top + 4, lidFace.Right - 14, lidFace.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 0))) c.DrawRoundRect(gloss, 14, 14, p);
        // Gold bands over lid and body.
        var gold = (Rgb(0xFFF0A0), Rgb(0xE0A020), Rgb(0x9A6410));
        foreach (float x in new[] { w * 0.24f, w * 0.76f })
        {
            var band = new SKRect(x - 9, lid.Top + 2, x + 9, body.Bottom - 4);
            using (var p = Vertical(band, gold.Item1, gold.Item2)) c.DrawRect(band, p);
            using (var p = Stroke(gold.Item3, 2)) c.DrawRect(band, p);
        }
        var seam = new SKRect(body.Left, body.Top - 3, body.Right, body.Top + 5);
        using (var p = Fill(gold.Item3)) c.DrawRect(seam, p);
        // The lock plate at the front.
        var plate = new SKRect(w * 0.4f, h * 0.36f, w * 0.6f, h * 0.6f);
        using (var p = Vertical(plate, gold.Item1, gold.Item2)) c.DrawRoundRect(plate, 6, 6, p);
        using (var p = Stroke(gold.Item3, 2.5f)) c.DrawRoundRect(plate, 6, 6, p);
        using (var p = Fill(gold.Item3)) c.DrawCircle(plate.MidX, plate.MidY - 2, 4, p);
        using (var p = Fill(gold.Item3)) c.DrawRect(new SKRect(plate.MidX - 2, plate.MidY, plate.MidX + 2, plate.Bottom - 5), p);
        if (star)
        {
            using var s = Star(new SKRect(w * 0.36f, h * 0.62f, w * 0.64f, h * 0.86f));
            Shape(c, s, Rgb(0xFFF6B0), Rgb(0xFFC21F), Rgb(0xB86A10), 2.5f);
        }
        else
        {
            // A purple gem stands for the passed levels.
            var gem = new SKRect(w * 0.42f, h * 0.64f, w * 0.58f, h * 0.84f);
            using var b = new SKPathBuilder();
            b.MoveTo(gem.MidX, gem.Top);
            b.LineTo(gem.Right, gem.MidY);
            b.LineTo(gem.MidX, gem.Bottom);
            b.LineTo(gem.Left, gem.MidY);
            b.Close();
            using var path = b.Detach();
            Shape(c, path, Rgb(0x8AF0FF), Rgb(0x2FA8E8), Rgb(0x1C5FAE), 2.5f);
        }
    }

    // One multiplier segment: a glossy rounded cell; the number is printed on it by the template.
    private static SpriteDefinition Segment(string name, int width, (uint Top, uint Bottom, uint Rim) c) =>
        new(name, width, 72, (cv, r) =>
        {
            var cell = new SKRect(r.Left + 2, r.Top + 4, r.Right - 2, r.Bottom - 4);
            using (var p = Fill(Rgb(c.Rim))) cv.DrawRoundRect(cell, 14, 14, p);
            var face = new SKRect(cell.Left + 3, cell.Top + 3, cell.Right - 3, cell.Bottom - 7);
            using (var p = Vertical(face, Rgb(c.Top), Rgb(c.Bottom))) cv.DrawRoundRect(face, 11, 11, p);
            var gloss = new SKRect(face.Left + 6, face.Top + 3, face.Right - 6, face.MidY);
            using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0))) cv.DrawRoundRect(gloss, 8, 8, p);
        });

    // The arrow over the bar: a white pointer with a dark rim, its tip at the bottom.
    private static void Arrow(SKCanvas c, SKRect r)
    {
        float w = r.Width, h = r.Height;
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.5f, h * 0.96f);
        b.LineTo(w * 0.92f, h * 0.5f);
        b.LineTo(w * 0.66f, h * 0.5f);
        b.LineTo(w * 0.66f, h * 0.06f);
        b.LineTo(w * 0.34f, h * 0.06f);
        b.LineTo(w * 0.34f, h * 0.5f);
        b.LineTo(w * 0.08f, h * 0.5f);
        b.Close();
        using var path = b.Detach();
        Shape(c, path, Rgb(0xFFFFFF), Rgb(0xFFE6A0), Rgb(0x7A3A10), 4);
    }

    // Soft golden rays behind the won stars.
    private static void Sunburst(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        float radius = r.Width / 2;
        c.Save();
        using var clip = new SKPathBuilder();
        clip.AddCircle(centre.X, centre.Y, radius);
        using var clipPath = clip.Detach();
        c.ClipPath(clipPath, antialias: true);
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8, a1 = a0 + MathF.PI / 16;
            using var b = new SKPathBuilder();
            b.MoveTo(centre);
            b.LineTo(centre.X + radius * MathF.Cos(a0), centre.Y + radius * MathF.Sin(a0));
            b.LineTo(centre.X + radius * MathF.Cos(a1), centre.Y + radius * MathF.Sin(a1));
            b.Close();
            using var ray = b.Detach();
            using var p = Radial(centre, radius, new SKColor(255, 240, 170, 200), new SKColor(255, 220, 120, 0));
            c.DrawPath(ray, p);
        }
        c.Restore();
    }

    // The full slot: a dark tray holding seven rings of different colours, the last one pushed out with a red glow.
    private static void FullSlot(SKCanvas c, SKRect r)
    {
        var tray = new SKRect(r.Left + 6, r.Top + 14, r.Right - 6, r.Bottom - 10);
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawRoundRect(new SKRect(tray.Left, tray.Top + 6, tray.Right, tray.Bottom + 6), 30, 30, p);
        using (var p = Vertical(tray, Rgb(0x5A3C8C), Rgb(0x3A2460))) c.DrawRoundRect(tray, 30, 30, p);
        using (var p = Stroke(Rgb(0x2A1848), 3)) c.DrawRoundRect(tray, 30, 30, p);
        uint[] colours = { 0xFF6B73, 0x66B3FF, 0xFFD04D, 0x7FD973, 0xBF80FF, 0xFF9A40, 0xFF8CCB };
        float step = (tray.Width - 24) / 7f;
        for (int i = 0; i < 7; i++)
        {
            var centre = new SKPoint(tray.Left + 12 + step * (i + 0.5f), tray.MidY);
            float outer = step * 0.44f;
            var col = Rgb(colours[i]);
            using (var p = Stroke(col.WithAlpha(255), outer * 0.5f)) c.DrawCircle(centre, outer * 0.72f, p);
            using (var p = Stroke(new SKColor(255, 255, 255, 120), outer * 0.12f)) c.DrawCircle(centre.X - outer * 0.1f, centre.Y - outer * 0.12f, outer * 0.66f, p);
            using (var p = Stroke(new SKColor(30, 10, 50, 90), 2)) c.DrawCircle(centre, outer * 0.97f, p);
        }
    }

    // A grey ring with a glow around it; the template prints the "?" over it.
    private static void MysteryRing(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        using (var p = Radial(centre, r.Width / 2, new SKColor(200, 170, 255, 160), new SKColor(200, 170, 255, 0))) c.DrawCircle(centre, r.Width / 2, p);
        float radius = r.Width * 0.3f;
        using (var p = Stroke(Rgb(0x4F2EA8), radius * 0.62f)) c.DrawCircle(centre, radius, p);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = radius * 0.5f,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.MidY - radius), new SKPoint(r.MidX, r.MidY + radius),
                new[] { Rgb(0xB58CFF), Rgb(0x6A40D0) }, SKShaderTileMode.Clamp),
        }) c.DrawCircle(centre, radius, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 140), radius * 0.1f)) c.DrawArc(new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius), 200, 80, false, p);
    }

    // A faint lit disc seen at an angle, under each revealed ring.
    private static void Spotlight(SKCanvas c, SKRect r)
    {
        c.Save();
        c.Scale(1f, r.Height / r.Width, r.MidX, r.MidY);
        using (var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)))
            c.DrawCircle(r.MidX, r.MidY, r.Width / 2, p);
        c.Restore();
    }
}
