using System.Numerics;
using Engine;

namespace Engine.Testing;

/// <summary>
/// Input a test scripts: pointer presses, moves and releases in pixels (origin bottom left), keys and text.
/// A state set now is what the next frame sees.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtons];
    private readonly HashSet<Key> _keys = new();
    private readonly List<char> _text = new();
    private readonly Queue<Action> _perFrame = new();
    private Vector2 _pointer;
    private Vector2 _scroll;

    public void Press(float x, float y, int button = 0)
    {
        _pointer = new Vector2(x, y);
        _buttons[button] = true;
    }

    public void Move(float x, float y) => _pointer = new Vector2(x, y);

    public void Release(int button = 0) => _buttons[button] = false;

    public void Release(float x, float y, int button = 0)
    {
        _pointer = new Vector2(x, y);
        _buttons[button] = false;
    }

    /// <summary>A press seen by the next frame and a release by the frame after it.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        _perFrame.Enqueue(() => Release());
    }

    public void Scroll(float dy) => _scroll += new Vector2(0, dy);

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    public void Type(string text) => _text.AddRange(text);

    public void Poll(InputSnapshot snapshot)
    {
        Array.Copy(_buttons, snapshot.Buttons, InputSnapshot.MouseButtons);
        snapshot.Pointer = _pointer;
        snapshot.Scroll = _scroll;
        snapshot.KeysHeld.UnionWith(_keys);
        snapshot.Text.AddRange(_text);
        _text.Clear();
        _scroll = Vector2.Zero;
        // Scripted follow-ups (the release of a tap) apply after this frame was read.
        if (_perFrame.Count > 0) _perFrame.Dequeue()();
    }
}
