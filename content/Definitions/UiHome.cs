using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiHome.mold": the home screen, with the player's level on a card and the Play button.</summary>
public static class UiHome
{
    public const string Path = "UI/uiHome.mold";

    public static readonly BoundPath[] Bound =
    {
        new("Root/MiddlePanel/uiLevel/txtLevelValue", "Label"),
        new("Root/MiddlePanel/uiLevel/txtLevel", "Label"),
        new("Root/BottomPanel/btnPlay", "Button"),
        new("Root/BottomPanel/btnPlay/txtPlay", "Label"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiHome", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            r.Add("Background", bg =>
            {
                bg.Stretch(-20, -20, -20, -20).Image(CommonAtlas.Sprite("bg_gradient"), Color.White);
                bg.Add("GlowTop", g => g.At(0, 1, 160, -320, 800, 800).Image(CommonAtlas.Sprite("glow"), new Color(1, 1, 1, 0.2f)));
                bg.Add("GlowBottom", g => g.At(1, 0, -60, 300, 900, 900).Image(CommonAtlas.Sprite("glow"), new Color(1, 0.86f, 0.95f, 0.16f)));
            });
            r.Add("Title", t =>
            {
                t.At(0.5f, 0.5f, 0, 380, 720, 150);
                UiKit.Title(t, "DoziZarevo", 96);
            });
            r.Add("MiddlePanel", m =>
            {
                m.At(0.5f, 0.5f, 0, 60, 460, 330);
                m.Add("uiLevel", l =>
                {
                    l.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced);
                    l.Add("Star", s => s.At(0.5f, 1, 0, 0, 120, 120).Image(CommonAtlas.Sprite("star"), Color.White));
                    l.Add("txtLevel", t => t.At(0.5f, 1, 0, -100, 400, 56).Label("LEVEL", UiKit.Font, 44, UiKit.Brown));
                    l.Add("txtLevelValue", t =>
                    {
                        t.At(0.5f, 0.5f, 0, -40, 400, 150);
                        t.Label("1", UiKit.Font, 140, new Color(1f, 0.72f, 0.16f, 1f));
                        t.Outline(new Color32(166, 95, 18, 255), 4f);
                    });
                });
            });
            r.Add("BottomPanel", b =>
            {
                b.Rect(RectLayout.Row(0, 300, 0));
                b.Add("btnPlay", p =>
                {
                    p.At(0.5f, 0.5f, 0, 40, 440, 150);
                    UiKit.Button(p, "btn_green", "Play", 76, UiKit.GreenOutline, "txtPlay");
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
