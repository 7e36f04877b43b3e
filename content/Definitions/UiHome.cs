using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiHome.mold": the home screen. The gradient with the painted board in the middle; under the banner strip the
/// two side columns (the level box, the remove-ads button and the left icons; the star box and the right icons);
/// the level at the top between them; the green PLAY pill over the bottom bar of shop, home and settings. The
/// middle and bottom panels keep to the safe area of their own, so nothing sits under a notch or a bar.
/// </summary>
public static class UiHome
{
    public const string Path = "UI/uiHome.mold";
    public const string SafeAreaType = "DoziZarevo.Game.SafeArea";

    private const string Left = "Root/SafeArea/TopPanel/UIHomeLeft/";
    private const string Right = "Root/SafeArea/TopPanel/UIHomeRight/";

    // Below the banner's strip, which takes the top 112 units of the safe area.
    private const float ColumnTop = 128;
    private const float ColumnX = 104;

    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/SafeArea", SafeAreaType),
        new("Root/SafeArea/TopPanel/UIHomeLeft"),
        new(Left + "uiHomeLevelBox", "Button"),
        new(Left + "uiHomeLevelBox/bar/progress", "Image"),
        new(Left + "uiHomeLevelBox/bar/txtAmountValue", "Label"),
        new(Left + "uiLeftIcons", "VerticalLayout"),
        new(Left + "uiLeftIcons/uiNoAds", "Button"),
        new("Root/SafeArea/TopPanel/UIHomeRight"),
        new(Right + "uiHomeStarBox", "Button"),
        new(Right + "uiHomeStarBox/bar/progress", "Image"),
        new(Right + "uiHomeStarBox/bar/txtAmountValue", "Label"),
        new(Right + "uiRightIcons", "VerticalLayout"),
        new("Root/MiddlePanel/uiLevel/txtLevelValue", "Label"),
        new("Root/MiddlePanel/uiLevel/txtLevel", "Label"),
        new("Root/BottomPanel/btnPlay", "Button"),
        new("Root/BottomPanel/btnPlay/txtPlay", "Label"),
        new("Root/BottomPanel/uiStore", "Button"),
        new("Root/BottomPanel/uiHome", "Button"),
        new("Root/BottomPanel/uiSet", "Button"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiHome", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Backdrop(r);
            r.Add("MiddlePanel", m =>
            {
                m.Stretch();
                m.GameComponent(SafeAreaType);
                m.Add("Scene", s => s.At(0.5f, 0.5f, 0, -30, 540, 354).Image(MainSceneAtlas.Sprite("home_scene"), Color.White));
                m.Add("uiLevel", l =>
                {
                    l.At(0.5f, 1, 0, -ColumnTop - 96, 300, 190);
                    UiKit.Panel(l);
                    l.Add("txtLevel", t =>
                    {
                        t.At(0.5f, 1, 0, -40, 260, 50);
                        UiKit.Heading(t, "LEVEL", 42);
                    });
                    l.Add("txtLevelValue", t =>
                    {
                        t.At(0.5f, 0, 0, 62, 280, 120);
                        t.Label("1", UiKit.Font, 112, new Color(1f, 0.74f, 0.18f, 1f));
                        t.Component("UiVerticalGradient").Set("top", new Color(1f, 0.93f, 0.45f, 1f)).Set("bottom", new Color(1f, 0.6f, 0.12f, 1f));
                        t.Outline(new Color32(150, 80, 20, 255), 5f);
                        t.Shadow(new Color(0.35f, 0.15f, 0.05f, 0.35f), new Vector2(0, -5));
                    });
                });
            });
            r.Add("SafeArea", sa =>
            {
                sa.Stretch();
                sa.GameComponent(SafeAreaType);
                sa.Add("TopPanel", top =>
                {
                    top.Stretch(0, 0, 0, ColumnTop);
                    top.Add("UIHomeLeft", l =>
                    {
                        l.Rect(Column(0, ColumnX));
                        BoxCard(l, "uiHomeLevelBox", "chest_levelbox", "icon_levelpoint");
                        l.Add("uiLeftIcons", icons =>
                        {
                            Icons(icons);
                            icons.Add("uiNoAds", n =>
                            {
                                n.At(0.5f, 0.5f, 0, 0, 124, 140);
                                n.Image(CommonAtlas.Sprite("dim"), new Color(1, 1, 1, 0), hitTarget: true);
                                ComponentEntry? face = null;
                                n.Add("Icon", i => face = i.At(0.5f, 1, 0, -54, 104, 104).Image(CommonAtlas.Sprite("btn_noads"), Color.White));
                                n.Add("Caption", t =>
                                {
                                    t.At(0.5f, 0, 0, 20, 130, 40);
                                    t.Label("NO ADS", UiKit.Font, 28, Color.White);
                                    t.Outline(new Color32(150, 30, 50, 255), 3f);
                                });
                                n.Component("Button").Set("targetGraphic", face);
                                n.GameComponent(UiKit.PressSinkType);
                            });
                        });
                    });
                    top.Add("UIHomeRight", rt =>
                    {
                        rt.Rect(Column(1, -ColumnX));
                        BoxCard(rt, "uiHomeStarBox", "chest_starbox", null);
                        rt.Add("uiRightIcons", Icons);
                    });
                });
            });
            r.Add("BottomPanel", b =>
            {
                b.Stretch();
                b.GameComponent(SafeAreaType);
                b.Add("btnPlay", p =>
                {
                    p.At(0.5f, 0, 0, 208, 460, 132);
                    UiKit.Button(p, "btn_green", "PLAY", 84, UiKit.GreenOutline, "txtPlay");
                });
                b.Add("Bar", bar =>
                {
                    // It runs on under a bottom inset to the screen's edge; its buttons keep to the safe area.
                    bar.Rect(RectLayout.Row(0, 332, -200, -30, -30));
                    bar.Image(CommonAtlas.Sprite("pill"), new Color(0.16f, 0.07f, 0.34f, 0.5f), ImageType.Sliced);
                });
                Tab(b, "uiStore", MainSceneAtlas.Sprite("home_btn_shop"), "Shop", -240, false);
                Tab(b, "uiHome", CommonAtlas.Sprite("btn_home"), "Home", 0, true);
                Tab(b, "uiSet", CommonAtlas.Sprite("btn_gear"), "Settings", 240, false);
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    // A side column hanging from the top panel's top edge.
    private static RectLayout Column(float anchorX, float x) =>
        new(new Vector2(anchorX, 1), new Vector2(anchorX, 1), new Vector2(x, 0), new Vector2(184, 1000), new Vector2(0.5f, 1));

    // A box's card: its chest (the level chest with a flag badge), the bar with the count over it; the card takes the taps.
    private static void BoxCard(Node column, string name, string chest, string? badge)
    {
        column.Add(name, card =>
        {
            card.At(0.5f, 1, 0, -102, 180, 204);
            var plate = card.Image(MainSceneAtlas.Sprite("home_card"), Color.White, ImageType.Sliced, hitTarget: true);
            card.Component("Button").Set("targetGraphic", plate);
            card.GameComponent(UiKit.PressSinkType);
            card.Add("icon", i => i.At(0.5f, 1, 0, -72, 150, 131).Image(MainSceneAtlas.Sprite(chest), Color.White));
            if (badge != null) card.Add("badge", i => i.At(0.5f, 1, 54, -32, 56, 56).Image(IconAtlas.Sprite(badge), Color.White));
            card.Add("bar", bar =>
            {
                bar.At(0.5f, 0, 0, 38, 156, 36).Image(MainSceneAtlas.Sprite("home_bar_track"), Color.White, ImageType.Sliced);
                bar.Add("progress", f => f.Stretch(4, 4, 4, 4).FilledImage(MainSceneAtlas.Sprite("bar_progressgreen"), Color.White, FillMethod.Horizontal, 0f));
                bar.Add("txtAmountValue", t =>
                {
                    t.Stretch(0, -4, 0, -4);
                    t.Label("0/10", UiKit.Font, 28, Color.White);
                    t.Outline(new Color32(40, 18, 70, 255), 3f);
                });
            });
        });
    }

    // A column of activity icons below the box card, each placed one under the other as it is added.
    private static void Icons(Node icons)
    {
        icons.Rect(new RectLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -216), new Vector2(184, 760), new Vector2(0.5f, 1)));
        icons.Component("VerticalLayout")
            .Set("childAlignment", TextAnchor.UpperCenter)
            .Set("spacing", 6f)
            .Set("controlSize", new FieldValues().Set("width", false).Set("height", false))
            .Set("forceExpand", new FieldValues().Set("width", false).Set("height", false));
    }

    // A round button of the bottom bar with its caption; the current tab sits on a warm glow and reads yellow.
    private static void Tab(Node bottom, string name, AssetLink sprite, string caption, float x, bool current)
    {
        bottom.Add(name, t =>
        {
            float size = current ? 104 : 92;
            t.At(0.5f, 0, x, 86, size, size);
            if (current) t.Add("Glow", g => g.At(0.5f, 0.5f, 0, 0, 170, 170).Image(MainSceneAtlas.Sprite("home_tab_glow"), new Color(1, 1, 1, 0.8f)));
            t.Add("Face", f =>
            {
                f.Stretch();
                var image = f.Image(sprite, Color.White, hitTarget: true);
                t.Component("Button").Set("targetGraphic", image);
            });
            t.GameComponent(UiKit.PressSinkType);
            t.Add("Caption", c =>
            {
                c.At(0.5f, 0, 0, -16, 180, 36);
                c.Label(caption, UiKit.Font, 28, current ? new Color(1f, 0.9f, 0.4f, 1f) : Color.White);
                c.Outline(new Color32(50, 22, 90, 255), 3f);
            });
        });
    }
}
