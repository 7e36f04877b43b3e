using System.Numerics;

namespace Engine;

/// <summary>
/// A vertex of UI geometry: in a graphic's mesh the position is in its rect's local space; in a draw batch it
/// is in screen pixels from the bottom left. The uv is normalised with v up from the bottom of the texture.
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);
