using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A torus around <see cref="Center"/> in the plane across <see cref="Axis"/> (0 = X, 1 = Y, 2 = Z): a closed chain of
/// <see cref="Segments"/> capsules of radius <see cref="Tube"/>, each touching the centre circle of
/// <see cref="Radius"/> at its middle. A chain of capsules rests and slides like a ring and stays cheap to collide.
/// </summary>
public sealed class RingCollider : Collider
{
    public const int MinSegments = 3;
    public const int MaxSegments = 64;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _tube = 0.1f;
    private int _segments = 12;
    private int _axis = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = CheckFinite(value, _center, "ring centre", this); GeometryChanged(); }
    }

    /// <summary>Radius of the centre circle of the tube.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = CheckPositive(value, _radius, "ring radius", this); GeometryChanged(); }
    }

    /// <summary>Radius of the tube.</summary>
    public float Tube
    {
        get => _tube;
        set { _tube = CheckPositive(value, _tube, "ring tube", this); GeometryChanged(); }
    }

    public int Segments
    {
        get => _segments;
        set
        {
            int clamped = Math.Clamp(value, MinSegments, MaxSegments);
            if (clamped != value) EngineLog.Warning($"{this}: {value} ring segments is outside {MinSegments}..{MaxSegments}; using {clamped}");
            _segments = clamped;
            GeometryChanged();
        }
    }

    /// <summary>The axis through the hole.</summary>
    public int Axis
    {
        get => _axis;
        set { _axis = ShapeMath.CheckAxis(value, ToString()); GeometryChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes) =>
        AddRing(frame, _center, _radius, _tube, _segments, _axis, shapes);

    /// <summary>The capsule chain of a ring, in body space through <paramref name="frame"/>.</summary>
    internal static void AddRing(in ShapeFrame frame, Vector3 center, float radius, float tube, int segments, int axis,
        List<RigidBodyShape> shapes)
    {
        var (u, v) = axis switch
        {
            0 => (Vector3.UnitY, Vector3.UnitZ),
            2 => (Vector3.UnitX, Vector3.UnitY),
            _ => (Vector3.UnitX, Vector3.UnitZ),
        };
        float tubeRadius = MathF.Max(tube * frame.MaxAbsScale, ShapeMath.MinExtent);
        // Segments tangent to the circle at their middles make a polygon around it: side = 2R·tan(π/n).
        float side = 2f * radius * MathF.Tan(MathF.PI / segments);
        for (int i = 0; i < segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            var point = center + radius * (cos * u + sin * v);
            var halfSide = frame.Vector(-sin * u + cos * v) * (side * 0.5f);
            var middle = frame.Point(point);
            shapes.Add(new CapsuleSegmentShape(middle - halfSide, middle + halfSide, tubeRadius));
        }
    }
}
