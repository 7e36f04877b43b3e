using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of a UI node: a rectangle placed by anchors in its parent's rectangle. The anchors mark two
/// points of the parent's rect (0..1 from its bottom left); <see cref="Size"/> is what the rect adds to the
/// distance between them, <see cref="AnchoredPosition"/> is the pivot's offset from the anchors' reference point,
/// and <see cref="Pivot"/> is the point of the rect (0..1) that sits at the local position.
/// <para>
/// <see cref="Rect"/> is computed on read from the parent chain, so it is right mid-frame. The local position
/// follows the anchored position at once. Setting the local or world position moves the anchored position with
/// it; re-parenting keeps the world position when asked to (the anchored position is derived again) and
/// otherwise keeps the anchored position in the new parent.
/// </para>
/// </summary>
public class UiRect : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _placedLocal;
    private Transform? _placedParent;
    private RectF _lastRect;
    private bool _placing;
    private bool _rootPlaced;
    private int _rootVersion;
    private Vector3 _rootPosition;
    private Quaternion _rootRotation;
    private Vector3 _rootScale;

    internal UiGraphic? Graphic;
    internal CanvasGroup? Group;
    internal UiClip? Clip;
    internal Canvas? Canvas;

    /// <summary>Changes whenever this rect's size or its placement in its parent may have changed.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (value != _anchorMin) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (value != _anchorMax) { _anchorMax = value; Relayout(); } }
    }

    /// <summary>The pivot's offset from the reference point between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (value != _anchoredPosition) { _anchoredPosition = value; Relayout(); } }
    }

    /// <summary>What the rect adds to the distance between its anchors (its size when the anchors meet).</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (value != _size) { _size = value; Relayout(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (value != _pivot) { _pivot = value; Relayout(); } }
    }

    /// <summary>The bottom left corner's offset from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _size * _pivot;
        set
        {
            var delta = value - OffsetMin;
            if (delta == Vector2.Zero) return;
            _size -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>The top right corner's offset from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _size * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            if (delta == Vector2.Zero) return;
            _size += delta;
            _anchoredPosition += delta * _pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin, y up.</summary>
    public RectF Rect
    {
        get
        {
            var size = RectSize();
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect's corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Makes the rect this wide or tall without moving its anchors (the pivot stays where it is).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        var s = _size;
        if (i == 0) s.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else s.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Size = s;
    }

    /// <summary>The parent's rect when the parent is a UI node, else an empty rect at the parent's origin.</summary>
    internal RectF ParentRect => Parent is UiRect p ? p.Rect : default;

    private Vector2 ParentSize() => Parent is UiRect p ? p.RectSize() : Vector2.Zero;

    private Vector2 RectSize()
    {
        if (Canvas is { } canvas && canvas.DrivesRootRect) return canvas.RootRectSize;
        var parent = ParentSize();
        var size = parent * (_anchorMax - _anchorMin) + _size;
        // A rect never turns inside out; a negative size draws and hit-tests as empty.
        return new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    /// <summary>Where the pivot sits in the parent's space for a given anchored position.</summary>
    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        var lo = new Vector2(p.X + _anchorMin.X * p.Width, p.Y + _anchorMin.Y * p.Height);
        var hi = new Vector2(p.X + _anchorMax.X * p.Width, p.Y + _anchorMax.Y * p.Height);
        return lo + (hi - lo) * _pivot;
    }

    /// <summary>Places this rect in its parent again and passes a change of its size on to the children.</summary>
    internal void Relayout()
    {
        RectVersion++;
        Place();
        var rect = Rect;
        if (rect == _lastRect) return;
        _lastRect = rect;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is UiRect child && !child.IsDestroyed) child.Relayout();
    }

    private void Place()
    {
        _placedParent = Parent;
        // A canvas places its own root node (at the screen or in front of its camera).
        if (Canvas is { DrivesRootRect: true }) { _placedLocal = LocalPosition; return; }
        var local = LocalPosition;
        var xy = AnchorReference() + _anchoredPosition;
        var target = new Vector3(xy.X, xy.Y, local.Z);
        _placedLocal = target;
        if (target == local) return;
        _placing = true;
        try { LocalPosition = target; }
        finally { _placing = false; }
    }

    /// <summary>
    /// Puts a canvas's root node where the canvas says. Nothing is set while the request and the transform are
    /// the same as last time, so caches keyed on the transform's version stay valid while nothing moves.
    /// </summary>
    internal void PlaceCanvasRoot(Vector3 position, Quaternion rotation, Vector3 worldScale)
    {
        if (_rootPlaced && Version == _rootVersion && position == _rootPosition && rotation == _rootRotation && worldScale == _rootScale)
            return;
        _placing = true;
        try
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        finally { _placing = false; }
        _placedLocal = LocalPosition;
        _rootPlaced = true;
        _rootVersion = Version;
        _rootPosition = position;
        _rootRotation = rotation;
        _rootScale = worldScale;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected override void OnTransformChanged()
    {
        if (_placing) return;
        var local = LocalPosition;
        if (local == _placedLocal) return;
        // Moved by a position setter (or by a re-parent keeping the world position): the anchored position follows.
        _placedLocal = local;
        if (Canvas is not { DrivesRootRect: true })
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        RectVersion++;
    }

    protected override void OnHierarchyChanged()
    {
        if (ReferenceEquals(Parent, _placedParent)) return;
        // A new parent: its rect decides the local position for the anchored position (kept or derived above).
        _lastRect = default;
        Relayout();
    }

    public override string ToString() => $"{OwnerOrNull?.Name ?? "(detached)"} (UiRect)";
}
