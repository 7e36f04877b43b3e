using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Small helpers shared by the collider shape builders and the world.</summary>
internal static class ShapeMath
{
    /// <summary>Smallest extent a shape is built with: flat boxes (a zero-thickness floor) stay valid.</summary>
    public const float MinExtent = 1e-4f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool IsFinite(float f) => float.IsFinite(f);

    /// <summary>The rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Places a shape built around the origin at a position and rotation of body space.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.9999999f;
        bool moved = position.LengthSquared() > 1e-12f;
        if (!turned && !moved) return shape;
        JVector translation = position;
        var matrix = turned ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
        return new TransformedShape(shape, translation, matrix);
    }

    public static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    public static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        2 => v.Z,
        _ => v.Y,
    };

    /// <summary>Checks an axis index from data; anything but 0, 1, 2 is logged and read as Y.</summary>
    public static int CheckAxis(int axis, string owner)
    {
        if (axis is >= 0 and <= 2) return axis;
        EngineLog.Warning($"{owner}: axis {axis} is not 0 (X), 1 (Y) or 2 (Z); using Y");
        return 1;
    }
}
