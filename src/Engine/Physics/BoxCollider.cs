/*
 * Keeps a box's local centre and size and turns them into one Jitter box; setters only mark the
 * home body dirty, and the world's next sync calls BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = CheckFinite(value, _center, "box centre", this); GeometryChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = CheckFinite(value, _size, "box size", this); GeometryChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes)
    {
        // A negative size counts as positive: (-2, 0, 1) at scale 3 becomes (6, 0, 3), then each
        // side is raised to at least MinExtent.
        var size = Vector3.Max(Vector3.Abs(_size) * frame.AbsScale, new Vector3(ShapeMath.MinExtent));
        shapes.Add(ShapeMath.Place(new BoxShape(size), frame.Point(_center), frame.Rotation));
    }
}
