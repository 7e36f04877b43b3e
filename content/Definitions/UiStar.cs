namespace DoziZarevo.Content;

/// <summary>"UI/uiStar.mold": a single star counter, the dark pill with the star over its left end and the count "txt".</summary>
public static class UiStar
{
    public const string Path = "UI/uiStar.mold";

    public static TemplateDefinition Create()
    {
        var root = new Node("uiStar", "UI").At(0.5f, 0.5f, 0, 0, 240, UiTopBannerEx.SlotHeight);
        UiKit.Counter(root, "star", "txt", "0", UiTopBannerEx.SlotHeight, 40);
        return new TemplateDefinition(Path, root, new[] { new BoundPath("txt", "Label") });
    }
}
