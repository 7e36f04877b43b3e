using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

public static partial class CommonAtlas
{
    /// <summary>The colours of the ribbons: face top, face bottom, folded tail, outline (also the title's outline).</summary>
    // Properties, not fields: the atlas itself is made during this class's static set-up, before later fields are set.
    public static IReadOnlyDictionary<string, (uint Top, uint Bottom, uint Tail, uint Edge)> RibbonColours =>
        new Dictionary<string, (uint, uint, uint, uint)>
        {
            ["red"] = (0xFF8A7E, 0xEC4A68, 0xB8304C, 0x96203E),
            ["orange"] = (0xFFB25C, 0xF2652E, 0xC04A1E, 0x9A3512),
            ["purple"] = (0xB58CFF, 0x7A4FE0, 0x5A35B0, 0x46248E),
            ["blue"] = (0x7CCBFF, 0x3A8CF0, 0x2A64C2, 0x1D4A94),
            ["green"] = (0x8BE86A, 0x3FB84A, 0x2A8A3A, 0x1F6B2E),
        };

    /// <summary>The sizes the toast pill is painted at: the toast template's own size, since a built-in sprite is not sliced.</summary>
    public const int ToastWidth = 600, ToastHeight = 100;

    /// <summary>
    /// The pieces every window shares: ribbons, round icon buttons (and their white glyphs for wide plates), the two
    /// switches in both states, the lock plate over a locked button, the count badge, the dark pill of counters and
    /// toasts. The dim backdrop ("dim"), the close button ("close"), the round badge and the clock are base sprites.
    /// </summary>
    private static SpriteDefinition[] WindowSprites()
    {
        var list = new List<SpriteDefinition>();
        foreach (var (name, c) in RibbonColours)
            list.Add(new SpriteDefinition("ribbon_" + name, 360, 128, (cv, r) => Ribbon(cv, r, Rgb(c.Top), Rgb(c.Bottom), Rgb(c.Tail), Rgb(c.Edge)),
                new Vector4(84, 44, 84, 40)));

        // Round glossy buttons: a disc in the button's colour with a white glyph.
        list.Add(Round("btn_gear", Purple3, Gear));
        list.Add(Round("btn_home", Blue3, House));
        list.Add(Round("btn_restart", Yellow3, RestartArrow));
        list.Add(Round("btn_play", Green3, PlayTriangle));
        list.Add(Round("btn_video", Green3, VideoCamera));
        list.Add(Round("btn_sound", Green3, Speaker));
        list.Add(Round("btn_music", Green3, MusicNote));
        list.Add(Round("btn_noads", Red3, NoAds));

        // The switches: on is the green knob with its icon, off the grey one with the icon struck through.
        list.Add(Round("switch_sound_on", Green3, Speaker));
        list.Add(Round("switch_sound_off", Grey3, (c, r, ink) => Struck(c, r, Speaker, ink)));
        list.Add(Round("switch_music_on", Green3, MusicNote));
        list.Add(Round("switch_music_off", Grey3, (c, r, ink) => Struck(c, r, MusicNote, ink)));

        // White glyphs alone, for icons on wide plates (the video on a green advert button, say).
        list.Add(new SpriteDefinition("glyph_video", 96, 96, (c, r) => Glyph(c, r, VideoCamera)));
        list.Add(new SpriteDefinition("glyph_restart", 96, 96, (c, r) => Glyph(c, r, RestartArrow)));
        list.Add(new SpriteDefinition("glyph_home", 96, 96, (c, r) => Glyph(c, r, House)));
        list.Add(new SpriteDefinition("glyph_play", 96, 96, (c, r) => Glyph(c, r, PlayTriangle)));

        list.Add(new SpriteDefinition("lock_plate", 128, 128, LockPlate));
        list.Add(new SpriteDefinition("badge_count", 64, 52, CountBadge, new Vector4(26, 26, 26, 26)));
        list.Add(new SpriteDefinition("pill", 64, 64, (c, r) => { using var p = Fill(SKColors.White); c.DrawRoundRect(Inset(r, 1), 31, 31, p); }, new Vector4(31)));
        list.Add(new SpriteDefinition("toast_pill", 200, 100, ToastPill, new Vector4(50, 50, 50, 50)));
        return list.ToArray();
    }

    private static (SKColor Top, SKColor Bottom, SKColor Rim) Purple3 => (Rgb(0xC2A0FF), Rgb(0x7A4FE0), Rgb(0x4F2EA8));
    private static (SKColor Top, SKColor Bottom, SKColor Rim) Blue3 => (Rgb(0x8AD6FF), Rgb(0x2F93E8), Rgb(0x1C5FAE));
    private static (SKColor Top, SKColor Bottom, SKColor Rim) Yellow3 => (Rgb(0xFFE27A), Rgb(0xFFAA1F), Rgb(0xB86A10));
    private static (SKColor Top, SKColor Bottom, SKColor Rim) Green3 => (Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C));
    private static (SKColor Top, SKColor Bottom, SKColor Rim) Red3 => (Rgb(0xFF8A7A), Rgb(0xE8443A), Rgb(0xA32A22));
    private static (SKColor Top, SKColor Bottom, SKColor Rim) Grey3 => (Rgb(0xD6D3DE), Rgb(0x9C98AA), Rgb(0x6C6878));

    private static SpriteDefinition Round(string name, (SKColor Top, SKColor Bottom, SKColor Rim) colours, Action<SKCanvas, SKRect, SKColor> glyph) =>
        new(name, 128, 128, (c, r) =>
        {
            Badge(c, r, colours.Top, colours.Bottom, colours.Rim);
            // The glyph sits on the face, with a soft shade of the rim under it so it reads on light faces too.
            var area = Inset(r, r.Width * 0.24f);
            c.Save();
            c.Translate(0, 3);
            glyph(c, area, colours.Rim.WithAlpha(150));
            c.Restore();
            glyph(c, area, SKColors.White);
        });

    private static void Glyph(SKCanvas c, SKRect r, Action<SKCanvas, SKRect, SKColor> glyph)
    {
        var area = Inset(r, r.Width * 0.08f);
        c.Save();
        c.Translate(0, 3);
        glyph(c, area, new SKColor(30, 20, 60, 90));
        c.Restore();
        glyph(c, area, SKColors.White);
    }

    // ---- ribbons, plates, badges ----------------------------------------------------------------------------

    // A banner with two tails folded behind its ends: the tails fill the side borders, so slicing keeps them whole.
    private static void Ribbon(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor tail, SKColor edge)
    {
        float w = r.Width, h = r.Height;
        SKPath TailPath(bool left)
        {
            float x0 = left ? 4 : w - 4, x1 = left ? 70 : w - 70, notch = left ? 26 : w - 26;
            using var b = new SKPathBuilder();
            b.MoveTo(x0, 40);
            b.LineTo(x1, 40);
            b.LineTo(x1, 112);
            b.LineTo(x0, 112);
            b.LineTo(notch, 76);
            b.Close();
            return b.Detach();
        }
        using (var shadow = Fill(new SKColor(40, 10, 40, 60))) c.DrawRoundRect(new SKRect(40, 18, w - 40, 104), 18, 18, shadow);
        foreach (bool left in new[] { true, false })
        {
            using var path = TailPath(left);
            using (var p = Vertical(new SKRect(0, 40, w, 112), tail, edge)) c.DrawPath(path, p);
            using (var p = Stroke(edge, 3)) c.DrawPath(path, p);
            // The fold: a dark triangle where the tail turns under the band.
            using var fold = new SKPathBuilder();
            float inner = left ? 70 : w - 70, outer = left ? 46 : w - 46;
            fold.MoveTo(outer, 96);
            fold.LineTo(inner, 96);
            fold.LineTo(inner, 112);
            fold.Close();
            using var foldPath = fold.Detach();
            using (var p = Fill(edge)) c.DrawPath(foldPath, p);
        }
        var band = new SKRect(44, 8, w - 44, 98);
        using (var p = Fill(edge)) c.DrawRoundRect(band, 16, 16, p);
        var face = new SKRect(band.Left + 3, band.Top + 3, band.Right - 3, band.Bottom - 7);
        using (var p = Vertical(face, top, bottom)) c.DrawRoundRect(face, 14, 14, p);
        var gloss = new SKRect(face.Left + 12, face.Top + 4, face.Right - 12, face.Top + face.Height * 0.45f);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 10))) c.DrawRoundRect(gloss, 10, 10, p);
    }

    // A dark glass disc laid over a locked button, the padlock in its upper half; the level text goes below it.
    private static void LockPlate(SKCanvas c, SKRect r)
    {
        var disc = Inset(r, 4);
        using (var p = Fill(new SKColor(36, 22, 70, 190))) c.DrawOval(disc, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 70), 3)) c.DrawOval(Inset(disc, 1.5f), p);
        float u = r.Width / 128f;
        var shackle = new SKRect(46 * u, 20 * u, 82 * u, 58 * u);
        using (var p = Stroke(Rgb(0xE6E8F2), 8 * u)) c.DrawArc(shackle, 180, 180, false, p);
        using (var p = Stroke(Rgb(0xE6E8F2), 8 * u))
        {
            c.DrawLine(shackle.Left, shackle.MidY, shackle.Left, 50 * u, p);
            c.DrawLine(shackle.Right, shackle.MidY, shackle.Right, 50 * u, p);
        }
        Plate(c, new SKRect(36 * u, 44 * u, 92 * u, 80 * u), 9 * u, Rgb(0xFFE27A), Rgb(0xFFB526), Rgb(0xD9861A), Rgb(0xA65F12), 5 * u);
        using (var p = Fill(Rgb(0xA65F12))) c.DrawCircle(64 * u, 58 * u, 4.5f * u, p);
    }

    // A red pill with a white rim for counts; sliced, so it widens with its number.
    private static void CountBadge(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(60, 10, 30, 70))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 3, body.Right, body.Bottom + 1), radius, radius, p);
        using (var p = Fill(SKColors.White)) c.DrawRoundRect(body, radius, radius, p);
        var face = Inset(body, 4);
        using (var p = Vertical(face, Rgb(0xFF7A8C), Rgb(0xE02E4A))) c.DrawRoundRect(face, radius - 4, radius - 4, p);
        var gloss = new SKRect(face.Left + 8, face.Top + 2, face.Right - 8, face.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0))) c.DrawRoundRect(gloss, 8, 8, p);
    }

    /// <summary>The toast's dark translucent pill with a thin light rim (also painted alone for the start scene).</summary>
    internal static void ToastPill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 3);
        float radius = body.Height / 2;
        using (var p = Vertical(body, new SKColor(40, 26, 78, 215), new SKColor(22, 14, 48, 225))) c.DrawRoundRect(body, radius, radius, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 60), 2.5f)) c.DrawRoundRect(Inset(body, 1.5f), radius - 1.5f, radius - 1.5f, p);
    }

    // ---- glyphs: white shapes drawn into the given square ---------------------------------------------------

    private static void Gear(SKCanvas c, SKRect r, SKColor ink)
    {
        float cx = r.MidX, cy = r.MidY, outer = r.Width * 0.46f, inner = r.Width * 0.34f;
        using var b = new SKPathBuilder();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.PI * 2 / (teeth * 4) - MathF.PI / 2;
            float rad = (i % 4) is 1 or 2 ? outer : inner;
            float x = cx + rad * MathF.Cos(a), y = cy + rad * MathF.Sin(a);
            if (i == 0) b.MoveTo(x, y);
            else b.LineTo(x, y);
        }
        b.Close();
        b.AddCircle(cx, cy, r.Width * 0.15f, SKPathDirection.CounterClockwise);
        using var gear = b.Detach();
        gear.FillType = SKPathFillType.EvenOdd;
        using var p = Fill(ink);
        using var round = SKPathEffect.CreateCorner(r.Width * 0.03f);
        p.PathEffect = round;
        c.DrawPath(gear, p);
    }

    private static void House(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width, x = r.Left, y = r.Top;
        using var b = new SKPathBuilder();
        b.MoveTo(x + w * 0.5f, y + w * 0.06f);
        b.LineTo(x + w * 0.96f, y + w * 0.48f);
        b.LineTo(x + w * 0.82f, y + w * 0.48f);
        b.LineTo(x + w * 0.82f, y + w * 0.92f);
        b.LineTo(x + w * 0.60f, y + w * 0.92f);
        b.LineTo(x + w * 0.60f, y + w * 0.66f);
        b.LineTo(x + w * 0.40f, y + w * 0.66f);
        b.LineTo(x + w * 0.40f, y + w * 0.92f);
        b.LineTo(x + w * 0.18f, y + w * 0.92f);
        b.LineTo(x + w * 0.18f, y + w * 0.48f);
        b.LineTo(x + w * 0.04f, y + w * 0.48f);
        b.Close();
        using var house = b.Detach();
        using var p = Fill(ink);
        using var round = SKPathEffect.CreateCorner(w * 0.04f);
        p.PathEffect = round;
        c.DrawPath(house, p);
    }

    // An open circle turning clockwise with its arrowhead: play again.
    private static void RestartArrow(SKCanvas c, SKRect r, SKColor ink)
    {
        var ring = Inset(r, r.Width * 0.16f);
        using (var p = Stroke(ink, r.Width * 0.14f))
        {
            p.StrokeCap = SKStrokeCap.Round;
            c.DrawArc(ring, -60, 290, false, p);
        }
        float a = -60f * MathF.PI / 180f, cx = ring.MidX + ring.Width / 2 * MathF.Cos(a), cy = ring.MidY + ring.Height / 2 * MathF.Sin(a);
        float s = r.Width * 0.2f;
        using var b = new SKPathBuilder();
        b.MoveTo(cx + s * 1.1f, cy - s * 0.2f);
        b.LineTo(cx - s * 0.55f, cy - s * 1.0f);
        b.LineTo(cx - s * 0.25f, cy + s * 0.85f);
        b.Close();
        using var head = b.Detach();
        using var hp = Fill(ink);
        using var round = SKPathEffect.CreateCorner(r.Width * 0.04f);
        hp.PathEffect = round;
        c.DrawPath(head, hp);
    }

    private static void PlayTriangle(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width, x = r.Left, y = r.Top;
        using var b = new SKPathBuilder();
        b.MoveTo(x + w * 0.26f, y + w * 0.12f);
        b.LineTo(x + w * 0.90f, y + w * 0.5f);
        b.LineTo(x + w * 0.26f, y + w * 0.88f);
        b.Close();
        using var tri = b.Detach();
        using var p = Fill(ink);
        using var round = SKPathEffect.CreateCorner(w * 0.08f);
        p.PathEffect = round;
        c.DrawPath(tri, p);
    }

    private static void VideoCamera(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width, x = r.Left, y = r.Top;
        using var p = Fill(ink);
        c.DrawRoundRect(new SKRect(x + w * 0.02f, y + w * 0.24f, x + w * 0.66f, y + w * 0.76f), w * 0.1f, w * 0.1f, p);
        using var b = new SKPathBuilder();
        b.MoveTo(x + w * 0.70f, y + w * 0.44f);
        b.LineTo(x + w * 0.98f, y + w * 0.26f);
        b.LineTo(x + w * 0.98f, y + w * 0.74f);
        b.LineTo(x + w * 0.70f, y + w * 0.56f);
        b.Close();
        using var lens = b.Detach();
        using var rp = Fill(ink);
        using var round = SKPathEffect.CreateCorner(w * 0.04f);
        rp.PathEffect = round;
        c.DrawPath(lens, rp);
    }

    private static void Speaker(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width, x = r.Left, y = r.Top;
        using var b = new SKPathBuilder();
        b.MoveTo(x + w * 0.06f, y + w * 0.36f);
        b.LineTo(x + w * 0.26f, y + w * 0.36f);
        b.LineTo(x + w * 0.52f, y + w * 0.12f);
        b.LineTo(x + w * 0.52f, y + w * 0.88f);
        b.LineTo(x + w * 0.26f, y + w * 0.64f);
        b.LineTo(x + w * 0.06f, y + w * 0.64f);
        b.Close();
        using var body = b.Detach();
        using (var p = Fill(ink))
        {
            using var round = SKPathEffect.CreateCorner(w * 0.04f);
            p.PathEffect = round;
            c.DrawPath(body, p);
        }
        using var wave = Stroke(ink, w * 0.08f);
        wave.StrokeCap = SKStrokeCap.Round;
        c.DrawArc(new SKRect(x + w * 0.40f, y + w * 0.30f, x + w * 0.80f, y + w * 0.70f), -50, 100, false, wave);
        c.DrawArc(new SKRect(x + w * 0.36f, y + w * 0.14f, x + w * 0.98f, y + w * 0.86f), -50, 100, false, wave);
    }

    private static void MusicNote(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width, x = r.Left, y = r.Top;
        using var p = Fill(ink);
        // Two heads joined by a beam: a pair of quavers.
        c.Save();
        c.RotateDegrees(-20, x + w * 0.26f, y + w * 0.78f);
        c.DrawOval(new SKRect(x + w * 0.08f, y + w * 0.66f, x + w * 0.44f, y + w * 0.90f), p);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20, x + w * 0.74f, y + w * 0.68f);
        c.DrawOval(new SKRect(x + w * 0.56f, y + w * 0.56f, x + w * 0.92f, y + w * 0.80f), p);
        c.Restore();
        c.DrawRect(new SKRect(x + w * 0.34f, y + w * 0.16f, x + w * 0.43f, y + w * 0.78f), p);
        c.DrawRect(new SKRect(x + w * 0.82f, y + w * 0.06f, x + w * 0.91f, y + w * 0.68f), p);
        using var b = new SKPathBuilder();
        b.MoveTo(x + w * 0.34f, y + w * 0.16f);
        b.LineTo(x + w * 0.91f, y + w * 0.04f);
        b.LineTo(x + w * 0.91f, y + w * 0.20f);
        b.LineTo(x + w * 0.34f, y + w * 0.32f);
        b.Close();
        using var beam = b.Detach();
        c.DrawPath(beam, p);
    }

    // "NO ADS" in two bold lines, filling the glyph square.
    private static void NoAds(SKCanvas c, SKRect r, SKColor ink)
    {
        float w = r.Width;
        using var face = SKTypeface.FromFile(Fonts.RoundedBold) ?? SKTypeface.Default;
        using var small = new SKFont(face, w * 0.40f) { Embolden = true };
        using var large = new SKFont(face, w * 0.44f) { Embolden = true };
        using var p = Fill(ink);
        c.DrawText("NO", r.MidX, r.Top + w * 0.42f, SKTextAlign.Center, small, p);
        c.DrawText("ADS", r.MidX, r.Top + w * 0.88f, SKTextAlign.Center, large, p);
    }

    // The icon with a red-rimmed slash across it: switched off.
    private static void Struck(SKCanvas c, SKRect r, Action<SKCanvas, SKRect, SKColor> glyph, SKColor ink)
    {
        glyph(c, r, ink);
        float w = r.Width;
        using var rim = Stroke(ink == SKColors.White ? Rgb(0xD23A3A) : ink, w * 0.17f);
        rim.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(r.Left + w * 0.08f, r.Top + w * 0.08f, r.Right - w * 0.08f, r.Bottom - w * 0.08f, rim);
        using var slash = Stroke(ink, w * 0.08f);
        slash.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(r.Left + w * 0.08f, r.Top + w * 0.08f, r.Right - w * 0.08f, r.Bottom - w * 0.08f, slash);
    }
}
