using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The built-in start scene "Start": the launcher's settings object, a camera that clears the screen, and the
/// overlay canvas "TopRoot" that the launcher puts its loading bar under, and the game's "SoundRoot", which the
/// sound manager keeps across scene loads (parked players hang under its inactive "SoundPoolRoot" and keep silent).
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

        var sound = new Node("SoundRoot");
        sound.Child("SoundPoolRoot").Inactive();
        sound.Child("SoundRunRoot");

        return new SceneDefinition("Start", new Color32(107, 107, 122, 255), new[] { config, camera, top, sound },
            new[] { new BoundPath("TopRoot", "Canvas"), new BoundPath("SoundRoot/SoundPoolRoot"), new BoundPath("SoundRoot/SoundRunRoot") },
            Placement.BuiltIn);
    }
}
