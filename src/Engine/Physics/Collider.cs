using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Collision geometry of a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it; without one it is a static collider whose pose follows its transform. A disabled collider, or one on an
/// inactive object, neither collides nor is hit by rays.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The body holding this collider's shapes, while the collider is registered.</summary>
    internal PhysicsBody? Home;

    /// <summary>Shapes built for the current home, in body space.</summary>
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>The frame the shapes were built with, to tell when a move or scale change needs new shapes.</summary>
    internal ShapeFrame BuiltFrame;

    /// <summary>The transform version last seen by the world.</summary>
    internal int SeenVersion;

    /// <summary>Position in the world's collider list, or -1 when not registered.</summary>
    internal int WorldIndex = -1;

    private protected Collider() { }

    /// <summary>The body this collider moves with, or null when it is static (or not active).</summary>
    public RigidBody? AttachedBody => IsActiveAndEnabled ? PhysicsWorld.FindHome(this) : null;

    /// <summary>The world-space box around this collider's shapes (empty at the transform when it has none).</summary>
    public Bounds Bounds
    {
        get
        {
            var world = PhysicsWorld.CurrentOrNull;
            world?.Sync();
            var home = Home;
            if (home == null || Shapes.Count == 0 || world == null) return new Bounds(Transform.Position, Vector3.Zero);
            var position = home.Jitter.Position;
            var orientation = home.Jitter.Orientation;
            var box = JBoundingBox.SmallBox;
            foreach (var shape in Shapes)
            {
                shape.CalculateBoundingBox(orientation, position, out var b);
                box = JBoundingBox.CreateMerged(box, b);
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.Current.AddCollider(this);

    protected internal override void OnDisabled() => PhysicsWorld.CurrentOrNull?.RemoveCollider(this);

    /// <summary>
    /// Appends this collider's shapes in body space. <paramref name="staticBody"/> is true when the body never moves
    /// (shapes without volume, like triangles, are allowed only then).
    /// </summary>
    internal abstract void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes);

    /// <summary>Geometry settings changed: the shapes are rebuilt before the next step or query.</summary>
    private protected void GeometryChanged()
    {
        if (Home != null) Home.ShapesDirty = true;
    }

    private protected static float CheckPositive(float value, float fallback, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        EngineLog.Warning($"{owner}: {what} {value} is not a finite size; using {fallback}");
        return fallback;
    }

    private protected static Vector3 CheckFinite(Vector3 value, Vector3 fallback, string what, Collider owner)
    {
        if (ShapeMath.IsFinite(value)) return value;
        EngineLog.Warning($"{owner}: {what} {value} is not finite; using {fallback}");
        return fallback;
    }
}
