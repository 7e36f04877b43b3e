using System.Numerics;

namespace Engine;

/// <summary>
/// Where a collider sits inside its body: its origin and rotation relative to the body, and its world scale.
/// Collider geometry is built in body space through this frame, with the scale baked in.
/// </summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly ShapeFrame Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A point of the collider's local space in body space.</summary>
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>A direction of the collider's local space in body space, stretched by the scale.</summary>
    public Vector3 Vector(Vector3 local) => Vector3.Transform(local * Scale, Rotation);

    public Vector3 AbsScale => Vector3.Abs(Scale);

    public float MaxAbsScale
    {
        get
        {
            var s = AbsScale;
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <summary>True when a mirroring scale flips triangle winding.</summary>
    public bool Mirrors => Scale.X * Scale.Y * Scale.Z < 0;

    public bool IsCloseTo(in ShapeFrame other)
    {
        const float tolerance = 1e-5f;
        // |dot| within 1e-6 of one is about a sixth of a degree: below that, float noise of the pose round trip.
        return Near(Position, other.Position, tolerance) && Near(Scale, other.Scale, tolerance) &&
               MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-6f;
    }

    private static bool Near(Vector3 a, Vector3 b, float tolerance)
    {
        var d = Vector3.Abs(a - b);
        var scale = MathF.Max(1f, MathF.Max(a.Length(), b.Length()));
        return d.X <= tolerance * scale && d.Y <= tolerance * scale && d.Z <= tolerance * scale;
    }
}
