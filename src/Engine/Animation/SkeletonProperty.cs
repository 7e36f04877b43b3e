namespace Engine;

/// <summary>What a skeleton timeline animates on its node.</summary>
public enum SkeletonProperty
{
    /// <summary>The node's anchored position (x, y) in canvas units.</summary>
    Position,

    /// <summary>The node's scale (x, y).</summary>
    Scale,

    /// <summary>The node's rotation about the view axis, in degrees, counter-clockwise.</summary>
    Rotation,

    /// <summary>The alpha of the node's graphic (or of its canvas group when it has no graphic), 0..1.</summary>
    Alpha,

    /// <summary>The sprite of the node's image, by name in the skeleton's atlas.</summary>
    Sprite,
}
