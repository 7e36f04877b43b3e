using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The play pieces' meshes: rings of several profiles (a closed cross-section swept around the Y axis), the
/// pillar's base and four stacked segments, the cube pillar's plate, stand and shadow, the grounds, the slot tray
/// and the rims of the pile block.
/// </summary>
public static class Meshes
{
    /// <summary>The radius of a ring's tube centre line: every body stays within 1.2 across and 0.33 thick, with a hole
    /// wide enough for the pillar's pole (0.16) and a tenth to spare.</summary>
    public const float RingRadius = 0.42f;

    public static readonly MeshDefinition RingRound = new("Mesh/Ring_Round.mesh", () => Ring("Ring_Round", 0.16f, 0.15f, 2f));
    public static readonly MeshDefinition RingThin = new("Mesh/Ring_Thin.mesh", () => Ring("Ring_Thin", 0.11f, 0.11f, 2f));
    public static readonly MeshDefinition RingFlat = new("Mesh/Ring_Flat.mesh", () => Ring("Ring_Flat", 0.16f, 0.085f, 2.6f));
    public static readonly MeshDefinition RingTall = new("Mesh/Ring_Tall.mesh", () => Ring("Ring_Tall", 0.11f, 0.16f, 2.6f));
    public static readonly MeshDefinition RingSquare = new("Mesh/Ring_Square.mesh", () => Ring("Ring_Square", 0.15f, 0.15f, 5f));

    /// <summary>Half the tube's radial width and half its height, per body, for the bodies' colliders.</summary>
    public static readonly IReadOnlyDictionary<MeshDefinition, (float HalfWidth, float HalfHeight)> RingTubes = new Dictionary<MeshDefinition, (float, float)>
    {
        [RingRound] = (0.16f, 0.15f), [RingThin] = (0.11f, 0.11f), [RingFlat] = (0.16f, 0.085f), [RingTall] = (0.11f, 0.16f), [RingSquare] = (0.15f, 0.15f),
    };

    public static readonly MeshDefinition[] Rings = { RingRound, RingThin, RingFlat, RingTall, RingSquare };

    public const float PillarRadius = 0.16f;
    public const float SegmentHeight = 0.5f;

    /// <summary>The base stays inside the board's 1.3 row step, so neighbouring pillars never touch.</summary>
    public const float PillarBaseRadius = 0.56f;

    public static readonly MeshDefinition PillarBase = new("Mesh/Pillar_Base.mesh", () => Lathe("Pillar_Base", new[]
    {
        new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.56f, 0.035f), new Vector2(0.56f, 0.1f),
        new Vector2(0.5f, 0.165f), new Vector2(0.24f, 0.19f), new Vector2(0.19f, 0.2f), new Vector2(0, 0.2f),
    }));

    /// <summary>Four segments stacked from the base up, each a little narrower, with a rounded top on the last.</summary>
    public static readonly MeshDefinition[] PillarSegments = Enumerable.Range(1, 4).Select(i =>
        new MeshDefinition($"Mesh/Pillar_Seg{i}.mesh", () => Segment($"Pillar_Seg{i}", i))).ToArray();

    /// <summary>The plate a bottom-layer cube's ring stands on: a rounded square the size of a cube cell (3.55).</summary>
    public static readonly MeshDefinition CubePillarPlate = new("Mesh/CubePillar_Plate.mesh", () => RoundedSlab("CubePillar_Plate", 3.45f, 0.12f, 0.4f));

    /// <summary>A short stand: a collar the ring rests on (ring centre 0.6 above the cube) round a pole through its hole.</summary>
    public static readonly MeshDefinition CubePillarPole = new("Mesh/CubePillar_Pole.mesh", () => Lathe("CubePillar_Pole", new[]
    {
        new Vector2(0, 0), new Vector2(0.34f, 0), new Vector2(0.36f, 0.05f), new Vector2(0.22f, 0.3f), new Vector2(0.2f, 0.42f),
        new Vector2(0.13f, 0.45f), new Vector2(0.13f, 0.82f), new Vector2(0.09f, 0.88f), new Vector2(0, 0.9f),
    }));

    /// <summary>A soft dark blob: a disc whose vertex alpha falls from the middle to nothing at the rim.</summary>
    public static readonly MeshDefinition CubePillarShadow = new("Mesh/CubePillar_Shadow.mesh", () => SoftDisc("CubePillar_Shadow", 1.5f, 0.55f));

    /// <summary>A wide ground whose vertex colours run from a lighter middle to a deeper rim.</summary>
    public static readonly MeshDefinition GroundCm = new("Mesh/Ground_Cm.mesh", () => GradientGround("Ground_Cm", 90f,
        GroundCmMiddle, GroundCmRim));

    private static readonly Color32 GroundCmMiddle = new(222, 196, 174), GroundCmRim = new(188, 128, 128);

    public static readonly MeshDefinition GroundTm = new("Mesh/Ground_Tm.mesh", () => GradientGround("Ground_Tm", 90f,
        new Color32(176, 200, 222), new Color32(132, 160, 206)));

    /// <summary>The fixed-layout level's trough "U" under its loose rings and the storage pillar's pit.</summary>
    public static readonly MeshDefinition UTrough = new("Mesh/U_Trough.mesh", () => Trough("U_Trough"));

    /// <summary>The slot tray: a rounded glossy bar with seven soft cups, one under each place (1.3 apart).</summary>
    public static readonly MeshDefinition SlotTray = new("Mesh/Slot_Tray.mesh", () => Tray("Slot_Tray"));

    /// <summary>The low rims of the pile block's walls, along x and along z.</summary>
    public static readonly MeshDefinition BlockRimX = new("Mesh/Block_RimX.mesh", () => RoundedSlab("Block_RimX", 23.6f, 0.35f, 0.15f, 0.6f));
    public static readonly MeshDefinition BlockRimZ = new("Mesh/Block_RimZ.mesh", () => RoundedSlab("Block_RimZ", 0.6f, 0.35f, 0.15f, 24.6f));

    public static IEnumerable<MeshDefinition> All =>
        Rings.Concat(PillarSegments).Concat(new[] { PillarBase, CubePillarPlate, CubePillarPole, CubePillarShadow, GroundCm, GroundTm, UTrough, SlotTray, BlockRimX, BlockRimZ });

    /// <summary>A box with rounded vertical edges, <paramref name="width"/> by <paramref name="depth"/> (square by default), from y 0 up.</summary>
    public static Mesh RoundedSlab(string name, float width, float height, float corner, float? depth = null)
    {
        float d = depth ?? width;
        var outline = new List<Vector2>();
        const int perCorner = 6;
        var centres = new[] { new Vector2(width / 2 - corner, d / 2 - corner), new Vector2(-width / 2 + corner, d / 2 - corner),
            new Vector2(-width / 2 + corner, -d / 2 + corner), new Vector2(width / 2 - corner, -d / 2 + corner) };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= perCorner; k++)
            {
                float a = (c + k / (float)perCorner) * MathF.PI / 2;
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner);
            }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        int n = outline.Count;
        // Top and bottom caps as fans around their centres.
        foreach (var (y, up) in new[] { (height, 1f), (0f, -1f) })
        {
            int centre = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(new Vector3(0, up, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            foreach (var p in outline)
            {
                positions.Add(new Vector3(p.X, y, p.Y));
                normals.Add(new Vector3(0, up, 0));
                uvs.Add(new Vector2(p.X / width + 0.5f, p.Y / d + 0.5f));
            }
            for (int i = 0; i < n; i++) indices.AddRange(new[] { centre, centre + 1 + i, centre + 1 + (i + 1) % n });
        }
        // The side wall, with normals facing out from the outline.
        int side = positions.Count;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            var t = Vector2.Normalize(next - prev);
            var o = new Vector3(t.Y, 0, -t.X);
            if (Vector2.Dot(new Vector2(o.X, o.Z), p) < 0) o = -o;
            positions.Add(new Vector3(p.X, 0, p.Y));
            positions.Add(new Vector3(p.X, height, p.Y));
            normals.Add(o);
            normals.Add(o);
            uvs.Add(new Vector2(i / (float)n, 0));
            uvs.Add(new Vector2(i / (float)n, 1));
        }
        for (int i = 0; i < n; i++)
        {
            int a = side + i * 2, b = side + (i + 1) % n * 2;
            indices.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
        }
        return Finish(name, positions, normals, uvs, indices, null);
    }

    /// <summary>A flat disc at y 0 whose colour is black, with an alpha of <paramref name="alpha"/> in the middle fading to 0 at the rim.</summary>
    public static Mesh SoftDisc(string name, float radius, float alpha, int segments = 40, int rings = 6)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        positions.Add(Vector3.Zero);
        normals.Add(Vector3.UnitY);
        uvs.Add(new Vector2(0.5f, 0.5f));
        colours.Add(new Color(0, 0, 0, alpha));
        for (int r = 1; r <= rings; r++)
        {
            float f = r / (float)rings;
            float a = alpha * MathF.Pow(1 - f, 1.6f);
            for (int s = 0; s < segments; s++)
            {
                float t = s / (float)segments * MathF.Tau;
                positions.Add(new Vector3(MathF.Cos(t) * radius * f, 0, MathF.Sin(t) * radius * f));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(0.5f + 0.5f * f * MathF.Cos(t), 0.5f + 0.5f * f * MathF.Sin(t)));
                colours.Add(new Color(0, 0, 0, a));
            }
        }
        for (int s = 0; s < segments; s++) indices.AddRange(new[] { 0, 1 + (s + 1) % segments, 1 + s });
        for (int r = 1; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = 1 + (r - 1) * segments + s, b = 1 + (r - 1) * segments + (s + 1) % segments;
                int c = a + segments, e = b + segments;
                indices.AddRange(new[] { a, b, c, b, e, c });
            }
        return Finish(name, positions, normals, uvs, indices, colours);
    }

    /// <summary>A square ground at y 0 (the object sits at y −1 and the surface 1 above it), light in the middle.</summary>
    public static Mesh GradientGround(string name, float size, Color32 middle, Color32 rim, int cells = 24)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        Color mid = middle, edge = rim;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                var p = new Vector3((u - 0.5f) * size, 1f, (v - 0.5f) * size);
                positions.Add(p);
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
                colours.Add(GroundColour(p.X, p.Z, mid, edge));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return Finish(name, positions, normals, uvs, indices, colours);
    }

    /// <summary>
    /// A channel pressed into a flat ground at local y 0 (the lowered grounds' surface when the object stands at the
    /// origin): two arms at x ±11.03 from z −10 to 25 joined over the far end, spurs to the two inner places at z 22,
    /// and a shallow pit for the storage pillar at (0, −11.81). Its sides are gentle ramps, so every part of it is in
    /// view from the fixed level's camera and it can be drawn over the ground without hiding anything. Only the
    /// sunken cells are emitted; the rim meets the ground flush.
    /// </summary>
    public static Mesh Trough(string name)
    {
        const float cell = 0.25f, minX = -14f, maxX = 14f, minZ = -15f, maxZ = 30f;
        var segments = new (Vector2 A, Vector2 B)[]
        {
            (new(-11.03f, -10f), new(-11.03f, 25f)), (new(11.03f, -10f), new(11.03f, 25f)),
            (new(-11.03f, 25f), new(-6.74f, 26.93f)), (new(-6.74f, 26.93f), new(6.74f, 26.93f)), (new(6.74f, 26.93f), new(11.03f, 25f)),
            (new(-6.74f, 26.93f), new(-7.26f, 22f)), (new(6.74f, 26.93f), new(7.26f, 22f)),
        };
        var pit = new Vector2(0f, -11.81f);
        // The loose rings rest with their centres 0.3 below the rim; the storage pillar's base 0.2 below it.
        const float channelDepth = 0.48f, channelFloor = 0.85f, pitDepth = 0.21f, pitFloor = 1.15f, ramp = 0.9f;
        static float Profile(float d, float floor, float depth)
        {
            if (d <= floor) return -depth;
            float t = Math.Clamp((d - floor) / ramp, 0f, 1f);
            return -depth * (1f - t * t * (3f - 2f * t));
        }
        float Height(float x, float z)
        {
            var p = new Vector2(x, z);
            float best = float.PositiveInfinity;
            foreach (var (a, b) in segments)
            {
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            return MathF.Min(Profile(best, channelFloor, channelDepth), Profile(Vector2.Distance(p, pit), pitFloor, pitDepth));
        }
        int nx = (int)MathF.Round((maxX - minX) / cell), nz = (int)MathF.Round((maxZ - minZ) / cell);
        var heights = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                heights[i, j] = Height(minX + i * cell, minZ + j * cell);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        var index = new Dictionary<(int, int), int>();
        int Vertex(int i, int j)
        {
            if (index.TryGetValue((i, j), out int v)) return v;
            float h = heights[i, j];
            float hx = heights[Math.Min(i + 1, nx), j] - heights[Math.Max(i - 1, 0), j];
            float hz = heights[i, Math.Min(j + 1, nz)] - heights[i, Math.Max(j - 1, 0)];
            positions.Add(new Vector3(minX + i * cell, h, minZ + j * cell));
            normals.Add(Vector3.Normalize(new Vector3(-hx, 2f * cell, -hz)));
            uvs.Add(new Vector2(i / (float)nx, j / (float)nz));
            // The board ground's own colour at the rim, so the edge melts into it, a little deeper toward the floor.
            var ground = GroundCmColour(minX + i * cell, minZ + j * cell);
            float shade = 1f - 0.2f * Math.Clamp(-h / channelDepth, 0f, 1f);
            colours.Add(new Color(ground.R * shade, ground.G * shade, ground.B * shade, 1f));
            index[(i, j)] = positions.Count - 1;
            return positions.Count - 1;
        }
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                if (heights[i, j] > -1e-4f && heights[i + 1, j] > -1e-4f && heights[i, j + 1] > -1e-4f && heights[i + 1, j + 1] > -1e-4f) continue;
                int a = Vertex(i, j), b = Vertex(i + 1, j), c = Vertex(i, j + 1), d = Vertex(i + 1, j + 1);
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return Finish(name, positions, normals, uvs, indices, colours);
    }

    /// <summary>The ground's gradient at (x, z): the board sits around z 5; the light pool follows it and stretches a little toward the back.</summary>
    private static Color GroundColour(float x, float z, Color mid, Color edge)
    {
        float dx = x / 16f, dz = (z - 6f) / 22f;
        float t = Math.Clamp(MathF.Sqrt(dx * dx + dz * dz), 0f, 1f);
        t = t * t * (3 - 2 * t);
        return new Color(mid.R + (edge.R - mid.R) * t, mid.G + (edge.G - mid.G) * t, mid.B + (edge.B - mid.B) * t, 1f);
    }

    private static Color GroundCmColour(float x, float z) => GroundColour(x, z, GroundCmMiddle, GroundCmRim);

    /// <summary>
    /// The slot tray, lying in the slot camera's view (x across, y up, facing −z): a pill-shaped bar 9.5 × 1.6 × 0.55,
    /// its middle 0.15 above its origin (the places sit 0.2 above it), with seven shallow round cups (1.3 apart,
    /// centred on x 0) pressed into its face.
    /// </summary>
    public static Mesh Tray(string name)
    {
        const float halfW = 4.75f, halfH = 0.8f, depth = 0.55f, corner = 0.78f, lift = 0.15f;
        const int cols = 160, rows = 20;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        // Each column spans the rounded outline's full height at its x, so the rim is smooth and needs no trimming.
        float HalfHeightAt(float x)
        {
            float dx = MathF.Max(MathF.Abs(x) - (halfW - corner), 0);
            return halfH - corner + MathF.Sqrt(MathF.Max(corner * corner - dx * dx, 0));
        }
        float Dip(float x, float y)
        {
            float best = 0;
            for (int i = 0; i < 7; i++)
            {
                float dx = x - (-3.9f + 1.3f * i);
                float r = MathF.Sqrt(dx * dx + y * y) / 0.58f;
                if (r < 1) best = MathF.Max(best, 0.14f * (1 - r * r) * (1 - r * r));
            }
            return best;
        }
        for (int i = 0; i <= cols; i++)
        {
            // Columns crowd toward the ends, where the outline turns fastest.
            float u = i / (float)cols * 2 - 1;
            float x = halfW * MathF.Sign(u) * (1 - MathF.Pow(1 - MathF.Abs(u), 1.6f));
            float hh = HalfHeightAt(x);
            for (int j = 0; j <= rows; j++)
            {
                float v = j / (float)rows * 2 - 1;
                float y = hh * v;
                // The face bulges toward the viewer and rolls back round its rim: a pill in cross-section.
                float ex = MathF.Max(MathF.Abs(x) - (halfW - corner), 0) / corner;
                float e = MathF.Min(MathF.Sqrt(ex * ex + v * v), 1f);
                float z = -depth * MathF.Sqrt(1 - e * e) + Dip(x, y);
                positions.Add(new Vector3(x, y + lift, z));
                uvs.Add(new Vector2(i / (float)cols, j / (float)rows));
                float cup = Dip(x, y) / 0.14f;
                // Lighter cups under the places; the bar a little lighter toward its top.
                float shade = 0.86f + 0.14f * (v + 1) / 2;
                colours.Add(new Color(shade + 0.25f * cup, shade + 0.22f * cup, shade + 0.1f * cup, 1f));
                normals.Add(Vector3.Zero);
            }
        }
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                int a = i * (rows + 1) + j, b = a + rows + 1;
                indices.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        // Face normals summed per vertex, facing the viewer (−z).
        var sums = new Vector3[positions.Count];
        for (int t = 0; t < indices.Count; t += 3)
        {
            var p0 = positions[indices[t]];
            var n = Vector3.Cross(positions[indices[t + 1]] - p0, positions[indices[t + 2]] - p0);
            if (n.Z > 0)
            {
                n = -n;
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
            for (int k = 0; k < 3; k++) sums[indices[t + k]] += n;
        }
        for (int v = 0; v < positions.Count; v++) normals[v] = sums[v].LengthSquared() > 1e-12f ? Vector3.Normalize(sums[v]) : -Vector3.UnitZ;
        return Finish(name, positions, normals, uvs, indices, colours);
    }

    private static Mesh Finish(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices, List<Color>? colours)
    {
        // Front faces toward their normals, whatever order the builder listed the corners in.
        for (int t = 0; t < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var face = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            var outward = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
            if (Vector3.Dot(face, outward) < 0) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var mesh = new Mesh(name) { Positions = positions.ToArray(), Normals = normals.ToArray() };
        if (colours != null) mesh.Colors = colours.ToArray();
        mesh.SetChannel(0, uvs);
        mesh.SetIndices(indices.ToArray());
        mesh.SetChannel(3, Primitives.SmoothNormals(positions, normals));
        mesh.ComputeBounds();
        return mesh;
    }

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
