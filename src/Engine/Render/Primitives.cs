/*
 * Builds shapes as parallel lists of positions, normals and texture coordinates plus triangle
 * indices, and turns them into meshes. Torus, Cylinder, Box and Plane may list triangles in either
 * winding, because Finish flips those that face against their normals before it fills the mesh.
 * Indices are computed from the place each vertex gets in the lists, so the order of adding
 * vertices must not change alone.
 */
using System.Numerics;

namespace Engine;

/// <summary>Procedural meshes: torus, cylinder, box and quad, with outward normals and front faces outside.</summary>
public static class Primitives
{
    /// <summary>A ring lying in the XZ plane around the Y axis.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 48, int sides = 20, string name = "torus")
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Both loops run one step past the count, so the seam's vertices exist twice, with texture
        // coordinates 0 and 1. The defaults give 49 * 21 = 1029 vertices, in the row order Grid
        // expects.
        for (int i = 0; i <= segments; i++)
        {
            float theta = i / (float)segments * MathF.Tau;
            float ct = MathF.Cos(theta), st = MathF.Sin(theta);
            for (int j = 0; j <= sides; j++)
            {
                float phi = j / (float)sides * MathF.Tau;
                float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
                // With radius 2 and tube 0.5, phi 0 lies 2.5 from the axis and half a turn lies
                // 1.5 from it.
                positions.Add(new Vector3((radius + tube * cp) * ct, tube * sp, (radius + tube * cp) * st));
                normals.Add(new Vector3(cp * ct, sp, cp * st));
                uvs.Add(new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        var indices = Grid(segments, sides);
        return Finish(name, positions, normals, uvs, indices, smoothNormalsInChannel3: true);
    }

    /// <summary>An upright cylinder from y = 0 to y = height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, string name = "cylinder")
    {
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Each column puts its bottom vertex at an even index and its top at the next odd one;
            // the side triangles rely on this, so column 3 joins 6 and 7 to 8 and 9.
            positions.Add(n * radius);
            positions.Add(n * radius + new Vector3(0, height, 0));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(i / (float)segments, 0));
            uvs.Add(new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            indices.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
        }
        // The caps need vertices of their own: a rim vertex shared with the side could hold only
        // one normal, and the edge would shade as round.
        foreach (var (y, up) in new[] { (height, 1f), (0f, -1f) })
        {
            int centre = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(new Vector3(0, up, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                positions.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                normals.Add(new Vector3(0, up, 0));
                uvs.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            // Both caps list their fan in the same order, so one of them faces inwards until
            // Finish flips it.
            for (int i = 0; i < segments; i++) indices.AddRange(new[] { centre, centre + 1 + i, centre + 2 + i });
        }
        return Finish(name, positions, normals, uvs, indices, smoothNormalsInChannel3: true);
    }

    /// <summary>An axis-aligned box centred on the origin with hard edges (and smoothed normals in channel 3).</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = positions.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For the +X face u is Y and v is Z, so with size (2, 4, 6) the first corner (1,
                // -1, -1) scales by the half size to (1, -2, -3).
                positions.Add((n + u * su + v * sv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            indices.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Finish(name, positions, normals, uvs, indices, smoothNormalsInChannel3: true);
    }

    /// <summary>A flat square in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        float w = width / 2, d = depth / 2;
        var positions = new List<Vector3> { new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d) };
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToList();
        var uvs = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        // As listed these triangles face down: for a 2 by 2 plane the first cross product is (0,
        // -4, 0), so Finish swaps it to 0, 2, 1.
        return Finish(name, positions, normals, uvs, new List<int> { 0, 1, 2, 0, 2, 3 }, smoothNormalsInChannel3: false);
    }

    /// <summary>
    /// Expects rows + 1 rows of cols + 1 vertices. With cols 20 the stride is 21, so cell (1, 2)
    /// has corners 23, 24, 44 and 45.
    /// </summary>
    private static List<int> Grid(int rows, int cols)
    {
        var indices = new List<int>();
        int stride = cols + 1;
        for (int i = 0; i < rows; i++)
        for (int j = 0; j < cols; j++)
        {
            int a = i * stride + j, b = a + stride;
            indices.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
        }
        return indices;
    }

    /// <summary>
    /// The three vertex lists must have equal length. The caller's index list is reordered in
    /// place.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs,
        List<int> indices, bool smoothNormalsInChannel3)
    {
        // Make every triangle's front face its outside, whatever order it was listed in.
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var face = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            var outward = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
            // A negative dot product means the triangle faces against its summed normals; swapping
            // two corners reverses it. A triangle without area gives 0 and stays as it is.
            if (Vector3.Dot(face, outward) < 0) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var mesh = new Mesh(name) { Positions = positions.ToArray(), Normals = normals.ToArray() };
        mesh.SetChannel(0, uvs);
        mesh.SetIndices(indices.ToArray());
        if (smoothNormalsInChannel3) mesh.SetChannel(3, SmoothNormals(positions, normals));
        mesh.ComputeBounds();
        return mesh;
    }

    /// <summary>The two clockwise triangles of quad <paramref name="quad"/> whose corners are four consecutive vertices.</summary>
    public static void WriteQuadIndices(int[] indices, int quad)
    {
        // Quad 2 uses vertices 8 to 11 and fills entries 12 to 17, so the array needs at least 6 *
        // (quad + 1) entries. Winding is not checked here; it follows from the corner order.
        int v = quad * 4, i = quad * 6;
        indices[i] = v;
        indices[i + 1] = v + 1;
        indices[i + 2] = v + 2;
        indices[i + 3] = v;
        indices[i + 4] = v + 2;
        indices[i + 5] = v + 3;
    }

    /// <summary>Normals averaged over vertices at the same place, so an outline pushed along them has no gaps.</summary>
    public static Vector3[] SmoothNormals(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        // Rounding to 1/10000 of a unit lets vertices meet that differ only by float error, as at
        // the torus seam.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i < positions.Count; i++)
        {
            var k = Key(positions[i]);
            sums[k] = (sums.TryGetValue(k, out var s) ? s : Vector3.Zero) + normals[i];
        }
        var result = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            var s = sums[Key(positions[i])];
            // Opposite normals at one place cancel out, and normalizing a zero sum would give NaN,
            // so such a vertex keeps its own normal.
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : normals[i];
        }
        return result;
    }
}
