using System.Numerics;

namespace Engine;

/// <summary>What the backend saw this frame; the input state derives presses and releases from it.</summary>
public sealed class InputSnapshot
{
    public const int MouseButtons = 3;

    /// <summary>Held mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public bool[] Buttons { get; } = new bool[MouseButtons];

    /// <summary>Pointer position in pixels, origin bottom left, y up.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public Vector2 Scroll { get; set; }

    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Characters typed this frame.</summary>
    public List<char> Text { get; } = new();

    /// <summary>Real touches (a touch screen); when empty the left button stands in for touch 0.</summary>
    public List<TouchPoint> Touches { get; } = new();

    public void Clear()
    {
        Array.Clear(Buttons);
        Scroll = Vector2.Zero;
        KeysHeld.Clear();
        Text.Clear();
        Touches.Clear();
    }

    public void CopyTo(InputSnapshot other)
    {
        other.Clear();
        Array.Copy(Buttons, other.Buttons, MouseButtons);
        other.Pointer = Pointer;
        other.Scroll = Scroll;
        other.KeysHeld.UnionWith(KeysHeld);
        other.Text.AddRange(Text);
        other.Touches.AddRange(Touches);
    }
}
