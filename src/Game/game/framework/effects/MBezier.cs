using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>Quadratic and cubic Bezier curves, as single points or as point lists.</summary>
public static class MBezier
{
    // One scratch queue for every point-list call; the calls run on the main thread and never overlap.
    private static readonly Queue<Vector3> vertexs = new();

    static MBezier() => StaticState.Register(vertexs.Clear);

    public static Vector3 GetPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 GetPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>vertexCount + 1 points of the quadratic curve, its end points exact (2 points for a count of 1 or less).</summary>
    public static Vector3[] Creator(Vector3 p0, Vector3 p1, Vector3 p2, int vertexCount)
    {
        vertexs.Clear();
        vertexs.Enqueue(p0);
        for (int i = 1; i < vertexCount; i++) vertexs.Enqueue(GetPoint((float)i / vertexCount, p0, p1, p2));
        vertexs.Enqueue(p2);
        return vertexs.ToArray();
    }

    /// <summary>vertexCount + 1 points of the cubic curve, the end points from the formula too.</summary>
    public static Vector3[] Creator(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int vertexCount)
    {
        vertexs.Clear();
        // A count below 1 would divide by zero: it gives the two end points.
        int count = Math.Max(vertexCount, 1);
        for (int i = 0; i <= count; i++) vertexs.Enqueue(GetPoint((float)i / count, p0, p1, p2, p3));
        return vertexs.ToArray();
    }

    /// <summary>The quadratic list with the control point given relative to p0; the end point stays absolute.</summary>
    public static Vector3[] CreatorBy(Vector3 p0, Vector3 p1, Vector3 p2, int vertexCount) =>
        Creator(p0, p0 + p1, p2, vertexCount);

    /// <summary>The cubic list with both control points given relative to p0; the end point stays absolute.</summary>
    public static Vector3[] CreatorBy(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int vertexCount) =>
        Creator(p0, p0 + p1, p0 + p2, p3, vertexCount);
}
