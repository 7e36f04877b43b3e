namespace DoziZarevo.Desktop;

/// <summary>What one line of an input file does.</summary>
public enum InputEventKind
{
    Down,
    Up,
    Move,
    Shot,

    /// <summary>An answer of the desktop store to a purchase (see <see cref="InputEvent.Store"/>).</summary>
    Store,
}
