/*
 * Checks the generated meshes for outward winding, usable normals and the smoothed normals a box
 * keeps in channel three. Names from Shapes pass through Make, and the theory compares the
 * geometric normal of each triangle with the stored normal of its first vertex.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Render;

public sealed class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "torus", "cylinder", "box", "plane" };

    /// <summary>
    /// A name without its own arm gives the plane, so a new entry in Shapes needs an arm here to be
    /// tested at all.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "torus" => Primitives.Torus(0.5f, 0.15f),
        "cylinder" => Primitives.Cylinder(0.2f, 2f),
        "box" => Primitives.Box(new Vector3(1, 2, 3)),
        _ => Primitives.Plane(4, 4),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Front_faces_point_outward_and_meshes_are_drawable(string shape)
    {
        var m = Make(shape);
        Assert.True(m.IsDrawable);
        var idx = m.GetIndices(0);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = m.Positions[idx[t]];
            var face = Vector3.Cross(m.Positions[idx[t + 1]] - a, m.Positions[idx[t + 2]] - a);
            // A triangle of almost no area has no usable direction, so it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, m.Normals![idx[t]]) > 0, $"{shape} triangle {t / 3} faces inward");
        }
        // Recomputed normals agree with the authored ones.
        var authored = m.Normals!.ToArray();
        // This replaces m.Normals, so the copy has to be taken first.
        m.ComputeNormals();
        for (int i = 0; i < authored.Length; i++) Assert.True(Vector3.Dot(authored[i], m.Normals![i]) > 0.5f);
    }

    [Fact]
    public void Box_channel_three_holds_smoothed_corner_normals()
    {
        var box = Primitives.Box(Vector3.One);
        var smooth = new List<Vector3>();
        box.GetChannel(3, smooth);
        // At the (0.5, 0.5, 0.5) corner the three face normals average to (1, 1, 1) normalised.
        int corner = Array.FindIndex(box.Positions, p => p == new Vector3(0.5f, 0.5f, 0.5f));
        Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.One), smooth[corner]) < 1e-4f);
    }
}
