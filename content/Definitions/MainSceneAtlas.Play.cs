/*
 * Paints the play screen's images with Skia. A table pairs each sprite name and size with a
 * painter, and the class's Atlas joins that table with the result and home ones. Building the
 * table only hands the painters over as delegates. Each painter draws from back to front, so the
 * order of its draw calls is its layering. The two larger guide pictures share one ring painter
 * and one colour list.
 */
using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The play screen's own art: the stage bar with its flag, the combo ribbon and its decay bar, and the tutorial's
/// pictures, tap glow, finger and ripple. The shared pieces (pills, round buttons, switches, ribbons) are Common's.
/// </summary>
public static partial class MainSceneAtlas
{
    /// <summary>
    /// Atlas calls this from its own field initialiser, when GuideRingFaces may still be null. That
    /// array is therefore read inside the painters and must not be read while this table is built.
    /// Sprite(name) looks entries up by these names, so a rename must reach its callers too.
    /// </summary>
    private static SpriteDefinition[] PlaySprites() => new[]
    {
        new SpriteDefinition("stage_track", 96, 40, StageTrack, new Vector4(20, 18, 20, 18)),
        // Filled images stretch the whole sprite: the fill is painted at its bar's proportions (212 x 24).
        new SpriteDefinition("stage_fill", 424, 48, StageFill),
        new SpriteDefinition("stage_flag", 96, 96, StageFlag),
        new SpriteDefinition("combo_ribbon", 160, 72, (c, r) => ComboRibbon(c, r, Rgb(0xFF9A4A), Rgb(0xE8364F), Rgb(0xA3213A), Rgb(0x9C2A2A)), new Vector4(44, 30, 44, 30)),
        new SpriteDefinition("combo_track", 64, 24, ComboTrack, new Vector4(12, 10, 12, 10)),
        // The decay bar, at its proportions (240 x 14).
        new SpriteDefinition("combo_fill", 480, 28, ComboFill),
        new SpriteDefinition("guide_pile", 420, 200, GuidePile),
        new SpriteDefinition("guide_cubes", 420, 240, GuideCubes),
        new SpriteDefinition("guide_pick", 96, 96, GuidePick),
        new SpriteDefinition("finger", 128, 160, GuideFinger),
        new SpriteDefinition("tap_ripple", 96, 96, (c, r) => { using var p = Stroke(SKColors.White, 7); c.DrawOval(Inset(r, 8), p); }),
    };

    /// <summary>
    /// A see-through dark pill with a pale rim. A radius of half the height turns both short ends
    /// into half circles.
    /// </summary>
    private static void StageTrack(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Fill(new SKColor(40, 16, 80, 150))) c.DrawRoundRect(body, radius, radius, p);
        // A stroke spreads half its width to each side of its path, here 1.25, so the inset of 1.5
        // keeps the rim inside the body.
        using (var p = Stroke(new SKColor(255, 255, 255, 150), 2.5f)) c.DrawRoundRect(Inset(body, 1.5f), radius - 1, radius - 1, p);
    }

    private static void StageFill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        float radius = body.Height / 2;
        using (var p = Vertical(body, Rgb(0x9BF08A), Rgb(0x2FB35A))) c.DrawRoundRect(body, radius, radius, p);
        // The gloss starts further in than the pill's curve. With a radius of 22 it begins 13.2
        // from the end, while 4 below the top the curve begins about 9.4 in, so no corner sticks
        // out.
        var gloss = new SKRect(body.Left + radius * 0.6f, body.Top + 4, body.Right - radius * 0.6f, body.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(gloss, radius / 2, radius / 2, p);
        using (var p = Stroke(Rgb(0x1F8A3E), 3)) c.DrawRoundRect(Inset(body, 1.5f), radius - 1, radius - 1, p);
    }

    // The second stage's flag at the bar's right end: a pole and a waving yellow pennant.
    private static void StageFlag(SKCanvas c, SKRect r)
    {
        // One unit is 1/96 of the width, so the drawing scales with the sprite. The points count
        // from the canvas origin, not from r.Left and r.Top.
        float u = r.Width / 96f;
        using (var p = Stroke(Rgb(0x5A3A20), 7 * u)) c.DrawLine(28 * u, 12 * u, 28 * u, 86 * u, p);
        // The lighter core is narrower, shorter and one unit further left than the dark pole,
        // which leaves a dark edge that is thicker on the right.
        using (var p = Stroke(Rgb(0xB88858), 3 * u)) c.DrawLine(27 * u, 14 * u, 27 * u, 84 * u, p);
        using var b = new SKPathBuilder();
        b.MoveTo(31 * u, 14 * u);
        b.CubicTo(50 * u, 8 * u, 62 * u, 22 * u, 84 * u, 16 * u);
        b.LineTo(76 * u, 34 * u);
        b.LineTo(86 * u, 52 * u);
        b.CubicTo(64 * u, 58 * u, 52 * u, 44 * u, 31 * u, 50 * u);
        b.Close();
        // Detach moves the outline out of the builder into a path of its own, so builder and path
        // are each disposed.
        using var flag = b.Detach();
        Shape(c, flag, Rgb(0xFFE46B), Rgb(0xFF9F2E), Rgb(0xC46A12), 3 * u);
        // Drawn last, the knob spans 4 to 16 units down and hides the pole's flat top at 12.
        using (var p = Fill(Rgb(0xFFF3C4))) c.DrawCircle(28 * u, 10 * u, 6 * u, p);
    }

    // A hot ribbon with folded ends behind the combo count.
    private static void ComboRibbon(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge, SKColor back)
    {
        // At 160 x 72 the fold is 25.92 and the tuck 14.4. The tails reach 35.92 in from each
        // side, which fits in the 44 wide side borders given in the table.
        float fold = r.Height * 0.36f, h = r.Height, tuck = r.Height * 0.2f;
        // The tails come first because the band must cover their inner 10 units. Without that
        // overlap the band's rounded corners would show gaps.
        using (var p = Fill(back))
        {
            using var lb = new SKPathBuilder();
            lb.MoveTo(r.Left + 2, r.Top + tuck);
            lb.LineTo(r.Left + fold + 10, r.Top + tuck);
            lb.LineTo(r.Left + fold + 10, r.Bottom - 4);
            lb.LineTo(r.Left + 2, r.Bottom - 4);
            // This point pulls the outer edge inwards at mid-height, cutting the swallowtail
            // notch: about 14.3 in from the side at a height of 72.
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
        // The band ends one tuck above the bottom, at 57.6 of 72, while the tails run on to 68, so
        // they seem to hang behind it.
        var band = new SKRect(r.Left + fold, r.Top + 4, r.Right - fold, r.Top + h - tuck);
        using (var p = Vertical(band, top, bottom)) c.DrawRoundRect(band, 8, 8, p);
        var gloss = new SKRect(band.Left + 6, band.Top + 3, band.Right - 6, band.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 10))) c.DrawRoundRect(gloss, 6, 6, p);
        // The rim goes on after the gloss, so its line stays clear all round.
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

    /// <summary>
    /// The pictures pick faces by index, 0 to 6, so reordering this list recolours both of them.
    /// </summary>
    private static readonly SKColor[] GuideRingFaces =
    {
        Rgb(0xFF6B73), Rgb(0x66B3FF), Rgb(0xFFD24D), Rgb(0x7FD96B), Rgb(0xBF80FF), Rgb(0xFF9A40), Rgb(0xFF8CCB),
    };

    // A ring seen from a little above: a thick ellipse with its hole.
    private static void GuideRing(SKCanvas c, float cx, float cy, float w, SKColor face)
    {
        // The height is 46% of the width, which gives the slanted view: a ring 110 wide is 50.6
        // high.
        float h = w * 0.46f;
        var outer = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawOval(new SKRect(outer.Left, outer.Top + 5, outer.Right, outer.Bottom + 5), p);
        // The same ellipse moved down by 22% of its height. The face painted over it leaves a
        // crescent, about 11 deep for a 110 wide ring, that reads as the ring's thickness.
        var side = new SKRect(outer.Left, outer.Top + h * 0.22f, outer.Right, outer.Bottom + h * 0.22f);
        var dark = new SKColor((byte)(face.Red * 0.7f), (byte)(face.Green * 0.7f), (byte)(face.Blue * 0.7f));
        using (var p = Fill(dark)) c.DrawOval(side, p);
        // The sum is capped before the cast, because 255 + 60 = 315 would wrap to 59 as a byte.
        // Red 0xFF6B73 becomes (255, 167, 175).
        var light = new SKColor((byte)Math.Min(255, face.Red + 60), (byte)Math.Min(255, face.Green + 60), (byte)Math.Min(255, face.Blue + 60));
        using (var p = Radial(new SKPoint(cx - w * 0.12f, cy - h * 0.3f), w * 0.7f, light, face)) c.DrawOval(outer, p);
        // The hole is a dark ellipse painted on the face, not a cut, so whatever lies behind the
        // ring does not show through.
        var hole = new SKRect(cx - w * 0.17f, cy - h * 0.17f, cx + w * 0.17f, cy + h * 0.17f);
        using (var p = Fill(new SKColor(70, 40, 60, 200))) c.DrawOval(hole, p);
        // Skia's angles run clockwise from the right, so 200 plus a sweep of 100 lights the upper
        // left edge to just past the top.
        using (var p = Stroke(new SKColor(255, 255, 255, 120), 2)) c.DrawArc(Inset(outer, 4), 200, 100, false, p);
    }

    // The heap guide's picture: rings lying in a loose pile on a soft ground.
    private static void GuidePile(SKCanvas c, SKRect r)
    {
        using (var p = Radial(new SKPoint(r.MidX, r.Bottom - 40), r.Width * 0.5f, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)))
            c.DrawOval(new SKRect(r.Left + 20, r.Bottom - 90, r.Right - 20, r.Bottom - 6), p);
        // Centre, width and face index of each ring, in fixed units for the 420 x 200 sprite.
        // Later rings cover earlier ones, so the order here makes the heap.
        var rings = new (float X, float Y, float W, int C)[]
        {
            (120, 150, 110, 0), (210, 160, 110, 1), (300, 150, 110, 2), (165, 118, 104, 3), (255, 118, 104, 4),
            (212, 82, 100, 5), (80, 168, 96, 6), (345, 170, 96, 3),
        };
        foreach (var (x, y, w, k) in rings) GuideRing(c, x, y, w, GuideRingFaces[k]);
    }

    // The cube guide's picture: cube stacks with rings on top; the finger taps (233, 85) first, then (158, 144).
    private static void GuideCubes(SKCanvas c, SKRect r)
    {
        // Draws a block centred on (x, y) with side s. Corners, shadow and rim have fixed sizes
        // and do not follow s.
        void Cube(float x, float y, float s)
        {
            var front = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
            using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawRoundRect(new SKRect(front.Left + 4, front.Top + 7, front.Right + 4, front.Bottom + 7), 10, 10, p);
            using (var p = Vertical(front, Rgb(0xD7C8FF), Rgb(0x9C84E8))) c.DrawRoundRect(front, 10, 10, p);
            var top = new SKRect(front.Left + 6, front.Top + 6, front.Right - 6, front.Top + s * 0.3f);
            using (var p = Vertical(top, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(top, 8, 8, p);
            using (var p = Stroke(Rgb(0x6A50C0), 3)) c.DrawRoundRect(front, 10, 10, p);
        }
        using (var p = Radial(new SKPoint(r.MidX, r.Bottom - 20), r.Width * 0.5f, new SKColor(255, 255, 255, 140), new SKColor(255, 255, 255, 0)))
            c.DrawOval(new SKRect(r.Left + 10, r.Bottom - 60, r.Right - 10, r.Bottom), p);
        const float s = 70;
        // Each stack is painted from the bottom up, its ring last. Centres 65 apart with a side of
        // 70 let the upper cube overlap the lower by 5.
        Cube(330, 200, s);
        Cube(330, 135, s);
        GuideRing(c, 330, 88, 80, GuideRingFaces[2]);
        Cube(233, 205, s);
        Cube(233, 140, s);
        // This ring and the one at (158, 150) are those the finger taps, so moving either means
        // moving its tap point as well.
        GuideRing(c, 233, 88, 80, GuideRingFaces[0]);
        Cube(80, 205, s);
        GuideRing(c, 80, 150, 80, GuideRingFaces[3]);
        Cube(158, 208, s);
        GuideRing(c, 158, 150, 80, GuideRingFaces[1]);
    }

    // A glow around the ring the finger taps.
    private static void GuidePick(SKCanvas c, SKRect r)
    {
        // The glow fades to zero alpha exactly at half the width, so the sprite's edge shows no
        // hard line.
        using (var p = Radial(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 250, 200, 220), new SKColor(255, 230, 120, 0)))
            c.DrawOval(r, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 230), 5)) c.DrawOval(Inset(r, 16), p);
    }

    // One pointing finger, tip at the top centre, in the hand's colours.
    private static void GuideFinger(SKCanvas c, SKRect r)
    {
        float u = r.Width / 128f;
        // Rounded boxes with their corner radii, in units of 1/128 of the width. The first is 28
        // wide with radius 14, which makes a fully round tip centred at 64; the boxes overlap so
        // the hand has no gaps.
        var parts = new[]
        {
            (new SKRect(50 * u, 6 * u, 78 * u, 92 * u), 14 * u),
            (new SKRect(34 * u, 70 * u, 112 * u, 150 * u), 28 * u),
            (new SKRect(76 * u, 60 * u, 98 * u, 96 * u), 11 * u),
            (new SKRect(94 * u, 68 * u, 114 * u, 102 * u), 10 * u),
            (new SKRect(20 * u, 88 * u, 48 * u, 118 * u), 13 * u),
        };
        CommonAtlas.HandParts(c, r, u, parts);
        // The arc near the fingertip must follow HandParts, or the hand would be painted over it.
        using (var p = Stroke(new SKColor(230, 190, 170, 255), 2.5f * u)) c.DrawArc(new SKRect(54 * u, 10 * u, 74 * u, 28 * u), 200, 140, false, p);
    }
}
