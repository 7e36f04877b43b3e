using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The play screen's own art: the HUD pills, the stage bar with its flag, the combo ribbon and its decay bar, the
/// round switches and icon buttons of the pause and settings dialogs, and the tutorial's pictures and finger.
/// </summary>
public static partial class MainSceneAtlas
{
    private static readonly SKColor Grey = Rgb(0xC9C4D6);
    private static readonly SKColor GreyDark = Rgb(0x8E88A0);

    private static SpriteDefinition[] PlaySprites() => new[]
    {
        new SpriteDefinition("hud_pill", 96, 64, HudPill, new Vector4(32, 30, 32, 30)),
        new SpriteDefinition("stage_track", 96, 40, StageTrack, new Vector4(20, 18, 20, 18)),
        // Filled images stretch the whole sprite: the fill is painted at its bar's proportions (212 x 24).
        new SpriteDefinition("stage_fill", 424, 48, StageFill),
        new SpriteDefinition("stage_flag", 96, 96, StageFlag),
        new SpriteDefinition("combo_ribbon", 160, 72, (c, r) => Ribbon(c, r, Rgb(0xFF9A4A), Rgb(0xE8364F), Rgb(0xA3213A), Rgb(0x9C2A2A)), new Vector4(44, 30, 44, 30)),
        new SpriteDefinition("title_ribbon", 200, 110, (c, r) => Ribbon(c, r, Rgb(0xB58CFF), Rgb(0x7A4FE0), Rgb(0x4F2EA8), Rgb(0x4A2A96)), new Vector4(60, 44, 60, 44)),
        new SpriteDefinition("combo_track", 64, 24, ComboTrack, new Vector4(12, 10, 12, 10)),
        // The decay bar, at its proportions (240 x 14).
        new SpriteDefinition("combo_fill", 480, 28, ComboFill),
        new SpriteDefinition("btn_gear", 112, 112, (c, r) => { Round(c, r, Rgb(0xB58CFF), Rgb(0x7A4FE0), Rgb(0x4F2EA8)); Gear(c, r); }),
        new SpriteDefinition("btn_noads", 112, 112, (c, r) => { Round(c, r, Rgb(0xFF8A7A), Rgb(0xE8443A), Rgb(0xA32A22)); NoAds(c, r); }),
        new SpriteDefinition("btn_home", 128, 128, (c, r) => { Round(c, r, Rgb(0x7FD7FF), Rgb(0x2F93E8), Rgb(0x1C5FAE)); House(c, r); }),
        new SpriteDefinition("btn_restart", 128, 128, (c, r) => { Round(c, r, Rgb(0xFFE27A), Rgb(0xFFB526), Rgb(0xC2780F)); Restart(c, r); }),
        new SpriteDefinition("sw_sound_on", 128, 128, (c, r) => { Round(c, r, Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C)); Speaker(c, r, SKColors.White, waves: true); }),
        new SpriteDefinition("sw_sound_off", 128, 128, (c, r) => { Round(c, r, Rgb(0xE4E1EC), Grey, GreyDark); Speaker(c, r, Rgb(0xF7F6FA), waves: false); Slash(c, r); }),
        new SpriteDefinition("sw_music_on", 128, 128, (c, r) => { Round(c, r, Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C)); Note(c, r, SKColors.White); }),
        new SpriteDefinition("sw_music_off", 128, 128, (c, r) => { Round(c, r, Rgb(0xE4E1EC), Grey, GreyDark); Note(c, r, Rgb(0xF7F6FA)); Slash(c, r); }),
        new SpriteDefinition("guide_pile", 420, 200, GuidePile),
        new SpriteDefinition("guide_cubes", 420, 240, GuideCubes),
        new SpriteDefinition("guide_pick", 96, 96, GuidePick),
        new SpriteDefinition("finger", 128, 160, Finger),
        new SpriteDefinition("tap_ripple", 96, 96, (c, r) => { using var p = Stroke(SKColors.White, 7); c.DrawOval(Inset(r, 8), p); }),
    };

    // A dark translucent pill: the HUD's value plates, an icon overlapping their left end.
    private static void HudPill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 3);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(40, 16, 80, 60))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 3, body.Right, body.Bottom + 2), radius, radius, p);
        using (var p = Vertical(body, new SKColor(52, 28, 110, 170), new SKColor(36, 18, 80, 190))) c.DrawRoundRect(body, radius, radius, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 60), 2)) c.DrawRoundRect(Inset(body, 1), radius - 1, radius - 1, p);
    }

    private static void StageTrack(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(40, 16, 80, 150))) c.DrawRoundRect(body, radius, radius, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 150), 2.5f)) c.DrawRoundRect(Inset(body, 1.5f), radius - 1, radius - 1, p);
    }

    private static void StageFill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Vertical(body, Rgb(0x9BF08A), Rgb(0x2FB35A))) c.DrawRoundRect(body, radius, radius, p);
        var gloss = new SKRect(body.Left + radius * 0.6f, body.Top + 4, body.Right - radius * 0.6f, body.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(gloss, radius / 2, radius / 2, p);
        using (var p = Stroke(Rgb(0x1F8A3E), 3)) c.DrawRoundRect(Inset(body, 1.5f), radius - 1, radius - 1, p);
    }

    // The second stage's flag at the bar's right end: a pole and a waving yellow pennant.
    private static void StageFlag(SKCanvas c, SKRect r)
    {
        float u = r.Width / 96f;
        using (var p = Stroke(Rgb(0x5A3A20), 7 * u)) c.DrawLine(28 * u, 12 * u, 28 * u, 86 * u, p);
        using (var p = Stroke(Rgb(0xB88858), 3 * u)) c.DrawLine(27 * u, 14 * u, 27 * u, 84 * u, p);
        using var b = new SKPathBuilder();
        b.MoveTo(31 * u, 14 * u);
        b.CubicTo(50 * u, 8 * u, 62 * u, 22 * u, 84 * u, 16 * u);
        b.LineTo(76 * u, 34 * u);
        b.LineTo(86 * u, 52 * u);
        b.CubicTo(64 * u, 58 * u, 52 * u, 44 * u, 31 * u, 50 * u);
        b.Close();
        using var flag = b.Detach();
        Shape(c, flag, Rgb(0xFFE46B), Rgb(0xFF9F2E), Rgb(0xC46A12), 3 * u);
        using (var p = Fill(Rgb(0xFFF3C4))) c.DrawCircle(28 * u, 10 * u, 6 * u, p);
    }

    // A ribbon with folded ends: behind the combo count, and the dialogs' titles.
    private static void Ribbon(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge, SKColor back)
    {
        float fold = r.Height * 0.36f, h = r.Height, tuck = r.Height * 0.2f;
        using (var p = Fill(back))
        {
            using var lb = new SKPathBuilder();
            lb.MoveTo(r.Left + 2, r.Top + tuck);
            lb.LineTo(r.Left + fold + 10, r.Top + tuck);
            lb.LineTo(r.Left + fold + 10, r.Bottom - 4);
            lb.LineTo(r.Left + 2, r.Bottom - 4);
            lb.LineTo(r.Left + fold * 0.55f, (r.Top + tuck + r.Bottom) / 2);
            lb.Close();
            using var left = lb.Detach();
            c.DrawPath(left, p);
            using var rb = new SKPathBuilder();
            rb.MoveTo(r.Right - 2, r.Top + tuck);
            rb.LineTo(r.Right - fold - 10, r.Top + tuck);
            rb.LineTo(r.Right - fold - 10, r.Bottom - 4);
            rb.LineTo(r.Right - 2, r.Bottom - 4);
            rb.LineTo(r.Right - fold * 0.55f, (r.Top + tuck + r.Bottom) / 2);
            rb.Close();
            using var right = rb.Detach();
            c.DrawPath(right, p);
        }
        var band = new SKRect(r.Left + fold, r.Top + 4, r.Right - fold, r.Top + h - tuck);
        using (var p = Vertical(band, top, bottom)) c.DrawRoundRect(band, 8, 8, p);
        var gloss = new SKRect(band.Left + 6, band.Top + 3, band.Right - 6, band.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 10))) c.DrawRoundRect(gloss, 6, 6, p);
        using (var p = Stroke(edge, 3)) c.DrawRoundRect(band, 8, 8, p);
    }

    private static void ComboTrack(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 1);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(60, 20, 40, 150))) c.DrawRoundRect(body, radius, radius, p);
    }

    private static void ComboFill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Vertical(body, Rgb(0xFFF08A), Rgb(0xFFB526))) c.DrawRoundRect(body, radius, radius, p);
    }

    // A round glossy button face.
    private static void Round(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor rim) => Badge(c, r, top, bottom, rim);

    private static void Gear(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY - r.Height * 0.02f, outer = r.Width * 0.27f, inner = r.Width * 0.2f;
        using var b = new SKPathBuilder();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.PI * 2 / (teeth * 4);
            float rad = (i % 4) is 0 or 1 ? outer : inner;
            var pt = new SKPoint(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
            if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
        }
        b.Close();
        using var gear = b.Detach();
        using (var p = Fill(new SKColor(60, 30, 110, 90)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(gear, p);
            c.Restore();
        }
        using (var p = Fill(SKColors.White)) c.DrawPath(gear, p);
        using (var p = Fill(Rgb(0x7A4FE0))) c.DrawCircle(cx, cy, r.Width * 0.09f, p);
    }

    // A screen with "AD" crossed out: the remove-adverts offer.
    private static void NoAds(SKCanvas c, SKRect r)
    {
        float u = r.Width / 112f;
        var screen = new SKRect(30 * u, 36 * u, 82 * u, 74 * u);
        using (var p = Fill(SKColors.White)) c.DrawRoundRect(screen, 7 * u, 7 * u, p);
        using (var p = Stroke(Rgb(0xE8443A), 5 * u))
        {
            // "A"
            c.DrawLine(38 * u, 66 * u, 46 * u, 44 * u, p);
            c.DrawLine(46 * u, 44 * u, 54 * u, 66 * u, p);
            c.DrawLine(41 * u, 59 * u, 51 * u, 59 * u, p);
            // "D"
            c.DrawLine(60 * u, 44 * u, 60 * u, 66 * u, p);
            c.DrawArc(new SKRect(52 * u, 44 * u, 74 * u, 66 * u), -90, 180, false, p);
        }
        using (var p = Stroke(Rgb(0xA32A22), 11 * u)) c.DrawLine(26 * u, 82 * u, 86 * u, 28 * u, p);
        using (var p = Stroke(SKColors.White, 6 * u)) c.DrawLine(26 * u, 82 * u, 86 * u, 28 * u, p);
    }

    private static void House(SKCanvas c, SKRect r)
    {
        float u = r.Width / 128f;
        using var b = new SKPathBuilder();
        b.MoveTo(64 * u, 30 * u);
        b.LineTo(100 * u, 62 * u);
        b.LineTo(90 * u, 62 * u);
        b.LineTo(90 * u, 96 * u);
        b.LineTo(38 * u, 96 * u);
        b.LineTo(38 * u, 62 * u);
        b.LineTo(28 * u, 62 * u);
        b.Close();
        using var house = b.Detach();
        using (var p = Fill(new SKColor(20, 50, 110, 90)))
        {
            c.Save();
            c.Translate(0, 3 * u);
            c.DrawPath(house, p);
            c.Restore();
        }
        using (var p = Fill(SKColors.White)) c.DrawPath(house, p);
        using (var p = Stroke(SKColors.White, 5 * u)) c.DrawPath(house, p);
        using (var p = Fill(Rgb(0x2F93E8))) c.DrawRoundRect(new SKRect(56 * u, 72 * u, 72 * u, 96 * u), 4 * u, 4 * u, p);
    }

    private static void Restart(SKCanvas c, SKRect r)
    {
        float u = r.Width / 128f;
        var ring = new SKRect(38 * u, 38 * u, 90 * u, 90 * u);
        using (var p = Stroke(new SKColor(120, 70, 10, 90), 12 * u))
        {
            c.Save();
            c.Translate(0, 3 * u);
            c.DrawArc(ring, -60, 300, false, p);
            c.Restore();
        }
        using (var p = Stroke(SKColors.White, 12 * u)) c.DrawArc(ring, -60, 300, false, p);
        // The head at the arc's start, pointing along it.
        using var b = new SKPathBuilder();
        b.MoveTo(74 * u, 22 * u);
        b.LineTo(98 * u, 42 * u);
        b.LineTo(70 * u, 52 * u);
        b.Close();
        using var head = b.Detach();
        using (var p = Fill(SKColors.White)) c.DrawPath(head, p);
        using (var p = Stroke(SKColors.White, 4 * u)) c.DrawPath(head, p);
    }

    private static void Speaker(SKCanvas c, SKRect r, SKColor ink, bool waves)
    {
        float u = r.Width / 128f;
        using var b = new SKPathBuilder();
        b.MoveTo(32 * u, 52 * u);
        b.LineTo(46 * u, 52 * u);
        b.LineTo(64 * u, 36 * u);
        b.LineTo(64 * u, 92 * u);
        b.LineTo(46 * u, 76 * u);
        b.LineTo(32 * u, 76 * u);
        b.Close();
        using var body = b.Detach();
        using (var p = Fill(ink)) c.DrawPath(body, p);
        using (var p = Stroke(ink, 4 * u)) c.DrawPath(body, p);
        if (!waves) return;
        using var wave = Stroke(ink, 6 * u);
        c.DrawArc(new SKRect(58 * u, 48 * u, 82 * u, 80 * u), -45, 90, false, wave);
        c.DrawArc(new SKRect(58 * u, 36 * u, 96 * u, 92 * u), -45, 90, false, wave);
    }

    private static void Note(SKCanvas c, SKRect r, SKColor ink)
    {
        float u = r.Width / 128f;
        using (var p = Fill(ink))
        {
            c.DrawOval(new SKRect(34 * u, 76 * u, 58 * u, 94 * u), p);
            c.DrawOval(new SKRect(70 * u, 68 * u, 94 * u, 86 * u), p);
        }
        using (var p = Stroke(ink, 6 * u))
        {
            c.DrawLine(55 * u, 84 * u, 55 * u, 40 * u, p);
            c.DrawLine(91 * u, 76 * u, 91 * u, 32 * u, p);
        }
        using (var p = Stroke(ink, 11 * u)) c.DrawLine(55 * u, 42 * u, 91 * u, 34 * u, p);
    }

    // The "off" slash across a switch's icon.
    private static void Slash(SKCanvas c, SKRect r)
    {
        float u = r.Width / 128f;
        using (var p = Stroke(Rgb(0x8E88A0), 13 * u)) c.DrawLine(34 * u, 94 * u, 94 * u, 34 * u, p);
        using (var p = Stroke(Rgb(0xE8443A), 8 * u)) c.DrawLine(34 * u, 94 * u, 94 * u, 34 * u, p);
    }

    private static readonly SKColor[] RingFaces =
    {
        Rgb(0xFF6B73), Rgb(0x66B3FF), Rgb(0xFFD24D), Rgb(0x7FD96B), Rgb(0xBF80FF), Rgb(0xFF9A40), Rgb(0xFF8CCB),
    };

    // A ring seen from a little above: a thick ellipse with its hole.
    private static void Ring(SKCanvas c, float cx, float cy, float w, SKColor face)
    {
        float h = w * 0.46f;
        var outer = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawOval(new SKRect(outer.Left, outer.Top + 5, outer.Right, outer.Bottom + 5), p);
        var side = new SKRect(outer.Left, outer.Top + h * 0.22f, outer.Right, outer.Bottom + h * 0.22f);
        var dark = new SKColor((byte)(face.Red * 0.7f), (byte)(face.Green * 0.7f), (byte)(face.Blue * 0.7f));
        using (var p = Fill(dark)) c.DrawOval(side, p);
        var light = new SKColor((byte)Math.Min(255, face.Red + 60), (byte)Math.Min(255, face.Green + 60), (byte)Math.Min(255, face.Blue + 60));
        using (var p = Radial(new SKPoint(cx - w * 0.12f, cy - h * 0.3f), w * 0.7f, light, face)) c.DrawOval(outer, p);
        var hole = new SKRect(cx - w * 0.17f, cy - h * 0.17f, cx + w * 0.17f, cy + h * 0.17f);
        using (var p = Fill(new SKColor(70, 40, 60, 200))) c.DrawOval(hole, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 120), 2)) c.DrawArc(Inset(outer, 4), 200, 100, false, p);
    }

    // The heap guide's picture: rings lying in a loose pile on a soft ground.
    private static void GuidePile(SKCanvas c, SKRect r)
    {
        using (var p = Radial(new SKPoint(r.MidX, r.Bottom - 40), r.Width * 0.5f, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)))
            c.DrawOval(new SKRect(r.Left + 20, r.Bottom - 90, r.Right - 20, r.Bottom - 6), p);
        var rings = new (float X, float Y, float W, int C)[]
        {
            (120, 150, 110, 0), (210, 160, 110, 1), (300, 150, 110, 2), (165, 118, 104, 3), (255, 118, 104, 4),
            (212, 82, 100, 5), (80, 168, 96, 6), (345, 170, 96, 3),
        };
        foreach (var (x, y, w, k) in rings) Ring(c, x, y, w, RingFaces[k]);
    }

    // The cube guide's picture: two cube stacks with a ring on each cube.
    private static void GuideCubes(SKCanvas c, SKRect r)
    {
        void Cube(float x, float y, float s)
        {
            var front = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
            using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawRoundRect(new SKRect(front.Left + 4, front.Top + 8, front.Right + 4, front.Bottom + 8), 10, 10, p);
            using (var p = Vertical(front, Rgb(0xD7C8FF), Rgb(0x9C84E8))) c.DrawRoundRect(front, 10, 10, p);
            var top = new SKRect(front.Left + 6, front.Top + 6, front.Right - 6, front.Top + s * 0.3f);
            using (var p = Vertical(top, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(top, 8, 8, p);
            using (var p = Stroke(Rgb(0x6A50C0), 3)) c.DrawRoundRect(front, 10, 10, p);
        }
        // Left stack (the finger's first tap is on its top ring), right stack (its second tap).
        Cube(140, 190, 84);
        Cube(140, 112, 84);
        Ring(c, 140, 70, 92, RingFaces[0]);
        Cube(290, 190, 84);
        Ring(c, 290, 146, 92, RingFaces[1]);
    }

    // A glow around the ring the finger taps.
    private static void GuidePick(SKCanvas c, SKRect r)
    {
        using (var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 250, 200, 220), new SKColor(255, 230, 120, 0)))
            c.DrawOval(r, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 230), 5)) c.DrawOval(Inset(r, 16), p);
    }

    // One pointing finger, tip at the top centre, in the hand's colours.
    private static void Finger(SKCanvas c, SKRect r)
    {
        float u = r.Width / 128f;
        var parts = new[]
        {
            (new SKRect(50 * u, 6 * u, 78 * u, 92 * u), 14 * u),
            (new SKRect(34 * u, 70 * u, 112 * u, 150 * u), 28 * u),
            (new SKRect(76 * u, 60 * u, 98 * u, 96 * u), 11 * u),
            (new SKRect(94 * u, 68 * u, 114 * u, 102 * u), 10 * u),
            (new SKRect(20 * u, 88 * u, 48 * u, 118 * u), 13 * u),
        };
        using (var p = Fill(new SKColor(40, 20, 60, 70)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(new SKRect(rect.Left + 3 * u, rect.Top + 5 * u, rect.Right + 3 * u, rect.Bottom + 5 * u), radius, radius, p);
        using (var p = Fill(Rgb(0x7A4FE0)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(Inset(rect, -3 * u), radius + 3 * u, radius + 3 * u, p);
        using (var p = Vertical(r, Rgb(0xFFFFFF), Rgb(0xFFE3CF)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(rect, radius, radius, p);
        using (var p = Stroke(new SKColor(230, 190, 170, 255), 2.5f * u)) c.DrawArc(new SKRect(54 * u, 10 * u, 74 * u, 28 * u), 200, 140, false, p);
    }
}
