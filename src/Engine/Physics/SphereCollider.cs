/*
 * Builds one Jitter2 sphere in body space from a checked centre and radius; each setter stores its
 * value before calling GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = CheckFinite(value, _center, "sphere centre", this); GeometryChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = CheckPositive(value, _radius, "sphere radius", this); GeometryChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes)
    {
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; the minimum keeps a zero scale from
        // collapsing the sphere.
        float radius = MathF.Max(_radius * frame.MaxAbsScale, ShapeMath.MinExtent);
        // A sphere needs no turning, so Place wraps it only when its centre is off the body's
        // origin.
        shapes.Add(ShapeMath.Place(new SphereShape(radius), frame.Point(_center), Quaternion.Identity));
    }
}
