/*
 * Paints the sprites of the home screen and the reward window. HomeSprites lists them with name,
 * size, painter and, for some, a border; the painters below work in layers from back to front.
 * HomeScene draws its pillars through Ring and Sparkle, and ShopButton places ShopBag, which
 * borrows CommonAtlas.Coin. Code here that moves, scales or clips the canvas does so between Save
 * and Restore, so the change does not reach later drawing.
 */
using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

public static partial class MainSceneAtlas
{
    // The box bars are 150 x 26 units: the fills are painted at that shape, since a filled image stretches its sprite.
    private const int BarWidth = 300;
    private const int BarHeight = 52;

    /// <summary>The home screen's art and the reward window's glow and cell.</summary>
    private static SpriteDefinition[] HomeSprites() => new[]
    {
        new SpriteDefinition("home_scene", 640, 420, HomeScene),
        new SpriteDefinition("bar_progressgreen", BarWidth, BarHeight, (c, r) => BarFill(c, r, Rgb(0xA6F07A), Rgb(0x3CB94A), Rgb(0x23803A))),
        new SpriteDefinition("bar_progressyellow", BarWidth, BarHeight, (c, r) => BarFill(c, r, Rgb(0xFFE98A), Rgb(0xFFAE22), Rgb(0xC8741A))),
        new SpriteDefinition("home_bar_track", 96, BarHeight, BarTrack, new Vector4(26, 24, 26, 24)),
        new SpriteDefinition("home_card", 120, 120, Card, new Vector4(44, 44, 44, 44)),
        new SpriteDefinition("home_tab_glow", 128, 128, TabGlow),
        new SpriteDefinition("home_btn_shop", 128, 128, ShopButton),
        new SpriteDefinition("home_pill", 96, 56, (c, r) => Pill(c, r, new SKColor(40, 18, 70, 190)), new Vector4(28, 28, 28, 28)),
        new SpriteDefinition("home_dot", 48, 48, RedDot),
        new SpriteDefinition("home_rays", 512, 512, Rays),
        new SpriteDefinition("home_cell", 160, 160, Cell, new Vector4(48, 48, 48, 48)),
    };

    /// <summary>
    /// The colours run from light to dark across the post, which makes it look round. PostStops
    /// holds one position per colour, so the two arrays must keep the same length.
    /// </summary>
    private static readonly SKColor[] PostColours = { Rgb(0xF4EEFF), Rgb(0xC9B8E8), Rgb(0x9A86C0) };
    private static readonly float[] PostStops = { 0f, 0.5f, 1f };

    /// <summary>
    /// The ring lists in HomeScene are indexes into this array, from 0 to 6. Reordering it
    /// recolours the rings, and a higher index would throw.
    /// </summary>
    private static readonly SKColor[] RingColours =
    {
        Rgb(0xFF3D6A), Rgb(0xFFA800), Rgb(0x22C4FF), Rgb(0x5FD93A), Rgb(0xA45CFF), Rgb(0xFF7A1F), Rgb(0x14D1B0),
    };

    // A few pillars on a soft round floor, each with a stack of bright rings: the game's board seen flat.
    private static void HomeScene(SKCanvas c, SKRect r)
    {
        // The coordinates are fixed for the 640 x 420 cell and r is not used, so changing the
        // sprite's size in HomeSprites calls for new numbers here.
        var floor = new SKRect(30, 300, 610, 410);
        using (var p = Radial(new SKPoint(floor.MidX, floor.MidY), 300, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)))
            c.DrawOval(new SKRect(0, 260, 640, 420), p);
        using (var p = Vertical(floor, Rgb(0xFFF1E4), Rgb(0xF3C9D9))) c.DrawOval(floor, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 3)) c.DrawOval(Inset(floor, 4), p);
        // X is a pillar's centre, Base the y it stands on, and Rings its colours from the bottom
        // up. The inner pillars stand 16 lower, which brings them nearer to the viewer. Centres at
        // least 120 apart keep the 104-wide shadows from touching.
        var pillars = new (float X, float Base, int[] Rings)[]
        {
            (130, 352, new[] { 0, 2, 1 }),
            (250, 368, new[] { 3, 4, 0, 5 }),
            (390, 368, new[] { 1, 6, 2, 4, 3 }),
            (510, 352, new[] { 5, 3 }),
        };
        foreach (var (x, baseY, rings) in pillars)
        {
            // Shadow, foot, post, then the rings from the bottom up.
            using (var p = Fill(new SKColor(120, 60, 120, 60))) c.DrawOval(new SKRect(x - 52, baseY - 6, x + 52, baseY + 16), p);
            var foot = new SKRect(x - 40, baseY - 16, x + 40, baseY + 8);
            using (var p = Vertical(foot, Rgb(0xE8DDF6), Rgb(0xA996C8))) c.DrawOval(foot, p);
            // The post grows with its stack so that 55 pixels stay clear above the top ring. With
            // five rings on base 368 the post starts at y 134 and the top ring at y 189.
            float top = baseY - 40 - rings.Length * 34 - 24;
            var post = new SKRect(x - 9, top, x + 9, baseY - 4);
            using (var p = new SKPaint
                   {
                       IsAntialias = true,
                       Shader = SKShader.CreateLinearGradient(new SKPoint(post.Left, 0), new SKPoint(post.Right, 0),
                           PostColours, PostStops, SKShaderTileMode.Clamp),
                   })
                c.DrawRoundRect(post, 9, 9, p);
            // The step of 34 is a ring's height, so the rings just touch. Going upwards lets each
            // ring's shadow fall on the ring below it.
            for (int i = 0; i < rings.Length; i++)
            {
                float cy = baseY - 26 - i * 34;
                Ring(c, x, cy, RingColours[rings[i]], post);
            }
        }
        // A few sparkles in the air.
        foreach (var (x, y, s) in new[] { (70f, 120f, 14f), (580f, 90f, 18f), (320f, 40f, 12f), (460f, 150f, 10f), (190f, 60f, 9f) })
            Sparkle(c, x, y, s);
    }

    // One ring around a post: back half, the post's slice over it, then the front half.
    private static void Ring(SKCanvas c, float x, float cy, SKColor colour, SKRect post)
    {
        var outer = new SKRect(x - 50, cy - 17, x + 50, cy + 17);
        var hole = new SKRect(x - 22, cy - 6, x + 22, cy + 6);
        var dark = Darken(colour, 0.72f);
        var light = Lighten(colour, 0.3f);
        using var builder = new SKPathBuilder();
        builder.AddOval(outer);
        builder.AddOval(hole);
        using var ring = builder.Detach();
        // Both ovals are wound the same way, so the default fill rule would fill the hole;
        // even-odd leaves it open.
        ring.FillType = SKPathFillType.EvenOdd;
        using (var p = Fill(new SKColor(60, 20, 70, 60))) c.DrawOval(new SKRect(outer.Left + 2, outer.Top + 6, outer.Right + 2, outer.Bottom + 6), p);
        using (var p = Vertical(outer, light, dark)) c.DrawPath(ring, p);
        // The post shows through the hole.
        c.Save();
        // The ring's shadow has tinted the post inside the hole, so that slice is painted again.
        // The clip keeps it to the back half, from the hole's top to 1 pixel past its middle, so
        // the post seems to pass down behind the front of the ring.
        c.ClipRect(new SKRect(post.Left, hole.Top, post.Right, hole.MidY + 1));
        using (var p = Fill(Rgb(0xB8A6DA))) c.DrawRect(post, p);
        c.Restore();
        var gloss = new SKRect(outer.Left + 14, outer.Top + 3, outer.Right - 14, cy - 4);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0))) c.DrawOval(gloss, p);
        using (var p = Stroke(Darken(colour, 0.5f), 2.5f)) c.DrawOval(outer, p);
        using (var p = Stroke(Darken(colour, 0.55f), 2f)) c.DrawOval(hole, p);
    }

    /// <summary>
    /// The length s runs from centre to tip. The four curves share the centre as their control
    /// point, which pulls the sides inward and leaves four thin points.
    /// </summary>
    private static void Sparkle(SKCanvas c, float x, float y, float s)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(x, y - s);
        builder.QuadTo(x, y, x + s, y);
        builder.QuadTo(x, y, x, y + s);
        builder.QuadTo(x, y, x - s, y);
        builder.QuadTo(x, y, x, y - s);
        builder.Close();
        using var path = builder.Detach();
        using (var p = Fill(new SKColor(255, 255, 255, 220))) c.DrawPath(path, p);
    }

    /// <summary>
    /// Scales the channels and keeps alpha. The cast drops fractions, so 0xFF3D6A at 0.5 gives 127,
    /// 30 and 53. Keep f between 0 and 1, or a channel can leave the byte range.
    /// </summary>
    private static SKColor Darken(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255: at 0.3, 61 becomes 119 and 255 stays.
    /// The range of f is the same as for Darken.
    /// </summary>
    private static SKColor Lighten(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    /// <summary>
    /// At 300 x 52 the body is 290 x 42 with ends of radius 21. The gloss is pulled in by 0.6 of
    /// that to stay inside the curve, and the outline's radius shrinks with its inset so that the
    /// two curves run parallel.
    /// </summary>
    private static void BarFill(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge)
    {
        var body = Inset(r, 5);
        float radius = body.Height / 2;
        using (var p = Vertical(body, top, bottom)) c.DrawRoundRect(body, radius, radius, p);
        var gloss = new SKRect(body.Left + radius * 0.6f, body.Top + 3, body.Right - radius * 0.6f, body.MidY - 1);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(gloss, radius / 2, radius / 2, p);
        using (var p = Stroke(edge, 2.5f)) c.DrawRoundRect(Inset(body, 1), radius - 1, radius - 1, p);
    }

    /// <summary>
    /// At a height of 52 the white body has a radius of 24 and the dark part, inset by 4, a radius
    /// of 20, which leaves an even rim. Inset 2 plus radius 24 equals the side border of 26, so the
    /// round ends do not stretch.
    /// </summary>
    private static void BarTrack(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(255, 255, 255, 235))) c.DrawRoundRect(body, radius, radius, p);
        var inner = Inset(body, 4);
        using (var p = Vertical(inner, Rgb(0x3A2466), Rgb(0x5A3F92))) c.DrawRoundRect(inner, radius - 4, radius - 4, p);
    }

    // A cream card with a soft purple shadow and a thin white inner rim.
    private static void Card(SKCanvas c, SKRect r)
    {
        // The larger bottom margin leaves room for the shadow: at 120 pixels the body spans y 4 to
        // 110 and the shadow 12 to 117. Margin and corner take 10 + 30 = 40 at the bottom, within
        // the border of 44.
        var body = new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 10);
        using (var p = Fill(new SKColor(70, 30, 110, 80))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 8, body.Right, body.Bottom + 7), 30, 30, p);
        using (var p = Vertical(body, Rgb(0xFFFCF5), Rgb(0xFFE6CE))) c.DrawRoundRect(body, 30, 30, p);
        using (var p = Stroke(Rgb(0xE9C8A2), 3)) c.DrawRoundRect(Inset(body, 1.5f), 29, 29, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 210), 2)) c.DrawRoundRect(Inset(body, 6), 24, 24, p);
    }

    /// <summary>
    /// Alpha reaches zero at half the width, where the oval meets the edge of the square cell, so
    /// no rim shows.
    /// </summary>
    private static void TabGlow(SKCanvas c, SKRect r)
    {
        using var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 240, 170, 230), new SKColor(255, 200, 120, 0));
        c.DrawOval(r, p);
    }

    // The shop's round button: a shopping bag with a coin on a pink badge.
    private static void ShopButton(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0xFF9ACB), Rgb(0xE8489A), Rgb(0xA3246A));
        c.Save();
        // ShopBag draws in a 128-unit square of its own. At 0.75 that is 96 pixels: 16 across
        // centres it, and 12 down leaves 20 below, so it sits 4 above the middle.
        c.Translate(16, 12);
        c.Scale(0.75f);
        ShopBag(c);
        c.Restore();
    }

    private static void ShopBag(SKCanvas c)
    {
        // The handle goes first so that the bag, whose top is at y 46, covers its ends at y 50.
        // The two small discs further down share the x of those ends, 46 and 82.
        using (var handle = Stroke(Rgb(0x8A4A12), 9))
        {
            using var b = new SKPathBuilder();
            b.MoveTo(46, 50);
            b.CubicTo(46, 18, 82, 18, 82, 50);
            using var path = b.Detach();
            c.DrawPath(path, handle);
        }
        using var bag = new SKPathBuilder();
        bag.MoveTo(28, 46);
        bag.LineTo(100, 46);
        bag.LineTo(108, 108);
        bag.CubicTo(108, 114, 104, 116, 98, 116);
        bag.LineTo(30, 116);
        bag.CubicTo(24, 116, 20, 114, 20, 108);
        bag.Close();
        using var shape = bag.Detach();
        Shape(c, shape, Rgb(0xFFD36B), Rgb(0xFF9A2E), Rgb(0x9C5410), 4);
        using (var p = Fill(Rgb(0x9C5410))) { c.DrawCircle(46, 56, 4, p); c.DrawCircle(82, 56, 4, p); }
        c.Save();
        // Halving the canvas, instead of passing a smaller rectangle, shrinks line widths too. The
        // coin spans x 40 to 88, centred on the bag at 64.
        c.Translate(40, 66);
        c.Scale(48f / 96f);
        CommonAtlas.Coin(c, new SKRect(0, 0, 96, 96));
        c.Restore();
    }

    /// <summary>
    /// The radius is half the body's height, so the ends are half circles. At 96 x 56 it is 26, and
    /// with the inset of 2 it fills the border of 28.
    /// </summary>
    private static void Pill(SKCanvas c, SKRect r, SKColor colour)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Fill(colour)) c.DrawRoundRect(body, radius, radius, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 70), 2)) c.DrawRoundRect(Inset(body, 1), radius - 1, radius - 1, p);
    }

    private static void RedDot(SKCanvas c, SKRect r)
    {
        var disc = Inset(r, 3);
        using (var p = Fill(new SKColor(60, 10, 30, 70))) c.DrawOval(new SKRect(disc.Left, disc.Top + 3, disc.Right, disc.Bottom + 2), p);
        using (var p = Fill(Rgb(0xFFFFFF))) c.DrawOval(disc, p);
        // The inset of 5 leaves the white disc showing as a ring: at 48 pixels the disc is 42 wide
        // and the red face 32.
        var face = Inset(disc, 5);
        using (var p = Vertical(face, Rgb(0xFF7A8C), Rgb(0xE0223F))) c.DrawOval(face, p);
        var gloss = new SKRect(face.Left + 6, face.Top + 3, face.Right - 6, face.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0))) c.DrawOval(gloss, p);
    }

    // Soft rays fanning out of a warm glow, for behind the rewards.
    private static void Rays(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        float radius = r.Width / 2;
        using (var builder = new SKPathBuilder())
        {
            const int rays = 14;
            for (int i = 0; i < rays; i++)
            {
                // A ray is centred on angle a and reaches half to either side. The 14 rays are
                // about 25.7 degrees apart and 11.6 wide; a factor of 1 in place of 0.45 would
                // close the gaps between them.
                float a = i * 2 * MathF.PI / rays, half = MathF.PI / rays * 0.45f;
                builder.MoveTo(centre);
                builder.LineTo(centre.X + radius * MathF.Cos(a - half), centre.Y + radius * MathF.Sin(a - half));
                builder.LineTo(centre.X + radius * MathF.Cos(a + half), centre.Y + radius * MathF.Sin(a + half));
                builder.Close();
            }
            using var path = builder.Detach();
            using var p = Radial(centre, radius, new SKColor(255, 246, 200, 200), new SKColor(255, 230, 160, 0));
            c.DrawPath(path, p);
        }
        using (var p = Radial(centre, radius * 0.55f, new SKColor(255, 250, 220, 220), new SKColor(255, 220, 150, 0))) c.DrawCircle(centre, radius * 0.55f, p);
    }

    // The reward cell's tile: a cream rounded square with a soft shadow and a warm inner glow.
    private static void Cell(SKCanvas c, SKRect r)
    {
        // At 160 pixels the body spans y 6 to 146 and the shadow 16 to 155. Bottom margin plus
        // corner is 14 + 32 = 46, within the border of 48, so the corners keep their shape when
        // the tile is stretched.
        var body = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 14);
        using (var p = Fill(new SKColor(60, 20, 90, 90))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 10, body.Right, body.Bottom + 9), 32, 32, p);
        using (var p = Vertical(body, Rgb(0xFFFDF7), Rgb(0xFFE2C4))) c.DrawRoundRect(body, 32, 32, p);
        using (var p = Radial(new SKPoint(body.MidX, body.MidY - 8), body.Width * 0.45f, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)))
            c.DrawRoundRect(Inset(body, 6), 26, 26, p);
        using (var p = Stroke(Rgb(0xE2B98C), 3)) c.DrawRoundRect(Inset(body, 1.5f), 31, 31, p);
    }
}
