using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/HomeItem/AcItem.mold": one activity icon of the home screen's side columns: the picture, its countdown on a
/// dark pill, the red dot at the picture's top right, and a clear hit area over the picture.
/// </summary>
public static class UiHomeIcon
{
    public const string Path = "UI/HomeItem/AcItem.mold";

    public static readonly BoundPath[] Bound =
    {
        new("img", "Image"),
        new("txt", "Label"),
        new("btn", "Button"),
        new("imgbg", "Image"),
        new("point", "Image"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("AcItem", "UI").At(0.5f, 0.5f, 0, 0, 124, 140);
        ComponentEntry? picture = null;
        root.Add("img", i => picture = i.At(0.5f, 1, 0, -54, 104, 104).Image(IconAtlas.Sprite(IconAtlas.Unknown), Color.White).Set("preserveAspect", true));
        root.Add("imgbg", b => b.At(0.5f, 0, 0, 20, 124, 40).Image(MainSceneAtlas.Sprite("home_pill"), Color.White, ImageType.Sliced));
        root.Add("txt", t =>
        {
            t.At(0.5f, 0, 0, 21, 124, 40);
            t.Label("1D 1H", UiKit.Font, 28, Color.White);
            t.Outline(new Color32(40, 18, 70, 255), 2f);
        });
        root.Add("point", p => p.At(0.5f, 1, 42, -14, 34, 34).Image(MainSceneAtlas.Sprite("home_dot"), Color.White));
        root.Add("btn", b =>
        {
            b.At(0.5f, 1, 0, -54, 112, 112).Image(CommonAtlas.Sprite("dim"), new Color(1, 1, 1, 0), hitTarget: true);
            // The press tints the picture under the clear hit area.
            b.Component("Button").Set("targetGraphic", picture);
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
