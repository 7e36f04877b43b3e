using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Collision geometry from a triangle mesh. A convex collider uses the hull of the vertices and suits moving bodies;
/// a non-convex one collides with each triangle and is only possible on static colliders (on a moving body the hull
/// is used instead, with a warning).
/// </summary>
public sealed class MeshCollider : Collider
{
    // Point clouds are supported point by point; a large mesh is reduced to points sampled on its hull first.
    private const int MaxHullPoints = 300;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;
    private bool _hullWarningGiven;

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Vertices => _vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles => _triangles;

    public bool Convex
    {
        get => _convex;
        set { _convex = value; GeometryChanged(); }
    }

    /// <summary>
    /// Sets the mesh. A mesh with a bad index list (not a multiple of three, an index out of range) or a non-finite
    /// vertex is refused with an error, leaving the collider empty.
    /// </summary>
    public void SetMesh(Vector3[]? vertices, int[]? triangles)
    {
        vertices ??= Array.Empty<Vector3>();
        triangles ??= Array.Empty<int>();
        string? problem = Validate(vertices, triangles);
        if (problem != null)
        {
            EngineLog.Error($"{this}: mesh refused ({problem}); the collider is empty");
            vertices = Array.Empty<Vector3>();
            triangles = Array.Empty<int>();
        }
        _vertices = vertices;
        _triangles = triangles;
        GeometryChanged();
    }

    private static string? Validate(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) return $"{triangles.Length} indices is not a whole number of triangles";
        foreach (int index in triangles)
            if (index < 0 || index >= vertices.Length) return $"index {index} is outside the {vertices.Length} vertices";
        foreach (var v in vertices)
            if (!ShapeMath.IsFinite(v)) return $"vertex {v} is not finite";
        return null;
    }

    internal override void BuildShapes(in ShapeFrame frame, bool staticBody, List<RigidBodyShape> shapes)
    {
        if (_vertices.Length == 0) return;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = frame.Point(_vertices[i]);

        if (!_convex && staticBody)
        {
            if (_triangles.Length == 0) return;
            int[] indices = _triangles;
            if (frame.Mirrors)
            {
                // A mirroring scale turns the faces inside out; swap two corners to keep them facing out.
                indices = (int[])_triangles.Clone();
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
            shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
            return;
        }

        if (!_convex && !_hullWarningGiven)
        {
            _hullWarningGiven = true;
            EngineLog.Warning($"{this}: a non-convex mesh cannot move with a body; its convex hull is used");
        }
        if (points.Length > MaxHullPoints) points = ShapeHelper.SampleHull(points).ToArray();
        shapes.Add(new PointCloudShape(points));
    }
}
