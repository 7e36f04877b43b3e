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

    public static readonly Color SoftInk = new(0.62f, 0.5f, 0.42f, 1f);

    public static readonly BoundPath[] Bound = SwitchPaths().Append(new BoundPath("Root/Content/TextV", "Label")).ToArray();

    public static TemplateDefinition Create()
    {
        var root = Card("uiSetting", "SETTINGS", 470, content =>
        {
            content.Add("TextV", t =>
            {
                t.At(0.5f, 0, 0, 44, 300, 44);
                t.Label("V1.0.0", UiKit.Font, 30, SoftInk);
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
                c.Add("Back", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), Color.White, ImageType.Sliced));
                c.Add("uiTitle", t =>
                {
                    t.At(0.5f, 1, 0, 0, 600, 120);
                    t.Add("Ribbon", x => x.At(0.5f, 0.5f, 0, 6, 500, 118).Image(MainSceneAtlas.Sprite("title_ribbon"), Color.White, ImageType.Sliced));
                    t.Add("Text", x =>
                    {
                        x.At(0.5f, 0.5f, 0, 16, 420, 80);
                        x.Label(title, UiKit.Font, 56, Color.White);
                        x.Outline(UiKit.PurpleOutline, 4f);
                        x.Shadow(new Color(0.25f, 0.05f, 0.35f, 0.5f), new Vector2(0, -4));
                    });
                    t.Add("ButtonClose", x =>
                    {
                        x.At(1, 0.5f, -10, -22, 88, 88);
                        UiKit.CloseButton(x);
                    });
                });
                c.Add("uiSound", s =>
                {
                    s.At(0.5f, 1, 0, -210, 460, 200);
                    Switch(s, "ButtonSound", "ImageSoundNo", "ImageSoundOff", "sw_sound", "Sound", -110f);
                    Switch(s, "ButtonVibration", "ImageVibrationNo", "ImageVibrationOff", "sw_music", "Music", 110f);
                });
                more(c);
            });
        });
        return root;
    }

    // A round switch: a cream socket that takes the tap, the "on" picture ("No") and the "off" one, and its caption.
    private static void Switch(Node row, string name, string on, string off, string sprite, string caption, float x)
    {
        row.Add(name, b =>
        {
            b.At(0.5f, 0.5f, x, 20, 150, 150);
            var socket = b.Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced, hitTarget: true);
            b.Component("Button").Set("targetGraphic", socket);
            b.Add(on, i => i.At(0.5f, 0.5f, 0, 2, 128, 128).Image(MainSceneAtlas.Sprite(sprite + "_on"), Color.White));
            b.Add(off, i => i.Inactive().At(0.5f, 0.5f, 0, 2, 128, 128).Image(MainSceneAtlas.Sprite(sprite + "_off"), Color.White));
            b.Add("Caption", t =>
            {
                t.At(0.5f, 0, 0, -30, 200, 50);
                t.Label(caption, UiKit.Font, 38, UiKit.Brown);
            });
        });
    }
}
