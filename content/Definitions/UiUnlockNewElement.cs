using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiUnlockNewElement.mold": the progress towards the next new ring kind, and Continue.</summary>
public static class UiUnlockNewElement
{
    public const string Path = "UI/uiUnlockNewElement.mold";

    public static readonly BoundPath[] Bound =
    {
        new("Root/Content/img_bg/img_pro", "Image"),
        new("Root/Content/img_bg/txt_pro", "Label"),
        new("Root/Content/ButtonContinue", "Button"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiUnlockNewElement", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r);
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, 20, 600, 560);
                c.Add("Back", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced));
                c.Add("Title", t =>
                {
                    t.At(0.5f, 1, 0, -30, 600, 100);
                    UiKit.Heading(t, "New Rings Ahead", 56);
                });
                c.Add("Icon", i =>
                {
                    i.At(0.5f, 0.5f, 0, 90, 200, 150).Image(CommonAtlas.Sprite("glow"), new Color(0.75f, 0.6f, 1f, 0.6f));
                    i.Add("Chest", ch => ch.At(0.5f, 0.5f, 0, 0, 130, 130).Image(IconAtlas.Sprite("icon_giftbag"), Color.White));
                });
                c.Add("Caption", t =>
                {
                    t.At(0.5f, 0.5f, 0, -20, 520, 60);
                    UiKit.Caption(t, "Win more levels to meet a new ring!", 34);
                });
                c.Add("img_bg", b =>
                {
                    b.At(0.5f, 0.5f, 0, -100, 480, 60).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced);
                    b.Add("img_pro", f => f.Stretch(5, 5, 5, 5).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 0.6f));
                    b.Add("txt_pro", t =>
                    {
                        t.Stretch(0, 2, 0, 0);
                        t.Label("3/5", UiKit.Font, 38, Color.White);
                        t.Outline(UiKit.PurpleOutline, 3f);
                    });
                });
                c.Add("ButtonContinue", b =>
                {
                    b.At(0.5f, 0, 0, 90, 340, 120);
                    UiKit.Button(b, "btn_green", "Continue", 52, UiKit.GreenOutline);
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
