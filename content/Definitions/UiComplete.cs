using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiComplete.mold": the win card over the board, with the level's stars, Home and Next.</summary>
public static class UiComplete
{
    public const string Path = "UI/uiComplete.mold";

    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/Content/UIComplateStar/icon_ani", "Image"),
        new("Root/Content/UIComplateStar/img_bg/txtValue", "Label"),
        new("Root/Content/uiButtons/ButtonHome", "Button"),
        new("Root/Content/uiButtons/ButtonNext", "Button"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiComplete", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r, 0.5f);
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, 20, 620, 700);
                c.Add("Back", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced));
                c.Add("Title", t =>
                {
                    t.At(0.5f, 1, 0, -30, 600, 100);
                    UiKit.Heading(t, "Level Complete!", 62);
                });
                c.Add("UIComplateStar", s =>
                {
                    s.At(0.5f, 0.5f, 0, 40, 400, 360);
                    s.Add("Glow", g => g.At(0.5f, 0.5f, 0, 50, 420, 420).Image(CommonAtlas.Sprite("glow"), new Color(1f, 0.9f, 0.45f, 0.55f)));
                    s.Add("StarLeft", st => st.At(0.5f, 0.5f, -130, 30, 110, 110).Image(CommonAtlas.Sprite("star"), Color.White));
                    s.Add("StarRight", st => st.At(0.5f, 0.5f, 130, 30, 110, 110).Image(CommonAtlas.Sprite("star"), Color.White));
                    s.Add("icon_ani", i => i.At(0.5f, 0.5f, 0, 60, 190, 190).Image(CommonAtlas.Sprite("star"), Color.White));
                    s.Add("img_bg", b =>
                    {
                        b.At(0.5f, 0, 0, 40, 260, 90).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                        b.Add("Star", st => st.At(0, 0.5f, 48, 0, 64, 64).Image(CommonAtlas.Sprite("star"), Color.White));
                        b.Add("txtValue", t =>
                        {
                            t.At(0.5f, 0.5f, 30, -2, 160, 80);
                            t.Label("0", UiKit.Font, 60, UiKit.Brown);
                        });
                    });
                });
                c.Add("uiButtons", bs =>
                {
                    bs.At(0.5f, 0, 0, 110, 560, 130);
                    bs.Add("ButtonHome", b =>
                    {
                        b.At(0.5f, 0.5f, -140, 0, 250, 120);
                        UiKit.Button(b, "btn_blue", "Home", 54, UiKit.BlueOutline);
                    });
                    bs.Add("ButtonNext", b =>
                    {
                        b.At(0.5f, 0.5f, 140, 0, 250, 120);
                        UiKit.Button(b, "btn_green", "Next", 54, UiKit.GreenOutline);
                    });
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
