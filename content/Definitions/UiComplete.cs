/*
 * Builds the node tree of the win screen and pairs it with a list of paths to the nodes in it.
 * Create lays out the full-screen root and the content block, and hands the larger pieces to
 * StarPanel, BoxCard, DoubleBar and Buttons, which fill the node they are given. Areas shapes the
 * multiplier bar, while Bound repeats the node names as text. A renamed node, or a different
 * number of areas, therefore has to be changed in both places.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiComplete.mold": the win screen over the gradient: the won stars, the level-box and star-box cards, the
/// multiplier bar with its sweeping arrow, the advert button, Home and Next, and the gain that rises after a payout.
/// </summary>
public static class UiComplete
{
    public const string Path = "UI/uiComplete.mold";

    /// <summary>The printed multipliers and the widths of the seven areas, left to right.</summary>
    private static readonly (int Times, float Width)[] Areas = { (2, 80), (3, 80), (4, 80), (5, 120), (4, 80), (3, 80), (2, 80) };

    /// <summary>
    /// Paths start below the template's root, so "uiComplete" itself is not part of them. The
    /// second argument names the component expected on the node; without it the entry stands for
    /// the node alone. The tail adds area1 to area7 from a fixed range, not from the length of
    /// Areas, so an eighth area would need the range raised too.
    /// </summary>
    public static readonly BoundPath[] Bound = new BoundPath[]
    {
        new("Root"),
        new("Root/Content/UIComplateStar"),
        new("Root/Content/UIComplateStar/icon_ani"),
        new("Root/Content/UIComplateStar/img_bg"),
        new("Root/Content/UIComplateStar/img_bg/txtValue", "Label"),
        new("Root/Content/UILevelBox"),
        new("Root/Content/UILevelBox/bar/progress", "Image"),
        new("Root/Content/UILevelBox/txtValue", "Label"),
        new("Root/Content/UIStarBox"),
        new("Root/Content/UIStarBox/bar/progress", "Image"),
        new("Root/Content/UIStarBox/txtValue", "Label"),
        new("Root/Content/UIComplateDoubleBar"),
        new("Root/Content/UIComplateDoubleBar/uiDoubleArrow"),
        new("Root/Content/uiButtons/ButtonHome", "Button"),
        new("Root/Content/uiButtons/ButtonDoubleVideo", "Button"),
        new("Root/Content/uiButtons/ButtonDoubleVideo/txtDoubleStarValue", "Label"),
        new("Root/Content/uiButtons/ButtonNext", "Button"),
        new("Root/Content/uiTxtRewardStar", "Label"),
        new("Root/Content/uiTxtRewardStar/uiRewardStar", "Image"),
    }.Concat(Enumerable.Range(1, 7).Select(i => new BoundPath("Root/Content/UIComplateDoubleBar/area" + i))).ToArray();

    public static TemplateDefinition Create()
    {
        var root = new Node("uiComplete", "UI").Stretch();
        // The backdrop hangs on the outer root, beside "Root" and not inside it, so hiding or
        // scaling the bound "Root" leaves the gradient in place.
        UiKit.Backdrop(root);
        root.Add("Root", r =>
        {
            r.Stretch();
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, -40, 720, 1180);
                c.Add("Title", t => UiKit.Ribbon(t.At(0.5f, 0.5f, 0, 500, 640, 128), "purple", "LEVEL COMPLETE!", 52));
                c.Add("UIComplateStar", StarPanel);
                // The cards mirror each other about the centre: at 330 wide and offsets of ±178
                // their inner edges lie at ±13, a gap of 26. The text and the fill are passed
                // separately, so 7/10 and 0.7 agree only because both are written so.
                c.Add("UILevelBox", b => BoxCard(b.At(0.5f, 0.5f, -178, 10, 330, 250), "LEVEL BOX", "chest_levelbox", "7/10", 0.7f));
                c.Add("UIStarBox", b => BoxCard(b.At(0.5f, 0.5f, 178, 10, 330, 250), "STAR BOX", "chest_starbox", "40/100", 0.4f));
                c.Add("UIComplateDoubleBar", DoubleBar);
                c.Add("uiButtons", Buttons);
                // Starts inactive, so it stays unseen until something activates it. Being added
                // last, it is drawn over the cards and the bar it passes.
                c.Add("uiTxtRewardStar", t =>
                {
                    t.At(0.5f, 0.5f, 30, 71, 220, 90).Inactive();
                    t.Label("+15", UiKit.Font, 72, new Color(0f, 0.53f, 0.82f, 1f));
                    t.Outline(Color.White, 4f);
                    t.Add("uiRewardStar", s => s.At(0, 0.5f, -20, 2, 84, 84).Image(CommonAtlas.Sprite("star"), Color.White));
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    /// <summary>
    /// Children are drawn in the order they are added: rays and glow first, then the side stars,
    /// then the larger middle star over them. Of these only icon_ani is in Bound, along with the
    /// counter img_bg and its text.
    /// </summary>
    private static void StarPanel(Node s)
    {
        s.At(0.5f, 0.5f, 0, 290, 440, 330);
        s.Add("Rays", g => g.At(0.5f, 0.5f, 0, 30, 420, 420).Image(MainSceneAtlas.Sprite("sunburst"), new Color(1f, 1f, 1f, 0.9f)));
        s.Add("Glow", g => g.At(0.5f, 0.5f, 0, 30, 300, 300).Image(CommonAtlas.Sprite("glow"), new Color(1f, 0.92f, 0.5f, 0.7f)));
        s.Add("StarLeft", st => st.At(0.5f, 0.5f, -140, 0, 100, 100).Image(CommonAtlas.Sprite("star"), Color.White));
        s.Add("StarRight", st => st.At(0.5f, 0.5f, 140, 0, 100, 100).Image(CommonAtlas.Sprite("star"), Color.White));
        s.Add("icon_ani", i => i.At(0.5f, 0.5f, 0, 36, 200, 200).Image(CommonAtlas.Sprite("star"), Color.White));
        s.Add("img_bg", b =>
        {
            b.At(0.5f, 0.5f, 0, -112, 230, 80);
            b.Add("Pill", p => p.Stretch().Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
            b.Add("Star", st => st.At(0, 0.5f, 20, 0, 84, 84).Image(CommonAtlas.Sprite("star"), Color.White));
            b.Add("txtValue", t =>
            {
                // The left inset of 70 keeps the number clear of the star, which is centred 20
                // from the pill's left end and is 84 wide, so it reaches to 62.
                t.Stretch(70, 0, 10, 2);
                t.Label("3", UiKit.Font, 56, Color.White);
                t.Shadow(new Color(0.1f, 0.02f, 0.2f, 0.45f), new Vector2(0, -3));
            });
        });
    }

    /// <summary>
    /// Fills one box card; b must already be placed. The level and star cards share this code, so
    /// the child names "bar/progress" and "txtValue" serve the Bound entries of both, and renaming
    /// one breaks both cards' paths.
    /// </summary>
    private static void BoxCard(Node b, string caption, string chest, string text, float fill)
    {
        UiKit.Panel(b);
        b.Add("Caption", t =>
        {
            t.At(0.5f, 1, 0, -34, 300, 50);
            UiKit.Heading(t, caption, 36);
        });
        b.Add("Chest", ch => ch.At(0.5f, 0.5f, 0, 14, 150, 131).Image(MainSceneAtlas.Sprite(chest), Color.White));
        b.Add("bar", bar =>
        {
            bar.At(0.5f, 0, 0, 44, 280, 48).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced);
            bar.Add("progress", f => f.Stretch(5, 5, 5, 5).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, fill));
        });
        // The text is a sibling of the bar, not its child, because Bound looks for it directly
        // under the card. It is added after the bar so that it is drawn over the fill.
        b.Add("txtValue", t =>
        {
            t.At(0.5f, 0, 0, 46, 280, 48);
            t.Label(text, UiKit.Font, 34, Color.White);
            t.Outline(UiKit.PurpleOutline, 3f);
        });
    }

    // Seven contiguous areas and the arrow under one centred parent, every anchor at its centre: the areas'
    // offsets and the arrow's local x share one origin.
    private static void DoubleBar(Node bar)
    {
        // The widths add up to 600 (six areas of 80 and one of 120), giving a parent of 640 and a
        // track of 624, which shows 12 units beyond the areas at each end.
        float total = Areas.Sum(a => a.Width);
        bar.At(0.5f, 0.5f, 0, -196, total + 40, 140);
        bar.Add("Track", t => t.At(0.5f, 0.5f, 0, -16, total + 24, 92).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
        float left = -total / 2;
        for (int i = 0; i < Areas.Length; i++)
        {
            var (times, width) = Areas[i];
            // left is the running left edge, starting at -300. The first area is centred at -260
            // and moves the edge to -220; the wide fourth one runs from -60 to 60 and is centred
            // at 0.
            float centre = left + width / 2;
            bar.Add("area" + (i + 1), a =>
            {
                // The sprite name is made from the multiplier, so a new value in Areas also needs
                // a matching "multi_x" sprite in the atlas.
                a.At(0.5f, 0.5f, centre, -16, width, 72).Image(MainSceneAtlas.Sprite("multi_x" + times), Color.White);
                a.Add("Text", t =>
                {
                    t.Stretch(0, 6, 0, 0);
                    t.Label("×" + times, UiKit.Font, times == 5 ? 44 : 36, Color.White);
                    t.Outline(new Color32(40, 20, 60, 200), 3f);
                });
            });
            left += width;
        }
        // Starts on the left edge of the first area, x -300. Since it shares the areas' origin,
        // its x can be compared directly with their edges: at x 0 it points into the ×5 area. It
        // is added last to lie over the areas, which it overlaps by 10 units.
        bar.Add("uiDoubleArrow", a => a.At(0.5f, 0.5f, -total / 2, 40, 48, 60).Image(MainSceneAtlas.Sprite("multi_arrow"), Color.White));
    }

    private static void Buttons(Node bs)
    {
        bs.At(0.5f, 0.5f, 0, -430, 720, 300);
        bs.Add("ButtonDoubleVideo", b =>
        {
            b.At(0.5f, 0.5f, 0, 66, 440, 136);
            UiKit.Button(b, "btn_green", "", 0, UiKit.GreenOutline);
            b.Add("Icon", i => i.At(0, 0.5f, 70, 6, 88, 88).Image(CommonAtlas.Sprite("glyph_video"), Color.White));
            // The amount has a label of its own, apart from the caption that UiKit.Button takes,
            // so that it can be reached by its bound path and sit between the video icon and the
            // star.
            b.Add("txtDoubleStarValue", t =>
            {
                t.At(0.5f, 0.5f, 20, 8, 180, 90);
                t.Label("+6", UiKit.Font, 66, Color.White);
                t.Outline(UiKit.GreenOutline, 3f);
            });
            b.Add("Star", s => s.At(1, 0.5f, -70, 8, 80, 80).Image(CommonAtlas.Sprite("star"), Color.White));
        });
        bs.Add("ButtonHome", b =>
        {
            b.At(0.5f, 0.5f, -190, -84, 124, 124);
            UiKit.RoundButton(b, "btn_home");
        });
        bs.Add("ButtonNext", b =>
        {
            b.At(0.5f, 0.5f, 70, -84, 320, 122);
            UiKit.Button(b, "btn_yellow", "NEXT", 56, new Color32(150, 80, 10, 255));
        });
    }
}
