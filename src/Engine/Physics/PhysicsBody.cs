using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// One simulated body and what it is made of: the engine body of a <see cref="RigidBody"/>, or the static body
/// of a collider that has none.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody jitter, Transform transform, RigidBody? component)
    {
        World = world;
        Jitter = jitter;
        Transform = transform;
        Component = component;
    }

    public PhysicsWorld World { get; }

    public JBody Jitter { get; }

    /// <summary>The transform whose pose is the body's pose.</summary>
    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Component { get; }

    public bool IsStatic => Component == null;

    public readonly List<Collider> Colliders = new();

    /// <summary>The transform version the body's pose matches (written by the world or seen when teleporting).</summary>
    public int SyncedVersion;

    /// <summary>The last finite pose the body had, given to the engine or written to the transform.</summary>
    public Vector3 LastPosition;

    public Quaternion LastRotation = Quaternion.Identity;

    public bool ShapesDirty = true;

    /// <summary>Far outside the world and put to sleep, until its transform is moved from code.</summary>
    public bool Parked;

    /// <summary>A non-finite pose was reported and not yet followed by a good one, so it is reported once.</summary>
    public bool PoseFaultReported;

    /// <summary>Position in the world's body list.</summary>
    public int WorldIndex = -1;

    public string Name => Transform.IsDestroyed ? "(destroyed object)" : Transform.Owner.Name;
}
