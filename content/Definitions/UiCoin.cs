namespace DoziZarevo.Content;

/// <summary>"UI/uiCoin.mold": a single coin counter, the dark pill with the coin over its left end and the count "txt".</summary>
public static class UiCoin
{
    public const string Path = "UI/uiCoin.mold";

    public static TemplateDefinition Create()
    {
        var root = new Node("uiCoin", "UI").At(0.5f, 0.5f, 0, 0, 240, UiTopBannerEx.SlotHeight);
        UiKit.Counter(root, "coin", "txt", "1000", UiTopBannerEx.SlotHeight, 40);
        return new TemplateDefinition(Path, root, new[] { new BoundPath("txt", "Label") });
    }
}
