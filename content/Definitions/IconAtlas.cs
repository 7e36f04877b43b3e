/*
 * Builds the "Icon" atlas from vector painters, each a function that draws one sprite on a Skia
 * canvas. Sprites() pairs each name with a size and a painter, and the static Atlas field turns
 * that sequence into the atlas definition; Sprite() then gives links into it. Most painters here
 * use fixed pixel coordinates and ignore the rectangle they are handed, so they rely on the canvas
 * origin being the sprite's top left corner and on the size constants. Later shapes cover earlier
 * ones, so the order of the drawing calls is part of each picture. Paths and paints are native
 * objects, released by using as soon as they are drawn.
 */
using SkiaSharp;
using static DoziZarevo.Content.Paint;

namespace DoziZarevo.Content;

/// <summary>
/// The atlas "Icon": the item icons shown in rewards, bundles and offers, the activities' home icons, the chests of
/// the gift bags and the pass with their opened pictures, and "icon_unknown" for an item whose picture is missing.
/// </summary>
public static class IconAtlas
{
    /// <summary>
    /// A constant, so the name registered in Sprites() and the name asked for elsewhere cannot
    /// drift apart.
    /// </summary>
    public const string Unknown = "icon_unknown";

    /// <summary>The chests, each also painted open as its name + "_open".</summary>
    public static readonly IReadOnlyList<string> Chests = new[] { "chest_wood", "chest_blue", "chest_green", "chest_purple", "chest_gold" };

    /// <summary>
    /// Dash pattern for the ticket's tear line: 6 pixels drawn, then 6 skipped.
    /// </summary>
    private static readonly float[] TicketDash = { 6f, 6f };

    /// <summary>
    /// The painters' coordinates are written for this size. Raising it would enlarge the icons
    /// wrapped in Scaled, but those with fixed coordinates, such as NoAds, would stay in the top
    /// left 128 pixels.
    /// </summary>
    private const int IconSize = 128;
    /// <summary>
    /// Chest() draws with fixed coordinates on a 160 pixel square, so this number and its
    /// coordinates have to change together.
    /// </summary>
    private const int ChestSize = 160;

    /// <summary>
    /// The first three colours paint the wooden or coloured case (gradient top, gradient bottom,
    /// outline); the Band three do the same for the straps, rims and lock plate.
    /// </summary>
    private sealed record ChestColours(SKColor Top, SKColor Bottom, SKColor Edge, SKColor BandTop, SKColor BandBottom, SKColor BandEdge);

    /// <summary>
    /// Matched to Chests by index, so both lists need the same length and order: entry 0 is for
    /// "chest_wood", entry 4 for "chest_gold". A chest added without a palette here would fail with
    /// an index error while Sprites() runs.
    /// </summary>
    private static readonly ChestColours[] ChestPalettes =
    {
        new(Rgb(0xCF9356), Rgb(0x8E5A2B), Rgb(0x5A3515), Rgb(0xE4E8EF), Rgb(0x9AA1B3), Rgb(0x5D6478)),
        new(Rgb(0x7CC2FF), Rgb(0x2F7FE0), Rgb(0x1D4A94), Rgb(0xFFE27A), Rgb(0xE0A021), Rgb(0xA66F12)),
        new(Rgb(0x94E37E), Rgb(0x3DB54F), Rgb(0x22752F), Rgb(0xFFE27A), Rgb(0xE0A021), Rgb(0xA66F12)),
        new(Rgb(0xC6A2FF), Rgb(0x7F52E0), Rgb(0x4B2A99), Rgb(0xFFE27A), Rgb(0xE0A021), Rgb(0xA66F12)),
        new(Rgb(0xFFE680), Rgb(0xF0A420), Rgb(0xA66512), Rgb(0xFF7A8C), Rgb(0xC42A45), Rgb(0x6E1024)),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, and ToArray runs Sprites() at
    /// once, so Chests and ChestPalettes have to stay above this line. Below it they would still be
    /// null when the chest loop reads them.
    /// </summary>
    public static readonly AtlasDefinition Atlas = new("Icon", Sprites().ToArray());

    /// <summary>
    /// Gives the link to one of this atlas's sprites by name, for instance Sprite(Unknown) or
    /// Sprite(Chests[0] + "_open").
    /// </summary>
    public static AssetLink Sprite(string name) => Atlas.Sprite(name);

    private static IEnumerable<SpriteDefinition> Sprites()
    {
        // Items (Item.Icon).
        yield return Icon("icon_noads", NoAds);
        // This painter is drawn for a 96 pixel square, so Scaled enlarges it by 128 / 96, about
        // 1.33.
        yield return Icon("icon_coin", Scaled(CommonAtlas.Coin, 96));
        // The heart is laid out in the 96 pixel design square, so its inset of 10 comes out as
        // about 13 pixels in the finished icon, and its outline grows in the same proportion.
        yield return Icon("icon_life", Scaled((c, r) => { using var h = Heart(Inset(r, 10)); Shape(c, h, Rgb(0xFF8A9B), Rgb(0xE8364F), Rgb(0xA3213A), 4); }, 96));
        // Passed without Scaled, so this painter and the next two receive the full 128 pixel
        // rectangle.
        yield return Icon("icon_prop_storage", CommonAtlas.Storage);
        yield return Icon("icon_prop_back", CommonAtlas.Back);
        yield return Icon("icon_prop_refresh", CommonAtlas.Refresh);
        yield return Icon("icon_star", Scaled((c, r) => { using var s = Star(Inset(r, 8)); Shape(c, s, Rgb(0xFFE46B), Rgb(0xFFA91F), Rgb(0xC46A12), 4); }, 96));
        yield return Icon("icon_revive", Revive);
        yield return Icon("icon_levelpoint", LevelPoint);
        // Activities (Activity.IconTexture).
        yield return Icon("icon_pass", Pass);
        // The lambda fixes the colours, as GiftBox is shared with LimitBundle, which paints the
        // same box in blue and pink.
        yield return Icon("icon_giftbag", (c, r) => GiftBox(c, r, Rgb(0xFF7B8A), Rgb(0xD93350), Rgb(0x9E1F38), Rgb(0xFFE46B), Rgb(0xFFB01F), Rgb(0xC47A12)));
        yield return Icon("icon_growthfund", GrowthFund);
        yield return Icon("icon_limitbundle", LimitBundle);
        // Chests of the gift bags and the pass, shut and opened.
        for (int i = 0; i < Chests.Count; i++)
        {
            // Copied to a local of the loop body because the painters run later than this line.
            // The lambdas would otherwise share the one loop variable, which stands at 5 once the
            // loop ends, past the last palette.
            var colours = ChestPalettes[i];
            yield return new SpriteDefinition(Chests[i], ChestSize, ChestSize, (c, r) => Chest(c, r, colours, open: false));
            // The same palette with the lid open. The "_open" suffix is the naming rule stated on
            // Chests, so code that builds the name relies on it.
            yield return new SpriteDefinition(Chests[i] + "_open", ChestSize, ChestSize, (c, r) => Chest(c, r, colours, open: true));
        }
        // The gift bag mini-game's circles.
        foreach (var circle in IconCircles.Sprites()) yield return circle;
        yield return Icon(Unknown, UnknownItem);
    }

    /// <summary>
    /// Shorthand for a square sprite of IconSize; the chests bypass it because they are larger.
    /// </summary>
    private static SpriteDefinition Icon(string name, Action<SKCanvas, SKRect> paint) => new(name, IconSize, IconSize, paint);

    /// <summary>Runs a painter drawn for a square of <paramref name="designSize"/> pixels at the sprite's size.</summary>
    private static Action<SKCanvas, SKRect> Scaled(Action<SKCanvas, SKRect> paint, float designSize) => (c, r) =>
    {
        // Save and Restore keep the scale from leaking into whatever is drawn next on the same
        // canvas.
        c.Save();
        // For a 96 pixel design in a 128 pixel sprite both factors are 1.33, so the design's
        // corner (96, 96) lands on (128, 128). There is no translation, so r is taken to start at
        // the origin.
        c.Scale(r.Width / designSize, r.Height / designSize);
        paint(c, new SKRect(0, 0, designSize, designSize));
        c.Restore();
    };

    /// <summary>
    /// Detach hands the finished path over before the builder is disposed, so the result outlives
    /// it. The caller owns the path and has to dispose it, which is why the calls sit in using
    /// statements.
    /// </summary>
    private static SKPath Path(Action<SKPathBuilder> draw)
    {
        using var builder = new SKPathBuilder();
        draw(builder);
        return builder.Detach();
    }

    private static SKPath RoundRect(SKRect rect, float radius) => Path(b => b.AddRoundRect(new SKRoundRect(rect, radius)));

    private static SKPath Circle(float x, float y, float radius) => Path(b => b.AddCircle(x, y, radius));

    /// <summary>A line drawn as a dark outline under a lighter core, so it reads on any background.</summary>
    private static void Line(SKCanvas c, SKPath path, SKColor core, SKColor edge, float width)
    {
        // The wider stroke goes first and shows 3 pixels on each side of the core: a core of 10
        // lies on an edge of 16. Drawn second, it would hide the core.
        using (var p = Stroke(edge, width + 6)) c.DrawPath(path, p);
        using (var p = Stroke(core, width)) c.DrawPath(path, p);
    }

    private static void NoAds(SKCanvas c, SKRect r)
    {
        // "AD" on a plate, struck through.
        using (var plate = RoundRect(new SKRect(10, 26, 118, 102), 16)) Shape(c, plate, Rgb(0x7CCBFF), Rgb(0x3A8CF0), Rgb(0x1D4A94), 4);
        // One path holds both letters: two open strokes for the A, then the D. Close joins only
        // the last contour, bringing the D from (80, 40) back to (72, 40) and leaving the A open.
        using var letters = Path(b =>
        {
            b.MoveTo(24, 88);
            b.LineTo(42, 40);
            b.LineTo(60, 88);
            b.MoveTo(31, 72);
            b.LineTo(53, 72);
            b.MoveTo(72, 40);
            b.LineTo(72, 88);
            b.LineTo(80, 88);
            b.CubicTo(112, 88, 112, 40, 80, 40);
            b.Close();
        });
        Line(c, letters, Rgb(0xFFFFFF), Rgb(0x1D4A94), 10);
        using var slash = Path(b =>
        {
            b.MoveTo(20, 20);
            b.LineTo(108, 108);
        });
        // Drawn last so that it crosses the letters, with the colours turned round: a white edge
        // keeps the red bar apart from the blue plate.
        Line(c, slash, Rgb(0xF03A55), Rgb(0xFFFFFF), 12);
    }

    private static void Revive(SKCanvas c, SKRect r)
    {
        // A heart with a plus on a green badge: one more try.
        Badge(c, r, Rgb(0x9BF08A), Rgb(0x3DBE5A), Rgb(0x27863C));
        using (var heart = Heart(new SKRect(28, 30, 100, 98))) Shape(c, heart, Rgb(0xFF8A9B), Rgb(0xE8364F), Rgb(0xFFFFFF), 5);
        using var plus = Path(b =>
        {
            b.MoveTo(64, 48);
            b.LineTo(64, 76);
            b.MoveTo(50, 62);
            b.LineTo(78, 62);
        });
        using (var p = Stroke(Rgb(0xFFFFFF), 10)) c.DrawPath(plus, p);
    }

    private static void LevelPoint(SKCanvas c, SKRect r)
    {
        // A waving flag: one more level passed.
        Badge(c, r, Rgb(0x7FE8E0), Rgb(0x1FB5A8), Rgb(0x137A72));
        using (var pole = Path(b => { b.MoveTo(44, 30); b.LineTo(44, 100); }))
            Line(c, pole, Rgb(0xFFFFFF), Rgb(0x137A72), 7);
        // The lower edge is the upper one moved down by 32 and walked backwards, control points
        // included, so the flag keeps an even height along its wave. To change the wave, move both
        // curves.
        using var flag = Path(b =>
        {
            b.MoveTo(47, 32);
            b.CubicTo(62, 24, 76, 42, 94, 34);
            b.LineTo(94, 66);
            b.CubicTo(76, 74, 62, 56, 47, 64);
            b.Close();
        });
        // Painted after the pole, whose core reaches x 47.5, so the flag's left side at 47 covers
        // the join.
        Shape(c, flag, Rgb(0xFF8A9B), Rgb(0xE8364F), Rgb(0xFFFFFF), 4);
        using (var star = Star(new SKRect(60, 38, 82, 60), 0.48f)) using (var p = Fill(Rgb(0xFFFFFF))) c.DrawPath(star, p);
    }

    private static void Pass(SKCanvas c, SKRect r)
    {
        // A ticket with a crown: the pass and its paid track.
        using var body = RoundRect(new SKRect(12, 30, 116, 102), 14);
        // The circles are centred on the ticket's left and right edges at half its height, so only
        // their inner halves cut into it, leaving a notch 12 pixels deep on each side.
        using var notches = Path(b =>
        {
            b.AddCircle(12, 66, 12);
            b.AddCircle(116, 66, 12);
        });
        // Op gives null when Skia cannot compute the difference; throwing here stops with a clear
        // message instead of passing null on to Shape.
        using var ticket = body.Op(notches, SKPathOp.Difference) ?? throw new InvalidOperationException("the ticket outline could not be cut");
        Shape(c, ticket, Rgb(0xC6A2FF), Rgb(0x7A4FE0), Rgb(0x4B2A99), 4);
        using (var dash = Path(b => { b.MoveTo(30, 40); b.LineTo(30, 92); }))
        using (var dots = SKPathEffect.CreateDash(TicketDash, 0))
        using (var p = Stroke(new SKColor(255, 255, 255, 120), 3))
        {
            p.PathEffect = dots;
            c.DrawPath(dash, p);
        }
        using var crown = Path(b =>
        {
            b.MoveTo(44, 84);
            b.LineTo(40, 52);
            b.LineTo(56, 64);
            b.LineTo(70, 44);
            b.LineTo(84, 64);
            b.LineTo(100, 52);
            b.LineTo(96, 84);
            b.Close();
        });
        Shape(c, crown, Rgb(0xFFEA8A), Rgb(0xFFA91F), Rgb(0xA66512), 3);
        // Each ball sits 2 pixels above a tip of the crown: (70, 42) over the tip at (70, 44).
        // They have to move with the crown's points.
        foreach (var (x, y) in new[] { (40f, 50f), (70f, 42f), (100f, 50f) })
            using (var ball = Circle(x, y, 5)) Shape(c, ball, Rgb(0xFFF3B0), Rgb(0xFFC43A), Rgb(0xA66512), 2);
        // The band spans y 78 to 88 and so covers the crown's lower edge at 84.
        using (var band = RoundRect(new SKRect(43, 78, 97, 88), 3)) Shape(c, band, Rgb(0xFFD54F), Rgb(0xE8901A), Rgb(0xA66512), 2);
    }

    private static void GiftBox(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor edge, SKColor ribbonTop, SKColor ribbonBottom, SKColor ribbonEdge)
    {
        // Painted from back to front: bow, box, lid, ribbon, knot. The lid hides the bow's lower
        // ends and the top of the box, and the knot covers the point where the two loops meet at
        // (64, 42).
        using (var bowLeft = Path(b => { b.MoveTo(64, 42); b.CubicTo(40, 16, 22, 34, 36, 44); b.Close(); }))
            Shape(c, bowLeft, ribbonTop, ribbonBottom, ribbonEdge, 3);
        using (var bowRight = Path(b => { b.MoveTo(64, 42); b.CubicTo(88, 16, 106, 34, 92, 44); b.Close(); }))
            Shape(c, bowRight, ribbonTop, ribbonBottom, ribbonEdge, 3);
        using (var box = RoundRect(new SKRect(22, 60, 106, 112), 8)) Shape(c, box, top, bottom, edge, 4);
        using (var lid = RoundRect(new SKRect(14, 42, 114, 64), 8)) Shape(c, lid, Lighter(top), top, edge, 4);
        // Two pieces with a gap from y 62 to 64, which leaves the lid's lower edge visible across
        // the ribbon. They share one gradient over the whole height, so the colour runs on from
        // lid to box.
        using (var ribbon = Path(b => { b.AddRect(new SKRect(56, 64, 72, 110)); b.AddRect(new SKRect(56, 44, 72, 62)); }))
        using (var p = Vertical(new SKRect(56, 44, 72, 110), ribbonTop, ribbonBottom))
            c.DrawPath(ribbon, p);
        using (var knot = RoundRect(new SKRect(55, 35, 73, 49), 6)) Shape(c, knot, ribbonTop, ribbonBottom, ribbonEdge, 3);
    }

    private static void GrowthFund(SKCanvas c, SKRect r)
    {
        // Coin stacks growing from left to right under a rising arrow.
        CoinStack(c, 14, 112, 3);
        CoinStack(c, 48, 112, 5);
        CoinStack(c, 82, 112, 7);
        using var arrow = Path(b =>
        {
            b.MoveTo(16, 66);
            b.LineTo(44, 48);
            b.LineTo(62, 58);
            b.LineTo(96, 28);
        });
        using (var p = Stroke(Rgb(0x1F6B2E), 16)) c.DrawPath(arrow, p);
        using (var p = Stroke(Rgb(0x5AD46A), 9)) c.DrawPath(arrow, p);
        // Painted over the shaft, whose end at (96, 28) lies inside this triangle, so the blunt
        // end does not show.
        using var head = Path(b =>
        {
            b.MoveTo(110, 16);
            b.LineTo(104, 44);
            b.LineTo(84, 24);
            b.Close();
        });
        Shape(c, head, Rgb(0x8BE86A), Rgb(0x3FB84A), Rgb(0x1F6B2E), 3);
    }

    private static void CoinStack(SKCanvas c, float left, float bottom, int coins)
    {
        // thick is the step from one coin to the next, and face is the height of the oval that
        // shows the top coin from above.
        const float width = 32, thick = 7, face = 10;
        // Built from the bottom up. Each side is 12 pixels high but the step is only 7, so every
        // coin overlaps the one below by 5 and no gap shows.
        for (int i = 0; i < coins; i++)
        {
            float y = bottom - i * thick;
            var side = new SKRect(left, y - thick - face / 2, left + width, y);
            using (var p = Vertical(side, Rgb(0xF7A823), Rgb(0xC8700E))) c.DrawRoundRect(side, 6, 6, p);
            using (var p = Stroke(Rgb(0xA85A0C), 2)) c.DrawRoundRect(side, 6, 6, p);
        }
        // This is the upper edge of the last coin's side, and the oval is centred on it. With 3
        // coins on y 112 it is 112 - 21 - 5 = 86, so the oval spans 81 to 91.
        float topY = bottom - coins * thick - face / 2;
        var top = new SKRect(left, topY - face / 2, left + width, topY + face / 2);
        using (var p = Vertical(top, Rgb(0xFFE889), Rgb(0xFFB92E))) c.DrawOval(top, p);
        using (var p = Stroke(Rgb(0xA85A0C), 2)) c.DrawOval(top, p);
    }

    private static void LimitBundle(SKCanvas c, SKRect r)
    {
        // A bundle with a stopwatch: an offer that runs out.
        c.Save();
        // Moves the box left to make room for the stopwatch: the lid's right side goes from 114 to
        // 106. Restore undoes the shift before the stopwatch is drawn, so its coordinates are the
        // sprite's own.
        c.Translate(-8, 0);
        GiftBox(c, r, Rgb(0x8FD0FF), Rgb(0x2F7FE0), Rgb(0x1D4A94), Rgb(0xFF9FD0), Rgb(0xF0509E), Rgb(0xA3215F));
        c.Restore();
        using (var button = RoundRect(new SKRect(90, 56, 102, 66), 3)) Shape(c, button, Rgb(0xFFD36B), Rgb(0xE8901A), Rgb(0xA65F12), 2);
        using (var rim = Circle(96, 90, 25)) Shape(c, rim, Rgb(0xFFC06B), Rgb(0xF07A1A), Rgb(0xA65112), 3);
        using (var face = Circle(96, 90, 18)) using (var p = Vertical(new SKRect(78, 72, 114, 108), Rgb(0xFFFFFF), Rgb(0xF0F0F6))) c.DrawPath(face, p);
        using var hands = Path(b =>
        {
            // One line bent at the watch's centre (96, 90) makes both hands; the pin drawn
            // afterwards covers the bend.
            b.MoveTo(96, 78);
            b.LineTo(96, 90);
            b.LineTo(105, 96);
        });
        using (var p = Stroke(Rgb(0x4A3380), 4)) c.DrawPath(hands, p);
        using (var pin = Circle(96, 90, 3)) using (var p = Fill(Rgb(0x4A3380))) c.DrawPath(pin, p);
    }

    private static void UnknownItem(SKCanvas c, SKRect r)
    {
        Badge(c, r, Rgb(0xE6E8F0), Rgb(0xA9AEC0), Rgb(0x7E8499));
        using var mark = Path(b =>
        {
            // Skia measures angles clockwise from the right, so the arc starts just above the left
            // side, passes over the top and ends at 400, that is 40 degrees, at the lower right.
            // The lines then carry on from there down to the stem.
            b.AddArc(new SKRect(46, 28, 82, 64), 190, 210);
            b.LineTo(64, 70);
            b.LineTo(64, 78);
        });
        Line(c, mark, Rgb(0xFFFFFF), Rgb(0x7E8499), 12);
        using (var dot = Circle(64, 96, 8)) Shape(c, dot, Rgb(0xFFFFFF), Rgb(0xF2F3F8), Rgb(0x7E8499), 3);
    }

    private static void Chest(SKCanvas c, SKRect r, ChestColours k, bool open)
    {
        using (var p = Fill(new SKColor(40, 20, 60, 60))) c.DrawOval(new SKRect(18, 134, 142, 152), p);
        // The open lid, the light and the treasure are painted before the body, so the body covers
        // their lower parts: a coin centred on y 70 reaches 79, while the body starts at 74.
        if (open)
        {
            // Light pours out of the opened chest.
            using (var glow = Radial(new SKPoint(80, 74), 72, new SKColor(255, 246, 190, 235), new SKColor(255, 230, 120, 0))) c.DrawCircle(80, 74, 72, glow);
            using (var rays = Path(b =>
            {
                foreach (var (a, w) in new[] { (-58f, 9f), (-30f, 7f), (0f, 10f), (30f, 7f), (58f, 9f) })
                {
                    // Angles in the list count from straight up, so 90 is taken off to suit the
                    // cosine and sine. The second number is half the wedge's width: (0, 10) gives
                    // a ray from -100 to -80 degrees, its tips about 12 pixels either side of x 80
                    // near y 3.
                    float rad = (a - 90) * MathF.PI / 180, half = w * MathF.PI / 180;
                    b.MoveTo(80, 72);
                    b.LineTo(80 + 70 * MathF.Cos(rad - half), 72 + 70 * MathF.Sin(rad - half));
                    b.LineTo(80 + 70 * MathF.Cos(rad + half), 72 + 70 * MathF.Sin(rad + half));
                    b.Close();
                }
            }))
            // The rays fade out before the sprite's edge.
            using (var p = Radial(new SKPoint(80, 72), 70, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0)))
                c.DrawPath(rays, p);
            // The lid, swung back: its inside faces the viewer.
            using (var lid = Path(b => { b.MoveTo(22, 70); b.LineTo(30, 30); b.LineTo(130, 30); b.LineTo(138, 70); b.Close(); }))
                Shape(c, lid, Darker(k.Bottom), Darker(k.Top), k.Edge, 4);
            using (var rim = Path(b => { b.MoveTo(30, 30); b.LineTo(130, 30); b.LineTo(131, 38); b.LineTo(29, 38); b.Close(); }))
                Shape(c, rim, k.BandTop, k.BandBottom, k.BandEdge, 3);
            var inside = new SKRect(24, 62, 136, 84);
            // Darkened twice, to about 0.49 of the palette colour, so that the hollow reads as
            // deeper than the lid's inside, which is darkened once.
            using (var p = Fill(Darker(Darker(k.Bottom)))) c.DrawRoundRect(inside, 8, 8, p);
            // Treasure heaped inside.
            foreach (var (x, y) in new[] { (46f, 70f), (64f, 64f), (96f, 66f), (114f, 72f), (80f, 72f) })
            {
                var coin = new SKRect(x - 13, y - 9, x + 13, y + 9);
                using (var p = Vertical(coin, Rgb(0xFFEC8F), Rgb(0xFFB92E))) c.DrawOval(coin, p);
                using (var p = Stroke(Rgb(0xC8700E), 2)) c.DrawOval(coin, p);
            }
            using (var gem = Path(b => { b.MoveTo(80, 50); b.LineTo(92, 62); b.LineTo(80, 76); b.LineTo(68, 62); b.Close(); }))
                Shape(c, gem, Rgb(0xB8F4FF), Rgb(0x33B6E8), Rgb(0x1D6FA0), 2);
        }
        var bodyRect = new SKRect(20, 74, 140, 140);
        using (var body = RoundRect(bodyRect, 12)) Shape(c, body, k.Top, k.Bottom, k.Edge, 4);
        foreach (float x in new[] { 38f, 110f })
            using (var band = RoundRect(new SKRect(x, 75, x + 12, 139), 3)) Shape(c, band, k.BandTop, k.BandBottom, k.BandEdge, 2);
        using (var edge = RoundRect(new SKRect(20, 74, 140, 84), 4)) Shape(c, edge, k.BandTop, k.BandBottom, k.BandEdge, 2);
        // The shut lid, unlike the open one, is painted after the body, because it reaches down to
        // y 80 and has to overlap the body's top edge at 74.
        if (!open)
        {
            using var lid = Path(b =>
            {
                b.MoveTo(16, 80);
                b.LineTo(16, 62);
                b.CubicTo(16, 40, 40, 32, 80, 32);
                b.CubicTo(120, 32, 144, 40, 144, 62);
                b.LineTo(144, 80);
                b.Close();
            });
            Shape(c, lid, Lighter(k.Top), k.Top, k.Edge, 4);
            c.Save();
            // The straps are plain rectangles starting at y 28, above the lid's curved top, so the
            // clip trims them to its outline. Their x values match the body's straps, so the two
            // line up.
            c.ClipPath(lid, antialias: true);
            foreach (float x in new[] { 38f, 110f })
                using (var band = RoundRect(new SKRect(x, 28, x + 12, 82), 3)) Shape(c, band, k.BandTop, k.BandBottom, k.BandEdge, 2);
            c.Restore();
            // Drawn after Restore because it is wider than the lid, 14 to 146 against 16 to 144,
            // and the clip would cut off its ends.
            using (var rim = RoundRect(new SKRect(14, 72, 146, 84), 5)) Shape(c, rim, k.BandTop, k.BandBottom, k.BandEdge, 3);
        }
        // The lock plate, with its keyhole while shut.
        using (var plate = RoundRect(new SKRect(66, open ? 84 : 72, 94, open ? 108 : 102), 7)) Shape(c, plate, k.BandTop, k.BandBottom, k.BandEdge, 3);
        if (!open)
        {
            using var hole = Path(b =>
            {
                // The round part and the flared slot overlap between y 86 and 89. Both contours
                // run clockwise, so Skia's default winding rule fills the overlap instead of
                // leaving a hole.
                b.AddCircle(80, 84, 5);
                b.MoveTo(77, 86);
                b.LineTo(83, 86);
                b.LineTo(85, 96);
                b.LineTo(75, 96);
                b.Close();
            });
            using (var p = Fill(k.BandEdge)) c.DrawPath(hole, p);
        }
    }

    /// <summary>
    /// Moves each channel 35% of the way to 255: 0 becomes 89 and 255 stays 255, so the cast to
    /// byte cannot overflow. Alpha is kept.
    /// </summary>
    private static SKColor Lighter(SKColor c) => new((byte)(c.Red + (255 - c.Red) * 0.35f), (byte)(c.Green + (255 - c.Green) * 0.35f), (byte)(c.Blue + (255 - c.Blue) * 0.35f), c.Alpha);

    /// <summary>
    /// Scales each channel to 70%, dropping the fraction: 142 becomes 99. Alpha is kept.
    /// </summary>
    private static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.7f), (byte)(c.Green * 0.7f), (byte)(c.Blue * 0.7f), c.Alpha);
}
