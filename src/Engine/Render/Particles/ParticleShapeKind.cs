namespace Engine;

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShapeKind
{
    /// <summary>Anywhere inside a ball of the radius, flying outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the radius in the local XY plane, flying along +Z, spread outwards up to the angle at the rim.</summary>
    Cone,

    /// <summary>From a disc of the radius in the local XY plane, flying outwards within the plane.</summary>
    Circle,
}
