using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The pieces the game's windows and dialogs share: buttons (wide plates, round icon buttons, the close cross),
/// titles and ribbons, cream panels, captions, counters, badges, lock plates, switches, the modal dim and the
/// full-screen backdrop. Every pressable piece sinks a little while pressed.
/// </summary>
internal static class UiKit
{
    public const string PressSinkType = "DoziZarevo.Game.PressSink";
    public static readonly Color Ink = new Color32(74, 52, 112, 255);
    public static readonly Color SoftInk = new Color32(140, 120, 170, 255);
    public static readonly Color CounterPill = new(0.10f, 0.05f, 0.25f, 0.42f);

    public static readonly Color Brown = new(0.45f, 0.25f, 0.12f, 1f);
    public static readonly Color Purple = new(0.42f, 0.25f, 0.72f, 1f);
    public static readonly Color32 PurpleOutline = new(90, 40, 130, 255);
    public static readonly Color32 GreenOutline = new(30, 100, 40, 255);
    public static readonly Color32 BlueOutline = new(25, 65, 140, 255);

    public static AssetLink Font => Fonts.Main.Link;

    /// <summary>A pressable plate with a white outlined caption named <paramref name="captionName"/>.</summary>
    public static void Button(Node node, string sprite, string caption, float size, Color32 outline, string captionName = "Text")
    {
        var image = node.Image(CommonAtlas.Sprite(sprite), Color.White, ImageType.Sliced, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
        node.GameComponent(PressSinkType);
        if (caption.Length == 0) return;
        node.Add(captionName, t =>
        {
            t.Stretch(0, 8, 0, 0);
            t.Label(caption, Font, size, Color.White);
            t.Outline(outline, 3f);
        });
    }

    /// <summary>A round close button.</summary>
    public static void CloseButton(Node node)
    {
        var image = node.Image(CommonAtlas.Sprite("close"), Color.White, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
        node.GameComponent(PressSinkType);
    }

    /// <summary>
    /// How far a dim reaches past the screen on every side: dialogs slide in from 200 units above their place and
    /// dip 10 below it, and the dim moves with them, so it must cover that travel or a bare band shows at an edge.
    /// </summary>
    public const float DimOverhang = 400;

    /// <summary>A full-screen dim that also takes every tap, so nothing behind a dialog can be touched.</summary>
    public static void Dim(Node root, float alpha = 0.55f) =>
        root.Add("Dim", d => d.Stretch(-DimOverhang, -DimOverhang, -DimOverhang, -DimOverhang)
            .Image(CommonAtlas.Sprite("dim"), new Color(0.08f, 0.04f, 0.16f, alpha), hitTarget: true));

    /// <summary>A large white title with a purple outline and a soft shadow.</summary>
    public static void Title(Node node, string text, float size)
    {
        node.Label(text, Font, size, Color.White);
        node.Outline(PurpleOutline, 3f);
        node.Shadow(new Color(0.25f, 0.05f, 0.35f, 0.45f), new Vector2(0, -5));
    }

    /// <summary>A card's purple heading.</summary>
    public static void Heading(Node node, string text, float size)
    {
        node.Label(text, Font, size, Purple);
        node.Shadow(new Color(1f, 1f, 1f, 0.9f), new Vector2(0, -3));
    }

    /// <summary>A ring seen from above, tinted to its colour.</summary>
    public static void RingIcon(Node node, Color colour) => node.Image(CommonAtlas.Sprite("ring"), colour);

    /// <summary>A wrapped brown caption.</summary>
    public static void Caption(Node node, string text, float size) =>
        node.Label(text, Font, size, Brown).Set("wrap", true);

    /// <summary>A round glossy icon button of Common ("btn_gear", "btn_home", "btn_restart", "btn_play", "btn_video", ...).</summary>
    public static void RoundButton(Node node, string sprite)
    {
        var image = node.Image(CommonAtlas.Sprite(sprite), Color.White, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
        node.GameComponent(PressSinkType);
    }

    /// <summary>
    /// A wide plate with a white glyph (a Common "glyph_..." or "coin"/"star" sprite) at its left and a caption
    /// beside it, as the advert and revive buttons are. The caption is named <paramref name="captionName"/>.
    /// </summary>
    public static void IconPlate(Node node, string plate, string icon, string caption, float size, Color32 outline, string captionName = "Text", float iconSize = 64)
    {
        Button(node, plate, "", size, outline);
        node.Add("Icon", i => i.At(0, 0.5f, 24 + iconSize / 2, 6, iconSize, iconSize).Image(CommonAtlas.Sprite(icon), Color.White));
        node.Add(captionName, t =>
        {
            t.Stretch(24 + iconSize, 8, 12, 0);
            t.Label(caption, Font, size, Color.White);
            t.Outline(outline, 3f);
        });
    }

    /// <summary>
    /// A cream panel with a soft drop shadow: "Shadow" and "Body" fill the node, so later children draw on the panel.
    /// </summary>
    public static void Panel(Node node)
    {
        node.Add("Shadow", s => s.Stretch(-10, -22, -10, 2).Image(CommonAtlas.Sprite("panel"), new Color(0.16f, 0.04f, 0.28f, 0.35f), ImageType.Sliced));
        node.Add("Body", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced));
    }

    /// <summary>
    /// A ribbon with folded ends across the node, in one of <see cref="CommonAtlas.RibbonColours"/> ("red", "orange",
    /// "purple", "blue", "green"), with a white outlined title "Title".
    /// </summary>
    public static void Ribbon(Node node, string colour, string title, float size = 50)
    {
        node.Image(CommonAtlas.Sprite("ribbon_" + colour), Color.White, ImageType.Sliced);
        var edge = CommonAtlas.RibbonColours[colour].Edge;
        var outline = new Color32((byte)(edge >> 16), (byte)(edge >> 8), (byte)edge, 255);
        node.Add("Title", t =>
        {
            // The band is the upper three quarters of the art; the tails hang below it.
            t.Stretch(80, 40, 80, 14);
            t.Label(title, Font, size, Color.White);
            t.Outline(outline, 3f);
            t.Shadow(new Color(0.2f, 0.02f, 0.12f, 0.45f), new Vector2(0, -4));
        });
    }

    /// <summary>
    /// A counter: a dark translucent pill with an icon ("coin", "star", "heart", "clock") overlapping its left end and
    /// a white number "<paramref name="valueName"/>" on the pill. The node is the pill's size.
    /// </summary>
    public static void Counter(Node node, string icon, string valueName, string value, float height = 66, float size = 38)
    {
        node.Add("Pill", p => p.Stretch(height * 0.45f, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), CounterPill, ImageType.Sliced));
        node.Add("Icon", i => i.At(0, 0.5f, height * 0.55f, 0, height * 1.2f, height * 1.2f).Image(CommonAtlas.Sprite(icon), Color.White));
        node.Add(valueName, t =>
        {
            t.Stretch(height * 1.25f, 0, 14, 2);
            t.Label(value, Font, size, Color.White);
            t.Shadow(new Color(0.1f, 0.02f, 0.2f, 0.45f), new Vector2(0, -3));
        });
    }

    /// <summary>A red count badge with a white number "<paramref name="textName"/>"; the node is the badge's size.</summary>
    public static void CountBadge(Node node, string textName, string text, float size = 34)
    {
        node.Image(CommonAtlas.Sprite("badge_count"), Color.White, ImageType.Sliced);
        node.Add(textName, t =>
        {
            t.Stretch(6, 2, 6, 0);
            t.Label(text, Font, size, Color.White);
            t.Outline(new Color32(150, 20, 40, 255), 2f);
        });
    }

    /// <summary>
    /// The lock over a locked button: the padlock plate filling the node, the unlock level "<paramref name="textName"/>"
    /// ("Lv.5") in its lower half.
    /// </summary>
    public static void LockPlate(Node node, string textName, string text, float size = 28)
    {
        node.Image(CommonAtlas.Sprite("lock_plate"), Color.White, hitTarget: true);
        node.Add(textName, t =>
        {
            t.Rect(new RectLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 26), new Vector2(0, 36), new Vector2(0.5f)));
            t.Label(text, Font, size, Color.White);
            t.Outline(new Color32(36, 22, 70, 255), 2f);
        });
    }

    /// <summary>
    /// A round switch: two images filling the node, "<paramref name="onName"/>" (green with the icon) and
    /// "<paramref name="offName"/>" (grey, struck through), for "sound" or "music"; the node takes the taps.
    /// </summary>
    public static void Switch(Node node, string kind, string onName, string offName)
    {
        var hit = node.Image(null, new Color(1, 1, 1, 0), hitTarget: true);
        node.Component("Button").Set("targetGraphic", hit);
        node.GameComponent(PressSinkType);
        node.Add(onName, n => n.Stretch().Image(CommonAtlas.Sprite("switch_" + kind + "_on"), Color.White));
        node.Add(offName, n => n.Stretch().Image(CommonAtlas.Sprite("switch_" + kind + "_off"), Color.White));
    }

    /// <summary>The full-screen backdrop of full-screen windows: the purple-to-peach gradient with soft glows.</summary>
    public static void Backdrop(Node root)
    {
        root.Add("Backdrop", bg =>
        {
            bg.Stretch().Image(CommonAtlas.Sprite("bg_gradient"), Color.White, hitTarget: true);
            bg.Add("GlowTop", g => g.At(0, 1, 140, -300, 760, 760).Image(CommonAtlas.Sprite("glow"), new Color(1, 1, 1, 0.2f)));
            bg.Add("GlowBottom", g => g.At(1, 0, -80, 360, 900, 900).Image(CommonAtlas.Sprite("glow"), new Color(1, 0.86f, 0.95f, 0.16f)));
            bg.Add("GlowSide", g => g.At(1, 1, -40, -620, 420, 420).Image(CommonAtlas.Sprite("glow"), new Color(1, 1, 1, 0.1f)));
        });
    }
}
