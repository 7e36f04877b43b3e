using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiGetReward.mold": the reward window over everything. A dim that takes every tap, a warm glow of rays, the
/// title that pops in, the cells in a centred grid of three a row inside a masked scroll view, and the CLAIM button.
/// </summary>
public static class UiGetReward
{
    public const string Path = "UI/uiGetReward.mold";

    public static readonly BoundPath[] Bound =
    {
        new("Root/Scroll View/Viewport/Content", "GridLayout"),
        new("Root/btn_close", "Button"),
        new("Root/txt", "Label"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiGetReward", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r, 0.78f);
            r.Add("Rays", g => g.At(0.5f, 0.5f, 0, 70, 900, 900).Image(MainSceneAtlas.Sprite("home_rays"), new Color(1, 1, 1, 0.6f)));
            r.Add("txt", t =>
            {
                t.At(0.5f, 0.5f, 0, 330, 720, 150);
                t.Label("YOU GOT!", UiKit.Font, 108, Color.White);
                t.Component("UiVerticalGradient").Set("top", new Color(1f, 0.98f, 0.78f, 1f)).Set("bottom", new Color(1f, 0.66f, 0.18f, 1f));
                t.Outline(new Color32(140, 40, 60, 255), 6f);
                t.Shadow(new Color(0.2f, 0.02f, 0.25f, 0.55f), new Vector2(0, -8));
            });
            r.Add("Scroll View", s =>
            {
                s.At(0.5f, 0.5f, 0, 70, 620, 600);
                // Drags start on the view's own (clear) area as well as on the cells.
                s.Image(CommonAtlas.Sprite("dim"), new Color(1, 1, 1, 0), hitTarget: true);
                Node? content = null, viewport = null;
                s.Add("Viewport", v =>
                {
                    viewport = v;
                    v.Stretch();
                    v.Component("Mask").Set("showMaskImage", false);
                    v.Add("Content", c =>
                    {
                        content = c;
                        // Centred in the view, so one row sits in the middle; a taller content scrolls.
                        c.Rect(new RectLayout(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(620, 190), new Vector2(0.5f)));
                        c.Component("GridLayout")
                            .Set("padding", new Vector4(0, 0, 10, 10))
                            .Set("childAlignment", TextAnchor.UpperCenter)
                            .Set("cellSize", new Vector2(180, 180))
                            .Set("spacing", new Vector2(22, 22))
                            .Set("constraint", GridConstraint.FixedColumnCount)
                            .Set("constraintCount", 3);
                        c.Component("ContentFitter").Set("vertical", FitMode.Preferred);
                    });
                });
                s.Component("ScrollView")
                    .Set("content", content)
                    .Set("viewport", viewport)
                    .Set("horizontal", false)
                    .Set("vertical", true)
                    .Set("movement", ScrollMovement.Clamped);
            });
            r.Add("btn_close", b =>
            {
                b.At(0.5f, 0.5f, 0, -330, 420, 140);
                UiKit.Button(b, "btn_green", "CLAIM", 76, UiKit.GreenOutline);
                // Locked until the title has popped in: greyed and see-through.
                b.Components[^1].Set("disabledColor", new Color(0.62f, 0.62f, 0.66f, 0.6f));
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
