using System.Numerics;

namespace Engine;

/// <summary>
/// One key of a timeline: at <see cref="Time"/> seconds the property is <see cref="Value"/> (rotation and alpha
/// use its x) or, for sprite swaps, <see cref="SpriteName"/>. Between keys values move linearly, unless the key is
/// <see cref="Stepped"/>: then its value holds until the next key.
/// </summary>
public readonly record struct SkeletonKey(float Time, Vector2 Value, string? SpriteName = null, bool Stepped = false);
