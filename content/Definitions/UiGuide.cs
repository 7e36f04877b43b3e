using System.Numerics;
using Engine;
using static DoziZarevo.Content.SkeletonDefinition;
using Key = DoziZarevo.Content.SkeletonDefinition.Key;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiGuide.mold": the tutorial overlay. The click guide's hand takes no taps, so the ring it points at can be
/// tapped through it; the pile and cube guides are caption cards over a dim that keeps the board still. The cube
/// card's finger taps the picture's two rings with the "1_dianji" press of <see cref="Finger"/>.
/// </summary>
public static class UiGuide
{
    public const string Path = "UI/uiGuide.mold";

    /// <summary>The finger's press: it dips and shrinks a little, and a ripple ring spreads and fades under its tip.</summary>
    public static readonly SkeletonDefinition Finger = new("UI/Skeleton/finger.skel.json",
        new Animation("1_dianji", 0.6f,
            new Timeline("hand", "position", Key.At(0f, 0f, 0f), Key.At(0.22f, 0f, -16f), Key.At(0.32f, 0f, -16f), Key.At(0.6f, 0f, 0f)),
            new Timeline("hand", "scale", Key.At(0f, 1f, 1f), Key.At(0.22f, 0.9f, 0.9f), Key.At(0.32f, 0.9f, 0.9f), Key.At(0.6f, 1f, 1f)),
            new Timeline("ripple", "alpha", Key.Of(0f, 0f), Key.Of(0.2f, 0f), Key.Of(0.26f, 0.95f), Key.Of(0.6f, 0f)),
            new Timeline("ripple", "scale", Key.At(0f, 0.35f, 0.35f), Key.At(0.22f, 0.35f, 0.35f), Key.At(0.6f, 1.35f, 1.35f))));

    public static readonly BoundPath[] Bound =
    {
        new("ClickGuideNode"),
        new("HeapGuideNode"),
        new("HeapGuideNode/uiBg/SG"),
        new("HeapGuideNode/uiTitle/ButtonClose", "Button"),
        new("HeapGuideNode/uiBtn/ButtonResume", "Button"),
        new("ZmGuideNode"),
        new("ZmGuideNode/uiBg/p1", "Image"),
        new("ZmGuideNode/uiBg/p2", "Image"),
        new("ZmGuideNode/uiBg/p3", "Image"),
        new("ZmGuideNode/uiBg/finger", "SkeletalImage"),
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
        Card(root, "HeapGuideNode", "ButtonClose", "ButtonResume", "RING PILE",
            "Rings lie loose in a pile. Tap any ring you can see: three alike in the slot clear away.", bg =>
            {
                bg.Add("SG", s => s.At(0.5f, 0, 0, 357, 420, 200).Image(MainSceneAtlas.Sprite("guide_pile"), Color.White));
            });
        Card(root, "ZmGuideNode", "ButtonCloseZm", "ButtonResumeZm", "CUBE STACKS",
            "Rings sit on cube stacks. Tap the rings on top to send them to the slot.", bg =>
            {
                // The picture's two rings lie under the finger's two tap points.
                // The glows behind the rings light the one the finger taps.
                bg.Add("p3", p => p.Inactive().At(0.5f, 0, 23, 380, 130, 130).Image(MainSceneAtlas.Sprite("guide_pick"), Color.White));
                bg.Add("p1", p => p.Inactive().At(0.5f, 0, -52, 321, 130, 130).Image(MainSceneAtlas.Sprite("guide_pick"), Color.White));
                bg.Add("p2", p => p.At(0.5f, 0, 0, 345, 420, 240).Image(MainSceneAtlas.Sprite("guide_cubes"), Color.White));
                bg.Add("finger", f =>
                {
                    f.Inactive();
                    f.At(0.5f, 0, 23, 380, 10, 10);
                    f.Component("SkeletalImage").Set("data", Finger.Link).Set("color", Color.White);
                    f.Add("ripple", r => r.At(0.5f, 0.5f, 0, 0, 110, 110).Image(MainSceneAtlas.Sprite("tap_ripple"), new Color(1f, 1f, 1f, 0f)));
                    // The fingertip (the sprite's top centre) sits on the node's origin.
                    f.Add("hand", h => h.Rect(RectLayout.At(new Vector2(0.5f), new Vector2(6, 0), new Vector2(96, 120), new Vector2(0.5f, 0.97f)))
                        .Image(MainSceneAtlas.Sprite("finger"), Color.White));
                });
            });
        return new TemplateDefinition(Path, root, Bound);
    }

    private static void Card(Node root, string name, string close, string resume, string title, string caption, Action<Node> picture)
    {
        root.Add(name, n =>
        {
            n.Inactive();
            n.Stretch();
            UiKit.Dim(n, 0.5f);
            n.Add("uiBg", bg =>
            {
                bg.At(0.5f, 0.5f, 0, 0, 600, 600);
                UiKit.Panel(bg);
                // The picture's well sits high enough that three lines of caption fit between it and the button.
                bg.Add("Well", w => w.At(0.5f, 0, 0, 345, 460, 250).Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced));
                picture(bg);
                bg.Add("Caption", t =>
                {
                    t.At(0.5f, 0, 0, 142, 520, 148);
                    UiKit.Caption(t, caption, 34);
                });
            });
            n.Add("uiTitle", t =>
            {
                t.At(0.5f, 0.5f, 0, 300, 600, 120);
                t.Add("Ribbon", x => UiKit.Ribbon(x.At(0.5f, 0.5f, 0, 4, 560, 136), "purple", title, 52));
                t.Add(close, x =>
                {
                    x.At(1, 0.5f, -10, -22, 88, 88);
                    UiKit.CloseButton(x);
                });
            });
            n.Add("uiBtn", b =>
            {
                b.At(0.5f, 0.5f, 0, -300, 340, 116);
                b.Add(resume, x =>
                {
                    x.Stretch();
                    UiKit.Button(x, "btn_green", "GOT IT", 54, UiKit.GreenOutline);
                });
            });
        });
    }
}
