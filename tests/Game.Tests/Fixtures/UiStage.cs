using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;

namespace Game.Tests.Fixtures;

/// <summary>
/// The scene roots the window manager binds ("UIRoot" with its camera and the canvas with the four layer roots),
/// made in code, and a loader holding panel templates "UI/&lt;name&gt;.mold" for windows and dialogs.
/// </summary>
internal sealed class UiStage
{
    public UiStage(HeadlessHost host, params string[] templates)
    {
        Root = new SceneObject(WindowManager.UIRootName);
        var camera = Child(Root, "UICamera", rect: false);
        camera.Layer = Layers.NameToLayer("UI");
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.DepthOnly;
        cam.Orthographic = true;
        var canvas = Child(Root, "UICanvas", rect: true);
        var c = canvas.AddComponent<Canvas>();
        c.Mode = CanvasMode.CameraPlane;
        c.WorldCamera = cam;
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(768, 1366);
        foreach (var name in new[] { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" }) Child(canvas, name, rect: true);

        var files = templates.Select(t => ("UI/" + t + ".mold", PanelTemplate(t))).ToArray();
        foreach (var (path, template) in FakeResourceLoader.Templates(host.DataDir, files)) Loader.Assets[path] = template;
        GameInit.Framework.ResourceManager.SetLoader(Loader);
    }

    public SceneObject Root { get; }

    public FakeResourceLoader Loader { get; } = new();

    public UiRect LayerRoot(string name) => (UiRect)Root.Transform.Find("UICanvas/" + name)!;

    /// <summary>A full-screen panel with a close button, as window and dialog templates are.</summary>
    public static string PanelTemplate(string name) =>
        $$$"""{"format":"tpl/1","root":{"id":1,"name":"{{{name}}}","xf":{"rect":true,"anchorMin":[0,0],"anchorMax":[1,1]},"components":[],"children":[{"id":2,"name":"Close","xf":{"rect":true},"components":[{"id":3,"type":"Button"}]}]}}""";

    private static SceneObject Child(SceneObject parent, string name, bool rect)
    {
        var go = rect ? new SceneObject(name, typeof(UiRect)) : new SceneObject(name);
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }
}
