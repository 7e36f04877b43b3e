/*
 * Pairs each sprite name with a size, a drawing callback and, for some, a Vector4 of margins, and
 * gathers these entries into one atlas definition. Every callback takes a canvas and a rect and
 * paints back to front, so shadows and outlines come before the faces that cover them, and glosses
 * and rims after. Colour, paint and outline helpers such as Rgb, Fill, Vertical and Inset come
 * from Paint, while the layout numbers live here. Many offsets are fixed numbers tuned to the size
 * in the table, so a new size there usually means new offsets in the drawing method.
 */
using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>The shared UI atlas "Common": panels, buttons, the progress bar, currency and reward icons, the three prop icons.</summary>
public static partial class CommonAtlas
{
    /// <summary>
    /// Static fields initialise in textual order, so BaseSprites runs while the colour and stop
    /// arrays below are still null. That works because the table stores callbacks, which read the
    /// arrays when they draw; an entry that read them while the table is built would get null.
    /// </summary>
    public static readonly AtlasDefinition Atlas = new("Common", BaseSprites().Concat(WindowSprites()).ToArray());

    /// <summary>
    /// The margins have to reach past the rounded corners. For "panel" the body is inset by 4 with
    /// radius 30, so a corner ends at 34, inside the margin of 40, and 96 - 2 * 40 leaves a middle
    /// of 16.
    /// </summary>
    private static SpriteDefinition[] BaseSprites() => new[]
    {
        new SpriteDefinition("bg_gradient", 16, 256, BackgroundGradient),
        new SpriteDefinition("glow", 128, 128, Glow),
        new SpriteDefinition("panel", 96, 96, Panel, new Vector4(40)),
        new SpriteDefinition("panel_inner", 64, 64, PanelInner, new Vector4(26)),
        new SpriteDefinition("btn_green", 120, 96, (c, r) => Plate(c, r, 30, Rgb(0x8BE86A), Rgb(0x3FB84A), Rgb(0x2A8A3A), Rgb(0x1F6B2E), 9), new Vector4(40, 44, 40, 40)),
        new SpriteDefinition("btn_yellow", 120, 96, (c, r) => Plate(c, r, 30, Rgb(0xFFE27A), Rgb(0xFFB526), Rgb(0xD9861A), Rgb(0xA65F12), 9), new Vector4(40, 44, 40, 40)),
        new SpriteDefinition("btn_blue", 120, 96, (c, r) => Plate(c, r, 30, Rgb(0x7CCBFF), Rgb(0x3A8CF0), Rgb(0x2A64C2), Rgb(0x1D4A94), 9), new Vector4(40, 44, 40, 40)),
        new SpriteDefinition("progress_bg", 96, 48, ProgressTrack, new Vector4(24, 22, 24, 22)),
        // Filled images stretch the whole sprite, so the fill is drawn at the bar's own proportions.
        new SpriteDefinition("progress_fill", 560, 56, ProgressFill, new Vector4(28, 26, 28, 26)),
        new SpriteDefinition("coin", 96, 96, Coin),
        new SpriteDefinition("star", 96, 96, (c, r) => { using var s = Star(Inset(r, 8)); Shape(c, s, Rgb(0xFFE46B), Rgb(0xFFA91F), Rgb(0xC46A12), 4); }),
        new SpriteDefinition("heart", 96, 96, (c, r) => { using var h = Heart(Inset(r, 10)); Shape(c, h, Rgb(0xFF8A9B), Rgb(0xE8364F), Rgb(0xA3213A), 4); }),
        new SpriteDefinition("icon_storage", 128, 128, Storage),
        new SpriteDefinition("icon_back", 128, 128, Back),
        new SpriteDefinition("icon_refresh", 128, 128, Refresh),
        new SpriteDefinition("hand", 128, 128, Hand),
        new SpriteDefinition("close", 96, 96, Close),
        new SpriteDefinition("clock", 96, 96, Clock),
        new SpriteDefinition("badge", 64, 64, (c, r) => Badge(c, r, Rgb(0xFF7A8C), Rgb(0xE8364F), Rgb(0xA3213A))),
        new SpriteDefinition("lock", 96, 96, Lock),
        new SpriteDefinition("ring", 96, 96, RingIcon),
        new SpriteDefinition("halo", 128, 128, Halo),
        new SpriteDefinition("dim", 8, 8, (c, r) => { using var p = Fill(new SKColor(255, 255, 255)); c.DrawRect(r, p); }),
    };

    private static readonly SKColor[] BackgroundColours = { Rgb(0x5B4CDC), Rgb(0x8A5BE0), Rgb(0xE879B8), Rgb(0xFFB08A) };
    /// <summary>
    /// Matched by index with BackgroundColours, so both arrays need the same length and the stops
    /// must rise from 0 to 1. On a height of 256 the second colour falls at about y = 97 and the
    /// third at about y = 200.
    /// </summary>
    private static readonly float[] BackgroundStops = { 0f, 0.38f, 0.78f, 1f };
    private static readonly SKColor[] GlowColours = { new(255, 255, 255, 255), new(255, 255, 255, 90), new(255, 255, 255, 0) };
    /// <summary>
    /// With a radius of 64 the alpha drops from 255 to 90 within the first 28.8 units, then fades
    /// more slowly to 0 at the rim.
    /// </summary>
    private static readonly float[] GlowStops = { 0f, 0.45f, 1f };

    /// <summary>
    /// The name must match an entry of the sprite tables; no constant ties the two together, so
    /// renaming a sprite means searching for its string.
    /// </summary>
    public static AssetLink Sprite(string name) => Atlas.Sprite(name);

    /// <summary>
    /// Both gradient points share x = 0, so the colour changes with height alone and a narrow
    /// sprite loses nothing when stretched sideways.
    /// </summary>
    private static void BackgroundGradient(SKCanvas c, SKRect r)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                BackgroundColours, BackgroundStops, SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }

    private static void Glow(SKCanvas c, SKRect r)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width / 2,
                GlowColours, GlowStops, SKShaderTileMode.Clamp),
        };
        // The gradient reaches alpha 0 at half the width, and the oval ends 0.5 before that, where
        // the alpha is about 1, so no hard edge shows.
        c.DrawOval(Inset(r, 0.5f), p);
    }

    private static void Panel(SKCanvas c, SKRect r)
    {
        // The inset of 4 leaves room for the shadow, which reaches 3 below the body and would
        // otherwise be cut off at the sprite's edge.
        var body = Inset(r, 4);
        using (var shadow = Fill(new SKColor(60, 30, 90, 70))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 5, body.Right, body.Bottom + 3), 30, 30, shadow);
        using (var p = Vertical(body, Rgb(0xFFFBF3), Rgb(0xFFEBD3))) c.DrawRoundRect(body, 30, 30, p);
        // A stroke is centred on its path, so insetting by half its width of 3 keeps the outline
        // within the body.
        using (var p = Stroke(Rgb(0xE7C9A6), 3)) c.DrawRoundRect(Inset(body, 1.5f), 29, 29, p);
        // This light line covers 4 to 6 inside the body's edge, which leaves a gap of 1 to the
        // outline ending at 3.
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 2)) c.DrawRoundRect(Inset(body, 5), 25, 25, p);
    }

    private static void PanelInner(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        using (var p = Vertical(body, Rgb(0xF6DFC2), Rgb(0xFBEBD8))) c.DrawRoundRect(body, 20, 20, p);
        using (var p = Stroke(new SKColor(170, 120, 80, 60), 2)) c.DrawRoundRect(Inset(body, 1), 19, 19, p);
    }

    private static void ProgressTrack(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 2);
        // Half the height turns the ends into semicircles. At 96 by 48 the body is 44 high and the
        // radius 22, so an end finishes at 2 + 22 = 24, exactly the side margin in the table.
        float radius = body.Height / 2;
        using (var p = Fill(Rgb(0x3A2466, 150))) c.DrawRoundRect(body, radius, radius, p);
        var inner = Inset(body, 4);
        // Taking the inset of 4 off the radius too keeps both shapes concentric, so the band
        // between them is equally wide around the ends.
        using (var p = Vertical(inner, Rgb(0x2A1850, 200), Rgb(0x4A3380, 160))) c.DrawRoundRect(inner, radius - 4, radius - 4, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 90), 2)) c.DrawRoundRect(Inset(body, 1), radius - 1, radius - 1, p);
    }

    private static void ProgressFill(SKCanvas c, SKRect r)
    {
        var body = Inset(r, 6);
        // At 560 by 56 the radius is 22 and the round end finishes at 6 + 22 = 28, the side margin
        // in the table; change the inset and the margin together.
        float radius = body.Height / 2;
        using (var p = Vertical(body, Rgb(0xFFE27A), Rgb(0xFF9F2E))) c.DrawRoundRect(body, radius, radius, p);
        var gloss = new SKRect(body.Left + radius * 0.5f, body.Top + 3, body.Right - radius * 0.5f, body.MidY);
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 20))) c.DrawRoundRect(gloss, radius / 2, radius / 2, p);
        using (var p = Stroke(Rgb(0xD9781A), 2)) c.DrawRoundRect(Inset(body, 1), radius - 1, radius - 1, p);
    }

    internal static void Coin(SKCanvas c, SKRect r)
    {
        var disc = Inset(r, 6);
        using (var p = Fill(new SKColor(90, 50, 10, 70))) c.DrawOval(new SKRect(disc.Left, disc.Top + 4, disc.Right, disc.Bottom + 3), p);
        // The whole disc gets the dark gradient, and the lighter face then covers all but a band
        // of 7, which remains as the coin's rim.
        using (var p = Vertical(disc, Rgb(0xF7A823), Rgb(0xC8700E))) c.DrawOval(disc, p);
        var face = Inset(disc, 7);
        using (var p = Vertical(face, Rgb(0xFFE889), Rgb(0xFFB92E))) c.DrawOval(face, p);
        using (var p = Stroke(Rgb(0xE58C17), 3)) c.DrawOval(Inset(face, 6), p);
        // The gradient runs over the star's own bounds, not the coin's, so the full colour range
        // shows within the small shape.
        using (var star = Star(Inset(face, face.Width * 0.27f), 0.48f, 0.25f))
        using (var p = Vertical(star.Bounds, Rgb(0xFFF6C9), Rgb(0xFFCB45)))
        using (var edge = Stroke(Rgb(0xE08A16), 2))
        {
            c.DrawPath(star, p);
            c.DrawPath(star, edge);
        }
        var gloss = new SKRect(face.Left + 10, face.Top + 4, face.Right - 10, face.MidY - 2);
        // Fading to alpha 0 at the bottom hides the lower edge of the gloss, which would otherwise
        // cut a line across the star.
        using (var p = Vertical(gloss, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0))) c.DrawOval(gloss, p);
        using (var p = Stroke(Rgb(0xA85A0C), 3)) c.DrawOval(disc, p);
    }

    /// <summary>
    /// Returns a new paint on each call, which the caller owns and must dispose.
    /// </summary>
    private static SKPaint Ink() => Stroke(Rgb(0xFFFFFF), 12);

    internal static void Storage(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0xB58CFF), Rgb(0x7A4FE0), Rgb(0x4F2EA8));
        // A box with its lid lifted: where rings are put aside.
        var box = new SKRect(r.Left + 36, r.Top + 56, r.Right - 36, r.Bottom - 34);
        using (var p = Fill(Rgb(0xFFFFFF))) c.DrawRoundRect(box, 8, 8, p);
        // Uses the badge's middle colour, so the bar looks like a slot cut through the white box.
        using (var p = Fill(Rgb(0x7A4FE0))) c.DrawRoundRect(new SKRect(box.MidX - 12, box.Top + 10, box.MidX + 12, box.Top + 18), 4, 4, p);
        // The lid overhangs the box by 6 on each side and ends at 52, 4 above the box's top at 56;
        // that gap makes it look lifted.
        var lid = new SKRect(r.Left + 30, r.Top + 38, r.Right - 30, r.Top + 52);
        using (var p = Fill(Rgb(0xFFFFFF))) c.DrawRoundRect(lid, 6, 6, p);
    }

    internal static void Back(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x7FD7FF), Rgb(0x2F93E8), Rgb(0x1C5FAE));
        // A hooked arrow turning back to the left: undo the last move.
        using var builder = new SKPathBuilder();
        builder.MoveTo(r.Left + 50, r.Top + 50);
        builder.LineTo(r.Left + 76, r.Top + 50);
        // Angles run clockwise from the right, so -90 with a sweep of 180 goes from the top (76,
        // 50) round the right side to the bottom (76, 86). The line before ends at that start
        // point, and false continues the same contour.
        builder.ArcTo(new SKRect(r.Left + 58, r.Top + 50, r.Left + 94, r.Top + 86), -90, 180, false);
        builder.LineTo(r.Left + 50, r.Top + 86);
        using var path = builder.Detach();
        using (var p = Ink()) c.DrawPath(path, p);
        using var headBuilder = new SKPathBuilder();
        // The head's base spans 34 to 66, centred on the shaft at y = 50, and overlaps the shaft's
        // start at x = 50 so that no gap shows.
        headBuilder.MoveTo(r.Left + 34, r.Top + 50);
        headBuilder.LineTo(r.Left + 56, r.Top + 34);
        headBuilder.LineTo(r.Left + 56, r.Top + 66);
        headBuilder.Close();
        using var head = headBuilder.Detach();
        using (var p = Fill(Rgb(0xFFFFFF))) c.DrawPath(head, p);
        using (var p = Stroke(Rgb(0xFFFFFF), 5)) c.DrawPath(head, p);
    }

    internal static void Refresh(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C));
        // Two arcs chasing each other: shuffle the board.
        var ring = new SKRect(r.Left + 38, r.Top + 38, r.Right - 38, r.Bottom - 38);
        using (var p = Ink())
        {
            c.DrawArc(ring, 200, 130, false, p);
            c.DrawArc(ring, 20, 130, false, p);
        }
        // These are the angles where the arcs end: 200 + 130 = 330 and 20 + 130 = 150. Change an
        // arc and its angle here together, or the head leaves the tip.
        foreach (float angle in new[] { 330f, 150f })
        {
            float rad = angle * MathF.PI / 180f, cx = ring.MidX + ring.Width / 2 * MathF.Cos(rad), cy = ring.MidY + ring.Height / 2 * MathF.Sin(rad);
            // The tangent points clockwise, the way the arcs are drawn. At 330 degrees it is about
            // (0.5, 0.87), down and to the right.
            var tangent = new SKPoint(-MathF.Sin(rad), MathF.Cos(rad));
            var normal = new SKPoint(MathF.Cos(rad), MathF.Sin(rad));
            using var headBuilder = new SKPathBuilder();
            // The tip lies 16 ahead along the tangent; the base lies 6 behind and 14 to either
            // side, so the head is 28 wide against a stroke of 12.
            headBuilder.MoveTo(cx + tangent.X * 16, cy + tangent.Y * 16);
            headBuilder.LineTo(cx + normal.X * 14 - tangent.X * 6, cy + normal.Y * 14 - tangent.Y * 6);
            headBuilder.LineTo(cx - normal.X * 14 - tangent.X * 6, cy - normal.Y * 14 - tangent.Y * 6);
            headBuilder.Close();
            using var head = headBuilder.Detach();
            using (var p = Fill(Rgb(0xFFFFFF))) c.DrawPath(head, p);
            using (var p = Stroke(Rgb(0xFFFFFF), 4)) c.DrawPath(head, p);
        }
    }

    // A pointing hand, fingertip at the top left, as the click guide's pointer: outline, then the faces over it.
    private static void Hand(SKCanvas c, SKRect r)
    {
        // Scales a layout drawn on a 128 grid. The parts are measured from the canvas origin, not
        // from r.Left and r.Top, so r is expected to start at (0, 0).
        float u = r.Width / 128f;
        var parts = new[]
        {
            (new SKRect(22 * u, 8 * u, 48 * u, 78 * u), 13 * u),
            (new SKRect(30 * u, 50 * u, 108 * u, 120 * u), 26 * u),
            (new SKRect(48 * u, 40 * u, 70 * u, 70 * u), 11 * u),
            (new SKRect(68 * u, 44 * u, 90 * u, 74 * u), 11 * u),
            (new SKRect(86 * u, 50 * u, 106 * u, 80 * u), 10 * u),
        };
        HandParts(c, r, u, parts);
    }

    /// <summary>Rounded pieces of a hand: a soft shadow, a purple outline, then the skin faces over it.</summary>
    public static void HandParts(SKCanvas c, SKRect r, float u, (SKRect Rect, float Radius)[] parts)
    {
        using (var p = Fill(new SKColor(40, 20, 60, 70)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(new SKRect(rect.Left + 3 * u, rect.Top + 5 * u, rect.Right + 3 * u, rect.Bottom + 5 * u), radius, radius, p);
        // Each pass covers all the parts before the next begins. Finishing one part at a time
        // would draw outlines across the faces of its neighbours; this way the pieces merge into
        // one silhouette with an edge of 3 * u.
        using (var p = Fill(Rgb(0x7A4FE0)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(Inset(rect, -3 * u), radius + 3 * u, radius + 3 * u, p);
        // The gradient spans r rather than each part, so overlapping pieces have the same shade at
        // the same height and their seams disappear.
        using (var p = Vertical(r, Rgb(0xFFFFFF), Rgb(0xFFE3CF)))
            foreach (var (rect, radius) in parts) c.DrawRoundRect(rect, radius, radius, p);
    }

    private static void Close(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0xFF8A7A), Rgb(0xE8443A), Rgb(0xA32A22));
        float m = r.Width * 0.33f;
        using var p = Stroke(SKColors.White, r.Width * 0.11f);
        p.StrokeCap = SKStrokeCap.Round;
        // Stopping 3 short at the bottom lifts the centre of the cross by 1.5.
        c.DrawLine(r.Left + m, r.Top + m, r.Right - m, r.Bottom - m - 3, p);
        c.DrawLine(r.Right - m, r.Top + m, r.Left + m, r.Bottom - m - 3, p);
    }

    private static void Clock(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x7FD7FF), Rgb(0x2F93E8), Rgb(0x1C5FAE));
        var face = Inset(r, r.Width * 0.2f);
        using (var p = Fill(SKColors.White)) c.DrawOval(face, p);
        using var hand = Stroke(Rgb(0x1C5FAE), r.Width * 0.07f);
        hand.StrokeCap = SKStrokeCap.Round;
        // The upright hand is 0.3 of the face long and the sideways one 0.25, so the clock reads
        // three.
        c.DrawLine(face.MidX, face.MidY, face.MidX, face.Top + face.Height * 0.2f, hand);
        c.DrawLine(face.MidX, face.MidY, face.Right - face.Width * 0.25f, face.MidY, hand);
    }

    private static void Lock(SKCanvas c, SKRect r)
    {
        float u = r.Width / 96f;
        using (var p = Stroke(Rgb(0xD9DCE8), 9 * u)) c.DrawArc(new SKRect(28 * u, 14 * u, 68 * u, 58 * u), 180, 180, false, p);
        using (var p = Stroke(Rgb(0xD9DCE8), 9 * u))
        {
            c.DrawLine(32.5f * u, 36 * u, 32.5f * u, 48 * u, p);
            c.DrawLine(63.5f * u, 36 * u, 63.5f * u, 48 * u, p);
        }
        // Drawn last so that the body, starting at 42 * u, hides the feet of the shackle, which
        // run down to 48 * u.
        Plate(c, new SKRect(18 * u, 42 * u, 78 * u, 88 * u), 10 * u, Rgb(0xFFE27A), Rgb(0xFFB526), Rgb(0xD9861A), Rgb(0xA65F12), 5 * u);
    }

    // A ring from above in light greys, so that a tint gives it its colour.
    private static void RingIcon(SKCanvas c, SKRect r)
    {
        var outer = Inset(r, 6);
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawOval(new SKRect(outer.Left, outer.Top + 4, outer.Right, outer.Bottom + 3), p);
        using (var p = Radial(new SKPoint(outer.MidX - outer.Width * 0.15f, outer.MidY - outer.Height * 0.2f), outer.Width * 0.7f, SKColors.White, new SKColor(170, 170, 180)))
            c.DrawOval(outer, p);
        using (var p = Stroke(new SKColor(90, 90, 110, 160), 2.5f)) c.DrawOval(Inset(outer, 1), p);
        var hole = Inset(outer, outer.Width * 0.32f);
        // Clear ignores the paint's colour and makes the covered pixels transparent, shadow
        // included. It must follow the disc and precede the hole's rim, whose inner half it would
        // otherwise erase.
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawOval(hole, clear);
        using (var p = Stroke(new SKColor(90, 90, 110, 160), 2.5f)) c.DrawOval(hole, p);
    }

    // A soft white ring that marks the tap point under the guide's hand.
    private static void Halo(SKCanvas c, SKRect r)
    {
        // The wider stroke of 18 reaches 9 beyond this oval, so an inset of 14 keeps it 5 inside
        // the sprite's edge.
        var ring = Inset(r, 14);
        using (var p = Stroke(new SKColor(255, 255, 255, 90), 18)) c.DrawOval(ring, p);
        // The narrow bright stroke follows the same oval over the wide faint one, which remains
        // visible on both sides as a soft edge.
        using (var p = Stroke(new SKColor(255, 255, 255, 230), 7)) c.DrawOval(ring, p);
    }
}
