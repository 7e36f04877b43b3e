/*
 * Builds the circle sprites as definitions whose pictures are drawn in code. Sprites is an
 * iterator: it yields the grey circle first, then one definition for each row of Kinds, and each
 * definition holds a callback that draws onto the canvas and rectangle it is handed. A coloured
 * callback paints the disc with Badge and then lays the symbol over it through Mark, which hands
 * its polygon shapes to Poly. The order matters, since a disc painted second would hide its mark.
 */
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The gift bag mini-game's circles in the atlas "Icon": the face-down grey one and ten colours, each with its own
/// white inner mark, so the kinds stay apart for colour-weak eyes too.
/// </summary>
public static class IconCircles
{
    public const int Size = 120;

    /// <summary>
    /// Mark is the case number in the switch of the method Mark: 0 to 8 have their own cases and 9
    /// reaches the default, a hexagon. A new row numbered 10 would also get the hexagon, so a new
    /// kind needs a new case to stay distinct by shape.
    /// </summary>
    private static readonly (string Name, uint Top, uint Bottom, uint Rim, int Mark)[] Kinds =
    [
        ("circle_red", 0xFF7A7A, 0xE0283C, 0x9A1424, 0),
        ("circle_orange", 0xFFB561, 0xF2711E, 0xA8460A, 1),
        ("circle_yellow", 0xFFF07A, 0xF5C21B, 0xA8800A, 2),
        ("circle_green", 0x9CF07A, 0x33B04A, 0x1E7A30, 3),
        ("circle_cyan", 0x8CF5F0, 0x1FC2C8, 0x0E7E85, 4),
        ("circle_light_blue", 0xB5E2FF, 0x5FB4F5, 0x2A6FB0, 5),
        ("circle_blue", 0x7C9CFF, 0x2F4FE0, 0x1A2E94, 6),
        ("circle_purple", 0xC6A2FF, 0x7F42E0, 0x4B2299, 7),
        ("circle_rosered", 0xFF8AB5, 0xE02A6E, 0x94133F, 8),
        ("circle_pink", 0xFFC6E6, 0xF58AC6, 0xB04A85, 9),
    ];

    public static IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("circle_grey", Size, Size, (c, r) =>
        {
            Badge(c, r, Rgb(0xD8D5E0), Rgb(0x9994AA), Rgb(0x6B6680));
            using var ring = Stroke(new SKColor(255, 255, 255, 120), r.Width * 0.05f);
            c.DrawCircle(r.MidX, r.MidY, r.Width * 0.22f, ring);
        });
        foreach (var (name, top, bottom, rim, mark) in Kinds)
            yield return new SpriteDefinition(name, Size, Size, (c, r) =>
            {
                Badge(c, r, Rgb(top), Rgb(bottom), Rgb(rim));
                Mark(c, r, mark);
            });
    }

    private static void Mark(SKCanvas c, SKRect r, int mark)
    {
        // All marks scale from s. At Size 120 it is 24, so the ring has radius 24 and the star's
        // box reaches 28.8 from the centre.
        float cx = r.MidX, cy = r.MidY, s = r.Width * 0.2f;
        using var fill = Fill(new SKColor(255, 255, 255, 235));
        using var line = Stroke(new SKColor(255, 255, 255, 235), r.Width * 0.07f);
        line.StrokeCap = SKStrokeCap.Round;
        switch (mark)
        {
            case 0: c.DrawCircle(cx, cy, s * 0.75f, fill); break;
            case 1: c.DrawCircle(cx, cy, s, line); break;
            case 2:
                using (var star = Star(new SKRect(cx - s * 1.2f, cy - s * 1.2f, cx + s * 1.2f, cy + s * 1.2f))) c.DrawPath(star, fill);
                break;
            case 3:
                using (var heart = Heart(new SKRect(cx - s, cy - s, cx + s, cy + s))) c.DrawPath(heart, fill);
                break;
            case 4: Poly(c, fill, cx, cy, s * 1.15f, 3, -MathF.PI / 2); break;
            case 5: c.DrawRoundRect(new SKRect(cx - s * 0.8f, cy - s * 0.8f, cx + s * 0.8f, cy + s * 0.8f), 4, 4, fill); break;
            case 6: Poly(c, fill, cx, cy, s * 1.1f, 4, 0); break;
            case 7:
                c.DrawLine(cx - s, cy - s, cx + s, cy + s, line);
                c.DrawLine(cx - s, cy + s, cx + s, cy - s, line);
                break;
            case 8:
                c.DrawLine(cx - s, cy, cx + s, cy, line);
                c.DrawLine(cx, cy - s, cx, cy + s, line);
                break;
            default: Poly(c, fill, cx, cy, s * 1.05f, 6, 0); break;
        }
    }

    private static void Poly(SKCanvas c, SKPaint paint, float cx, float cy, float radius, int sides, float start)
    {
        var points = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            // Angles are in radians and y grows downwards, so -PI/2 points up. The triangle's
            // corners thus fall at -90, 30 and 150 degrees, tip on top, while four sides from 0
            // give a diamond standing on its corner.
            float a = start + i * 2 * MathF.PI / sides;
            points[i] = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: true);
        using var path = builder.Detach();
        c.DrawPath(path, paint);
    }
}
