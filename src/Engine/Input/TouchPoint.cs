using System.Numerics;

namespace Engine;

/// <summary>One finger this frame: position in pixels with the origin at the bottom left.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
