/*
 * Describes the pass screens as trees of nodes, each paired with the paths by which other code
 * finds its parts. All yields the templates; each builder makes a new tree, fills it through
 * nested callbacks and wraps it with its path and bound list. Window leaves its scroll content
 * empty, while Row and Bank are templates as wide as that list, and Row draws its two sides
 * through Columns and Reward. ListTop and ColumnX keep the headings, list and rows lined up. The
 * bound lists repeat the node names by hand, so a rename has to be made in both places.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The pass's templates: the window "UI/uiPassCheck.mold" (season header, the two-track list, the tip box), its
/// rows "PassCheckItem/PcCommonItem" (234 high) and "PassCheckItem/PcBankItem" (428 high), and the dialogs
/// "uiPassCheckBuy" and "uiPassCheckRule".
/// </summary>
public static class UiPassCheck
{
    public const string Path = "UI/uiPassCheck.mold";
    public const string RowPath = "UI/PassCheckItem/PcCommonItem.mold";
    public const string BankPath = "UI/PassCheckItem/PcBankItem.mold";
    public const string BuyPath = "UI/uiPassCheckBuy.mold";
    public const string RulePath = "UI/uiPassCheckRule.mold";
    /// <summary>
    /// The component is named by a string, so the compiler will not notice if the type is renamed
    /// or moved. Row and Bank both carry it.
    /// </summary>
    public const string RowUpdateType = "DoziZarevo.Game.UIPcCommonItemUpdate";

    /// <summary>Where the list starts below the safe area's top edge.</summary>
    public const float ListTop = 470f;

    /// <summary>
    /// Distance of each side's centre from the middle line: free at -190, paid at +190. Headings,
    /// column bands and rewards share it, so they move together. A band 250 wide has its inner edge
    /// at 190 - 125 = 65, which leaves 15 units beside the level badge, whose half width is 50.
    /// </summary>
    public const float ColumnX = 190f;

    private static readonly Color FreeColumn = new(0.93f, 0.9f, 1f, 0.9f);
    private static readonly Color PaidColumn = new(1f, 0.86f, 0.45f, 0.95f);

    /// <summary>
    /// Ends in a slash so that child names can be appended directly; the node's own path needs that
    /// slash trimmed off.
    /// </summary>
    private const string Box = "root/box/box_content/box_root/";

    /// <summary>
    /// The iterator runs once, while the class's static fields are set up, and ToArray keeps its
    /// result for later reads.
    /// </summary>
    public static readonly BoundPath[] Bound = WindowBound().ToArray();

    private static IEnumerable<BoundPath> WindowBound()
    {
        yield return new("root");
        yield return new("root/top/btn_close", "Button");
        yield return new("root/top/btn_help", "Button");
        yield return new("root/sr_items", "ScrollView");
        yield return new("root/sr_items/content");
        yield return new("root/center/time/txt_time", "Label");
        yield return new("root/center/lvexp/img_exp", "Image");
        yield return new("root/center/lvexp/img_exp/txt_exp", "Label");
        yield return new("root/center/lvexp/img", "Image");
        yield return new("root/center/lvexp/img/txt_lv", "Label");
        yield return new("root/center/btn_activate", "Button");
        yield return new("root/box/box_content");
        yield return new(Box.TrimEnd('/'));
        yield return new(Box + "img_box", "Image");
        yield return new(Box + "box_icons");
        // Three paths for each tip slot, numbered from 1 as in Window. For i = 2 the count is
        // "root/box/box_content/box_root/box_icons/img_tips_icon2/txt_tips_icon2".
        for (int i = 1; i <= 5; i++)
        {
            yield return new(Box + "box_icons/img_tips_icon" + i, "Image");
            yield return new(Box + "box_icons/img_tips_icon" + i + "/txt_tips_icon" + i, "Label");
            yield return new(Box + "box_icons/img_tips_icon" + i + "/img_tips_add" + i, "Image");
        }
        yield return new("root/jump");
        yield return new("root/end");
    }

    public static readonly BoundPath[] RowBound = RowPaths().ToArray();

    private static IEnumerable<BoundPath> RowPaths()
    {
        yield return new("img_exp", "Image");
        yield return new("imgdividing");
        yield return new("imgdividing/img_line", "Image");
        yield return new("img_lv_bg", "Image");
        yield return new("img_lv_bg/img_lv_star", "Image");
        yield return new("img_lv_bg/txt_lv", "Label");
        foreach (var side in new[] { "free", "pay" })
        {
            // For "free" this prefix is "img_free/btn_free/", so the count becomes
            // "img_free/btn_free/img_free_numbg/txt_free_num". The two side words must equal those
            // Row passes to Reward.
            string b = $"img_{side}/btn_{side}/";
            yield return new($"img_{side}", "Image");
            yield return new($"img_{side}/btn_{side}", "Button");
            yield return new(b + $"img_{side}_icon", "Image");
            yield return new(b + $"img_{side}_numbg", "Image");
            yield return new(b + $"img_{side}_numbg/txt_{side}_num", "Label");
            yield return new(b + $"img_{side}_get", "Image");
            yield return new(b + $"img_{side}_lock", "Image");
        }
    }

    public static readonly BoundPath[] BankBound =
    {
        new("imgdividing/img_line", "Image"), new("img_light", "Image"), new("img_light/imgbg", "Button"), new("img_light/imgbg/lock"),
    };

    public static readonly BoundPath[] BuyBound =
    {
        new("Root/uiTitle"), new("Root/uiTitle/btn_close", "Button"), new("Root/uiTitle/btn_buy", "Button"),
        new("Root/uiTitle/btn_buy/txt_price", "Label"),
    };

    /// <summary>
    /// Cards and stars are bound as plain nodes, with no component named. The dialogs call their
    /// main node "Root" where the window uses "root", and the paths follow that difference.
    /// </summary>
    public static readonly BoundPath[] RuleBound =
    {
        new("Root/rt_1"), new("Root/a_1"), new("Root/rt_2"), new("Root/a_2"), new("Root/rt_3"), new("Root/rt_4"), new("Root/rt_5"),
        new("Root/btn_close", "Button"),
    };

    /// <summary>
    /// Templates are built lazily, one for each step of the enumeration, so going through the
    /// sequence twice builds them twice.
    /// </summary>
    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Window();
        yield return Row();
        yield return Bank();
        yield return Buy();
        yield return Rules();
    }

    /// <summary>
    /// Hangs a node from its parent's top edge by its own top centre, so y is the gap with a minus
    /// sign and a change of height only moves the bottom edge. With y = -470 and h = 800 the node
    /// covers 470 to 1270 below the parent's top.
    /// </summary>
    private static Node Top(Node n, float y, float w, float h) =>
        n.Rect(RectLayout.At(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(w, h), new Vector2(0.5f, 1)));

    public static TemplateDefinition Window()
    {
        var window = new Node("uiPassCheck", "UI").Stretch();
        // Added to the window and not to "root", so the backdrop fills the whole screen while the
        // content keeps to the safe area. It comes first so that everything else draws over it.
        UiKit.Backdrop(window);
        window.Add("root", root =>
        {
            root.Stretch();
            root.GameComponent(UiPlay.SafeAreaType);
            root.Add("top", top =>
            {
                top.At(0.5f, 1, 0, -76, 768, 140);
                top.Add("title", t =>
                {
                    t.At(0.5f, 0.5f, 0, 0, 460, 124);
                    UiKit.Ribbon(t, "purple", "Season Pass", 50);
                });
                top.Add("btn_help", b =>
                {
                    b.At(0, 0.5f, 66, 8, 92, 92);
                    var image = b.Image(LiveOps2Atlas.Pass("pc_help"), Color.White, hitTarget: true);
                    b.Component("Button").Set("targetGraphic", image);
                    b.GameComponent(UiKit.PressSinkType);
                });
                top.Add("btn_close", b =>
                {
                    b.At(1, 0.5f, -66, 8, 96, 96);
                    UiKit.CloseButton(b);
                });
            });
            root.Add("center", c =>
            {
                // Centred 275 below the top and 240 high, the header covers 155 to 395. It does
                // not follow ListTop, so a smaller ListTop can push the headings and the list into
                // it.
                c.At(0.5f, 1, 0, -275, 720, 240);
                c.Add("Plate", p => p.Stretch().Image(LiveOps2Atlas.Pass("pc_header"), Color.White, ImageType.Sliced));
                c.Add("lvexp", l =>
                {
                    // In the plate's coordinates this block runs from -340 to 120, just where the
                    // activate button begins (230 - 110 = 120). Widening either one makes them
                    // overlap.
                    l.At(0.5f, 0.5f, -110, 34, 460, 120);
                    l.Add("caption", t =>
                    {
                        t.At(0, 0.5f, 260, 44, 220, 40);
                        t.Label("Pass level", UiKit.Font, 30, Color.White);
                    });
                    l.Add("bar_bg", b => b.At(0, 0.5f, 260, -4, 220, 40).Image(LiveOps2Atlas.Pass("pc_bar_bg"), Color.White, ImageType.Sliced));
                    l.Add("img_exp", e =>
                    {
                        e.At(0, 0.5f, 260, -4, 220, 40).FilledImage(LiveOps2Atlas.Pass("pc_bar_fill"), Color.White, FillMethod.Horizontal, 0.4f);
                        e.Add("txt_exp", t =>
                        {
                            t.Stretch(0, 2, 0, 0);
                            t.Label("2/3", UiKit.Font, 28, Color.White);
                            t.Outline(new Color32(30, 90, 40, 255), 2f);
                        });
                    });
                    l.Add("img", b =>
                    {
                        b.At(0, 0.5f, 70, 0, 124, 124).Image(LiveOps2Atlas.Pass("pass_level_yellow"), Color.White);
                        b.Add("txt_lv", t =>
                        {
                            t.Stretch(0, 4, 0, 0);
                            t.Label("1", UiKit.Font, 54, Color.White);
                            t.Outline(new Color32(150, 90, 15, 255), 3f);
                        });
                    });
                });
                c.Add("time", t =>
                {
                    t.At(0.5f, 0.5f, -110, -66, 280, 56);
                    // The pill starts 26 in from the left so that the clock, centred at 28,
                    // overlaps its end. The text starts at 62, just past the clock's right edge at
                    // 58.
                    t.Add("Pill", p => p.Stretch(26, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
                    t.Add("Icon", i => i.At(0, 0.5f, 28, 0, 60, 60).Image(CommonAtlas.Sprite("clock"), Color.White));
                    t.Add("txt_time", x =>
                    {
                        x.Stretch(62, 0, 10, 2);
                        x.Label("12D 5H", UiKit.Font, 32, Color.White);
                    });
                });
                c.Add("btn_activate", b =>
                {
                    b.At(0.5f, 0.5f, 230, -4, 220, 116);
                    UiKit.Button(b, "btn_yellow", "Activate", 40, new Color32(166, 95, 18, 255));
                });
            });
            root.Add("heads", h =>
            {
                // The centre lies 440 below the top, so the 56 high strip covers 412 to 468 and
                // ends 2 units above the list at 470.
                h.At(0.5f, 1, 0, -ListTop + 30, 768, 56);
                h.Add("free", f =>
                {
                    f.At(0.5f, 0.5f, -ColumnX, 0, 230, 52).Image(CommonAtlas.Sprite("pill"), new Color(0.45f, 0.3f, 0.75f, 0.9f), ImageType.Sliced);
                    f.Add("Text", t => t.Stretch().Label("FREE", UiKit.Font, 32, Color.White));
                });
                h.Add("paid", f =>
                {
                    f.At(0.5f, 0.5f, ColumnX, 0, 230, 52).Image(CommonAtlas.Sprite("pill"), new Color(0.85f, 0.5f, 0.05f, 0.95f), ImageType.Sliced);
                    f.Add("Text", t => t.Stretch().Label("PREMIUM", UiKit.Font, 32, Color.White));
                });
            });
            root.Add("sr_items", s =>
            {
                Top(s, -ListTop, 768, 800);
                // Cuts off rows that reach outside the 800 high view, which is needed because the
                // content is far taller.
                s.Component("RectClip");
                // A clear image that takes touches over the whole view, including places where a
                // row has no hit target of its own.
                s.Image(null, new Color(1, 1, 1, 0), hitTarget: true);
                // Filled inside the callback below and read by the ScrollView afterwards, so the
                // "content" node has to be added before the ScrollView is set up.
                Node? content = null;
                s.Add("content", c =>
                {
                    // 30 × 234 + 428 = 7448, the height of thirty common rows and one bank row
                    // stacked without gaps. Changing a row's height means changing this number
                    // too.
                    Top(c, 0, 768, 7448);
                    content = c;
                });
                s.Component("ScrollView").Set("content", content).Set("horizontal", false).Set("vertical", true);
            });
            root.Add("box", b =>
            {
                // Starts at the same top edge as the list but is its sibling, so the list's clip
                // does not cut the tip box. Being added later, it draws over the rows.
                Top(b, -ListTop, 768, 10);
                b.Add("box_content", c =>
                {
                    Top(c, 0, 768, 10);
                    c.Add("box_root", r =>
                    {
                        // The tip box starts switched off and has to be activated before it can be
                        // seen.
                        r.Inactive();
                        Top(r, 0, 10, 10);
                        r.Add("img_box", i => i.At(0.5f, 0.5f, -160, 108, 260, 130).Image(LiveOps2Atlas.Pass("pc_box"), Color.White, ImageType.Sliced));
                        r.Add("box_icons", icons =>
                        {
                            icons.At(0.5f, 0.5f, -160, 113, 10, 10);
                            for (int i = 1; i <= 5; i++)
                            {
                                // A for loop's variable is shared by all lambdas made in the loop;
                                // the copy gives each slot its own number whenever its callback
                                // runs.
                                int k = i;
                                icons.Add("img_tips_icon" + k, icon =>
                                {
                                    // Slots stand 70 apart around the middle one: k = 1 gives
                                    // -140, k = 3 gives 0, k = 5 gives 140. Icons 56 wide leave
                                    // gaps of 14, and the plus sign, 7 past the icon's right edge,
                                    // is centred in the gap.
                                    icon.At(0.5f, 0.5f, -140 + 70 * (k - 1), 6, 56, 56).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White);
                                    icon.Add("txt_tips_icon" + k, t =>
                                    {
                                        t.At(0.5f, 0, 0, -10, 70, 30);
                                        t.Label("1", UiKit.Font, 24, Color.White);
                                    });
                                    icon.Add("img_tips_add" + k, p => p.At(1, 0.5f, 7, 0, 20, 20).Image(LiveOps2Atlas.Pass("pc_plus"), Color.White));
                                });
                            }
                        });
                    });
                });
            });
            root.Add("jump", j => j.At(0.5f, 0.5f, 0, 0, 10, 10));
            // Fills "root" as Stretch would, but is written out in full to put the pivot at the
            // bottom centre.
            root.Add("end", e => e.Rect(new RectLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0))));
        });
        return new TemplateDefinition(Path, window, Bound);
    }

    /// <summary>
    /// The bands are as high as the row itself, so rows stacked without gaps show two unbroken
    /// columns. They are added before the row's other parts and lie behind them.
    /// </summary>
    private static void Columns(Node row, float height)
    {
        row.Add("bg_free", b => b.At(0.5f, 0.5f, -ColumnX, 0, 250, height).Image(null, FreeColumn));
        row.Add("bg_paid", b => b.At(0.5f, 0.5f, ColumnX, 0, 250, height).Image(null, PaidColumn));
    }

    public static TemplateDefinition Row()
    {
        var row = new Node("PcCommonItem", "UI");
        Top(row, 0, 768, 234);
        row.GameComponent(RowUpdateType);
        Columns(row, 234);
        // The bar runs from this level's badge down to the next one.
        row.Add("bar_bg", b => b.At(0.5f, 0.5f, 0, -117, 26, 234).Image(LiveOps2Atlas.Pass("pc_bar_bg"), Color.White));
        // Centred 117 below the row's middle and 234 high, it runs from this row's centre to the
        // next row's, half of it outside this row. At 18 wide it leaves 4 units of the 26 wide
        // track visible on each side.
        row.Add("img_exp", e => e.At(0.5f, 0.5f, 0, -117, 18, 234).FilledImage(LiveOps2Atlas.Pass("pc_bar_fill"), Color.White, FillMethod.Vertical, 0.5f, 1));
        row.Add("imgdividing", d =>
        {
            d.At(0.5f, 0.5f, 0, 0, 620, 12);
            d.Add("img_line", l => l.Stretch().Image(LiveOps2Atlas.Pass("pc_line"), Color.White, ImageType.Sliced));
        });
        // Added after the bar and the dividing line, so the badge covers the point where they
        // cross.
        row.Add("img_lv_bg", b =>
        {
            b.At(0.5f, 0.5f, 0, 0, 100, 100).Image(LiveOps2Atlas.Pass("pass_levelgray"), Color.White);
            b.Add("img_lv_star", s => s.At(0.5f, 0.5f, 0, 2, 58, 58).Image(LiveOps2Atlas.Pass("pc_white_star"), Color.White));
            b.Add("txt_lv", t =>
            {
                t.Stretch(0, 4, 0, 0);
                t.Label("1", UiKit.Font, 44, Color.White);
                t.Outline(new Color32(80, 70, 100, 255), 2.5f);
            });
        });
        Reward(row, "free", -ColumnX, "pc_frame");
        Reward(row, "pay", ColumnX, "pc_frame_paid");
        return new TemplateDefinition(RowPath, row, RowBound);
    }

    /// <summary>
    /// Builds one side's reward as glow, then button, then the button's parts, with the side word
    /// worked into the names that RowPaths lists. Only the 168 unit frame takes taps; the larger
    /// glow around it does not.
    /// </summary>
    private static void Reward(Node row, string side, float x, string frame)
    {
        row.Add($"img_{side}", glow =>
        {
            glow.At(0.5f, 0.5f, x, 0, 220, 220).Image(LiveOps2Atlas.Pass("pc_glow"), Color.White);
            glow.Add($"btn_{side}", b =>
            {
                b.At(0.5f, 0.5f, 0, 0, 168, 168);
                var image = b.Image(LiveOps2Atlas.Pass(frame), Color.White, ImageType.Sliced, hitTarget: true);
                b.Component("Button").Set("targetGraphic", image);
                b.GameComponent(UiKit.PressSinkType);
                // Raised 14.3 above the frame's centre to make room for the count plate, which
                // covers 8 to 44 above the frame's bottom edge.
                b.Add($"img_{side}_icon", i => i.At(0.5f, 0.5f, 0, 14.3f, 128, 128).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White));
                b.Add($"img_{side}_numbg", n =>
                {
                    n.At(0.5f, 0, 0, 26, 104, 36).Image(LiveOps2Atlas.Pass("pc_numbg"), Color.White, ImageType.Sliced);
                    n.Add($"txt_{side}_num", t =>
                    {
                        t.Stretch(4, 2, 4, 0);
                        t.Label("50", UiKit.Font, 28, Color.White);
                    });
                });
                b.Add($"img_{side}_get", g => g.At(1, 1, -24, -24, 58, 58).Image(LiveOps2Atlas.Pass("pc_tick"), Color.White));
                // The lock shares the tick's corner, and both are present in the template. Added
                // last, the lock draws over the tick if both are shown.
                b.Add($"img_{side}_lock", g => g.At(1, 1, -24, -24, 50, 50).Image(LiveOps2Atlas.Pass("pc_lock"), Color.White));
            });
        });
    }

    public static TemplateDefinition Bank()
    {
        var row = new Node("PcBankItem", "UI");
        Top(row, 0, 768, 428);
        row.GameComponent(RowUpdateType);
        // 400 high in a 428 row, so the panel leaves 14 units free above and below.
        row.Add("bg", b => b.At(0.5f, 0.5f, 0, 0, 630, 400).Image(LiveOps2Atlas.Pass("pc_col_paid"), Color.White, ImageType.Sliced));
        row.Add("imgdividing", d =>
        {
            // The line lies along the row's top edge here, not through its middle as in Row,
            // because the bank has no level badge for it to cross.
            d.At(0.5f, 1, 0, -6, 620, 12);
            d.Add("img_line", l => l.Stretch().Image(LiveOps2Atlas.Pass("pc_line"), Color.White, ImageType.Sliced));
        });
        row.Add("caption", t =>
        {
            t.At(0.5f, 1, 0, -50, 560, 50);
            t.Label("Premium Bank", UiKit.Font, 40, UiKit.Brown);
        });
        row.Add("img_light", l =>
        {
            l.At(0.5f, 0.5f, 0, -20, 420, 420).Image(LiveOps2Atlas.Pass("pc_glow"), Color.White);
            l.Add("imgbg", b =>
            {
                b.At(0.5f, 0.5f, 0, 0, 300, 260);
                var image = b.Image(LiveOps2Atlas.Pass("pc_bank"), Color.White, hitTarget: true);
                b.Component("Button").Set("targetGraphic", image);
                b.GameComponent(UiKit.PressSinkType);
                b.Add("lock", k => k.At(0.5f, 0.5f, 0, -30, 100, 100).Image(LiveOps2Atlas.Pass("pc_lock"), Color.White));
            });
        });
        return new TemplateDefinition(BankPath, row, BankBound);
    }

    public static TemplateDefinition Buy()
    {
        var dialog = new Node("uiPassCheckBuy", "UI").Stretch();
        dialog.Add("Root", root =>
        {
            root.Stretch();
            // Added first so that the dialog draws over it; it takes the taps that miss the
            // dialog.
            UiKit.Dim(root);
            root.Add("uiTitle", t =>
            {
                t.At(0.5f, 0.5f, 0, 0, 640, 780);
                UiKit.Panel(t);
                t.Add("Ribbon", r =>
                {
                    // Centred 10 above the panel's top edge and 130 high, the ribbon stands 75 out
                    // above the panel and hangs 55 into it.
                    r.At(0.5f, 1, 0, 10, 560, 130);
                    UiKit.Ribbon(r, "orange", "Premium Pass", 50);
                });
                t.Add("Chest", c => c.At(0.5f, 0.5f, 0, 150, 300, 260).Image(LiveOps2Atlas.Pass("pc_bank"), Color.White));
                t.Add("Caption", c =>
                {
                    c.At(0.5f, 0.5f, 0, -40, 540, 120);
                    UiKit.Caption(c, "A richer reward on every level, and the bank at the top level!", 34);
                });
                t.Add("Items", row =>
                {
                    row.At(0.5f, 0.5f, 0, -150, 520, 90);
                    string[] icons = ["icon_coin", "icon_life", "icon_prop_storage", "icon_prop_back", "icon_prop_refresh"];
                    for (int i = 0; i < icons.Length; i++)
                    {
                        int k = i;
                        // Centres are 104 apart: k = 0 gives -208, k = 2 gives 0, k = 4 gives 208.
                        // The start offset suits five icons, so adding or removing one needs a new
                        // offset to keep the row centred.
                        row.Add("Item" + k, it => it.At(0.5f, 0.5f, -208 + 104 * k, 0, 84, 84).Image(IconAtlas.Sprite(icons[k]), Color.White));
                    }
                });
                t.Add("btn_close", b =>
                {
                    b.At(1, 1, -20, -20, 96, 96);
                    UiKit.CloseButton(b);
                });
                t.Add("btn_buy", b =>
                {
                    b.At(0.5f, 0, 0, 100, 340, 124);
                    // With an empty caption the helper stops after the plate and adds no label, so
                    // "txt_price" below is the button's only text and sets its own size.
                    UiKit.Button(b, "btn_yellow", "", 56, new Color32(166, 95, 18, 255));
                    b.Add("txt_price", x =>
                    {
                        x.Stretch(0, 8, 0, 0);
                        x.Label("$4.99", UiKit.Font, 58, Color.White);
                        x.Outline(new Color32(166, 95, 18, 255), 3f);
                    });
                });
            });
        });
        return new TemplateDefinition(BuyPath, dialog, BuyBound);
    }

    /// <summary>
    /// Read by index together with the positions and icons in Rules, so the order matters and there
    /// must be at least five entries.
    /// </summary>
    private static readonly string[] RuleTexts =
    [
        "Win levels to earn points and climb the pass.",
        "Each level you reach opens a free reward.",
        "Activate Premium for a richer reward on every level.",
        "Reach the top level with Premium to open the bank.",
        "Unclaimed rewards are kept when the season ends.",
    ];

    public static TemplateDefinition Rules()
    {
        var dialog = new Node("uiPassCheckRule", "UI").Stretch();
        dialog.Add("Root", root =>
        {
            root.Stretch();
            UiKit.Dim(root);
            root.Add("Panel", p =>
            {
                p.At(0.5f, 0.5f, 0, -20, 700, 1250);
                UiKit.Panel(p);
            });
            root.Add("Ribbon", r =>
            {
                r.At(0.5f, 0.5f, 0, 560, 540, 130);
                UiKit.Ribbon(r, "purple", "How it works", 48);
            });
            // Card centres from top to bottom, measured from the middle of the screen. The steps
            // are uneven: the wider gaps after the first two cards hold the stars.
            float[] y = [312.6f, 93, -151, -378, -560];
            string[] icons = ["icon_levelpoint", "icon_coin", "icon_pass", "chest_gold", "icon_giftbag"];
            for (int i = 0; i < 5; i++)
            {
                int k = i;
                root.Add("rt_" + (k + 1), b =>
                {
                    // The last card is lower to stay on the panel, whose bottom edge is at -20 -
                    // 625 = -645. At 160 high it ends at -560 - 80 = -640; at 180 it would reach
                    // -650.
                    b.At(0.5f, 0.5f, 0, y[k], 620, k == 4 ? 160 : 180);
                    b.Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                    b.Add("Icon", ic => ic.At(0, 0.5f, 84, 0, 120, 120).Image(IconAtlas.Sprite(icons[k]), Color.White));
                    b.Add("Text", t =>
                    {
                        t.Stretch(160, 10, 20, 10);
                        UiKit.Caption(t, RuleTexts[k], 32);
                    });
                });
            }
            root.Add("a_1", a => a.At(0.5f, 0.5f, 0, 204, 64, 64).Image(CommonAtlas.Sprite("star"), Color.White));
            // Card two ends at 93 - 90 = 3 and card three begins at -151 + 90 = -61, so a 64 unit
            // star centred at -29 just fills the gap. Moving either card means moving the star.
            root.Add("a_2", a => a.At(0.5f, 0.5f, 0, -29, 64, 64).Image(CommonAtlas.Sprite("star"), Color.White));
            root.Add("btn_close", b =>
            {
                // The button's left edge is at 310 - 48 = 262 and the ribbon's right edge at 270,
                // so they overlap by 8. Adding the button last keeps it on top.
                b.At(0.5f, 0.5f, 310, 570, 96, 96);
                UiKit.CloseButton(b);
            });
        });
        return new TemplateDefinition(RulePath, dialog, RuleBound);
    }
}
