using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A capsule given by its two end points in body space: the links of a ring. It has an exact bounding box and
/// lets <see cref="SegmentPairFilter"/> skip the costly general contact test for links that do not touch.
/// </summary>
internal sealed class CapsuleSegmentShape : RigidBodyShape
{
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly JSymmetricMatrix _inertia;
    private readonly JVector _centerOfMass;
    private readonly float _mass;

    public CapsuleSegmentShape(Vector3 a, Vector3 b, float radius)
    {
        _a = a;
        _b = b;
        Radius = radius;
        // The same capsule from the engine's own shapes gives the mass properties, so bodies weigh and turn alike.
        var axis = b - a;
        float length = axis.Length();
        var direction = length > 1e-12f ? axis / length : Vector3.UnitY;
        var reference = ShapeMath.Place(new CapsuleShape(radius, length), (a + b) * 0.5f, ShapeMath.FromTo(Vector3.UnitY, direction));
        reference.CalculateMassInertia(out _inertia, out _centerOfMass, out _mass);
    }

    public float Radius { get; }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var end = Vector3.Dot(d, _b) > Vector3.Dot(d, _a) ? _b : _a;
        float length = d.Length();
        result = length > 1e-12f ? end + d * (Radius / length) : end;
    }

    public override void GetCenter(out JVector point) => point = (_a + _b) * 0.5f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion q = orientation;
        Vector3 p = position;
        var a = p + Vector3.Transform(_a, q);
        var b = p + Vector3.Transform(_b, q);
        var r = new Vector3(Radius);
        box = new JBoundingBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = _inertia;
        com = _centerOfMass;
        mass = _mass;
    }

    /// <summary>The end points in world space, from the body's current pose.</summary>
    public void WorldEnds(out Vector3 a, out Vector3 b)
    {
        var body = RigidBody;
        if (body == null)
        {
            a = _a;
            b = _b;
            return;
        }
        ref var data = ref body.Data;
        Quaternion q = data.Orientation;
        Vector3 p = data.Position;
        a = p + Vector3.Transform(_a, q);
        b = p + Vector3.Transform(_b, q);
    }
}
