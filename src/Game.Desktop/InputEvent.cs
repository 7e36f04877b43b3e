using System.Numerics;

namespace DoziZarevo.Desktop;

/// <summary>One line of an input file: its frame, what it does, the point in window pixels (from the top left) or the shot's file.</summary>
public sealed record InputEvent(int Frame, InputEventKind Kind, Vector2 Point, string? ShotFile);
