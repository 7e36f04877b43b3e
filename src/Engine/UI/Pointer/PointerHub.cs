using System.Numerics;

namespace Engine;

/// <summary>
/// Turns this frame's touches (the left mouse button is touch 0) and the mouse wheel into UI events, once a
/// frame before the components' update. Each pointer is hit-tested against what the last frame drew (see
/// <see cref="UiHitTester"/>); the debug GUI's panels and buttons lie over every canvas. An event goes to the
/// first object, from the hit one up, with an enabled handler for it, and there to each such handler in component
/// order:
/// <list type="bullet">
/// <item>a press goes to the first object with an <see cref="IPointerDown"/> handler (or, without one, with an
/// <see cref="IPointerClick"/> handler): that object is the press target and gets <see cref="IPointerUp"/> at the
/// release;</item>
/// <item>the first object with an <see cref="IDrag"/> handler is what the press may drag: once the pointer is
/// <see cref="DragThreshold"/> pixels from where it pressed, it gets <see cref="IBeginDrag"/>, then
/// <see cref="IDrag"/> for every move and <see cref="IEndDrag"/> at the release. A drag of another object takes
/// the press over: the press target gets its <see cref="IPointerUp"/> at once and no click follows;</item>
/// <item>a click needs the release over the press target, the target a click handler, and every canvas group
/// above the hit interactable (a <see cref="UiControl"/> that is not interactable gets no click);</item>
/// <item>the wheel goes to the <see cref="IScroll"/> handlers under the mouse.</item>
/// </list>
/// A handler that throws is logged; the other events still go out.
/// </summary>
public sealed class PointerHub
{
    /// <summary>The pointer id of the mouse hovering (wheel events, and "over UI" for a pointer that is not pressed).</summary>
    public const int MousePointerId = -1;

    /// <summary>Pixels a press must move before it turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private static PointerHub? _current;

    private readonly List<PointerState> _pointers = new();
    private readonly List<SceneObject?> _pressTargets = new();
    private readonly PointerState _hover = new(MousePointerId);
    private int _pressFrame = -1;

    static PointerHub() => StaticState.Register(() => _current = null);

    private PointerHub() { }

    public static PointerHub Current => _current ??= new PointerHub();

    /// <summary>
    /// Whether the finger (0 also for the left mouse button) is over a UI graphic that takes hits, from this
    /// frame's hit test; false for a finger that is not down this frame. <see cref="MousePointerId"/> asks about
    /// the mouse wherever its buttons are.
    /// </summary>
    public bool IsPointerOverUi(int fingerId)
    {
        int frame = FrameTime.FrameCount;
        if (fingerId == MousePointerId) return Hover(frame).OverUi;
        foreach (var s in _pointers)
            if (s.Data.PointerId == fingerId) return s.SeenFrame == frame && s.OverUi;
        return false;
    }

    /// <summary>The pointer of that id as last seen, or null when it never was.</summary>
    public PointerData? GetPointer(int pointerId)
    {
        if (pointerId == MousePointerId) return _hover.Data;
        foreach (var s in _pointers)
            if (s.Data.PointerId == pointerId) return s.Data;
        return null;
    }

    /// <summary>This frame's pointer handling; the engine loop calls it once a frame.</summary>
    internal static void ProcessFrame() => Current.Process();

    /// <summary>The press targets of the presses this frame (null for a press on nothing).</summary>
    internal IReadOnlyList<SceneObject?> PressTargetsThisFrame =>
        _pressFrame == FrameTime.FrameCount ? _pressTargets : Array.Empty<SceneObject?>();

    private void Process()
    {
        int frame = FrameTime.FrameCount;
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var s = Get(touch.FingerId);
            Sample(s, touch.Position, frame);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (s.Pressed) Release(s, click: false);
                    Press(s, frame);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(s);
                    break;
                case TouchPhase.Ended:
                    Move(s);
                    Release(s, click: true);
                    break;
                case TouchPhase.Canceled:
                    Release(s, click: false);
                    break;
            }
        }
        // A finger that vanished without an end is let go without a click.
        foreach (var s in _pointers)
            if (s.Pressed && s.SeenFrame != frame) Release(s, click: false);

        var wheel = InputState.ScrollDelta;
        if (wheel != Vector2.Zero && float.IsFinite(wheel.X + wheel.Y))
        {
            var hover = Hover(frame);
            var target = UiHitTester.FindHandlerObject<IScroll>(hover.Data.Hit?.Transform);
            if (target != null)
            {
                hover.Data.ScrollDelta = wheel;
                Send<IScroll>(target, hover.Data, static (h, p) => h.OnScroll(p));
                hover.Data.ScrollDelta = Vector2.Zero;
            }
        }
    }

    private PointerState Get(int id)
    {
        foreach (var s in _pointers)
            if (s.Data.PointerId == id) return s;
        var created = new PointerState(id);
        _pointers.Add(created);
        return created;
    }

    private PointerState Hover(int frame)
    {
        if (_hover.SeenFrame != frame) Sample(_hover, InputState.PointerPosition, frame);
        return _hover;
    }

    private static void Sample(PointerState s, Vector2 position, int frame)
    {
        var d = s.Data;
        d.Delta = s.SeenFrame == frame - 1 ? position - d.Position : Vector2.Zero;
        d.Position = position;
        s.SeenFrame = frame;
        bool covered = DebugGui.Covers(position);
        d.Hit = covered ? null : UiHitTester.Raycast(position);
        s.OverUi = covered || d.Hit != null;
    }

    private void Press(PointerState s, int frame)
    {
        var d = s.Data;
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;
        d.IsDragging = false;
        var from = d.Hit?.Transform;
        var down = UiHitTester.FindHandlerObject<IPointerDown>(from);
        d.PressTarget = down ?? UiHitTester.FindHandlerObject<IPointerClick>(from);
        s.Pressed = true;
        s.EligibleForClick = true;
        s.Dragging = false;
        s.DragTarget = UiHitTester.FindHandlerObject<IDrag>(from);

        if (_pressFrame != frame)
        {
            _pressFrame = frame;
            _pressTargets.Clear();
        }
        _pressTargets.Add(d.PressTarget);

        if (down != null) Send<IPointerDown>(down, d, static (h, p) => h.OnPointerDown(p));
        if (s.DragTarget != null) Send<IInitializeDrag>(s.DragTarget, d, static (h, p) => h.OnInitializeDrag(p));
    }

    private static void Move(PointerState s)
    {
        if (!s.Pressed) return;
        var d = s.Data;
        if (!s.Dragging && UiHitTester.HasHandler<IDrag>(s.DragTarget) &&
            Vector2.DistanceSquared(d.Position, d.PressPosition) >= DragThreshold * DragThreshold)
        {
            var dragTarget = s.DragTarget!;
            s.Dragging = true;
            d.IsDragging = true;
            Send<IBeginDrag>(dragTarget, d, static (h, p) => h.OnBeginDrag(p));
            // Dragging something else (a list under a button) takes the press from its target.
            if (d.PressTarget != null && !ReferenceEquals(d.PressTarget, dragTarget))
            {
                Send<IPointerUp>(d.PressTarget, d, static (h, p) => h.OnPointerUp(p));
                d.PressTarget = null;
                s.EligibleForClick = false;
            }
        }
        if (s.Dragging && d.Delta != Vector2.Zero && s.DragTarget != null) Send<IDrag>(s.DragTarget, d, static (h, p) => h.OnDrag(p));
    }

    private static void Release(PointerState s, bool click)
    {
        if (!s.Pressed) return;
        var d = s.Data;
        var target = d.PressTarget;
        if (target != null) Send<IPointerUp>(target, d, static (h, p) => h.OnPointerUp(p));
        if (click && s.EligibleForClick && target != null)
        {
            var from = d.Hit?.Transform;
            if (ReferenceEquals(UiHitTester.FindHandlerObject<IPointerClick>(from), target) && UiHitTester.GroupsAllowInteraction(from))
                Send<IPointerClick>(target, d, static (h, p) =>
                {
                    if (h is not UiControl { Interactable: false }) h.OnPointerClick(p);
                });
        }
        if (s.Dragging && s.DragTarget != null) Send<IEndDrag>(s.DragTarget, d, static (h, p) => h.OnEndDrag(p));
        s.Pressed = false;
        s.Dragging = false;
        s.EligibleForClick = false;
        s.DragTarget = null;
        d.PressTarget = null;
        d.IsDragging = false;
    }

    /// <summary>Calls every enabled handler of a kind on the object, in component order; a failing one is logged.</summary>
    private static void Send<T>(SceneObject target, PointerData data, Action<T, PointerData> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInTree) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    private sealed class PointerState
    {
        public PointerState(int id) => Data = new PointerData(id);

        public readonly PointerData Data;
        public int SeenFrame = int.MinValue;
        public bool OverUi;
        public bool Pressed;
        public bool EligibleForClick;
        public bool Dragging;
        public SceneObject? DragTarget;
    }
}
