using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The play scene's screen anchors: where the collection slot sits and the corners of the area the board must fill,
/// on the scene's own UI canvas and camera. The corner and centre anchors are projected onto the ground ("CheckFG")
/// through the main camera.
/// </summary>
public sealed class CAP : Component
{
    /// <summary>How far the ground ray reaches.</summary>
    public const float RayLength = 10000f;

    private static CAP? _instance;

    static CAP() => StaticState.Register(() => _instance = null);

    [Serialize] private Canvas? _canvas = null;
    [Serialize] private UiRect? _colPoint = null;
    [Serialize] private UiRect? _leftUpPoint = null;
    [Serialize] private UiRect? _rightDownPoint = null;
    [Serialize] private Camera? _uiCamera = null;

    private Transform? _centerPoint;
    private Vector3 _centerPosition;
    private bool _reportedNoCamera;

    /// <summary>The scene's anchors: the first one made wins.</summary>
    public static CAP? Instance => _instance;

    public Canvas? Canvas => _canvas;

    public UiRect? ColPoint => _colPoint;

    public UiRect? LeftUpPoint => _leftUpPoint;

    public UiRect? RightDownPoint => _rightDownPoint;

    public Camera? UiCamera => _uiCamera;

    /// <summary>The last projected centre.</summary>
    public Vector3 CenterPosition => _centerPosition;

    protected override void OnCreate()
    {
        if (_instance == null) _instance = this;
    }

    protected override void OnDestroyed()
    {
        // A scene loaded later brings its own anchors.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Where a ray from the main camera's position toward <paramref name="point"/> meets the ground, within 10000
    /// units; the origin when it meets none.
    /// </summary>
    public Vector3 _GetRaycastPoint(Vector3 point)
    {
        var main = Camera.Main;
        if (main == null)
        {
            NoCamera("main camera");
            return Vector3.Zero;
        }
        var origin = main.Transform.Position;
        var direction = point - origin;
        if (direction.LengthSquared() < 1e-12f) return Vector3.Zero;
        return Physics.CastRay(origin, Vector3.Normalize(direction), out var hit, RayLength, 1 << Layers.CheckFG) ? hit.Point : Vector3.Zero;
    }

    public Vector3 GetLeftUpPointPosIn3DWorld() => GroundUnder(_leftUpPoint);

    public Vector3 GetRightDownPointPosIn3DWorld() => GroundUnder(_rightDownPoint);

    /// <summary>
    /// The ground point under the middle of the two corner anchors. The middle is an object "Point_Center" made on
    /// first use at the midpoint of the corners' local x and y, beside them under their parent.
    /// </summary>
    public Vector3 GetCenterPointPosIn3DWorld()
    {
        if (_centerPoint == null)
        {
            var center = new SceneObject("Point_Center") { Layer = Layers.UI };
            // Beside the corners, so their local midpoint is the middle they mark (the scene puts them on the
            // canvas under this object, not on this object itself).
            var space = (_leftUpPoint != null ? _leftUpPoint.Parent : null) ?? Transform;
            center.Transform.SetParent(space, keepWorld: false);
            center.Transform.LocalScale = Vector3.One;
            var a = _leftUpPoint != null ? _leftUpPoint.LocalPosition : Vector3.Zero;
            var b = _rightDownPoint != null ? _rightDownPoint.LocalPosition : Vector3.Zero;
            center.Transform.LocalPosition = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);
            _centerPoint = center.Transform;
        }
        _centerPosition = GroundUnder(_centerPoint);
        return _centerPosition;
    }

    private Vector3 GroundUnder(Transform? anchor)
    {
        var main = Camera.Main;
        if (main == null || _uiCamera == null || anchor == null)
        {
            NoCamera(main == null ? "main camera" : _uiCamera == null ? "UI camera" : "anchor");
            return Vector3.Zero;
        }
        return _GetRaycastPoint(CanvasPointToWorld(main, _uiCamera, anchor));
    }

    // The world point the camera shows where the UI camera shows the anchor, at the camera's distance from z = 0
    // (the shared routine's formula; the routines are not part of this build yet).
    private static Vector3 CanvasPointToWorld(Camera camera, Camera uiCamera, Transform anchor)
    {
        var screen = uiCamera.WorldToScreen(anchor.Position);
        return camera.ScreenToWorld(new Vector3(screen.X, screen.Y, MathF.Abs(camera.Transform.Position.Z)));
    }

    private void NoCamera(string what)
    {
        if (_reportedNoCamera) return;
        _reportedNoCamera = true;
        Logger.LogError($"CAP => no {what}; ground points read as the origin");
    }
}
