using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule along <see cref="Axis"/> (0 = X, 1 = Y, 2 = Z) around <see cref="Center"/>. <see cref="Height"/> is the
/// full length including both rounded ends; a height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _axis = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = CheckFinite(value, _center, "capsule centre", this); GeometryChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = CheckPositive(value, _radius, "capsule radius", this); GeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = CheckPositive(value, _height, "capsule height", this); GeometryChanged(); }
    }

    public int Axis
    {
        get => _axis;
        set { _axis = ShapeMath.CheckAxis(value, ToString()); GeometryChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes)
    {
        var scale = frame.AbsScale;
        float along = ShapeMath.Component(scale, _axis);
        float across = _axis switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float radius = MathF.Max(_radius * across, ShapeMath.MinExtent);
        float length = MathF.Max(_height * along - 2f * radius, 0f);
        // The engine's capsule runs along its local Y.
        var direction = Vector3.Normalize(Vector3.Transform(ShapeMath.Axis(_axis), frame.Rotation));
        var rotation = ShapeMath.FromTo(Vector3.UnitY, direction);
        shapes.Add(ShapeMath.Place(new CapsuleShape(radius, length), frame.Point(_center), rotation));
    }
}
