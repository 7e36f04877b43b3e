using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiFail.mold": the full-slot dialog, with a revive for coins and the close button that goes home.</summary>
public static class UiFail
{
    public const string Path = "UI/uiFail.mold";

    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/Content/uiTitle/btnClose", "Button"),
        new("Root/Content/ButtonGoldRevive", "Button"),
        new("Root/Content/ButtonGoldRevive/txtReviveValue", "Label"),
    };

    private static readonly Color[] RingColours =
    {
        new(1f, 0.42f, 0.45f, 1f), new(0.4f, 0.7f, 1f, 1f), new(1f, 0.82f, 0.3f, 1f), new(0.5f, 0.85f, 0.45f, 1f),
        new(0.75f, 0.5f, 1f, 1f), new(1f, 0.6f, 0.25f, 1f), new(1f, 0.55f, 0.8f, 1f),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiFail", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r);
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, 20, 600, 600);
                c.Add("Back", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced));
                c.Add("uiTitle", t =>
                {
                    t.At(0.5f, 1, 0, -70, 600, 120);
                    t.Add("Text", x => UiKit.Heading(x.Stretch(), "Out of space!", 60));
                    t.Add("btnClose", x =>
                    {
                        x.At(1, 1, -14, 46, 90, 90);
                        UiKit.CloseButton(x);
                    });
                });
                c.Add("Slots", s =>
                {
                    s.At(0.5f, 0.5f, 0, 70, 500, 110).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                    for (int i = 0; i < 7; i++)
                    {
                        int n = i;
                        s.Add("Ring" + n, x => UiKit.RingIcon(x.At(0.5f, 0.5f, -192 + 64 * n, 0, 60, 60), RingColours[n]));
                    }
                });
                c.Add("Caption", t =>
                {
                    t.At(0.5f, 0.5f, 0, -30, 500, 70);
                    UiKit.Caption(t, "The slot is full. Revive to clear three rings.", 34);
                });
                c.Add("ButtonGoldRevive", b =>
                {
                    b.At(0.5f, 0, 0, 100, 380, 130);
                    UiKit.Button(b, "btn_green", "", 0, UiKit.GreenOutline);
                    b.Add("Text", t =>
                    {
                        t.At(0.5f, 0.5f, -70, 6, 200, 80);
                        t.Label("Revive", UiKit.Font, 54, Color.White);
                        t.Outline(UiKit.GreenOutline, 3f);
                    });
                    b.Add("Coin", i => i.At(0.5f, 0.5f, 70, 6, 56, 56).Image(CommonAtlas.Sprite("coin"), Color.White));
                    b.Add("txtReviveValue", t =>
                    {
                        t.At(0.5f, 0.5f, 140, 6, 110, 70);
                        t.Label("500", UiKit.Font, 44, Color.White);
                        t.Outline(UiKit.GreenOutline, 3f);
                    });
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
