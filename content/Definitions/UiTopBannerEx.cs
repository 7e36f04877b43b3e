using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiTopBannerEx.mold": the resource strip a screen hangs under its full-screen root. "TopPanel" fits the safe
/// area; its row "Items" centres whichever of the coin, heart and star counters are shown. Only the counters have
/// art, and nothing takes taps, so the screen under the strip stays usable.
/// </summary>
public static class UiTopBannerEx
{
    public const string Path = "UI/uiTopBannerEx.mold";
    public const string SafeAreaType = "DoziZarevo.Game.SafeArea";
    public const float SlotHeight = 72;

    public static readonly BoundPath[] Bound =
    {
        new("TopPanel", SafeAreaType),
        new("TopPanel/Items/uiCoin"),
        new("TopPanel/Items/uiCoin/uiTxtValue", "Label"),
        new("TopPanel/Items/uiHeart"),
        new("TopPanel/Items/uiStar"),
        new("TopPanel/Items/uiStar/uiTxtValue", "Label"),
        new("AniContent"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiTopBannerEx", "UI").Stretch();
        root.Add("TopPanel", top =>
        {
            top.Stretch();
            top.GameComponent(SafeAreaType);
            top.Add("Items", items =>
            {
                items.Rect(RectLayout.Row(1, SlotHeight + 16, -24, 24, 24));
                items.Component("HorizontalLayout")
                    .Set("childAlignment", TextAnchor.MiddleCenter)
                    .Set("spacing", 26f)
                    .Set("controlSize", new FieldValues().Set("width", false).Set("height", false))
                    .Set("forceExpand", new FieldValues().Set("width", false).Set("height", false));
                items.Add("uiCoin", c =>
                {
                    c.At(0.5f, 0.5f, 0, 0, 240, SlotHeight);
                    UiKit.Counter(c, "coin", "uiTxtValue", "1000", SlotHeight, 40);
                });
                items.Add("uiHeart", h =>
                {
                    // Lives show no number: the heart alone on a short pill.
                    h.At(0.5f, 0.5f, 0, 0, 120, SlotHeight);
                    h.Add("Pill", p => p.Stretch(SlotHeight * 0.45f, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
                    h.Add("Icon", i => i.At(0.5f, 0.5f, 14, 2, SlotHeight * 1.1f, SlotHeight * 1.1f).Image(CommonAtlas.Sprite("heart"), Color.White));
                });
                items.Add("uiStar", s =>
                {
                    s.At(0.5f, 0.5f, 0, 0, 240, SlotHeight);
                    UiKit.Counter(s, "star", "uiTxtValue", "0", SlotHeight, 40);
                });
            });
        });
        root.Add("AniContent", a => a.Stretch());
        return new TemplateDefinition(Path, root, Bound);
    }
}
