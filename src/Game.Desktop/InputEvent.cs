using System.Numerics;

namespace DoziZarevo.Desktop;

/// <summary>
/// One line of an input file: its frame, what it does, the point in window pixels (from the top left), the shot's
/// file or the store's answer.
/// </summary>
public sealed record InputEvent(int Frame, InputEventKind Kind, Vector2 Point, string? ShotFile)
{
    /// <summary>The answer of a <see cref="InputEventKind.Store"/> line.</summary>
    public StoreAnswer? Store { get; init; }
}
