using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The built-in start scene "Start": the launcher's settings object, a camera that clears the screen, the
/// overlay canvas "TopRoot" that the launcher puts its loading bar under, and the game's "UIRoot" with its own
/// camera and the canvas of the four window layers and the toast host above them (the window manager keeps it
/// across scene loads), and the
/// game's "SoundRoot", which the sound manager keeps across scene loads (parked players hang under its inactive
/// "SoundPoolRoot" and keep silent).
/// </summary>
public static class StartScene
{
    public const string SetUpConfigType = "GameInit.Framework.SetUpConfig";

    public static SceneDefinition Create()
    {
        var config = new Node("SetUpConfig");
        config.GameComponent(SetUpConfigType, f => f
            .Set("OpenDebug", false)
            .Set("HotFixType", "Interpreter")
            .Set("UseAssetBundle", true)
            .Set("UseRemoteAssetBundle", false)
            // Shipped without an update server: a deployment names one in its settings ("--update-url").
            .Set("GameAssetRemoteUrl", ""));

        var camera = new Node("Main Camera") { Tag = "MainCamera" };
        camera.Component("Camera").Set("clear", CameraClear.SolidColor).Set("background", new Color32(38, 31, 84, 255)).Set("depth", -1f);

        var top = new Node("TopRoot", "UI").Rect(RectLayout.Stretch());
        top.Canvas(CanvasMode.Overlay, 10);
        top.CanvasScaler(new Vector2(768, 1366), 0f);

        return new SceneDefinition("Start", new Color32(107, 107, 122, 255), new[] { config, camera, top, UiRoot(), SoundRoot() },
            new[] { new BoundPath("TopRoot", "Canvas"), new BoundPath("SoundRoot/SoundPoolRoot"), new BoundPath("SoundRoot/SoundRunRoot") }
                .Concat(UiRootBound).ToArray(), Placement.BuiltIn);
    }

    /// <summary>"SoundRoot": running players hang under "SoundRunRoot", parked ones under the inactive "SoundPoolRoot".</summary>
    private static Node SoundRoot()
    {
        var sound = new Node("SoundRoot");
        sound.Child("SoundPoolRoot").Inactive();
        sound.Child("SoundRunRoot");
        return sound;
    }

    /// <summary>The window layers' roots under the canvas, bottom to top.</summary>
    private static readonly string[] LayerRoots = { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" };

    /// <summary>What the window manager binds under "UIRoot".</summary>
    public static readonly BoundPath[] UiRootBound =
    {
        new("UIRoot/UICamera", "Camera"),
        new("UIRoot/UICanvas", "CanvasScaler"),
        new("UIRoot/UICanvas/BottomRoot"),
        new("UIRoot/UICanvas/MiddleRoot"),
        new("UIRoot/UICanvas/TopRoot"),
        new("UIRoot/UICanvas/GuideRoot"),
        new("UIRoot/UICanvas/ToastRoot", "DoziZarevo.Game.ToastCtrl"),
        new("UIRoot/UICanvas/ToastRoot/Tips", "Image"),
        new("UIRoot/UICanvas/ToastRoot/Tips/Text", "Label"),
    };

    public const string ToastCtrlType = "DoziZarevo.Game.ToastCtrl";

    /// <summary>
    /// "UIRoot": a camera of its own that draws the UI layer over the main camera's picture (depth only, no
    /// main-camera tag), orthographic with size 5 so that the canvas in front of it spans 10 world units in height,
    /// and a camera-plane canvas on it, scaled from 768 x 1366, with the layer roots bottom to top.
    /// </summary>
    private static Node UiRoot()
    {
        // Children take the root's layer "UI".
        var root = new Node("UIRoot", "UI");
        var cameraComponent = root.Child("UICamera").Component("Camera")
            .Set("clear", CameraClear.DepthOnly).Set("orthographic", true).Set("orthographicSize", 5f)
            .Set("depth", 0f).Set("cullingMask", 1 << Layers.UI);
        root.Add("UICanvas", canvas =>
        {
            canvas.Stretch();
            canvas.Canvas(CanvasMode.CameraPlane).Set("worldCamera", cameraComponent);
            canvas.CanvasScaler(new Vector2(768, 1366), 0f);
            foreach (var layer in LayerRoots) canvas.Add(layer, r => r.Stretch());
            canvas.Add("ToastRoot", ToastRoot);
        });
        return root;
    }

    /// <summary>
    /// "ToastRoot": above every layer, full-canvas with a centre pivot so a toast's anchored position is an offset
    /// from the screen's centre. Its inactive "Tips" is the toast every message copies: a dark pill that takes no
    /// taps, with a white centred "Text". Everything here is a built-in, as no bundle is open yet.
    /// </summary>
    private static void ToastRoot(Node host)
    {
        host.Stretch();
        Node? tips = null;
        host.Add("Tips", t =>
        {
            tips = t;
            t.At(0.5f, 0.5f, 0, 0, CommonAtlas.ToastWidth, CommonAtlas.ToastHeight);
            t.Image(ToastAssets.Pill.Link, Color.White);
            t.Add("Text", text =>
            {
                text.Stretch(28, 4, 28, 0);
                text.Label("", ToastAssets.Font.Link, 34, Color.White);
            });
            t.Inactive();
        });
        host.GameComponent(ToastCtrlType, f => f.Set("Tips", tips));
    }
}
