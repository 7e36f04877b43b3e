using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiSetting.mold": the home screen's settings, the sound and music switches over the game's version. The
/// pause dialog is the same card with the level's buttons under the switches (<see cref="UiPause"/>).
/// </summary>
public static class UiSetting
{
    public const string Path = "UI/uiSetting.mold";

        public static readonly BoundPath[] Bound = SwitchPaths().Append(new BoundPath("Root/Content/TextV", "Label")).ToArray();

    public static TemplateDefinition Create()
    {
        var root = Card("uiSetting", "SETTINGS", 440, content =>
        {
            content.Add("TextV", t =>
            {
                t.At(0.5f, 0, 0, 40, 300, 44);
                t.Label("V1.0.0", UiKit.Font, 30, UiKit.SoftInk);
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }

    /// <summary>The paths both dialogs bind: the close cross and the two switches with their two pictures each.</summary>
    internal static IEnumerable<BoundPath> SwitchPaths()
    {
        yield return new BoundPath("Root/Content/uiTitle/ButtonClose", "Button");
        yield return new BoundPath("Root/Content/uiSound/ButtonSound", "Button");
        yield return new BoundPath("Root/Content/uiSound/ButtonSound/ImageSoundNo", "Image");
        yield return new BoundPath("Root/Content/uiSound/ButtonSound/ImageSoundOff", "Image");
        yield return new BoundPath("Root/Content/uiSound/ButtonVibration", "Button");
        yield return new BoundPath("Root/Content/uiSound/ButtonVibration/ImageVibrationNo", "Image");
        yield return new BoundPath("Root/Content/uiSound/ButtonVibration/ImageVibrationOff", "Image");
    }

    /// <summary>
    /// The dialog card: a dim that takes every tap, the cream panel <paramref name="height"/> units high with its
    /// ribbon title and close cross, and the two switches near its top; <paramref name="more"/> adds the rest.
    /// </summary>
    internal static Node Card(string name, string title, float height, Action<Node> more)
    {
        var root = new Node(name, "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            UiKit.Dim(r);
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, 0, 600, height);
                UiKit.Panel(c);
                c.Add("uiTitle", t =>
                {
                    t.At(0.5f, 1, 0, 0, 600, 120);
                    t.Add("Ribbon", x => UiKit.Ribbon(x.At(0.5f, 0.5f, 0, 4, 540, 136), "purple", title, 56));
                    t.Add("ButtonClose", x =>
                    {
                        x.At(1, 0.5f, -10, -22, 88, 88);
                        UiKit.CloseButton(x);
                    });
                });
                c.Add("uiSound", s =>
                {
                    s.At(0.5f, 1, 0, -210, 460, 200);
                    Switch(s, "ButtonSound", "ImageSoundNo", "ImageSoundOff", "sound", "Sound", -110f);
                    Switch(s, "ButtonVibration", "ImageVibrationNo", "ImageVibrationOff", "music", "Music", 110f);
                });
                more(c);
            });
        });
        return root;
    }

    // A round switch of the shared art ("No" is the on picture), with its caption under it.
    private static void Switch(Node row, string name, string on, string off, string kind, string caption, float x)
    {
        row.Add(name, b =>
        {
            b.At(0.5f, 0.5f, x, 24, 136, 136);
            UiKit.Switch(b, kind, on, off);
            b.Find(off)!.Inactive();
            b.Add("Caption", t =>
            {
                t.At(0.5f, 0, 0, -28, 200, 50);
                t.Label(caption, UiKit.Font, 38, UiKit.Ink);
            });
        });
    }
}
