using System.Numerics;

namespace Engine;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> (this object's rect when unset) by dragging and by the
/// mouse wheel, along the enabled axes. Let go, the content glides on with <see cref="Inertia"/>, slowing by
/// <see cref="DecelerationRate"/> per second, and an <see cref="ScrollMovement.Elastic"/> view springs back
/// inside its edges in about <see cref="Elasticity"/> seconds. Positions are measured in the viewport's space;
/// the normalised position is 0 at the left and bottom and 1 at the right and top edges. The viewport is not
/// clipped by this component: give it a <see cref="RectClip"/> or <see cref="Mask"/>.
/// <para>
/// <see cref="OnValueChanged"/> is raised with the normalised position on every move of the content: its own
/// (drag, wheel, gliding, springing, the position setters) at once, and moves made by other code (a tween of the
/// content, a layout change of its size) in the layout pass before the frame is drawn.
/// </para>
/// A view without content does nothing. Time is unscaled, so lists keep moving while the game is paused.
/// </summary>
public sealed class ScrollView : Component, IInitializeDrag, IBeginDrag, IDrag, IEndDrag, IScroll
{
    private static readonly List<ScrollView> EnabledViews = new();

    private UiRect? _content;
    private UiRect? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _havePrevious;
    private Vector2 _velocity;
    private float _elasticity = 0.1f;
    private float _decelerationRate = 0.135f;

    // What the last raised value change saw, to notice moves made by other code.
    private int _seenContentVersion = -1;
    private int _seenContentRectVersion = -1;
    private int _seenViewRectVersion = -1;
    private int _seenViewVersion = -1;
    private RectF _seenBounds;
    private RectF _seenView;
    private UiRect? _seenContent;

    static ScrollView() => StaticState.Register(EnabledViews.Clear);

    public UiRect? Content
    {
        get => _content is { IsDestroyed: false } c ? c : null;
        set
        {
            _content = value;
            _velocity = Vector2.Zero;
            _dragging = false;
            _havePrevious = false;
        }
    }

    /// <summary>The visible window onto the content; this object's rect when unset.</summary>
    public UiRect? Viewport
    {
        get => _viewport is { IsDestroyed: false } v ? v : OwnerOrNull?.Transform as UiRect;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds an elastic view takes to spring back inside its edges.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) ? MathF.Max(0.001f, value) : 0.1f;
    }

    /// <summary>The content keeps moving after a drag and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed the gliding content keeps after one second (0..1).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Canvas units the content moves per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>The content's speed in viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X + value.Y) ? value : Vector2.Zero;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> on every move of the content.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A drag of the content began; the pointer is where the drag began (past the drag threshold).</summary>
    public event Action<PointerData>? DragBegan;

    /// <summary>A drag of the content ended, with the pointer where it was released.</summary>
    public event Action<PointerData>? DragEnded;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with the right edges together.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 with the content's bottom edge at the viewport's, 1 with the top edges together.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops the content gliding.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Raises the value change of every enabled view whose content was moved by other code; the layout pass calls it.</summary>
    internal static void NoticeMoves()
    {
        for (int i = 0; i < EnabledViews.Count; i++)
        {
            var view = EnabledViews[i];
            try { view.NoticeMove(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    public void OnInitializeDrag(PointerData data) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Content == null || !ToViewport(data.Position, out var local)) return;
        _dragging = true;
        _pointerStart = local;
        _contentStart = ContentPosition();
        _velocity = Vector2.Zero;
        DragBegan?.Invoke(data);
    }

    public void OnDrag(PointerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!_dragging || Content == null || !ToViewport(data.Position, out var local)) return;
        var current = ContentPosition();
        var target = _contentStart + (local - _pointerStart);
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        var offset = OffsetInside(target - current);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect();
            if (offset.X != 0) target.X -= RubberBand(offset.X, view.Width);
            if (offset.Y != 0) target.Y -= RubberBand(offset.Y, view.Height);
        }
        MoveContent(target - current);
    }

    public void OnEndDrag(PointerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
        DragEnded?.Invoke(data);
    }

    public void OnScroll(PointerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Content == null) return;
        var wheel = data.ScrollDelta;
        // A one-axis view takes either wheel direction along its axis.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(wheel.X) > MathF.Abs(wheel.Y)) wheel.Y = wheel.X;
            wheel.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(wheel.Y) > MathF.Abs(wheel.X)) wheel.X = -wheel.Y;
            wheel.Y = 0;
        }
        // Turning the wheel away from the user brings what is above (or to the left) into view.
        var delta = new Vector2(-wheel.X, -wheel.Y) * ScrollSensitivity;
        if (!float.IsFinite(delta.X + delta.Y) || delta == Vector2.Zero) return;
        if (Movement == ScrollMovement.Clamped) delta += OffsetInside(delta);
        MoveContent(delta);
    }

    protected internal override void OnEnabled()
    {
        EnabledViews.Add(this);
        _havePrevious = false;
        _seenContent = null;
    }

    protected internal override void OnDisabled()
    {
        EnabledViews.Remove(this);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        if (Content == null) return;
        float dt = FrameTime.UnscaledDelta;
        if (!(dt > 0)) return;
        var position = ContentPosition();
        if (!_dragging)
        {
            var offset = OffsetInside(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                var target = position;
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = axis == 0 ? _velocity.X : _velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    float off = axis == 0 ? offset.X : offset.Y;
                    if (Movement == ScrollMovement.Elastic && off != 0)
                    {
                        p = SmoothDamp(p, p + off, ref v, _elasticity, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(_decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else
                    {
                        v = 0f;
                    }
                    if (axis == 0)
                    {
                        _velocity.X = v;
                        target.X = p;
                    }
                    else
                    {
                        _velocity.Y = v;
                        target.Y = p;
                    }
                }
                if (!Horizontal) { target.X = position.X; _velocity.X = 0; }
                if (!Vertical) { target.Y = position.Y; _velocity.Y = 0; }
                if (Movement == ScrollMovement.Clamped)
                {
                    var clampOffset = OffsetInside(target - position);
                    target += clampOffset;
                    // Gliding into an edge of a clamped view stops there.
                    if (clampOffset.X != 0) _velocity.X = 0;
                    if (clampOffset.Y != 0) _velocity.Y = 0;
                }
                MoveContent(target - position);
                position = target;
            }
        }
        else if (Inertia && _havePrevious)
        {
            var measured = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = position;
        _havePrevious = true;
    }

    /// <summary>The viewport's rect in its own space.</summary>
    private RectF ViewRect() => Viewport?.Rect ?? default;

    /// <summary>The content's rect in the viewport's space (the box around its corners).</summary>
    private RectF ContentBounds()
    {
        var content = Content;
        var viewport = Viewport;
        if (content == null || viewport == null) return default;
        var r = content.Rect;
        if (ReferenceEquals(content.Parent, viewport) && content.LocalRotation == Quaternion.Identity)
        {
            // The usual case, without matrices: the content sits straight in the viewport.
            var lp = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
            var s = new Vector2(content.LocalScale.X, content.LocalScale.Y);
            var p = lp + r.Min * s;
            var q = lp + r.Max * s;
            return RectF.FromMinMax(Vector2.Min(p, q), Vector2.Max(p, q));
        }
        var toView = content.WorldMatrix * viewport.WorldToLocalMatrix;
        var a = Project(new Vector2(r.X, r.Y), toView);
        var b = Project(new Vector2(r.X, r.YMax), toView);
        var c = Project(new Vector2(r.XMax, r.YMax), toView);
        var d = Project(new Vector2(r.XMax, r.Y), toView);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Vector2 Project(Vector2 p, in Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Where the content is, as its bounds' bottom left corner in the viewport's space.</summary>
    private Vector2 ContentPosition() => ContentBounds().Min;

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, must move back to lie inside the viewport's edges
    /// (content smaller than the view is kept where its pivot puts it).
    /// </summary>
    private Vector2 OffsetInside(Vector2 delta)
    {
        var content = Content;
        if (content == null) return Vector2.Zero;
        var view = ViewRect();
        var bounds = ContentBounds();
        var min = bounds.Min + delta;
        var max = bounds.Max + delta;
        var pivot = content.Pivot;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float lo = Get(min, axis), hi = Get(max, axis);
            float viewLo = axis == 0 ? view.X : view.Y, viewHi = axis == 0 ? view.XMax : view.YMax;
            float excess = (viewHi - viewLo) - (hi - lo);
            if (excess > 0)
            {
                float p = Get(pivot, axis);
                lo -= excess * p;
                hi += excess * (1f - p);
            }
            float o = 0f;
            if (lo > viewLo) o = viewLo - lo;
            else if (hi < viewHi) o = viewHi - hi;
            offset = axis == 0 ? offset with { X = o } : offset with { Y = o };
        }
        return offset;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        var view = ViewRect();
        var bounds = ContentBounds();
        float viewLo = axis == 0 ? view.X : view.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float lo = axis == 0 ? bounds.X : bounds.Y;
        float size = axis == 0 ? bounds.Width : bounds.Height;
        float hidden = size - viewSize;
        if (hidden <= 1e-4f) return viewLo > lo + 1e-4f ? 1f : 0f;
        return (viewLo - lo) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null || !float.IsFinite(value)) return;
        var view = ViewRect();
        var bounds = ContentBounds();
        float viewLo = axis == 0 ? view.X : view.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float lo = axis == 0 ? bounds.X : bounds.Y;
        float size = axis == 0 ? bounds.Width : bounds.Height;
        float hidden = size - viewSize;
        float target = viewLo - value * hidden;
        float move = target - lo;
        if (MathF.Abs(move) < 0.01f) return;
        MoveContent(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
    }

    /// <summary>Moves the content by a delta in the viewport's space and raises the value change.</summary>
    private void MoveContent(Vector2 delta)
    {
        var content = Content;
        var viewport = Viewport;
        if (content == null || viewport == null || delta == Vector2.Zero || !float.IsFinite(delta.X + delta.Y)) return;
        Vector2 local;
        if (ReferenceEquals(content.Parent, viewport) || content.Parent == null)
        {
            local = delta;
        }
        else
        {
            var world = viewport.TransformVector(new Vector3(delta, 0f));
            var inParent = Vector3.TransformNormal(world, content.Parent.WorldToLocalMatrix);
            local = new Vector2(inParent.X, inParent.Y);
        }
        content.AnchoredPosition += local;
        RaiseValueChanged();
    }

    private void NoticeMove()
    {
        var content = Content;
        var viewport = Viewport;
        if (content == null || viewport == null) return;
        // A content seen for the first time has not moved.
        if (!ReferenceEquals(content, _seenContent))
        {
            Remember(content, viewport);
            return;
        }
        if (content.Version == _seenContentVersion && content.RectVersion == _seenContentRectVersion &&
            viewport.RectVersion == _seenViewRectVersion && viewport.Version == _seenViewVersion)
            return;
        if (ContentBounds() == _seenBounds && ViewRect() == _seenView)
        {
            Remember(content, viewport);
            return;
        }
        RaiseValueChanged();
    }

    private void RaiseValueChanged()
    {
        var content = Content;
        var viewport = Viewport;
        if (content == null || viewport == null) return;
        Remember(content, viewport);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void Remember(UiRect content, UiRect viewport)
    {
        _seenContent = content;
        _seenContentVersion = content.Version;
        _seenContentRectVersion = content.RectVersion;
        _seenViewRectVersion = viewport.RectVersion;
        _seenViewVersion = viewport.Version;
        _seenBounds = ContentBounds();
        _seenView = ViewRect();
    }

    private bool ToViewport(Vector2 screen, out Vector2 local)
    {
        local = default;
        var viewport = Viewport;
        if (viewport == null) return false;
        Camera? camera = null;
        for (Transform? t = viewport; t != null; t = t.Parent)
        {
            if (t is UiRect { Canvas: { } canvas })
            {
                camera = canvas.EventCamera;
                break;
            }
        }
        return UiRectMath.ScreenPointToLocalPoint(viewport, screen, camera, out local);
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an edge shows: less the further it goes.</summary>
    private static float RubberBand(float overStretch, float viewSize)
    {
        if (!(viewSize > 0)) return 0f;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>A critically damped spring from current towards target (velocity kept between calls).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
