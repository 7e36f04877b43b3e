namespace Engine;

/// <summary>Where a text block sits in its box (or, for 3D text, which point of the block is at the origin).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
