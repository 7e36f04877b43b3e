/*
 * Builds the shop window and the cards that go into its scrolling list, each as its own template.
 * Create makes the window, with the close button and coin counter in the top strip and an empty
 * ContentView below. Three of the cards start from Card, which lays the plate, then add their
 * contents and end with Buy, which adds the purchase button; More is a single wide button instead.
 * Each card uses the node names in CardBound, so the purchase button and its label are found at
 * the same paths whatever the layout.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiShop.mold" and the four card layouts the Store rows name in <c>Resource</c>.</summary>
public static class UiShop
{
    public const string Path = "UI/uiShop.mold";
    /// <summary>
    /// Shared by the cards' roots. The horizontal offsets inside them are worked out for 680, so a
    /// new width means checking that contents and purchase button still keep apart.
    /// </summary>
    public const float CardWidth = 680;

    public static readonly BoundPath[] Bound =
    {
        new("Root/SafeArea"),
        new("Root/SafeArea/TopPanel"),
        new("Root/SafeArea/TopPanel/uiBtnClose", "Button"),
        new("Root/SafeArea/TopPanel/uiCoin"),
        new("Root/SafeArea/TopPanel/uiCoin/txt", "Label"),
        new("Root/SafeArea/ContentView", "ScrollView"),
        new("Root/SafeArea/ContentView/Viewport/uiContent", "VerticalLayout"),
    };

    /// <summary>
    /// The paths common to the cards. Append and Concat build new sequences from it, so the array
    /// itself stays unchanged for the next card.
    /// </summary>
    private static readonly BoundPath[] CardBound =
    {
        new("uiBtnPurchase", "Button"),
        new("uiBtnPurchase/uiTxtValue", "Label"),
    };

    /// <summary>
    /// Read in step with ChipIcons by index, so both need the same length and order. The names also
    /// become nodes that Bundle lists in its bound paths.
    /// </summary>
    private static readonly string[] ChipNames = { "life", "storage", "refresh", "back" };
    private static readonly string[] ChipIcons = { "icon_life", "icon_prop_storage", "icon_prop_refresh", "icon_prop_back" };

    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Create();
        yield return NoAds();
        yield return Coin();
        yield return Bundle();
        yield return More();
    }

    public static TemplateDefinition Create()
    {
        var root = new Node("uiShop", "UI").Stretch();
        root.Add("Root", r =>
        {
            LiveOpsKit.Frame(r, topHeight: 146, strip: true, topPanel: top =>
            {
                top.Add("uiBtnClose", x => UiKit.CloseButton(x.At(1, 0.5f, -64, 4, 96, 96)));
                // Where the resource banner's coin counter is, so the one under the dim hides behind it.
                top.Add("uiCoin", x => UiKit.Counter(x.At(0, 0.5f, 154, 5, 240, UiTopBannerEx.SlotHeight), "coin", "txt", "", UiTopBannerEx.SlotHeight, 40));
            });
            // Frame has to run first, because it creates the node looked up here. What is added
            // now comes after TopPanel and would lie over it, but the panel's top inset of 160
            // keeps it below the strip's 146.
            var safe = r.Find("SafeArea")!;
            safe.Add("Panel", p => UiKit.Panel(p.Stretch(24, 24, 24, 160)));
            // The title rides the panel's top edge, below the strip with the counter and the close button.
            safe.Add("Ribbon", x => UiKit.Ribbon(x.At(0.5f, 1, 0, -190, 420, 130), "orange", "Shop", 60));
            safe.Add("ContentView", v =>
            {
                // Sits 10 units inside the panel at the sides and bottom. The top inset of 258
                // starts the list just under the ribbon, whose lower edge is at 190 + 65 = 255.
                v.Stretch(34, 34, 34, 258);
                LiveOpsKit.ScrollList(v, 12, 12);
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    /// <summary>
    /// Half the height as a downward offset puts the card's top on its parent's top: a height of
    /// 180 gives -90. The plate is added first so that the contents added by the caller lie over
    /// it.
    /// </summary>
    private static Node Card(string name, float height, string plate = "lo_card")
    {
        var root = new Node(name, "UI").At(0.5f, 1, 0, -height / 2, CardWidth, height);
        root.Add("Back", b => b.Stretch().Image(LiveOpsAtlas.Sprite(plate), Color.White, ImageType.Sliced));
        return root;
    }

    /// <summary>
    /// The offsets place the button's centre from the middle of the card's right edge. With the
    /// default -122 and a width of 212 it covers 452 to 664 of the 680, leaving 16 at the right.
    /// </summary>
    private static void Buy(Node card, float x = -122, float y = 0)
    {
        card.Add("uiBtnPurchase", b =>
        {
            b.At(1, 0.5f, x, y, 212, 104);
            LiveOpsKit.BuyButton(b, "uiTxtValue", 48);
        });
    }

    public static TemplateDefinition NoAds()
    {
        var card = Card("ProductNoAds", 180);
        card.Add("ads", a =>
        {
            // Spans 20 to 440 across the card, which ends 12 units short of the purchase button.
            a.At(0, 0.5f, 230, 0, 420, 180);
            a.Add("Badge", i => i.At(0, 0.5f, 70, 0, 124, 124).Image(IconAtlas.Sprite("icon_noads"), Color.White));
            a.Add("uiTxtValue", t =>
            {
                t.At(0, 0.5f, 290, 24, 260, 60);
                t.Label("", UiKit.Font, 42, UiKit.Purple, TextAnchor.MiddleLeft);
            });
            a.Add("Caption", t =>
            {
                t.At(0, 0.5f, 290, -28, 260, 50);
                t.Label("No more adverts", UiKit.Font, 28, UiKit.Brown, TextAnchor.MiddleLeft);
            });
        });
        Buy(card);
        return new TemplateDefinition("UI/Shop/ProductNoAds.mold", card, CardBound.Append(new BoundPath("ads/uiTxtValue", "Label")).ToArray());
    }

    public static TemplateDefinition Coin()
    {
        var card = Card("ProductCoin", 160);
        // Three overlapping coins; the third is added last, so the upper one lies in front of the
        // two below.
        card.Add("Pile", p =>
        {
            p.At(0, 0.5f, 100, 0, 150, 130);
            p.Add("C1", c => c.At(0.5f, 0.5f, -30, -18, 80, 80).Image(CommonAtlas.Sprite("coin"), Color.White));
            p.Add("C2", c => c.At(0.5f, 0.5f, 30, -18, 80, 80).Image(CommonAtlas.Sprite("coin"), Color.White));
            p.Add("C3", c => c.At(0.5f, 0.5f, 0, 22, 84, 84).Image(CommonAtlas.Sprite("coin"), Color.White));
        });
        card.Add("coin", c =>
        {
            // Spans 215 to 445, between the pile, which ends at 175, and the purchase button at
            // 452.
            c.At(0, 0.5f, 330, 0, 230, 100);
            c.Add("uiTxtValue", t =>
            {
                t.Stretch();
                t.Label("", UiKit.Font, 56, UiKit.Brown, TextAnchor.MiddleLeft);
                t.Shadow(new Color(1, 1, 1, 0.9f), new Vector2(0, -3));
            });
        });
        Buy(card);
        return new TemplateDefinition("UI/Shop/ProductCoin.mold", card, CardBound.Append(new BoundPath("coin/uiTxtValue", "Label")).ToArray());
    }

    public static TemplateDefinition Bundle()
    {
        var card = Card("ProductBundle", 300, "lo_card_gold");
        card.Add("img_title", t =>
        {
            // The centre lies 30 below the card's top and half the height is 50, so the ribbon
            // rises 20 units over the edge.
            t.At(0.5f, 1, 0, -30, 440, 100).Image(CommonAtlas.Sprite("ribbon_purple"), Color.White, ImageType.Sliced);
            t.Add("uiTxtTitle", x =>
            {
                x.Stretch(70, 36, 70, 12);
                x.Label("", UiKit.Font, 40, Color.White);
                x.Outline(new Color32(70, 36, 142, 255), 3f);
            });
        });
        card.Add("Chest", i => i.At(0, 0, 96, 160, 120, 120).Image(IconAtlas.Sprite("icon_limitbundle"), Color.White));
        card.Add("coin", c =>
        {
            c.At(0, 0, 300, 160, 230, 76);
            LiveOpsKit.Chip(c, IconAtlas.Sprite("icon_coin"), 70, 44);
        });
        card.Add("items", it =>
        {
            it.At(0.5f, 0, 0, 52, 620, 60);
            for (int i = 0; i < ChipNames.Length; i++)
            {
                // A copy for each pass, since the lambda would otherwise capture the loop variable
                // that all passes share.
                int n = i;
                it.Add(ChipNames[n], x =>
                {
                    // Centres fall at 80, 235, 390 and 545. Chips 140 wide leave gaps of 15, and
                    // the last ends at 615 of the row's 620; a fifth would not fit at this pitch.
                    x.At(0, 0.5f, 80 + 155 * n, 0, 140, 56);
                    LiveOpsKit.Chip(x, IconAtlas.Sprite(ChipIcons[n]), 54, 32);
                });
            }
        });
        // The chest and the coin amount are centred 160 above the card's bottom. Half of 300 is
        // 150, so the lift of 10 brings the button level with them.
        Buy(card, -122, 10);
        // Written out by hand, so a change to ChipNames must be repeated in these paths.
        var bound = CardBound.Concat(new BoundPath[]
        {
            new("img_title/uiTxtTitle", "Label"), new("coin/uiTxtValue", "Label"), new("items/life/uiTxtValue", "Label"),
            new("items/storage/uiTxtValue", "Label"), new("items/refresh/uiTxtValue", "Label"), new("items/back/uiTxtValue", "Label"),
        }).ToArray();
        return new TemplateDefinition("UI/Shop/ProductBundle.mold", card, bound);
    }

    /// <summary>
    /// Needs no plate, as the button fills the whole root. It keeps the names uiBtnPurchase and
    /// uiTxtValue, which is why CardBound serves here without additions.
    /// </summary>
    public static TemplateDefinition More()
    {
        var root = new Node("ProductMore", "UI").At(0.5f, 1, 0, -60, CardWidth, 120);
        root.Add("uiBtnPurchase", b =>
        {
            b.Stretch();
            UiKit.Button(b, "btn_blue", "", 40, UiKit.BlueOutline);
            b.Add("Chest", i => i.At(0, 0.5f, 80, 4, 92, 92).Image(IconAtlas.Sprite("icon_limitbundle"), Color.White));
            b.Add("uiTxtValue", t =>
            {
                // The left inset of 150 clears the chest, which ends at 126, and the right one of
                // 110 clears the arrow, which begins 94 from the edge.
                t.Stretch(150, 8, 110, 0);
                t.Label("More Offers", UiKit.Font, 50, Color.White);
                t.Outline(UiKit.BlueOutline, 3f);
            });
            b.Add("Arrow", i => i.At(1, 0.5f, -64, 4, 60, 70).Image(LiveOpsAtlas.Sprite("lo_arrow"), Color.White));
        });
        return new TemplateDefinition("UI/Shop/ProductMore.mold", root, CardBound);
    }
}
