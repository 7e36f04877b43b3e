/*
 * Keeps two snapshots, this frame's and the last one's, and answers press and release queries by
 * comparing them. Update drives it: it moves the current snapshot into the previous one, polls the
 * source, then rebuilds the typed text and the touch list. A press or release therefore shows only
 * until the next Update. The state is static and shared by all callers, and Reset, registered with
 * StaticState, empties it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Mouse, keys, text and touches for this frame. With no touch screen the left mouse button is reported as
/// touch 0, as a phone reports its first finger, so code that reads touches also works with a mouse.
/// </summary>
public static class InputState
{
    private static readonly InputSnapshot Current = new();
    private static readonly InputSnapshot Previous = new();
    private static readonly List<TouchPoint> TouchList = new();
    private static Vector2 _mouseTouchLast;
    /// <summary>
    /// True from a left press until its release or until real touches take over; without it a held
    /// button would not count as a touch.
    /// </summary>
    private static bool _mouseTouchActive;

    static InputState() => StaticState.Register(Reset);

    public static Vector2 PointerPosition => Current.Pointer;

    public static Vector2 ScrollDelta => Current.Scroll;

    public static string TextTyped { get; private set; } = "";

    public static bool ButtonDown(int button) => InRange(button) && Current.Buttons[button] && !Previous.Buttons[button];

    public static bool Button(int button) => InRange(button) && Current.Buttons[button];

    public static bool ButtonUp(int button) => InRange(button) && !Current.Buttons[button] && Previous.Buttons[button];

    public static bool KeyDown(Key key) => Current.KeysHeld.Contains(key) && !Previous.KeysHeld.Contains(key);

    public static bool KeyHeld(Key key) => Current.KeysHeld.Contains(key);

    public static bool KeyUp(Key key) => !Current.KeysHeld.Contains(key) && Previous.KeysHeld.Contains(key);

    public static int TouchCount => TouchList.Count;

    public static TouchPoint GetTouch(int index) => TouchList[index];

    /// <summary>
    /// The list is refilled in place by the next Update, so a caller that needs older touches must
    /// copy them.
    /// </summary>
    public static IReadOnlyList<TouchPoint> Touches => TouchList;

    /// <summary>Takes this frame's snapshot from the source.</summary>
    internal static void Update(IInputSource? source)
    {
        // Copying comes before clearing, or every held button would look newly pressed. Clear
        // leaves Pointer alone, so with a null source the position stays while buttons and keys
        // read as released.
        Current.CopyTo(Previous);
        Current.Clear();
        source?.Poll(Current);
        TextTyped = Current.Text.Count == 0 ? "" : new string(Current.Text.ToArray());
        BuildTouches();
    }

    private static void BuildTouches()
    {
        TouchList.Clear();
        if (Current.Touches.Count > 0)
        {
            TouchList.AddRange(Current.Touches);
            _mouseTouchActive = false;
            return;
        }
        var pos = Current.Pointer;
        if (ButtonDown(0))
        {
            TouchList.Add(new TouchPoint(0, pos, Vector2.Zero, TouchPhase.Began));
            _mouseTouchActive = true;
        }
        else if (Current.Buttons[0] && _mouseTouchActive)
        {
            // Moving from (10, 10) to (13, 10) gives delta (3, 0) and Moved.
            var delta = pos - _mouseTouchLast;
            TouchList.Add(new TouchPoint(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (ButtonUp(0) && _mouseTouchActive)
        {
            TouchList.Add(new TouchPoint(0, pos, pos - _mouseTouchLast, TouchPhase.Ended));
            _mouseTouchActive = false;
        }
        // Stored even with no button down.
        _mouseTouchLast = pos;
    }

    private static bool InRange(int button) => button is >= 0 and < InputSnapshot.MouseButtons;

    private static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        Current.Pointer = Previous.Pointer = Vector2.Zero;
        TouchList.Clear();
        TextTyped = "";
        _mouseTouchActive = false;
        _mouseTouchLast = Vector2.Zero;
    }
}
