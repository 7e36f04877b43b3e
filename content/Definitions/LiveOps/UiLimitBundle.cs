/*
 * Builds the limited offers carousel and the page it shows, as two templates. Create makes the
 * frame, a clipped window named uiPage, the two arrows and the close button, but puts no page
 * inside. Page makes one offer: title, chest, countdown, item slots and purchase button, with the
 * texts left empty. Both take their measures from PageWidth and PageHeight, which keeps the clip,
 * the arrows and the cross in line with the page.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiLimitBundle.mold" (the carousel of limited offers) and its page "UI/LimitBundle/uiLimitBundleProduct.mold".</summary>
public static class UiLimitBundle
{
    public const string Path = "UI/uiLimitBundle.mold";
    public const string PagePath = "UI/LimitBundle/uiLimitBundleProduct.mold";
    public const float PageWidth = 600;
    public const float PageHeight = 760;
    /// <summary>
    /// The slot positions in Page are worked out for four; another count needs a new starting
    /// offset and pitch there as well.
    /// </summary>
    public const int ItemSlots = 4;

    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/SafeArea/TopPanel"),
        new("Root/btnClose", "Button"),
        new("Root/uiPage"),
        new("Root/btnArrowLeft", "Button"),
        new("Root/btnArrowRight", "Button"),
    };

    /// <summary>
    /// Item0 is the only slot listed. The loop in Page gives the other slots the same children, so
    /// this one represents their structure.
    /// </summary>
    public static readonly BoundPath[] PageBound =
    {
        new("uiTitle"),
        new("uiTitle/txt", "Label"),
        new("uiCountDown"),
        new("uiCountDown/uiTxtTime", "Label"),
        new("uiProps"),
        new("uiProps/Item0/uiIcon", "Image"),
        new("uiProps/Item0/uiTxtValue", "Label"),
        new("uiBtnPurchase", "Button"),
        new("uiBtnPurchase/uiTxtValue", "Label"),
    };

    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Create();
        yield return Page();
    }

    public static TemplateDefinition Create()
    {
        var root = new Node("uiLimitBundle", "UI").Stretch();
        root.Add("Root", r =>
        {
            LiveOpsKit.Frame(r, topHeight: 110);
            r.Add("uiPage", p =>
            {
                // One page wide: the pages either side wait outside the clip.
                p.At(0.5f, 0.5f, 0, -10, PageWidth, PageHeight + 40);
                // Clips whatever lies outside the 600 by 800 rectangle. The extra 40 in height
                // leaves 20 units above and below a centred page.
                p.Component("RectClip");
            });
            r.Add("btnArrowLeft", b =>
            {
                // Centred 10 units outside the clip's edge, at x = -310, and a sibling of uiPage
                // rather than its child, so the clip does not cut it.
                b.At(0.5f, 0.5f, -PageWidth / 2 - 10, -10, 72, 84);
                // A negative x scale flips the picture about the node's pivot, which lets both
                // arrows use the one sprite.
                b.LocalScale = new Vector3(-1, 1, 1);
                LiveOpsKit.ArrowButton(b);
            });
            r.Add("btnArrowRight", b =>
            {
                b.At(0.5f, 0.5f, PageWidth / 2 + 10, -10, 72, 84);
                LiveOpsKit.ArrowButton(b);
            });
            // On the page panel's top right corner, as every card's cross sits: the panel is the page less 10 units
            // at the sides and 60 at the top, and the page sits 10 units below the centre.
            r.Add("btnClose", x => UiKit.CloseButton(x.At(0.5f, 0.5f, PageWidth / 2 - 10 - 12, PageHeight / 2 - 60 - 10 - 22, 96, 96)));
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    public static TemplateDefinition Page()
    {
        var page = new Node("uiLimitBundleProduct", "UI").At(0.5f, 0.5f, 0, 0, PageWidth, PageHeight);
        // The 60 left free at the top lets the title ribbon, which spans 2 to 138 below the page's
        // top, ride over the panel's edge.
        page.Add("Panel", p => UiKit.Panel(p.Stretch(10, 10, 10, 60)));
        page.Add("uiTitle", t =>
        {
            t.At(0.5f, 1, 0, -70, 480, 136).Image(CommonAtlas.Sprite("ribbon_red"), Color.White, ImageType.Sliced);
            t.Add("txt", x =>
            {
                x.Stretch(80, 40, 80, 14);
                x.Label("", UiKit.Font, 48, Color.White);
                x.Outline(new Color32(150, 20, 40, 255), 3f);
            });
        });
        // Measured down from the page's top, the chest takes 150 to 350, the countdown 344 to 400,
        // the slots 410 to 590 and the button 610 to 730. Making one of them taller means moving
        // those below it.
        page.Add("Chest", c => c.At(0.5f, 1, 0, -250, 200, 200).Image(IconAtlas.Sprite("icon_limitbundle"), Color.White));
        page.Add("uiCountDown", c =>
        {
            c.At(0.5f, 1, 0, -372, 250, 56).Image(LiveOpsAtlas.Sprite("lo_chip"), new Color(0.22f, 0.1f, 0.38f, 0.85f), ImageType.Sliced);
            c.Add("Clock", i => i.At(0, 0.5f, 24, 0, 60, 60).Image(CommonAtlas.Sprite("clock"), Color.White));
            c.Add("uiTxtTime", t =>
            {
                t.Stretch(56, 0, 12, 2);
                t.Label("", UiKit.Font, 34, Color.White);
            });
        });
        page.Add("uiProps", ps =>
        {
            ps.At(0.5f, 1, 0, -500, 560, 180);
            for (int i = 0; i < ItemSlots; i++)
            {
                // A for loop has a single variable shared by the lambdas made in it; the copy
                // gives each slot its own index.
                int n = i;
                ps.Add("Item" + n, s =>
                {
                    // Centres fall at -210, -70, 70 and 210. Slots 134 wide at a pitch of 140
                    // leave gaps of 6, and the outer edges at 277 stay inside the row's half width
                    // of 280.
                    s.At(0.5f, 0.5f, -210 + 140 * n, 0, 134, 180).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                    s.Add("uiIcon", x => x.At(0.5f, 1, 0, -70, 128, 128).Image(IconAtlas.Sprite("icon_unknown"), Color.White));
                    s.Add("uiTxtValue", t =>
                    {
                        t.At(0.5f, 0, 0, 22, 130, 40);
                        t.Label("", UiKit.Font, 30, UiKit.Purple);
                    });
                });
            }
        });
        page.Add("uiBtnPurchase", b =>
        {
            b.At(0.5f, 0, 0, 90, 320, 120);
            LiveOpsKit.BuyButton(b, "uiTxtValue", 56);
        });
        return new TemplateDefinition(PagePath, page, PageBound);
    }
}
