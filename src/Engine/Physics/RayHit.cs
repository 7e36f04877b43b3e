using System.Numerics;

namespace Engine;

/// <summary>What a ray cast hit: the nearest accepted collider along the ray.</summary>
public readonly struct RayHit
{
    internal RayHit(Vector3 point, Vector3 normal, float distance, Collider collider, RigidBody? body)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        Body = body;
        Transform = body != null ? body.Transform : collider.Transform;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin in world units.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? Body { get; }

    /// <summary>The transform of the body that was hit, or of the collider when it has no body.</summary>
    public Transform Transform { get; }
}
