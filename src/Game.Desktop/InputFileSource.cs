using System.Numerics;
using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// Plays an input file in place of the mouse and keyboard: at each frame's input read, that frame's events apply
/// in file order, "down" holding button 0 at its point, "move" moving the pointer and "up" letting go. The engine
/// sees the pointer with y up, so the file's rows from the top are turned over here.
/// </summary>
public sealed class InputFileSource : IInputSource
{
    private readonly IReadOnlyList<InputEvent> _events;
    private readonly int _height;
    private int _next;
    private int _frame;
    private bool _held;
    private Vector2 _pointer;

    public InputFileSource(InputScript script, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(script);
        _events = script.Events;
        _height = windowHeight;
    }

    /// <summary>The frame whose input was read last (the first frame is 1).</summary>
    public int Frame => _frame;

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _frame++;
        while (_next < _events.Count && _events[_next].Frame <= _frame)
        {
            var e = _events[_next++];
            if (e.Kind is InputEventKind.Shot or InputEventKind.Store) continue;
            _pointer = new Vector2(e.Point.X, _height - e.Point.Y);
            if (e.Kind == InputEventKind.Down) _held = true;
            else if (e.Kind == InputEventKind.Up) _held = false;
        }
        snapshot.Buttons[0] = _held;
        snapshot.Pointer = _pointer;
    }
}
