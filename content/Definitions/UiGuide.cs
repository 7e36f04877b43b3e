using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiGuide.mold": the tutorial overlay. The click guide's hand takes no taps, so the ring it points at can be
/// tapped through it; the pile and cube guides are caption cards over a dim that keeps the board still.
/// </summary>
public static class UiGuide
{
    public const string Path = "UI/uiGuide.mold";

    public static readonly BoundPath[] Bound =
    {
        new("ClickGuideNode"),
        new("HeapGuideNode"),
        new("HeapGuideNode/uiBg/SG"),
        new("HeapGuideNode/uiTitle/ButtonClose", "Button"),
        new("HeapGuideNode/uiBtn/ButtonResume", "Button"),
        new("ZmGuideNode"),
        new("ZmGuideNode/uiTitle/ButtonCloseZm", "Button"),
        new("ZmGuideNode/uiBtn/ButtonResumeZm", "Button"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiGuide", "UI").Stretch();
        root.Add("ClickGuideNode", n =>
        {
            n.Inactive();
            n.At(0.5f, 0.5f, 0, 0, 10, 10);
            n.Add("Ring", g => g.At(0.5f, 0.5f, 0, 0, 130, 130).Image(CommonAtlas.Sprite("halo"), new Color(1f, 1f, 1f, 0.95f)));
            // The fingertip sits on the point.
            n.Add("Hand", h => h.At(0.5f, 0.5f, 44, -52, 130, 130).Image(CommonAtlas.Sprite("hand"), Color.White));
        });
        Card(root, "HeapGuideNode", "ButtonClose", "ButtonResume", "Ring Pile",
            "Rings fall into a pile. Tap any ring you can see: three alike in the slot clear away.", withPicture: true);
        Card(root, "ZmGuideNode", "ButtonCloseZm", "ButtonResumeZm", "Cube Stacks",
            "A ring under a cube is free once the ring on the cube above it is gone. Clear from the top!", withPicture: false);
        return new TemplateDefinition(Path, root, Bound);
    }

    private static void Card(Node root, string name, string close, string resume, string title, string caption, bool withPicture)
    {
        root.Add(name, n =>
        {
            n.Inactive();
            n.Stretch();
            UiKit.Dim(n, 0.45f);
            n.Add("uiBg", bg =>
            {
                bg.At(0.5f, 0.5f, 0, 0, 600, 580).Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced);
                bg.Add("Picture", p =>
                {
                    p.At(0.5f, 0.5f, 0, 85, 420, 150).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced);
                    var colours = new[] { new Color(1f, 0.55f, 0.6f, 1f), new Color(0.55f, 0.8f, 1f, 1f), new Color(0.6f, 0.9f, 0.55f, 1f) };
                    for (int i = 0; i < 3; i++)
                    {
                        int k = i;
                        p.Add("Ring" + k, r => UiKit.RingIcon(r.At(0.5f, 0.5f, -110 + 110 * k, withPicture ? -10 + 20 * (k % 2) : 20 - 20 * k, 100, 100), colours[k]));
                    }
                });
                if (withPicture) bg.Add("SG", s => s.At(0.5f, 0.5f, 0, 85, 10, 10));
                bg.Add("Caption", t =>
                {
                    t.At(0.5f, 0.5f, 0, -60, 520, 110);
                    UiKit.Caption(t, caption, 34);
                });
            });
            n.Add("uiTitle", t =>
            {
                t.At(0.5f, 0.5f, 0, 225, 600, 100);
                t.Add("Text", x => UiKit.Heading(x.Stretch(), title, 56));
                t.Add(close, x =>
                {
                    x.At(1, 0.5f, -14, 62, 90, 90);
                    UiKit.CloseButton(x);
                });
            });
            n.Add("uiBtn", b =>
            {
                b.At(0.5f, 0.5f, 0, -200, 320, 110);
                b.Add(resume, x =>
                {
                    x.Stretch();
                    UiKit.Button(x, "btn_green", "Got it", 52, UiKit.GreenOutline);
                });
            });
        });
    }
}
