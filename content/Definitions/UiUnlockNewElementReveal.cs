using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiUnlockNewElementReveal.mold": the reveal of new ring kinds: a tall panel whose centred "Root/Content"
/// holds the dialog's camera and the turning models, a faint spotlight under each of the eight places, the close
/// cross and GREAT!. "Root/rot" is the invisible node the models turn with.
/// </summary>
public static class UiUnlockNewElementReveal
{
    public const string Path = "UI/uiUnlockNewElementReveal.mold";

    private static readonly float[] PlaceX = { -100, -100, -100, -100, 100, 100, 100, 100 };
    private static readonly float[] PlaceY = { 220, 80, -60, -200, 220, 80, -60, -200 };

    public static readonly BoundPath[] Bound =
    {
        new("Root/Content"),
        new("Root/Content/uiTitle/ButtonClose", "Button"),
        new("Root/Content/ButtonOk", "Button"),
        new("Root/rot"),
    };

    public static TemplateDefinition Create()
    {
        var root = new Node("uiUnlockNewElementReveal", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r);
            r.Add("Content", c =>
            {
                // The centre of this rect is the origin of the model places.
                c.At(0.5f, 0.5f, 0, 0, 600, 880);
                UiKit.Panel(c);
                c.Add("uiTitle", t =>
                {
                    t.At(0.5f, 1, 0, -4, 620, 128);
                    UiKit.Ribbon(t, "green", "NEW RINGS!", 52);
                    t.Add("ButtonClose", x =>
                    {
                        x.At(1, 1, -6, -6, 88, 88);
                        UiKit.CloseButton(x);
                    });
                });
                for (int i = 0; i < PlaceX.Length; i++)
                {
                    int n = i;
                    c.Add("Spot" + n, s => s.At(0.5f, 0.5f, PlaceX[n], PlaceY[n] - 40, 180, 90).Image(MainSceneAtlas.Sprite("spotlight"), new Color(0.72f, 0.55f, 1f, 0.45f)));
                }
                c.Add("ButtonOk", b =>
                {
                    b.At(0.5f, 0, 0, 90, 340, 120);
                    UiKit.Button(b, "btn_green", "GREAT!", 56, UiKit.GreenOutline);
                });
            });
            r.Add("rot", x => x.At(0.5f, 0.5f, 0, 0, 10, 10));
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
