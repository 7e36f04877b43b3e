/*
 * Builds the node tree of a progress popup: a stretched root, a dimmed layer and a centred panel
 * with title, ring, bar and caption. Create nests the nodes through callbacks, then hands the tree
 * to a TemplateDefinition together with Bound, whose paths repeat the node names.
 */
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiUnlockNewElement.mold": the progress towards the next new ring kinds, a mystery ring over the bar.</summary>
public static class UiUnlockNewElement
{
    public const string Path = "UI/uiUnlockNewElement.mold";

    /// <summary>
    /// Paths start below the root node, and each segment must equal a name given to Add in Create,
    /// so renaming or moving one of these nodes means editing both.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new("Root/Content/img_bg", "Image"),
        new("Root/Content/img_bg/img_pro", "Image"),
        new("Root/Content/img_bg/txt_pro", "Label"),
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
                c.At(0.5f, 0.5f, 0, 0, 620, 560);
                UiKit.Panel(c);
                c.Add("uiTitle", t => UiKit.Ribbon(t.At(0.5f, 1, 0, -4, 620, 128), "blue", "NEW RINGS SOON", 48));
                // Measured from the panel's centre, the ring spans 180 to -40, the bar -70 to -130
                // and the caption -160 to -220, leaving 30 between neighbours.
                c.Add("Mystery", m =>
                {
                    m.At(0.5f, 0.5f, 0, 70, 220, 220).Image(MainSceneAtlas.Sprite("ring_mystery"), Color.White);
                    m.Add("Mark", q =>
                    {
                        q.Stretch(0, 8, 0, 0);
                        q.Label("?", UiKit.Font, 96, Color.White);
                        q.Outline(UiKit.PurpleOutline, 4f);
                    });
                });
                c.Add("img_bg", b =>
                {
                    b.At(0.5f, 0.5f, 0, -100, 480, 60).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced);
                    // The inset of 5 leaves 470 by 50 inside the bar; 0.6 matches the label's 3/5.
                    b.Add("img_pro", f => f.Stretch(5, 5, 5, 5).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 0.6f));
                    b.Add("txt_pro", t =>
                    {
                        t.Stretch(0, 2, 0, 0);
                        t.Label("3/5", UiKit.Font, 40, Color.White);
                        t.Outline(UiKit.PurpleOutline, 3f);
                    });
                });
                c.Add("Caption", t =>
                {
                    t.At(0.5f, 0.5f, 0, -190, 540, 60);
                    UiKit.Caption(t, "Win more levels to meet new rings!", 34);
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
