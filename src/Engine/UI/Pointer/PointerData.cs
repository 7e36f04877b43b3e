using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer as the UI sees it: positions in screen pixels from the bottom left. The hub keeps one instance per
/// pointer and updates it in place, so a handler that needs a value later copies it.
/// </summary>
public sealed class PointerData
{
    internal PointerData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id of the touch (0 is also the left mouse button), or <see cref="PointerHub.MousePointerId"/> for the hovering mouse.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the pointer was last seen (the previous frame).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the user); only scroll events carry it.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the current press, or null (none took it, or a drag took it over).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public UiGraphic? Hit { get; internal set; }

    /// <summary>A drag has begun for the current press.</summary>
    public bool IsDragging { get; internal set; }

    public override string ToString() => $"pointer {PointerId} at {Position} (pressed at {PressPosition}, moved {Delta})";
}
