/*
 * Defines two sprite atlases whose pictures are drawn in code: each sprite has a name, a pixel
 * size, a SkiaSharp painter and, for some, a border. PassSprites and GiftBagSprites list the
 * sprites, and Pass and Bag turn a sprite's name into a link for other content. The methods after
 * the lists are painters; Info, Padlock, Tick and Plus serve both atlases, so changing one changes
 * both. They draw from back to front, so the order of the draw calls decides what covers what.
 */
using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The atlases of the pass and the endless gift bag: "PassCheck" (level badges, the two reward columns, frames,
/// locks, ticks, the bank's glow, the tip box) and "EndlessGiftBag" (card backgrounds, the warm backdrop, the bag
/// panel, the mini-game's board and tray, the content bubble).
/// </summary>
public static class LiveOps2Atlas
{
    public static readonly AtlasDefinition PassCheck = new("PassCheck", PassSprites().ToArray());

    public static readonly AtlasDefinition GiftBag = new("EndlessGiftBag", GiftBagSprites().ToArray());

    /// <summary>
    /// Callers pass the exact strings listed in PassSprites: pass_levelgray has one underscore
    /// where pass_level_green has two. Renaming a sprite means changing its callers as well.
    /// </summary>
    public static AssetLink Pass(string name) => PassCheck.Sprite(name);

    public static AssetLink Bag(string name) => GiftBag.Sprite(name);

    private static readonly Vector4 PlateBorder = new(28, 28, 28, 28);

    private static IEnumerable<SpriteDefinition> PassSprites()
    {
        yield return new SpriteDefinition("pass_levelgray", 96, 96, (c, r) => Badge(c, r, Rgb(0xD9D6E3), Rgb(0x9C97AE), Rgb(0x6B6680)));
        yield return new SpriteDefinition("pass_level_green", 96, 96, (c, r) => Badge(c, r, Rgb(0x9CF07A), Rgb(0x3BB84A), Rgb(0x1F7A2E)));
        yield return new SpriteDefinition("pass_level_yellow", 96, 96, (c, r) => Badge(c, r, Rgb(0xFFE680), Rgb(0xF2A51F), Rgb(0xA8650F)));
        yield return new SpriteDefinition("pc_help", 64, 64, Info);
        yield return new SpriteDefinition("pc_white_star", 64, 64, (c, r) => { using var s = Star(Inset(r, 6)); using var p = Fill(SKColors.White); c.DrawPath(s, p); });
        yield return new SpriteDefinition("pc_col_free", 96, 96, (c, r) => Column(c, r, Rgb(0xF4EEFF), Rgb(0xE4D8FA), Rgb(0xB9A5E3)), PlateBorder);
        yield return new SpriteDefinition("pc_col_paid", 96, 96, (c, r) => Column(c, r, Rgb(0xFFF1C2), Rgb(0xFFD56B), Rgb(0xD89A23)), PlateBorder);
        yield return new SpriteDefinition("pc_header", 200, 200, (c, r) => Plate(c, r, 44, Rgb(0x9B74F2), Rgb(0x6A43C9), Rgb(0x4A2A96), Rgb(0x3A1F7A), 10, 4), new Vector4(60, 60, 60, 60));
        yield return new SpriteDefinition("pc_frame", 160, 160, (c, r) => Frame(c, r, Rgb(0xFFFFFF), Rgb(0xEDE6FB), Rgb(0xA58AD8)), PlateBorder);
        yield return new SpriteDefinition("pc_frame_paid", 160, 160, (c, r) => Frame(c, r, Rgb(0xFFFBEA), Rgb(0xFFE9A8), Rgb(0xD2951F)), PlateBorder);
        yield return new SpriteDefinition("pc_glow", 160, 160, (c, r) =>
        {
            using var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 250, 190, 230), new SKColor(255, 210, 80, 0));
            c.DrawOval(r, p);
        });
        yield return new SpriteDefinition("pc_lock", 64, 64, Padlock);
        yield return new SpriteDefinition("pc_tick", 72, 72, Tick);
        yield return new SpriteDefinition("pc_star", 64, 64, (c, r) => { using var s = Star(Inset(r, 4)); Shape(c, s, Rgb(0xFFF08A), Rgb(0xFFB020), Rgb(0xB8650E), 3); });
        // The side borders of 8 cover the inset of 2 plus the corner radius of 6, so the ends keep
        // their shape when the line is stretched sideways.
        yield return new SpriteDefinition("pc_line", 64, 16, (c, r) =>
        {
            using var p = Vertical(r, Rgb(0xFFE27A), Rgb(0xF59E1F));
            c.DrawRoundRect(Inset(r, 2), 6, 6, p);
        }, new Vector4(8, 0, 8, 0));
        yield return new SpriteDefinition("pc_bar_bg", 64, 28, (c, r) =>
        {
            using var p = Fill(new SKColor(70, 40, 120, 150));
            c.DrawRoundRect(r, 13, 13, p);
        }, new Vector4(14, 0, 14, 0));
        // Same size as pc_bar_bg, but inset by 2 with corners of 11 against 13. Laid over the
        // background at equal size, it leaves an even rim of 2.
        yield return new SpriteDefinition("pc_bar_fill", 64, 28, (c, r) =>
        {
            using var p = Vertical(r, Rgb(0x9CF07A), Rgb(0x2FA84A));
            c.DrawRoundRect(Inset(r, 2), 11, 11, p);
        }, new Vector4(14, 0, 14, 0));
        yield return new SpriteDefinition("pc_numbg", 64, 36, (c, r) =>
        {
            using var p = Fill(new SKColor(60, 30, 100, 170));
            c.DrawRoundRect(r, 17, 17, p);
        }, new Vector4(18, 0, 18, 0));
        yield return new SpriteDefinition("pc_box", 120, 120, TipBox, new Vector4(30, 40, 30, 20));
        yield return new SpriteDefinition("pc_plus", 40, 40, Plus);
        yield return new SpriteDefinition("pc_bank", 300, 260, Bank);
    }

    private static IEnumerable<SpriteDefinition> GiftBagSprites()
    {
        yield return new SpriteDefinition("lucky_prize_box_01", 120, 140, (c, r) => Card(c, r, Rgb(0xFFF6E8), Rgb(0xF6DDBE), Rgb(0xC98F56)), new Vector4(30, 30, 30, 30));
        yield return new SpriteDefinition("lucky_prize_box_02", 120, 140, (c, r) => Card(c, r, Rgb(0xFFF3A6), Rgb(0xFFC53D), Rgb(0xD4780E)), new Vector4(30, 30, 30, 30));
        // The colour changes from top to bottom alone, so this narrow sprite can be stretched
        // sideways without a visible change.
        yield return new SpriteDefinition("eg_backdrop", 64, 256, (c, r) =>
        {
            using var p = Vertical(r, Rgb(0xFF9A6B), Rgb(0xB8407A));
            c.DrawRect(r, p);
        });
        yield return new SpriteDefinition("eg_panel", 128, 128, (c, r) => Plate(c, r, 36, Rgb(0xFFF8EC), Rgb(0xFBE3C4), Rgb(0xD9A36A), Rgb(0x9A5E2B), 10, 4), new Vector4(40, 40, 40, 40));
        // A circle of radius 80 is squashed by 64 / 160 = 0.4 about the centre, which gives a 160
        // x 64 ellipse and squashes the gradient with it. An oval drawn without the scale would
        // keep a circular gradient, still clearly visible where the shape ends at top and bottom.
        // Restore takes the scale off again for later drawing.
        yield return new SpriteDefinition("eg_shadow", 160, 64, (c, r) =>
        {
            using var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(90, 30, 40, 120), new SKColor(90, 30, 40, 0));
            c.Save();
            c.Scale(1f, r.Height / r.Width, r.MidX, r.MidY);
            c.DrawCircle(r.MidX, r.MidY, r.Width / 2, p);
            c.Restore();
        });
        yield return new SpriteDefinition("eg_board", 128, 128, (c, r) => Plate(c, r, 30, Rgb(0xB58CF0), Rgb(0x7E55D0), Rgb(0x5A35A8), Rgb(0x45237F), 8, 4), new Vector4(36, 36, 36, 36));
        yield return new SpriteDefinition("eg_tray", 128, 96, (c, r) => Plate(c, r, 30, Rgb(0x6A3FB4), Rgb(0x4A2A8A), Rgb(0x2E1A5A), Rgb(0x251447), 6, 3), new Vector4(36, 30, 36, 30));
        // The light ring is 3 wide on a path inset by 8, so it covers 6.5 to 9.5 and stays just
        // inside the dark oval, which begins at 6.
        yield return new SpriteDefinition("eg_slot", 112, 112, (c, r) =>
        {
            using var p = Fill(new SKColor(20, 8, 45, 110));
            c.DrawOval(Inset(r, 6), p);
            using var s = Stroke(new SKColor(255, 255, 255, 60), 3);
            c.DrawOval(Inset(r, 8), s);
        });
        yield return new SpriteDefinition("eg_bubble", 120, 120, Bubble, new Vector4(36, 44, 36, 30));
        yield return new SpriteDefinition("eg_tick", 72, 72, Tick);
        yield return new SpriteDefinition("eg_lock", 64, 64, Padlock);
        yield return new SpriteDefinition("eg_plus", 40, 40, Plus);
        yield return new SpriteDefinition("eg_info", 64, 64, Info);
        yield return new SpriteDefinition("eg_badge", 96, 48, (c, r) => Plate(c, r, 22, Rgb(0xFF8A7E), Rgb(0xE0405E), Rgb(0xA82A44), Rgb(0x7A1830), 4, 3), new Vector4(24, 0, 24, 0));
    }

    /// <summary>
    /// Dot and bar are fractions of r: in a 64-pixel cell the dot is centred near y 19 and the bar
    /// runs from about y 27 to 47. The bar's corner radius of 3 is fixed and does not scale.
    /// </summary>
    private static void Info(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x7CCBFF), Rgb(0x2F7FE0), Rgb(0x1D4A94));
        using var dot = Fill(SKColors.White);
        c.DrawCircle(r.MidX, r.Top + r.Height * 0.3f, r.Width * 0.07f, dot);
        c.DrawRoundRect(new SKRect(r.MidX - r.Width * 0.06f, r.Top + r.Height * 0.42f, r.MidX + r.Width * 0.06f, r.Top + r.Height * 0.74f), 3, 3, dot);
    }

    /// <summary>
    /// Fill and outline share one rounded rectangle. The stroke lies 1.5 to each side of its edge,
    /// so the inset of 2 keeps the outline from being clipped by the cell.
    /// </summary>
    private static void Column(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge)
    {
        using (var p = Vertical(r, top, bottom)) c.DrawRoundRect(Inset(r, 2), 24, 24, p);
        using (var p = Stroke(edge, 3)) c.DrawRoundRect(Inset(r, 2), 24, 24, p);
    }

    /// <summary>
    /// The shadow goes first and the face covers most of it. The face stops 8 above the cell's
    /// bottom and the shadow 1 above, so 7 pixels remain below the face, of which the outline's
    /// outer half takes 2.
    /// </summary>
    private static void Frame(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge)
    {
        using (var p = Fill(new SKColor(60, 30, 100, 50))) c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Bottom - 1), 28, 28, p);
        var face = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 8);
        using (var p = Vertical(face, top, bottom)) c.DrawRoundRect(face, 26, 26, p);
        using (var p = Stroke(edge, 4)) c.DrawRoundRect(face, 26, 26, p);
    }

    /// <summary>
    /// Layered like Frame, with a gloss between face and outline. In a 120 x 140 cell the face runs
    /// from y 3 to 132 and the gloss from y 9 to about 48, fading to nothing.
    /// </summary>
    private static void Card(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge)
    {
        using (var p = Fill(new SKColor(90, 30, 40, 70))) c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 8, r.Right - 3, r.Bottom - 1), 26, 26, p);
        var face = new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 8);
        using (var p = Vertical(face, top, bottom)) c.DrawRoundRect(face, 24, 24, p);
        var gloss = new SKRect(face.Left + 10, face.Top + 6, face.Right - 10, face.Top + face.Height * 0.35f);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 140), new SKColor(255, 255, 255, 0))) c.DrawRoundRect(gloss, 16, 16, p);
        using (var p = Stroke(edge, 4)) c.DrawRoundRect(face, 24, 24, p);
    }

    private static void Padlock(SKCanvas c, SKRect r)
    {
        // Heights are taken from the width too, so the lock keeps its proportions in a square
        // cell, which is what both atlases give it.
        float w = r.Width;
        // Skia measures angles clockwise from the right, so a start of 180 and a sweep of 180
        // trace the upper half of the oval.
        using (var shackle = Stroke(Rgb(0x6B6680), w * 0.11f))
            c.DrawArc(new SKRect(r.Left + w * 0.28f, r.Top + w * 0.08f, r.Right - w * 0.28f, r.Top + w * 0.62f), 180, 180, false, shackle);
        var body = new SKRect(r.Left + w * 0.16f, r.Top + w * 0.4f, r.Right - w * 0.16f, r.Bottom - w * 0.06f);
        using (var p = Vertical(body, Rgb(0xB9B4CC), Rgb(0x7D7794))) c.DrawRoundRect(body, w * 0.1f, w * 0.1f, p);
        using (var p = Stroke(Rgb(0x4E4964), 2.5f)) c.DrawRoundRect(body, w * 0.1f, w * 0.1f, p);
        using (var hole = Fill(Rgb(0x3A3550))) c.DrawCircle(r.MidX, body.MidY, w * 0.07f, hole);
    }

    private static void Tick(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x9CF07A), Rgb(0x2FA84A), Rgb(0x1E7A30));
        // At 72 pixels the three points are about (19, 37), (32, 49) and (53, 24), with a stroke
        // near 9 wide. Round caps and joins soften the two ends and the corner, which would
        // otherwise be cut square and pointed.
        using var path = new SKPathBuilder();
        path.MoveTo(r.Left + r.Width * 0.27f, r.Top + r.Height * 0.52f);
        path.LineTo(r.Left + r.Width * 0.44f, r.Top + r.Height * 0.68f);
        path.LineTo(r.Left + r.Width * 0.74f, r.Top + r.Height * 0.34f);
        using var tick = path.Detach();
        using var p = Stroke(SKColors.White, r.Width * 0.12f);
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(tick, p);
    }

    private static void Plus(SKCanvas c, SKRect r)
    {
        using var p = Fill(Rgb(0xFFB020));
        using var edge = Stroke(Rgb(0xA8650F), 2);
        float t = r.Width * 0.14f;
        var h = new SKRect(r.Left + 4, r.MidY - t, r.Right - 4, r.MidY + t);
        var v = new SKRect(r.MidX - t, r.Top + 4, r.MidX + t, r.Bottom - 4);
        // Both outlines are drawn before either fill. Finishing one bar at a time would leave the
        // second bar's outline crossing the middle of the plus. The fills also hide the inner half
        // of the stroke, so 1 pixel of edge shows.
        c.DrawRoundRect(h, t, t, edge);
        c.DrawRoundRect(v, t, t, edge);
        c.DrawRoundRect(h, t, t, p);
        c.DrawRoundRect(v, t, t, p);
    }

    // A speech box whose pointer sits at the bottom left; mirrored on its y axis for the right side.
    private static void TipBox(SKCanvas c, SKRect r)
    {
        // The body stops 24 above the cell's bottom to make room for the pointer. At 120 pixels it
        // ends at y 96 and the pointer's tip is at (30, 117), which leaves 3 for the outline.
        var body = new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 24);
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(body, 22, 22);
        builder.MoveTo(r.Left + 22, body.Bottom - 2);
        builder.LineTo(r.Left + 30, r.Bottom - 3);
        builder.LineTo(r.Left + 50, body.Bottom - 2);
        builder.Close();
        using var path = builder.Detach();
        using (var p = Fill(new SKColor(40, 18, 70, 235))) c.DrawPath(path, p);
        using (var p = Stroke(Rgb(0xFFD56B), 3)) c.DrawPath(path, p);
    }

    private static void Bubble(SKCanvas c, SKRect r)
    {
        // Same scheme as TipBox with the pointer in the middle: at 120 pixels the body ends at y
        // 94 and the tip is at (60, 117).
        var body = new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 26);
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(body, 26, 26);
        builder.MoveTo(r.MidX - 16, body.Bottom - 2);
        builder.LineTo(r.MidX, r.Bottom - 3);
        builder.LineTo(r.MidX + 16, body.Bottom - 2);
        builder.Close();
        using var path = builder.Detach();
        using (var p = Fill(new SKColor(255, 250, 240, 250))) c.DrawPath(path, p);
        using (var p = Stroke(Rgb(0xC98F56), 3)) c.DrawPath(path, p);
    }

    private static void Bank(SKCanvas c, SKRect r)
    {
        // In the 300 x 260 cell the body starts near y 99 and the lid ends near y 120. The lid is
        // drawn second, so it hides the body's top edge, and it reaches 6 further out on each
        // side.
        var body = new SKRect(r.Left + 20, r.Top + r.Height * 0.38f, r.Right - 20, r.Bottom - 14);
        var lid = new SKRect(r.Left + 14, r.Top + r.Height * 0.16f, r.Right - 14, r.Top + r.Height * 0.46f);
        Plate(c, body, 22, Rgb(0xFFD86B), Rgb(0xE89A1C), Rgb(0xA8650F), Rgb(0x7A4608), 10, 4);
        Plate(c, lid, 30, Rgb(0xFFE89A), Rgb(0xF2B33A), Rgb(0xB8770F), Rgb(0x7A4608), 8, 4);
        // The star's square is centred 6 below the body's middle, since the lid covers the body's
        // upper part.
        using var s = Star(new SKRect(r.MidX - 36, body.MidY - 30, r.MidX + 36, body.MidY + 42));
        Shape(c, s, Rgb(0xFFFFFF), Rgb(0xFFE680), Rgb(0xB8770F), 3);
    }
}
