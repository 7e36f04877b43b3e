using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the start scene's "UIRoot" where a test loads the scene "Game" alone: its own orthographic
/// camera over the main camera's picture and a camera-plane canvas scaled from 768 x 1366, with the four layer roots.
/// </summary>
public static class UiRootStandIn
{
    /// <summary>Makes "UIRoot" with its camera, canvas and the four layer roots.</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(WindowManager.UIRootName) { Layer = Layers.UI };
        var cameraObj = Child(root, "UICamera", rect: false);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Clear = CameraClear.DepthOnly;
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Depth = 0f;
        camera.CullingMask = 1 << Layers.UI;
        var canvasObj = Child(root, "UICanvas", rect: true);
        Stretch((UiRect)canvasObj.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.WorldCamera = camera;
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(768, 1366);
        foreach (var name in new[] { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" })
            Stretch((UiRect)Child(canvasObj, name, rect: true).Transform);
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, bool rect)
    {
        var go = rect ? new SceneObject(name, typeof(UiRect)) : new SceneObject(name);
        go.Layer = Layers.UI;
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }

    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
