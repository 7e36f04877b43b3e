using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Handles pairs of capsule links (the shapes of rings) itself. A pile of rings has tens of thousands of link pairs
/// with overlapping boxes, few of them touching; the distance of two segments decides a pair exactly and far more
/// cheaply than the engine's general convex test, and gives the contact of two touching capsules directly.
/// Every other pair goes on to the engine's own test.
/// </summary>
internal sealed class SegmentPairFilter : IBroadPhaseFilter
{
    private readonly JWorld _world;

    public SegmentPairFilter(JWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not CapsuleSegmentShape a || proxyB is not CapsuleSegmentShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return true;
        // The engine keys contacts by the ordered pair of shape ids: keep its order.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        if (!dataA.IsActive && !dataB.IsActive) return false;
        if (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic) return false;

        a.WorldEnds(out var a0, out var a1);
        b.WorldEnds(out var b0, out var b1);
        ClosestPoints(a0, a1, b0, b1, out var onA, out var onB);
        var between = onB - onA;
        float distanceSquared = between.LengthSquared();
        float reach = a.Radius + b.Radius;
        if (distanceSquared >= reach * reach) return false;
        // Centre lines that cross leave no direction to push along: the general test finds one.
        if (distanceSquared < 1e-10f) return true;

        float distance = MathF.Sqrt(distanceSquared);
        JVector normal = between / distance;
        JVector pointA = onA + between * (a.Radius / distance);
        JVector pointB = onB - between * (b.Radius / distance);
        float penetration = reach - distance;
        if (_world.NarrowPhaseFilter is { } narrow && !narrow.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return false;
    }

    /// <summary>The closest points of segments p0–p1 and q0–q1.</summary>
    internal static void ClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny)
        {
            s = 0;
            t = 0;
        }
        else if (a <= tiny)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Parallel segments: any point will do, start from p0.
                s = denominator > tiny * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }
}
