namespace Engine;

/// <summary>The emitter's shape: where particles start and their starting direction.</summary>
public sealed class ParticleShapeModule
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Radius of the ball or disc in local units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The cone's spread in degrees (0..90) at its rim; unused by the other shapes.</summary>
    public float Angle { get; set; } = 25f;
}
