/*
 * Builds the node trees of the growth fund window and of one milestone row, and pairs each tree
 * with the paths that must exist in it. Create takes the dim and safe area from LiveOpsKit.Frame,
 * then adds the panel, the heading, the scrolling list and the purchase strip over them. Item
 * builds a separate template, sized to be stacked in the list's uiContent. Labels for prices,
 * amounts and progress are left empty here. All yields both templates, the window first.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiLevelBundle.mold" (the growth fund) and its milestone row "UI/LevelBundleItem/LevelBundleItem.mold".</summary>
public static class UiLevelBundle
{
    public const string Path = "UI/uiLevelBundle.mold";
    public const string ItemPath = "UI/LevelBundleItem/LevelBundleItem.mold";

    /// <summary>
    /// Paths start below the template's root node, and the second argument names the component
    /// expected there. Viewport and uiContent are made by LiveOpsKit.ScrollList and SafeArea and
    /// TopPanel by LiveOpsKit.Frame, so a rename there must be repeated here.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/SafeArea"),
        new("Root/SafeArea/TopPanel"),
        new("Root/uiProduct"),
        new("Root/uiProduct/uiBtnPurchase", "Button"),
        new("Root/uiProduct/uiBtnPurchase/uiTxtPrice", "Label"),
        new("Root/uiReardList", "ScrollView"),
        new("Root/uiReardList/Viewport"),
        new("Root/uiReardList/Viewport/uiContent", "VerticalLayout"),
        new("Root/uiBtnClose", "Button"),
    };

    /// <summary>
    /// Relative to the row itself, hence no "Root" prefix.
    /// </summary>
    public static readonly BoundPath[] ItemBound =
    {
        new("uiBtnReceive", "Button"),
        new("coin", "Image"),
        new("coin/uiTxtValue", "Label"),
        new("uiTxtDesc", "Label"),
        new("uiBar"),
        new("uiBar/uiProgress", "Image"),
        new("uiBar/uiTxtProgress", "Label"),
        new("uiFinish", "Image"),
    };

    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Create();
        yield return Item();
    }

    public static TemplateDefinition Create()
    {
        var root = new Node("uiLevelBundle", "UI").Stretch();
        root.Add("Root", r =>
        {
            LiveOpsKit.Frame(r, topHeight: 110);
            // The panel fills the safe height between a top margin and the purchase strip.
            r.Add("Panel", p => UiKit.Panel(p.Stretch(30, 60, 30, 200)));
            r.Add("Ribbon", x => UiKit.Ribbon(x.At(0.5f, 1, 0, -200, 500, 140), "green", "Growth Fund", 54));
            r.Add("Caption", t =>
            {
                t.At(0.5f, 1, 0, -300, 640, 60);
                t.Label("Buy once, collect coins at every milestone!", UiKit.Font, 30, UiKit.Brown);
            });
            r.Add("uiReardList", l =>
            {
                // Insets run left, bottom, right, top. The top 340 clears the caption, which ends
                // 330 below the edge, and the bottom 220 clears the purchase strip, which ends at
                // 213.
                l.Stretch(44, 220, 44, 340);
                LiveOpsKit.ScrollList(l, 14, 8);
            });
            r.Add("uiProduct", p =>
            {
                // Anchored along the bottom edge, with the width given as a difference: the
                // parent's width less 60, the same as the panel with its 30 at each side. Centre
                // 138 and height 150 make it span 63 to 213, just above the panel's lower edge at
                // 60.
                p.Rect(new RectLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 138), new Vector2(-60, 150), new Vector2(0.5f)));
                // Covered by the purchase button until the fund is bought, then left in its place.
                p.Add("Active", a =>
                {
                    // At 340 by 100 it stays 10 units inside the 360 by 124 button at each side
                    // and 12 above and below. It must also be added before the button to lie under
                    // it.
                    a.At(0.5f, 0.5f, 0, 0, 340, 100);
                    a.Add("Tick", t => t.At(0, 0.5f, 40, 0, 72, 72).Image(LiveOpsAtlas.Sprite("lo_tick"), Color.White));
                    a.Add("Text", t =>
                    {
                        t.Stretch(86, 0, 0, 0);
                        // Small enough to end inside the purchase button's width, so none of it peeks out beside it.
                        t.Label("Fund active!", UiKit.Font, 38, new Color32(42, 138, 58, 255), TextAnchor.MiddleLeft);
                        t.Shadow(new Color(1f, 1f, 1f, 0.9f), new Vector2(0, -3));
                    });
                });
                p.Add("uiBtnPurchase", b =>
                {
                    b.At(0.5f, 0.5f, 0, 0, 360, 124);
                    LiveOpsKit.BuyButton(b, "uiTxtPrice", 56);
                });
            });
            r.Add("uiBtnClose", x => UiKit.CloseButton(x.At(1, 1, -62, -200, 96, 96)));
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    public static TemplateDefinition Item()
    {
        // The offset of -70 is half the height, which puts the top edge on the parent's top.
        // ScrollList leaves child sizes alone, so the 140 set here is the height the row takes in
        // the list.
        var row = new Node("LevelBundleItem", "UI").At(0.5f, 1, 0, -70, 660, 140);
        row.Add("Back", b => b.Stretch().Image(LiveOpsAtlas.Sprite("lo_card"), Color.White, ImageType.Sliced));
        row.Add("coin", c =>
        {
            // Raised by 14 to make room for the amount, which hangs over the coin's lower edge and
            // ends 6 units above the bottom of the row.
            c.At(0, 0.5f, 80, 14, 88, 88).Image(CommonAtlas.Sprite("coin"), Color.White);
            c.Add("uiTxtValue", t =>
            {
                t.At(0.5f, 0, 0, -14, 150, 40);
                t.Label("", UiKit.Font, 34, Color.White);
                t.Outline(LiveOpsKit.OrangeOutline, 3f);
            });
        });
        row.Add("uiTxtDesc", t =>
        {
            t.At(0, 0.5f, 270, 0, 200, 60);
            t.Label("", UiKit.Font, 38, UiKit.Purple, TextAnchor.MiddleLeft);
        });
        row.Add("uiBar", bar =>
        {
            // The bar, the claim button and the finished tick share one centre, 130 units in from
            // the right edge, so they would overlap if shown together. The widest, the bar, begins
            // at 660 - 130 - 110 = 420, clear of the description that ends at 370.
            bar.At(1, 0.5f, -130, 0, 220, 54).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced);
            // The fill starts at 0, an empty bar, and its inset of 5 leaves the background visible
            // as a rim.
            bar.Add("uiProgress", f => f.Stretch(5, 5, 5, 5).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 0f));
            bar.Add("uiTxtProgress", t =>
            {
                t.Stretch(0, 2, 0, 0);
                t.Label("", UiKit.Font, 32, Color.White);
                t.Outline(UiKit.PurpleOutline, 3f);
            });
        });
        row.Add("uiBtnReceive", b =>
        {
            b.At(1, 0.5f, -130, 0, 210, 96);
            UiKit.Button(b, "btn_green", "Claim", 44, UiKit.GreenOutline);
        });
        row.Add("uiFinish", f => f.At(1, 0.5f, -130, 0, 88, 88).Image(LiveOpsAtlas.Sprite("lo_tick"), Color.White));
        return new TemplateDefinition(ItemPath, row, ItemBound);
    }
}
