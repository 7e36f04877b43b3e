using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>Planar geometry in the x-z plane (y ignored where a name says 2D) and a look direction as angles.</summary>
public static class Vector3MathUtils
{
    public static bool IsZero(float v, float e) => MathF.Abs(v) < e;

    public static Vector3 Vector3ZeroY(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The unit direction from <paramref name="from"/> to <paramref name="to"/> in the x-z plane; zero when they (nearly) coincide there.</summary>
    public static Vector3 GetDirection2D(Vector3 to, Vector3 from)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.Zero;
    }

    public static float GetDistance2D(Vector3 to, Vector3 from) =>
        new Vector3(to.X - from.X, 0f, to.Z - from.Z).Length();

    /// <summary>
    /// The angles (degrees, each in 0..360) of the rotation that looks from <paramref name="startPos"/> toward
    /// <paramref name="targetPos"/> with world up kept up; no rotation when the two points coincide.
    /// </summary>
    public static Vector3 GetEulerAngles(Vector3 startPos, Vector3 targetPos)
    {
        var direction = targetPos - startPos;
        if (direction.LengthSquared() < 1e-12f) return Vector3.Zero;
        return Euler.FromQuat(Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY));
    }

    /// <summary>
    /// Whether <paramref name="pos"/> lies in the square of side <paramref name="radius"/> that starts at
    /// <paramref name="startPos"/>, is centred across it and extends along the rotated forward axis.
    /// </summary>
    public static bool IsInRect(Vector3 startPos, Quaternion rotation, Vector3 pos, float radius)
    {
        var left = Vector3.Transform(-Vector3.UnitX, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var v3 = startPos + left * radius * 0.5f;
        var v2 = startPos + right * radius * 0.5f;
        var v0 = v3 + forward * radius;
        var v1 = v2 + forward * radius;
        return CalPoint(pos, v0, v1, v2, v3);
    }

    /// <summary>Whether <paramref name="point"/> lies in the quadrilateral v0 v1 v2 v3 (x and z only); edges count as inside.</summary>
    public static bool CalPoint(Vector3 point, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3) =>
        Cross(point - v1, v0 - v1) * Cross(point - v2, v3 - v2) <= 0f
        && Cross(point - v1, v2 - v1) * Cross(point - v0, v3 - v0) <= 0f;

    public static float Multiply(float p1x, float p1y, float p2x, float p2y, float p0x, float p0y) =>
        (p1x - p0x) * (p2y - p0y) - (p2x - p0x) * (p1y - p0y);

    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - b.X * a.Z;
}
