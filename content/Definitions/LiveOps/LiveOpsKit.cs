using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>Pieces the sellers' templates share: the dialog frame, buy buttons with their price, item chips.</summary>
internal static class LiveOpsKit
{
    public static readonly Color32 OrangeOutline = new(166, 95, 18, 255);

    /// <summary>The backing of a dialog's top strip: dark enough that the screen's own counters under the dim do not read through.</summary>
    public static readonly Color StripColour = new(0.13f, 0.06f, 0.30f, 0.94f);

    /// <summary>
    /// The dim, the full-screen "SafeArea" and, above it, "TopPanel" (top strip within the safe area). With
    /// <paramref name="strip"/> the top strip gets a dark band (reaching up past the notch) for the coin counter that
    /// sits on it, so the window under the dialog does not show through the counter.
    /// </summary>
    public static void Frame(Node r, Action<Node>? topPanel = null, float topHeight = 150, bool strip = false)
    {
        r.Stretch();
        UiKit.Dim(r);
        r.Add("SafeArea", s =>
        {
            s.Stretch();
            s.GameComponent(UiPlay.SafeAreaType);
            s.Add("TopPanel", t =>
            {
                t.Rect(new RectLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -topHeight / 2), new Vector2(0, topHeight), new Vector2(0.5f)));
                if (strip) t.Add("Strip", b => b.Stretch(-40, 0, -40, -400).Image(CommonAtlas.Sprite("dim"), StripColour));
                topPanel?.Invoke(t);
            });
        });
    }

    /// <summary>A yellow buy button with a price label named <paramref name="priceName"/> (empty: the code writes it).</summary>
    public static void BuyButton(Node b, string priceName, float size = 46)
    {
        UiKit.Button(b, "btn_yellow", "", size, OrangeOutline);
        b.Add(priceName, t =>
        {
            t.Stretch(8, 10, 8, 0);
            t.Label("", UiKit.Font, size, Color.White);
            t.Outline(OrangeOutline, 3f);
        });
    }

    /// <summary>An item chip: its icon and an "x{n}" label "uiTxtValue" beside it.</summary>
    public static void Chip(Node n, AssetLink icon, float iconSize = 64, float size = 34)
    {
        n.Add("Icon", i => i.At(0, 0.5f, iconSize / 2, 0, iconSize, iconSize).Image(icon, Color.White));
        n.Add("uiTxtValue", t =>
        {
            t.Stretch(iconSize + 2, 0, 0, 0);
            t.Label("", UiKit.Font, size, UiKit.Brown, TextAnchor.MiddleLeft);
        });
    }

    /// <summary>A carousel arrow pointing right (mirror the node for the left one).</summary>
    public static void ArrowButton(Node node)
    {
        var image = node.Image(LiveOpsAtlas.Sprite("lo_arrow"), Color.White, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
        node.GameComponent(UiKit.PressSinkType);
    }

    /// <summary>A vertical list: "Viewport" clipping, its "uiContent" stacking children from the top.</summary>
    public static void ScrollList(Node list, float spacing, float padding)
    {
        var viewport = list.Child("Viewport");
        viewport.Stretch();
        viewport.Component("RectClip");
        var content = viewport.Child("uiContent");
        content.Rect(new RectLayout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1)));
        content.Component("VerticalLayout")
            .Set("padding", new Vector4(0, 0, padding, padding))
            .Set("childAlignment", TextAnchor.UpperCenter)
            .Set("spacing", spacing)
            .Set("controlSize", new FieldValues().Set("width", false).Set("height", false))
            .Set("forceExpand", new FieldValues().Set("width", false).Set("height", false));
        content.Component("ContentFitter").Set("vertical", FitMode.Preferred);
        list.Component("ScrollView")
            .Set("content", content)
            .Set("viewport", viewport)
            .Set("horizontal", false)
            .Set("vertical", true);
    }
}
