/*
 * Builds the node trees of two stores that sell props during play, and pairs each tree with its
 * path and the list of node paths bound in it. Create makes the fuller store, with buy and video
 * buttons and a row of packs; CreateExtend makes a shorter one with a single buy button. Both run
 * LiveOpsKit.Frame on Root, then Content, Title and Props, and then add their own rows, so the
 * order of these calls is the order of the rows down the column.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiStoreProps.mold" and "UI/uiStorePropsExtend.mold": the props stores shown during play.</summary>
public static class UiStoreProps
{
    public const string Path = "UI/uiStoreProps.mold";
    public const string ExtendPath = "UI/uiStorePropsExtend.mold";
    /// <summary>
    /// The loop in Create places the slots at -196, 0 and 196, which is centred for three. A fourth
    /// would land at 392, outside its 600-wide row, so the offset and step there depend on this
    /// count.
    /// </summary>
    public const int PackSlots = 3;
    private const float Width = 640;

    /// <summary>
    /// Paths start below the top node and must match the names used in Create, including those
    /// passed as arguments, such as uiTxtGoldValue1 to CoinButton and uiTxtPrice to
    /// LiveOpsKit.BuyButton. Of the packs just Pack0 is listed; Pack1 and Pack2 get the same
    /// children from the same loop.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/SafeArea/TopPanel"),
        new("Root/Content", "VerticalLayout"),
        new("Root/Content/uiTitle/btnClose", "Button"),
        new("Root/Content/uiProps/uiPropIcon", "Image"),
        new("Root/Content/uiProps/uiTxtValue", "Label"),
        new("Root/Content/uiDesc/uiTxtDesc", "Label"),
        new("Root/Content/uiButtons/uiButtonsSingle"),
        new("Root/Content/uiButtons/uiButtonsSingle/uiBtnBuy1", "Button"),
        new("Root/Content/uiButtons/uiButtonsSingle/uiBtnBuy1/uiTxtGoldValue1", "Label"),
        new("Root/Content/uiButtons/uiButtonsSingle/uiBtnVideo1", "Button"),
        new("Root/Content/uiButtons/uiButtonDouble"),
        new("Root/Content/uiButtons/uiButtonDouble/uiBtnBuy2", "Button"),
        new("Root/Content/uiButtons/uiButtonDouble/uiBtnBuy2/uiTxtGoldValue2", "Label"),
        new("Root/Content/uiButtons/uiButtonDouble/uiBtnVideo2", "Button"),
        new("Root/Content/uiButtons/uiButtonDouble/uiBtnVideo2/uiFreeCount"),
        new("Root/Content/uiButtons/uiButtonDouble/uiBtnVideo2/uiFreeCount/uiTxtValue", "Label"),
        new("Root/Content/uiProducts"),
        new("Root/Content/uiProducts/Pack0/uiIcon", "Image"),
        new("Root/Content/uiProducts/Pack0/uiTxtValue", "Label"),
        new("Root/Content/uiProducts/Pack0/uiBtnBuy", "Button"),
        new("Root/Content/uiProducts/Pack0/uiBtnBuy/uiTxtPrice", "Label"),
    };

    /// <summary>
    /// Matches the names in CreateExtend, whose buy label is called uiTxt. The entries for uiTitle,
    /// uiProps and uiDesc repeat those in Bound because Title and Props build both stores, so a
    /// rename there touches both lists.
    /// </summary>
    public static readonly BoundPath[] ExtendBound =
    {
        new("Root/SafeArea/TopPanel"),
        new("Root/Content", "VerticalLayout"),
        new("Root/Content/uiTitle/btnClose", "Button"),
        new("Root/Content/uiProps/uiPropIcon", "Image"),
        new("Root/Content/uiProps/uiTxtValue", "Label"),
        new("Root/Content/uiDesc/uiTxtDesc", "Label"),
        new("Root/Content/uiButtons/uiBtnBuy", "Button"),
        new("Root/Content/uiButtons/uiBtnBuy/uiTxt", "Label"),
    };

    /// <summary>
    /// A tree is built when the caller reaches it, and enumerating again builds new ones.
    /// </summary>
    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Create();
        yield return CreateExtend();
    }

    /// <summary>The panel: a column laid out from the top whose height follows its rows.</summary>
    private static Node Content(Node r, float bottom = 40)
    {
        var c = r.Child("Content");
        c.At(0.5f, 0.5f, 0, -40, Width, 900);
        // With controlSize and forceExpand false, rows keep the sizes given in At. In Create they
        // are 90, 200, 96, 130 and 264 high, 780 together, and four gaps of 16 make 844 before
        // padding. CreateExtend has no products row and comes to 516 + 48 = 564.
        c.Component("VerticalLayout")
            .Set("padding", new Vector4(0, 0, 30, bottom))
            .Set("childAlignment", TextAnchor.UpperCenter)
            .Set("spacing", 16f)
            .Set("controlSize", new FieldValues().Set("width", false).Set("height", false))
            .Set("forceExpand", new FieldValues().Set("width", false).Set("height", false));
        // The fitted height takes the place of the 900 set above, so adding a row needs no new
        // number there.
        c.Component("ContentFitter").Set("vertical", FitMode.Preferred);
        // The background stretches over the whole panel, so it must ignore the layout; counted as
        // a row, it would push the real rows out of place.
        c.Add("Back", b =>
        {
            b.Stretch();
            b.Component("LayoutHints").Set("ignoreLayout", true);
            UiKit.Panel(b);
        });
        return c;
    }

    private static void Title(Node c, string text)
    {
        c.Add("uiTitle", t =>
        {
            t.At(0.5f, 1, 0, 0, Width, 90);
            t.Add("Ribbon", x => UiKit.Ribbon(x.At(0.5f, 0.5f, 0, 30, 440, 124), "blue", text, 52));
            t.Add("btnClose", x => UiKit.CloseButton(x.At(1, 1, -20, -10, 90, 90)));
        });
    }

    private static void Props(Node c)
    {
        c.Add("uiProps", p =>
        {
            p.At(0.5f, 1, 0, 0, Width, 200);
            p.Add("Glow", g => g.At(0.5f, 0.5f, 0, 0, 260, 220).Image(CommonAtlas.Sprite("glow"), new Color(1f, 0.9f, 0.6f, 0.7f)));
            p.Add("uiPropIcon", i => i.At(0.5f, 0.5f, 0, 0, 128, 128).Image(CommonAtlas.Sprite("icon_storage"), Color.White));
            p.Add("uiTxtValue", t =>
            {
                t.At(0.5f, 0.5f, 120, -50, 140, 70);
                t.Label("", UiKit.Font, 50, UiKit.Purple);
                t.Shadow(new Color(1f, 1f, 1f, 0.9f), new Vector2(0, -3));
            });
        });
        c.Add("uiDesc", d =>
        {
            d.At(0.5f, 1, 0, 0, Width - 80, 96);
            d.Add("uiTxtDesc", t => UiKit.Caption(t.Stretch(), "", 30));
        });
    }

    /// <summary>
    /// Serves the 300-wide single button and the 270-wide double one. The coin spans -94 to -30
    /// from the middle and the number -25 to 105, so both fit the narrower half-width of 135. Left
    /// alignment keeps the number beside the coin whatever its length.
    /// </summary>
    private static void CoinButton(Node b, string valueName)
    {
        UiKit.Button(b, "btn_yellow", "", 44, LiveOpsKit.OrangeOutline);
        b.Add("Coin", i => i.At(0.5f, 0.5f, -62, 6, 64, 64).Image(CommonAtlas.Sprite("coin"), Color.White));
        b.Add(valueName, t =>
        {
            t.At(0.5f, 0.5f, 40, 6, 130, 70);
            t.Label("", UiKit.Font, 48, Color.White, TextAnchor.MiddleLeft);
            t.Outline(LiveOpsKit.OrangeOutline, 3f);
        });
    }

    private static void VideoButton(Node b) => UiKit.IconPlate(b, "btn_green", "glyph_video", "Free", 44, UiKit.GreenOutline, "Text", 60);

    public static TemplateDefinition Create()
    {
        var root = new Node("uiStoreProps", "UI").Stretch();
        root.Add("Root", r =>
        {
            LiveOpsKit.Frame(r, topHeight: 130, strip: true);
            var c = Content(r);
            Title(c, "Get More");
            Props(c);
            c.Add("uiButtons", bs =>
            {
                bs.At(0.5f, 1, 0, 0, Width, 130);
                // uiButtonsSingle and uiButtonDouble stretch over the same row, and the two
                // buttons of the single group share one place and size. They are alternatives: the
                // code that shows the store has to choose a group, and one button within the
                // single group.
                bs.Add("uiButtonsSingle", s =>
                {
                    s.Stretch();
                    s.Add("uiBtnBuy1", b => CoinButton(b.At(0.5f, 0.5f, 0, 0, 300, 116), "uiTxtGoldValue1"));
                    s.Add("uiBtnVideo1", b => VideoButton(b.At(0.5f, 0.5f, 0, 0, 300, 116)));
                });
                bs.Add("uiButtonDouble", d =>
                {
                    d.Stretch();
                    d.Add("uiBtnBuy2", b => CoinButton(b.At(0.5f, 0.5f, -150, 0, 270, 116), "uiTxtGoldValue2"));
                    d.Add("uiBtnVideo2", b =>
                    {
                        VideoButton(b.At(0.5f, 0.5f, 150, 0, 270, 116));
                        b.Add("uiFreeCount", f => UiKit.CountBadge(f.At(1, 1, -10, -8, 56, 48), "uiTxtValue", "", 30));
                    });
                });
            });
            c.Add("uiProducts", ps =>
            {
                ps.At(0.5f, 1, 0, 0, Width - 40, 264);
                for (int i = 0; i < PackSlots; i++)
                {
                    // The lambdas made in a for loop share one i, so the copy gives each pack its
                    // own number whenever its lambda runs.
                    int n = i;
                    ps.Add("Pack" + n, slot =>
                    {
                        slot.At(0.5f, 0.5f, -196 + 196 * n, 0, 186, 260).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                        // Down the 260-high slot the icon takes 14 to 110, the amount 128 to 172
                        // and the button 172 to 252, so changing one height means moving its
                        // neighbours.
                        slot.Add("uiIcon", x => x.At(0.5f, 1, 0, -62, 96, 96).Image(CommonAtlas.Sprite("icon_storage"), Color.White));
                        slot.Add("uiTxtValue", t =>
                        {
                            t.At(0.5f, 1, 0, -150, 170, 44);
                            t.Label("", UiKit.Font, 36, UiKit.Purple);
                        });
                        slot.Add("uiBtnBuy", b =>
                        {
                            b.At(0.5f, 0, 0, 48, 166, 80);
                            LiveOpsKit.BuyButton(b, "uiTxtPrice", 38);
                        });
                    });
                }
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    public static TemplateDefinition CreateExtend()
    {
        var root = new Node("uiStorePropsExtend", "UI").Stretch();
        root.Add("Root", r =>
        {
            LiveOpsKit.Frame(r, topHeight: 130, strip: true);
            var c = Content(r, 20);
            Title(c, "Best Value");
            Props(c);
            c.Add("uiButtons", bs =>
            {
                bs.At(0.5f, 1, 0, 0, Width, 130);
                bs.Add("uiBtnBuy", b =>
                {
                    b.At(0.5f, 0.5f, 0, 0, 300, 116);
                    LiveOpsKit.BuyButton(b, "uiTxt", 50);
                });
            });
        });
        return new TemplateDefinition(ExtendPath, root, ExtendBound);
    }
}
