using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Engine.Raylib;

/// <summary>
/// Mouse, keyboard and typed text from the window. Touches stay empty: the engine stands the left button in for
/// the first finger.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (RlKey From, Key To)[] KeyMap = BuildKeyMap();

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        for (int button = 0; button < InputSnapshot.MouseButtons; button++)
            snapshot.Buttons[button] = Rl.IsMouseButtonDown((Raylib_cs.MouseButton)button);

        // The window reports y down from the top; the engine's screen has y up from the bottom.
        var mouse = Rl.GetMousePosition();
        snapshot.Pointer = new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y);
        snapshot.Scroll = Rl.GetMouseWheelMoveV();

        foreach (var (from, to) in KeyMap)
            if (Rl.IsKeyDown(from)) snapshot.KeysHeld.Add(to);

        Span<char> chars = stackalloc char[2];
        for (int codepoint = Rl.GetCharPressed(); codepoint > 0; codepoint = Rl.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint)) continue;
            int count = new Rune(codepoint).EncodeToUtf16(chars);
            for (int i = 0; i < count; i++) snapshot.Text.Add(chars[i]);
        }
    }

    private static (RlKey, Key)[] BuildKeyMap()
    {
        var map = new List<(RlKey, Key)>();
        // Letters, digits and function keys are contiguous in both enumerations.
        for (int i = 0; i < 26; i++) map.Add((RlKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((RlKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((RlKey.F1 + i, Key.F1 + i));
        map.AddRange(new[]
        {
            (RlKey.Space, Key.Space), (RlKey.Enter, Key.Enter), (RlKey.KpEnter, Key.Enter),
            (RlKey.Escape, Key.Escape), (RlKey.Backspace, Key.Backspace), (RlKey.Tab, Key.Tab),
            (RlKey.Delete, Key.Delete), (RlKey.Home, Key.Home), (RlKey.End, Key.End),
            (RlKey.Left, Key.Left), (RlKey.Right, Key.Right), (RlKey.Up, Key.Up), (RlKey.Down, Key.Down),
            (RlKey.LeftShift, Key.LeftShift), (RlKey.RightShift, Key.RightShift),
            (RlKey.LeftControl, Key.LeftControl), (RlKey.RightControl, Key.RightControl),
            (RlKey.LeftAlt, Key.LeftAlt), (RlKey.RightAlt, Key.RightAlt),
        });
        return map.ToArray();
    }
}
