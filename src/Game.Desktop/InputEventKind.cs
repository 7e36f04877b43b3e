namespace DoziZarevo.Desktop;

/// <summary>What one line of an input file does.</summary>
public enum InputEventKind
{
    Down,
    Up,
    Move,
    Shot,
}
