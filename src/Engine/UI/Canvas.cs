using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. A root canvas (one with no canvas above it) in overlay or camera-plane mode drives its
/// node: the rect fills the screen (or its camera's view) at <see cref="ScaleFactor"/> pixels per canvas unit,
/// and the node is placed at the screen (overlay: world units are pixels) or in front of the camera. A canvas
/// under another one is part of that tree unless <see cref="OverrideSorting"/> gives it its own place in the draw
/// order. Canvases are drawn by sort order: camera-plane and world canvases right after their camera, overlays
/// after every camera; within one, depth first in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private static readonly List<Canvas> Ordered = new();
    private static long _enableCounter;

    private CanvasMode _mode;
    private Camera? _worldCamera;
    private float _planeDistance = 100f;
    private CanvasScaler? _scaler;
    private Vector2 _appliedRootSize = new(float.NaN, float.NaN);
    private bool _reportedNoRect;

    internal readonly List<UiDrawnGraphic> Drawn = new();
    internal long EnableOrder;

    // How this canvas's nodes reach the screen this frame; the serial changes when that does.
    internal bool ProjectsThroughCamera;
    internal System.Numerics.Matrix4x4 ViewProjection;
    internal RectF ProjectionPixels;
    internal int ProjectionSerial;
    internal int PassIndex;

    static Canvas() => StaticState.Register(() =>
    {
        EnabledCanvases.Clear();
        Ordered.Clear();
        _enableCounter = 0;
        LayoutPass = null;
    });

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            _mode = value;
            // A world canvas keeps its own size; the others take the screen's.
            _appliedRootSize = new Vector2(float.NaN, float.NaN);
            if (IsActiveAndEnabled && Transform is UiRect rect && ReferenceEquals(rect.Canvas, this)) rect.Relayout();
            Refresh();
        }
    }

    /// <summary>The camera of a camera-plane canvas, or the camera a world canvas is drawn after.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera is { IsDestroyed: false } ? _worldCamera : null;
        set { _worldCamera = value; Refresh(); }
    }

    /// <summary>How far in front of its camera a camera-plane canvas lies (world units).</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set { _planeDistance = value; Refresh(); }
    }

    /// <summary>Canvases drawn after the same camera (or as overlays) draw in ascending sort order.</summary>
    public int SortOrder { get; set; }

    /// <summary>A canvas under another one takes its own place in the draw order, by its own sort order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = OwnerOrNull?.Transform.Parent; t != null; t = t.Parent)
                if (t is UiRect { Canvas: { } c }) return c;
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>The mode the tree is drawn in: the root's, with a camera-plane canvas without a camera as an overlay.</summary>
    public CanvasMode EffectiveMode
    {
        get
        {
            var root = RootCanvas;
            return root._mode == CanvasMode.CameraPlane && root.WorldCamera == null ? CanvasMode.Overlay : root._mode;
        }
    }

    /// <summary>The camera pointers and rect maths go through: null for overlays.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.EffectiveMode switch
            {
                CanvasMode.Overlay => null,
                CanvasMode.CameraPlane => root.WorldCamera,
                _ => root.WorldCamera ?? Camera.Main,
            };
        }
    }

    /// <summary>The part of the screen the canvas covers, in pixels from the bottom left.</summary>
    public RectF PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root.EffectiveMode != CanvasMode.Overlay && root.EventCamera is { } cam) return cam.PixelRect;
            return new RectF(0, 0, Display.Width, Display.Height);
        }
    }

    /// <summary>Pixels per canvas unit: the root's scaler's factor for its pixel size (1 without a scaler, and for world canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root._mode == CanvasMode.World) return 1f;
            var scaler = root._scaler;
            return scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFactorFor(root.PixelRect.Size) : 1f;
        }
    }

    /// <summary>What the last frame drew of this canvas (and of canvases under it that do not sort themselves), in draw order.</summary>
    public IReadOnlyList<UiDrawnGraphic> DrawnGraphics => Drawn;

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => EnabledCanvases;

    /// <summary>The canvases the last frame drew, first drawn first (a hit test walks it backwards).</summary>
    public static IReadOnlyList<Canvas> DrawOrder => Ordered;

    internal static List<Canvas> EnabledList => EnabledCanvases;

    internal static List<Canvas> OrderedList => Ordered;

    /// <summary>Layout work that must run before meshes are built (layout groups, fitters); internal to the engine.</summary>
    internal static event Action? LayoutPass;

    /// <summary>
    /// Brings every canvas up to date at once: placement, layout, meshes and <see cref="DrawnGraphics"/>, as the
    /// frame's render phase does, so positions and hit areas are right before the frame ends.
    /// </summary>
    public static void RebuildAllNow() => UiBatcher.Build(null);

    internal static void RunLayoutPass()
    {
        var pass = LayoutPass;
        if (pass == null) return;
        foreach (var handler in pass.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    /// <summary>The root node's rect is sized and placed by the canvas.</summary>
    internal bool DrivesRootRect => _mode != CanvasMode.World && IsRootCanvas;

    /// <summary>The root rect's size in canvas units; a change since it was last applied lays the tree out again.</summary>
    internal Vector2 RootRectSize
    {
        get
        {
            float scale = ScaleFactor;
            var size = PixelRect.Size / scale;
            if (size != _appliedRootSize && Transform is UiRect rect)
            {
                _appliedRootSize = size;
                rect.Relayout();
            }
            return size;
        }
    }

    /// <summary>Places a root canvas's node at the screen or in front of its camera.</summary>
    internal void Refresh()
    {
        if (!IsActiveAndEnabled || Transform is not UiRect rect || !ReferenceEquals(rect.Canvas, this) || !DrivesRootRect) return;
        _ = RootRectSize;
        float scale = ScaleFactor;
        var pivot = rect.Pivot;
        var cam = EffectiveMode == CanvasMode.CameraPlane ? WorldCamera : null;
        if (cam == null)
        {
            var pixels = PixelRect;
            rect.PlaceCanvasRoot(new Vector3(pixels.X + pivot.X * pixels.Width, pixels.Y + pivot.Y * pixels.Height, 0f),
                Quaternion.Identity, new Vector3(scale));
            return;
        }
        float distance = _planeDistance > 0 && float.IsFinite(_planeDistance) ? _planeDistance : 100f;
        float viewHeight = cam.Orthographic
            ? 2f * cam.OrthographicSize
            : 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * Euler.Deg2Rad);
        float viewWidth = viewHeight * cam.Aspect;
        var t = cam.Transform;
        float unit = scale * viewHeight / MathF.Max(1f, cam.PixelRect.Height);
        var position = t.Position + t.Forward * distance + t.Right * ((pivot.X - 0.5f) * viewWidth) + t.Up * ((pivot.Y - 0.5f) * viewHeight);
        rect.PlaceCanvasRoot(position, t.Rotation, new Vector3(unit));
    }

    internal void AttachScaler()
    {
        var scaler = OwnerOrNull?.GetComponent<CanvasScaler>();
        _scaler = scaler is { IsActiveAndEnabled: true } ? scaler : null;
    }

    protected internal override void OnEnabled()
    {
        EnableOrder = ++_enableCounter;
        EnabledCanvases.Add(this);
        if (Transform is UiRect rect)
        {
            if (rect.Canvas == null) rect.Canvas = this;
            AttachScaler();
            _appliedRootSize = new Vector2(float.NaN, float.NaN);
            rect.Relayout();
            Refresh();
        }
        else if (!_reportedNoRect)
        {
            _reportedNoRect = true;
            EngineLog.Warning($"canvas {Owner.Name} needs a UiRect transform (new SceneObject(name, typeof(UiRect))); it draws nothing");
        }
    }

    protected internal override void OnDisabled()
    {
        EnabledCanvases.Remove(this);
        Ordered.Remove(this);
        Drawn.Clear();
        if (Transform is UiRect rect && ReferenceEquals(rect.Canvas, this))
        {
            rect.Canvas = null;
            rect.Relayout();
        }
    }
}
