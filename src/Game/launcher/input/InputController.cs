using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// Turns the first mouse button (which the platform also drives with the first touch) into press, release, drag
/// and click events for handlers registered per kind. Positions are screen pixels from the bottom left. A press
/// stays a click until one frame's movement exceeds <see cref="Drag_Gap"/> in x or y; after that every held
/// frame sends its movement as <see cref="InputEventType.MouseDrag"/>.
/// </summary>
public sealed class InputController : Component
{
    /// <summary>Pixels of movement within one frame that turn a press into a drag.</summary>
    public const float Drag_Gap = 20f;

    private readonly Dictionary<InputEventType, List<Action<Vector2>>> _dictAllInputEvent = new();
    private bool _blPressed;
    private bool _blClick;
    private bool _blTmpPressed;
    private Vector2 _oldMousePos;
    private Vector2 _tmpMousePos;

    static InputController() => StaticState.Register(() => Instance = null);

    /// <summary>The controller created last.</summary>
    public static InputController? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnEnabled() => ResetInit();

    protected override void OnDisabled() => ResetInit();

    /// <summary>Forgets the press in progress.</summary>
    public void ResetInit()
    {
        _blPressed = false;
        _blClick = false;
    }

    /// <summary>Appends <paramref name="action"/> to the kind's handlers; a handler added twice is called twice.</summary>
    public void AddInputEvent(InputEventType eventType, Action<Vector2> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_dictAllInputEvent.TryGetValue(eventType, out var chain))
            _dictAllInputEvent[eventType] = chain = new List<Action<Vector2>>();
        chain.Add(action);
    }

    /// <summary>Removes the last occurrence of <paramref name="method"/> from the kind's handlers.</summary>
    public void RemoveInputEvent(InputEventType eventType, Action<Vector2> method)
    {
        if (!_dictAllInputEvent.TryGetValue(eventType, out var chain)) return;
        int index = chain.LastIndexOf(method);
        if (index >= 0) chain.RemoveAt(index);
        if (chain.Count == 0) _dictAllInputEvent.Remove(eventType);
    }

    public bool HasEvent(InputEventType type) =>
        _dictAllInputEvent.TryGetValue(type, out var chain) && chain.Count > 0;

    /// <summary>Calls the kind's handlers in the order they were added, as they were when the dispatch began.</summary>
    public void DispatchInputEvent(InputEventType eventType, Vector2 p1)
    {
        if (!_dictAllInputEvent.TryGetValue(eventType, out var chain) || chain.Count == 0) return;
        foreach (var action in chain.ToArray()) action(p1);
    }

    /// <summary>Whether two points are more than <see cref="Drag_Gap"/> apart in x or in y.</summary>
    public static bool CheckMoved(Vector2 p1, Vector2 p2) =>
        MathF.Abs(p1.X - p2.X) > Drag_Gap || MathF.Abs(p1.Y - p2.Y) > Drag_Gap;

    protected override void OnFrame()
    {
        _blTmpPressed = InputState.Button(0);
        _tmpMousePos = InputState.PointerPosition;
        if (_blTmpPressed != _blPressed)
        {
            if (_blTmpPressed)
            {
                _blClick = true;
                DispatchInputEvent(InputEventType.MouseDown, _tmpMousePos);
            }
            else
            {
                DispatchInputEvent(InputEventType.MouseUp, _tmpMousePos);
                if (_blClick) DispatchInputEvent(InputEventType.MouseClick, _tmpMousePos);
                _blClick = false;
            }
        }
        else if (_blClick)
        {
            if (CheckMoved(_tmpMousePos, _oldMousePos)) _blClick = false;
        }
        else if (_blTmpPressed)
        {
            DispatchInputEvent(InputEventType.MouseDrag, _tmpMousePos - _oldMousePos);
        }
        _blPressed = _blTmpPressed;
        _oldMousePos = _tmpMousePos;
    }
}
