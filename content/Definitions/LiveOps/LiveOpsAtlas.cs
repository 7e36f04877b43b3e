/*
 * Defines the atlas that the LiveOps dialogs draw their shared pictures from. Each entry of Atlas
 * ties a name and a pixel size to one of the drawing methods below it, and the stretchable ones
 * add a slice border. Templates ask for a picture by name through Sprite, so renaming an entry
 * means changing its callers too.
 */
using System.Numerics;
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The atlas "LiveOps": the sellers' own art. The finished tick of a claimed milestone, the carousel arrow (the left
/// one is the right one mirrored), a row plate for shop cards and milestones, and a gold frame for offer pages.
/// </summary>
public static class LiveOpsAtlas
{
    /// <summary>
    /// The borders keep the rounded corners out of the stretched middle. In lo_chip the 2 pixel
    /// inset plus the radius of 28 make exactly 30, which leaves 64 - 60 = 4 pixels to stretch.
    /// </summary>
    public static readonly AtlasDefinition Atlas = new("LiveOps", new[]
    {
        new SpriteDefinition("lo_tick", 96, 96, Tick),
        new SpriteDefinition("lo_arrow", 96, 112, Arrow),
        new SpriteDefinition("lo_card", 96, 96, Card, new Vector4(36)),
        new SpriteDefinition("lo_card_gold", 96, 96, GoldCard, new Vector4(36)),
        new SpriteDefinition("lo_chip", 64, 64, Chip, new Vector4(30)),
    });

    public static AssetLink Sprite(string name) => Atlas.Sprite(name);

    private static void Tick(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C));
        using var p = Stroke(SKColors.White, r.Width * 0.12f);
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        using var b = new SKPathBuilder();
        b.MoveTo(r.Left + r.Width * 0.28f, r.Top + r.Height * 0.5f);
        b.LineTo(r.Left + r.Width * 0.45f, r.Top + r.Height * 0.66f);
        b.LineTo(r.Left + r.Width * 0.74f, r.Top + r.Height * 0.34f);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    private static void Arrow(SKCanvas c, SKRect r)
    {
        using var builder = new SKPathBuilder();
        // At 96 by 112 the corners are (14, 16), (86, 53) and (14, 90); the larger bottom margin
        // leaves room for the shadow 6 pixels lower.
        float l = r.Left + 14, t = r.Top + 10, rr = r.Right - 10, b = r.Bottom - 16;
        builder.MoveTo(l, t + 6);
        builder.LineTo(rr, (t + b) / 2);
        builder.LineTo(l, b - 6);
        builder.Close();
        using var shape = builder.Detach();
        using (var shadow = Fill(new SKColor(60, 20, 90, 70)))
        {
            // Save and Restore confine the shift to the shadow; without them the arrow itself
            // would move down with it.
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        Shape(c, shape, Rgb(0xFFE27A), Rgb(0xFFAA1F), Rgb(0xB86A10), 5);
    }

    private static void Card(SKCanvas c, SKRect r) => Plate(c, r, 30, Rgb(0xFFFDF7), Rgb(0xFFF1DC), Rgb(0xEBCFA8), Rgb(0xD9B27E), 6, 3f);

    private static void GoldCard(SKCanvas c, SKRect r) => Plate(c, r, 30, Rgb(0xFFF6D6), Rgb(0xFFE3A0), Rgb(0xE8B04A), Rgb(0xC88420), 6, 4f);

    private static void Chip(SKCanvas c, SKRect r)
    {
        // Plain white, so the tint given to the image decides the colour, as the countdown in
        // UiLimitBundle does.
        using var p = Fill(SKColors.White);
        c.DrawRoundRect(Inset(r, 2), 28, 28, p);
    }
}
