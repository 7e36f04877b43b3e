using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The play pieces' meshes: rings of several profiles (a closed cross-section swept around the Y axis), the
/// pillar's base and four stacked segments, the cube, and the cube pillar's plate, pole and shadow.
/// </summary>
public static class Meshes
{
    public const float RingRadius = 0.5f;

    public static readonly MeshDefinition RingRound = new("Mesh/Ring_Round.mesh", () => Ring("Ring_Round", 0.17f, 0.17f, 2f));
    public static readonly MeshDefinition RingThin = new("Mesh/Ring_Thin.mesh", () => Ring("Ring_Thin", 0.1f, 0.1f, 2f));
    public static readonly MeshDefinition RingFlat = new("Mesh/Ring_Flat.mesh", () => Ring("Ring_Flat", 0.2f, 0.08f, 2f));
    public static readonly MeshDefinition RingTall = new("Mesh/Ring_Tall.mesh", () => Ring("Ring_Tall", 0.1f, 0.2f, 2f));
    public static readonly MeshDefinition RingSquare = new("Mesh/Ring_Square.mesh", () => Ring("Ring_Square", 0.15f, 0.15f, 5f));

    public static readonly MeshDefinition[] Rings = { RingRound, RingThin, RingFlat, RingTall, RingSquare };

    public const float PillarRadius = 0.16f;
    public const float SegmentHeight = 0.5f;

    public static readonly MeshDefinition PillarBase = new("Mesh/Pillar_Base.mesh", () => Lathe("Pillar_Base", new[]
    {
        new Vector2(0, 0), new Vector2(0.62f, 0), new Vector2(0.7f, 0.04f), new Vector2(0.7f, 0.12f),
        new Vector2(0.64f, 0.18f), new Vector2(0.3f, 0.2f), new Vector2(0, 0.2f),
    }));

    /// <summary>Four segments stacked from the base up, each a little narrower, with a rounded top on the last.</summary>
    public static readonly MeshDefinition[] PillarSegments = Enumerable.Range(1, 4).Select(i =>
        new MeshDefinition($"Mesh/Pillar_Seg{i}.mesh", () => Segment($"Pillar_Seg{i}", i))).ToArray();

    public static readonly MeshDefinition Cube = new("Mesh/Cube.mesh", () => Primitives.Box(new Vector3(1f), "Cube"));

    public static readonly MeshDefinition CubePillarPlate = new("Mesh/CubePillar_Plate.mesh", () => Lathe("CubePillar_Plate", new[]
    {
        new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.55f, 0.05f), new Vector2(0.5f, 0.1f), new Vector2(0, 0.1f),
    }));

    public static readonly MeshDefinition CubePillarPole = new("Mesh/CubePillar_Pole.mesh", () => Lathe("CubePillar_Pole", new[]
    {
        new Vector2(0, 0), new Vector2(0.12f, 0), new Vector2(0.12f, 1.9f), new Vector2(0.09f, 1.98f), new Vector2(0, 2f),
    }));

    public static readonly MeshDefinition CubePillarShadow = new("Mesh/CubePillar_Shadow.mesh", () => Primitives.Plane(1.4f, 1.4f, "CubePillar_Shadow"));

    public static IEnumerable<MeshDefinition> All =>
        Rings.Concat(PillarSegments).Concat(new[] { PillarBase, Cube, CubePillarPlate, CubePillarPole, CubePillarShadow });

    /// <summary>
    /// A ring around the Y axis whose cross-section is a superellipse with half-width <paramref name="halfWidth"/>
    /// (radially) and half-height <paramref name="halfHeight"/>; exponent 2 is an ellipse, larger is squarer.
    /// </summary>
    public static Mesh Ring(string name, float halfWidth, float halfHeight, float exponent, int segments = 64, int sides = 24)
    {
        var profile = new List<(Vector2 Point, Vector2 Normal)>();
        for (int j = 0; j <= sides; j++)
        {
            float phi = j / (float)sides * MathF.Tau;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            float e = 2f / exponent;
            var p = new Vector2(halfWidth * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), halfHeight * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
            // The superellipse's normal: the gradient of |x/a|^n + |y/b|^n.
            var n = new Vector2(
                MathF.Sign(p.X) * MathF.Pow(MathF.Abs(p.X / halfWidth) + 1e-6f, exponent - 1) / halfWidth,
                MathF.Sign(p.Y) * MathF.Pow(MathF.Abs(p.Y / halfHeight) + 1e-6f, exponent - 1) / halfHeight);
            profile.Add((p + new Vector2(RingRadius, 0), n.LengthSquared() > 0 ? Vector2.Normalize(n) : new Vector2(c, s)));
        }
        return Sweep(name, profile, segments, closedProfile: true);
    }

    /// <summary>A solid of revolution from (radius, height) points listed from the axis at the bottom round to the axis at the top.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> outline, int segments = 48)
    {
        // Hard edges: each outline edge gets its own two vertices and its own normal.
        var profile = new List<(Vector2, Vector2)>();
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            var d = outline[i + 1] - outline[i];
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
            profile.Add((outline[i], n));
            profile.Add((outline[i + 1], n));
        }
        return Sweep(name, profile, segments, closedProfile: false, pairs: true);
    }

    private static Mesh Segment(string name, int index)
    {
        float bottom = 0.2f + (index - 1) * SegmentHeight, top = bottom + SegmentHeight;
        float r = PillarRadius - 0.008f * index;
        var outline = new List<Vector2> { new(0, bottom), new(r, bottom), new(r, top - 0.02f) };
        if (index == 4)
        {
            for (int k = 1; k <= 4; k++)
            {
                float a = k / 4f * MathF.PI / 2;
                outline.Add(new Vector2(r * MathF.Cos(a) * 0.98f, top - 0.02f + r * 0.6f * MathF.Sin(a)));
            }
        }
        else outline.Add(new Vector2(r - 0.015f, top));
        outline.Add(new Vector2(0, outline[^1].Y));
        return Lathe(name, outline);
    }

    private static Mesh Sweep(string name, List<(Vector2 Point, Vector2 Normal)> profile, int segments, bool closedProfile, bool pairs = false)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        int rows = profile.Count;
        for (int i = 0; i <= segments; i++)
        {
            float theta = i / (float)segments * MathF.Tau;
            float ct = MathF.Cos(theta), st = MathF.Sin(theta);
            for (int j = 0; j < rows; j++)
            {
                var (p, n) = profile[j];
                positions.Add(new Vector3(p.X * ct, p.Y, p.X * st));
                normals.Add(Vector3.Normalize(new Vector3(n.X * ct, n.Y, n.X * st)));
                uvs.Add(new Vector2(i / (float)segments, j / (float)(rows - 1)));
            }
        }
        var indices = new List<int>();
        int step = pairs ? 2 : 1;
        int last = closedProfile ? rows - 1 : rows - 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < last; j += step)
            {
                int a = i * rows + j, b = a + rows;
                indices.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        // Front faces outside, whatever the winding came out as.
        for (int t = 0; t < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var face = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            var outward = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
            if (Vector3.Dot(face, outward) < 0) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var mesh = new Mesh(name) { Positions = positions.ToArray(), Normals = normals.ToArray() };
        mesh.SetChannel(0, uvs);
        mesh.SetIndices(indices.ToArray());
        // Smoothed normals for the outline pass, as the engine's primitives carry them.
        mesh.SetChannel(3, Primitives.SmoothNormals(positions, normals));
        mesh.ComputeBounds();
        return mesh;
    }
}
