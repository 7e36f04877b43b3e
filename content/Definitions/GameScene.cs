using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The play scene "Game" (bundle "scene_game"): the board camera, the slot camera "Col Camera" with its tray
/// "Plane", a warm key light, the two visual grounds over the one ground collider "CheckFG", and <c>CAP</c> with
/// its own canvas and UI camera holding the screen anchors of the slot and of the board area. The level flow shows,
/// hides and moves grounds and lights per level; the templates of the pieces come from the play resources.
/// </summary>
public static class GameScene
{
    public const string CapType = "DoziZarevo.Game.CAP";
    public const string CameraAdjustType = "DoziZarevo.Framework.CameraAdjust";
    public const string SafeAreaInsetType = "DoziZarevo.Game.SafeAreaInset";

    /// <summary>Half the height the slot camera shows at the 768 × 1366 reference: the seven places (±4.5) fit its width with room.</summary>
    public const float SlotCameraSize = 9.6f;

    /// <summary>The tray's authored place (h0 is its y); the slot moves it to the anchor's height.</summary>
    public static readonly Vector3 TrayPosition = new(0, 0, -4.6f);

    public static readonly BoundPath[] Bound =
    {
        new("Main Camera", "Camera"), new("Col Camera", "Camera"), new("Main Light", "LightSource"),
        new("Ground_cm", "MeshRenderer"), new("Ground_tm", "MeshRenderer"), new("U", "MeshRenderer"), new("CheckFG", "BoxCollider"), new("Plane", "MeshRenderer"),
        new("CAP", CapType), new("CAP/UICamera", "Camera"), new("CAP/Canvas", "Canvas"),
        new("CAP/Canvas/ColPoint"), new("CAP/Canvas/LeftUpPoint"), new("CAP/Canvas/RightDownPoint"),
    };

    public static SceneDefinition Create()
    {
        var main = new Node("Main Camera") { Tag = "MainCamera" };
        main.Place(new Vector3(0, 16, -7), new Vector3(60, 0, 0));
        main.Component("Camera").Set("fieldOfView", 55f).Set("near", 0.3f).Set("far", 400f).Set("depth", -2f)
            .Set("clear", CameraClear.SolidColor).Set("background", new Color32(236, 172, 160, 255))
            .Set("cullingMask", (1 << Layers.Default) | (1 << Layers.Ring) | (1 << Layers.CheckFG));

        // Looks along +z from the −z side: a screen point at depth |z| lands on z = 0; the slot's places lie at z −5.5.
        var slot = new Node("Col Camera", EffectTemplates.SlotLayer);
        slot.Place(new Vector3(0, 0, -20));
        slot.Component("Camera").Set("orthographic", true).Set("orthographicSize", SlotCameraSize).Set("near", 0.1f).Set("far", 100f)
            .Set("depth", -1f).Set("clear", CameraClear.DepthOnly).Set("cullingMask", 1 << Layers.Collect);
        slot.GameComponent(CameraAdjustType);

        var light = new Node("Main Light");
        light.Place(Vector3.Zero, new Vector3(52, -28, 0));
        light.Component("LightSource").Set("kind", LightKind.Directional).Set("color", new Color32(255, 238, 218, 255)).Set("intensity", 0.95f);

        // Both grounds are authored active with their surface at y 0; "Ground_cm" draws over "Ground_tm" where both show.
        var groundCm = new Node("Ground_cm");
        groundCm.Place(new Vector3(0, -1, 0));
        groundCm.MeshFilter(Meshes.GroundCm.Link);
        groundCm.MeshRenderer(Materials.Link(Materials.GroundCm));
        var groundTm = new Node("Ground_tm");
        groundTm.Place(new Vector3(0, -1, 0));
        groundTm.MeshFilter(Meshes.GroundTm.Link);
        groundTm.MeshRenderer(Materials.Link(Materials.GroundTm));

        // The fixed-layout level's trough, flush with the grounds' surface when they are lowered to −2; active at load,
        // the level flow hides it in every other level. A visual only: the loose rings there have no bodies.
        var trough = new Node("U");
        trough.Place(new Vector3(0, -1, 0));
        trough.MeshFilter(Meshes.UTrough.Link);
        trough.MeshRenderer(Materials.Link(Materials.UTrough));

        // The one ground collider: rays of CAP hit it and pile rings land on it; it draws nothing and never moves.
        var check = new Node("CheckFG", "CheckFG");
        check.Place(new Vector3(0, -1, 0));
        check.Component("BoxCollider").Set("center", Vector3.Zero).Set("size", new Vector3(1000, 2, 1000));

        var tray = new Node("Plane", EffectTemplates.SlotLayer);
        tray.Place(TrayPosition);
        tray.MeshFilter(Meshes.SlotTray.Link);
        tray.MeshRenderer(Materials.Link(Materials.SlotTray));

        return new SceneDefinition("Game", new Color32(112, 102, 118, 255),
            new[] { main, slot, light, groundCm, groundTm, trough, check, tray, Cap() }, Bound);
    }

    /// <summary>
    /// CAP over a UI camera of its own that draws nothing (it only turns anchors into screen points), kept far from
    /// the board. The anchors sit inside any safe area: the slot's centre above the play window's prop buttons, the
    /// board area's corners between the top bar and the slot, centred horizontally.
    /// </summary>
    private static Node Cap()
    {
        var cap = new Node("CAP", "UI");
        cap.Place(new Vector3(0, -500, 0));
        var camera = cap.Child("UICamera").Component("Camera")
            .Set("clear", CameraClear.DepthOnly).Set("orthographic", true).Set("orthographicSize", 5f)
            .Set("depth", -0.5f).Set("cullingMask", 0);
        Node? canvasNode = null, colPoint = null, leftUp = null, rightDown = null;
        ComponentEntry? canvas = null;
        cap.Add("Canvas", c =>
        {
            canvasNode = c;
            c.Stretch();
            canvas = c.Canvas(CanvasMode.CameraPlane).Set("worldCamera", camera);
            c.CanvasScaler(new Vector2(768, 1366), 0f);
            // Pinned to the canvas's bottom and top edges, so they follow the screen's shape, and moved in by the
            // safe area's insets once the scene is up.
            colPoint = c.Child("ColPoint").At(0.5f, 0f, 0, 330, 20, 20);
            colPoint.GameComponent(SafeAreaInsetType);
            leftUp = c.Child("LeftUpPoint").At(0f, 1f, 90, -215, 20, 20);
            leftUp.GameComponent(SafeAreaInsetType);
            rightDown = c.Child("RightDownPoint").At(1f, 0f, -90, 480, 20, 20);
            rightDown.GameComponent(SafeAreaInsetType);
        });
        cap.GameComponent(CapType, f => f
            .Set("_canvas", canvas)
            .Set("_colPoint", colPoint)
            .Set("_leftUpPoint", leftUp)
            .Set("_rightDownPoint", rightDown)
            .Set("_uiCamera", camera));
        return cap;
    }
}
