/*
 * Builds three templates, the window, the bag card and the mini-game circle, and gives each a list
 * of the node paths found in it. All yields the three in turn. The window holds no cards or
 * circles itself: img_reward is an empty, scaled holder and img_game has only a board, a tray and
 * slots. The strip and the content bubble share StripScale and StripTop, so they stay aligned only
 * while both use them. Several nodes occupy the same place, and the code that drives the window
 * has to choose which of them shows.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiEndlessGiftBag.mold": the endless gift bag's window, with the strip of bag cards, the current bag's panel,
/// the mini-game's board and tray, and the content bubble; and its two pieces, the card "EndlessGiftItem/ElGItem"
/// and the mini-game's circle "EndlessGiftItem/UIEIGCircles".
/// </summary>
public static class UiEndlessGiftBag
{
    public const string Path = "UI/uiEndlessGiftBag.mold";
    public const string CardPath = "UI/EndlessGiftItem/ElGItem.mold";
    public const string CirclePath = "UI/EndlessGiftItem/UIEIGCircles.mold";

    /// <summary>The strip and the bubble are laid out for a wider screen; this scale fits their seven places in 768.</summary>
    public const float StripScale = 0.7f;

    /// <summary>
    /// A constant, so it is ready before the static initializer of Bound runs BoundPaths, wherever
    /// the two stand in the class.
    /// </summary>
    private const string Tips = "root/img_tips/img_tips_root/";

    // Where the strip's origin stands below the top edge, so its cards (y 365, scaled) sit under the top bar.
    private const float StripTop = -(410 + 365 * StripScale);

    /// <summary>
    /// The iterator is run once, when the type is initialized, and each window template built by
    /// Create gets this same array.
    /// </summary>
    public static readonly BoundPath[] Bound = BoundPaths().ToArray();

    private static IEnumerable<BoundPath> BoundPaths()
    {
        yield return new("root/top/time/txt_time", "Label");
        yield return new("root/top/btn_close", "Button");
        yield return new("root/img_reward");
        yield return new("root/img_tips");
        yield return new("root/img_tips/img_tips_root");
        // Five icons with a plus between neighbours make four pluses, hence the check on i. The
        // names must match those built by the two loops in Create, and the label repeats its
        // icon's number, as in "img_tips_icon3/txt_tips_icon3".
        for (int i = 1; i <= 5; i++)
        {
            yield return new(Tips + "img_tips_icon" + i, "Image");
            yield return new(Tips + "img_tips_icon" + i + "/txt_tips_icon" + i, "Label");
            if (i <= 4) yield return new(Tips + "img_tips_add" + i, "Image");
        }
        yield return new("root/img_function");
        yield return new("root/img_function/img_shadow", "Image");
        yield return new("root/img_function/img_icon", "Image");
        yield return new("root/img_function/img_num");
        yield return new("root/img_function/img_num/txt_num", "Label");
        yield return new("root/img_function/btn_get", "Button");
        yield return new("root/img_function/btn_buy", "Button");
        yield return new("root/img_function/btn_buy/txt_price", "Label");
        yield return new("root/img_game");
        yield return new("root/btn_hide_tips", "Button");
    }

    /// <summary>
    /// These paths start at the card's own root, not at the window, because the card is a template
    /// by itself. The circle's list below works the same way.
    /// </summary>
    public static readonly BoundPath[] CardBound =
    {
        new("img_bg", "Image"), new("img_icon", "Image"), new("txt_num", "Label"), new("img_get"), new("img_lock"),
        new("btn_tips", "Button"),
    };

    public static readonly BoundPath[] CircleBound = { new("img_icon", "Image"), new("img_shadow", "Image"), new("btn_click", "Button") };

    /// <summary>
    /// Runs lazily: each template is built when the enumeration reaches it, and enumerating again
    /// builds new node trees.
    /// </summary>
    public static IEnumerable<TemplateDefinition> All()
    {
        yield return Create();
        yield return Card();
        yield return Circle();
    }

    public static TemplateDefinition Create()
    {
        var window = new Node("uiEndlessGiftBag", "UI").Stretch();
        window.Add("root", root =>
        {
            root.Stretch();
            root.Add("Backdrop", bg =>
            {
                // The negative insets push the picture 20 units past each screen edge. As a hit
                // target it also takes taps that miss the window's controls, so they do not reach
                // what lies beneath.
                bg.Stretch(-20, -20, -20, -20).Image(LiveOps2Atlas.Bag("eg_backdrop"), Color.White, hitTarget: true);
                bg.Add("GlowTop", g => g.At(0.5f, 1, 0, -380, 900, 900).Image(CommonAtlas.Sprite("glow"), new Color(1, 0.95f, 0.8f, 0.28f)));
                bg.Add("GlowBottom", g => g.At(0.5f, 0, 0, 240, 1000, 900).Image(CommonAtlas.Sprite("glow"), new Color(1, 0.85f, 0.9f, 0.16f)));
            });
            root.Add("top", top =>
            {
                top.Stretch();
                // The component sits on "top", whose children are the title, the timer and the
                // close button. The strip and the bubble are anchored to "root" instead, so they
                // are not laid out inside this node.
                top.GameComponent(UiPlay.SafeAreaType);
                top.Add("title", t =>
                {
                    t.At(0.5f, 1, 0, -96, 520, 130);
                    UiKit.Ribbon(t, "orange", "Lucky Gifts", 50);
                });
                top.Add("time", t =>
                {
                    t.At(0.5f, 1, 0, -190, 260, 58);
                    t.Add("Pill", p => p.Stretch(26, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
                    t.Add("Icon", i => i.At(0, 0.5f, 28, 0, 62, 62).Image(CommonAtlas.Sprite("clock"), Color.White));
                    t.Add("txt_time", x =>
                    {
                        x.Stretch(64, 0, 12, 2);
                        x.Label("6D 23H", UiKit.Font, 34, Color.White);
                        x.Shadow(new Color(0.1f, 0.02f, 0.2f, 0.45f), new Vector2(0, -3));
                    });
                });
                top.Add("btn_close", b =>
                {
                    b.At(1, 1, -66, -96, 96, 96);
                    UiKit.CloseButton(b);
                });
            });
            root.Add("img_reward", r =>
            {
                // The cards stand at y 365 of the strip: about 420 units below the top edge.
                r.At(0.5f, 1, 0, StripTop, 10, 10);
                // With StripTop at -665.5, a card at y 365 lands at 365 × 0.7 = 255.5 above it,
                // which is 410 below the top edge. The holder's size of 10 by 10 is no bound for
                // the cards; only its origin and scale matter to them.
                r.LocalScale = new Vector3(StripScale, StripScale, 1);
            });
            root.Add("img_function", f =>
            {
                f.At(0.5f, 0.5f, 0, -190, 620, 600);
                f.Add("Panel", p => p.Stretch().Image(LiveOps2Atlas.Bag("eg_panel"), Color.White, ImageType.Sliced));
                f.Add("img_shadow", s => s.At(0.5f, 0.5f, 0, 10, 340, 90).Image(LiveOps2Atlas.Bag("eg_shadow"), Color.White));
                f.Add("img_icon", i => i.At(0.5f, 0.5f, 0, 145, 313, 313).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White));
                f.Add("img_num", n =>
                {
                    n.At(0.5f, 0.5f, 0, -30, 190, 64).Image(LiveOps2Atlas.Bag("eg_badge"), Color.White, ImageType.Sliced);
                    n.Add("txt_num", t =>
                    {
                        t.Stretch(8, 2, 8, 0);
                        t.Label("x100", UiKit.Font, 40, Color.White);
                        t.Outline(new Color32(122, 24, 48, 255), 3f);
                    });
                });
                // btn_get and btn_buy have the same rectangle and both start active, with btn_buy
                // on top. The code that fills the panel must show just one of them.
                f.Add("btn_get", b =>
                {
                    b.At(0.5f, 0.5f, 0, -200, 340, 124);
                    UiKit.Button(b, "btn_green", "Get", 60, UiKit.GreenOutline);
                });
                f.Add("btn_buy", b =>
                {
                    b.At(0.5f, 0.5f, 0, -200, 340, 124);
                    UiKit.Button(b, "btn_yellow", "", 60, UiKit.GreenOutline);
                    b.Add("txt_price", t =>
                    {
                        t.Stretch(0, 8, 0, 0);
                        t.Label("$1.99", UiKit.Font, 60, Color.White);
                        t.Outline(new Color32(166, 95, 18, 255), 3f);
                    });
                });
            });
            // Takes exactly the rectangle of img_function and starts inactive, so the mini-game
            // can replace the bag panel by switching the two nodes.
            root.Add("img_game", g =>
            {
                g.Inactive();
                g.At(0.5f, 0.5f, 0, -190, 620, 600);
                g.Add("Board", b => b.At(0.5f, 0.5f, 0, 110, 500, 400).Image(LiveOps2Atlas.Bag("eg_board"), Color.White, ImageType.Sliced));
                g.Add("TrayPlate", t => t.At(0.5f, 0.5f, 0, -157, 600, 140).Image(LiveOps2Atlas.Bag("eg_tray"), Color.White, ImageType.Sliced));
                for (int i = 0; i < 5; i++)
                {
                    // A for variable is shared by the lambdas made in its loop, so the copy gives
                    // each slot its own index. The centres run -220, -110, 0, 110, 220, leaving 2
                    // units between slots of 108.
                    int k = i;
                    g.Add("Slot" + k, s => s.At(0.5f, 0.5f, -220 + 110 * k, -157, 108, 108).Image(LiveOps2Atlas.Bag("eg_slot"), Color.White));
                }
                g.Add("Hint", h =>
                {
                    h.At(0.5f, 0.5f, 0, -262, 600, 60);
                    h.Label("Match three to win the gift!", UiKit.Font, 34, Color.White).Set("wrap", true);
                    h.Outline(new Color32(110, 30, 80, 255), 2.5f);
                });
            });
            // A clear, full-screen button that catches a tap anywhere while the bubble is open. It
            // must stand before img_tips, so that the bubble is drawn over it, and after the other
            // parts, so that it covers them. It starts inactive, since otherwise it would swallow
            // their taps.
            root.Add("btn_hide_tips", b =>
            {
                b.Inactive();
                b.Stretch(-20, -20, -20, -20);
                // Alpha 0 makes the image invisible, but hitTarget still lets it take taps, and
                // the button needs such a graphic as its target.
                var hit = b.Image(null, new Color(1, 1, 1, 0), hitTarget: true);
                b.Component("Button").Set("targetGraphic", hit);
            });
            // Has the same anchor, offset and scale as img_reward, so an x taken from a card in
            // the strip is the same x here.
            root.Add("img_tips", t =>
            {
                t.At(0.5f, 1, 0, StripTop, 10, 10);
                t.LocalScale = new Vector3(StripScale, StripScale, 1);
                t.Add("img_tips_root", b =>
                {
                    b.Inactive();
                    // y 490 is 125 above the cards' line at 365, which is half a card's height of
                    // 250, so the bubble's centre is level with the top edge of an unenlarged
                    // card.
                    b.At(0.5f, 0.5f, 0, 490, 470, 190);
                    b.Add("Bubble", bg => bg.Stretch(0, -30, 0, 0).Image(LiveOps2Atlas.Bag("eg_bubble"), Color.White, ImageType.Sliced));
                    for (int i = 1; i <= 5; i++)
                    {
                        int k = i;
                        // All five icons, and the four pluses below, are built at the same spot in
                        // the middle of the bubble. Nothing here spreads them out or hides the
                        // spare ones, so that falls to the code that fills the bubble.
                        b.Add("img_tips_icon" + k, icon =>
                        {
                            icon.At(0.5f, 0.5f, 0, 12, 140, 140).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White);
                            icon.Add("txt_tips_icon" + k, x =>
                            {
                                x.At(0.5f, 0, 0, -6, 220, 70);
                                x.Label("1", UiKit.Font, 56, UiKit.Brown);
                            });
                        });
                    }
                    for (int i = 1; i <= 4; i++)
                        b.Add("img_tips_add" + i, p => p.At(0.5f, 0.5f, 0, 12, 40, 40).Image(LiveOps2Atlas.Bag("eg_plus"), Color.White));
                });
            });
        });
        return new TemplateDefinition(Path, window, Bound);
    }

    public static TemplateDefinition Card()
    {
        // Narrow enough that the larger current card, scaled with the strip, clears the marks of its neighbours.
        var card = new Node("ElGItem", "UI").At(0.5f, 0.5f, 0, 0, 186, 250);
        card.Add("img_bg", b => b.Stretch().Image(LiveOps2Atlas.Bag("lucky_prize_box_01"), Color.White, ImageType.Sliced));
        card.Add("img_icon", i => i.At(0.5f, 0.5f, 0, 25, 100, 100).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White));
        card.Add("txt_num", t =>
        {
            t.At(0.5f, 0, 0, 44, 150, 60);
            t.Label("1", UiKit.Font, 46, UiKit.Brown);
        });
        // The tick and the lock share the top right corner and both start active, so the card's
        // state must decide which is shown, if either. The info button has the left corner to
        // itself.
        card.Add("img_get", g => g.At(1, 1, -36, -36, 60, 60).Image(LiveOps2Atlas.Bag("eg_tick"), Color.White));
        card.Add("img_lock", l => l.At(1, 1, -36, -36, 56, 56).Image(LiveOps2Atlas.Bag("eg_lock"), Color.White));
        card.Add("btn_tips", b =>
        {
            b.At(0, 1, 36, -36, 56, 56);
            var image = b.Image(LiveOps2Atlas.Bag("eg_info"), Color.White, hitTarget: true);
            b.Component("Button").Set("targetGraphic", image);
            b.GameComponent(UiKit.PressSinkType);
        });
        return new TemplateDefinition(CardPath, card, CardBound);
    }

    /// <summary>
    /// The shadow comes first so that the circle covers its upper part; it hangs 8 units below the
    /// node. The circle's 108 matches the width of a tray slot.
    /// </summary>
    public static TemplateDefinition Circle()
    {
        var circle = new Node("UIEIGCircles", "UI").At(0.5f, 0.5f, 0, 0, 112, 112);
        circle.Add("img_shadow", s => s.At(0.5f, 0.5f, 0, -44, 110, 40).Image(LiveOps2Atlas.Bag("eg_shadow"), Color.White));
        circle.Add("img_icon", i => i.At(0.5f, 0.5f, 0, 0, 108, 108).Image(IconAtlas.Sprite("circle_grey"), Color.White));
        // Added last and stretched over the whole 112 by 112 node, so a tap on the corners outside
        // the round picture counts as well.
        circle.Add("btn_click", b =>
        {
            b.Stretch();
            var hit = b.Image(null, new Color(1, 1, 1, 0), hitTarget: true);
            b.Component("Button").Set("targetGraphic", hit);
        });
        return new TemplateDefinition(CirclePath, circle, CircleBound);
    }
}
