/*
 * Checks how TextMesh3D turns a font and a string into a mesh, and how that mesh reaches a
 * camera's render list. Label builds a scene object with one added component, and the tests then
 * read the mesh, filter and renderer that the component supplies. xUnit makes a new instance of
 * the class per test, so each test has its own HeadlessHost, which Dispose ends. Two tests look at
 * mesh data alone and step no frame; the third steps the host once and projects the listed
 * triangles onto the screen.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Text;

public sealed class TextMesh3DTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The active flag is set before the component is added, so with active false the TextMesh3D
    /// joins an object that is already inactive.
    /// </summary>
    private static TextMesh3D Label(FontAsset font, string text, Vector3 at = default, bool active = true)
    {
        var o = new SceneObject("label");
        o.SetActive(active);
        o.Transform.Position = at;
        var label = o.AddComponent<TextMesh3D>();
        label.Font = font;
        label.FontSize = 1f;
        label.Text = text;
        return label;
    }

    [Fact]
    public void Builds_four_coloured_vertices_per_glyph_with_ink_and_rebuilds_only_on_layout_changes()
    {
        var font = TestFonts.Boxes();
        var label = Label(font, "A B");
        label.Color = Color.Red;

        var mesh = label.Mesh;
        Assert.Same(mesh, label.Owner.GetComponent<MeshFilter>()!.SharedMesh);
        var material = label.Owner.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(Shaders.TextDefault, material.Shader);
        Assert.Same(font.Page, material.GetTexture("_MainTex"));

        // The space has no ink, so only A and B count: 2 x 4 vertices and 2 x 6 indices.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.GetIndices(0).Length);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red, c));
        Assert.True(mesh.IsDrawable);
        // "A B" is 2.5 wide and one line (1) tall, centred on the origin by the default anchor.
        Assert.Equal(new Vector3(-1.25f, -0.5f, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1.25f, 0.5f, 0), mesh.Bounds.Max);

        int version = mesh.Version;
        // Assigning values equal to the current ones must leave the version alone, which shows
        // that no rebuild took place.
        label.Text = "A B";
        label.FontSize = 1f;
        label.Anchor = TextAnchor.MiddleCenter;
        Assert.Equal(version, mesh.Version);

        label.Text = "AB C";
        Assert.Equal(12, mesh.VertexCount);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red, c));

        // The copy matters: if the mesh refills its positions in place, the check below would
        // otherwise compare them with themselves.
        var positions = mesh.Positions.ToArray();
        label.Color = Color.Blue;
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Blue, c));
        Assert.Equal(positions, mesh.Positions);

        label.Anchor = TextAnchor.LowerLeft;
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min);

        label.Text = "";
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Font_size_is_the_world_distance_between_lines()
    {
        // Leading makes the line height (20 px) differ from the baked size (10 px).
        var label = Label(TestFonts.Boxes(lineHeight: 20f), "A\nA");
        label.FontSize = 0.5f;

        var ys = label.Mesh.Positions.Select(p => p.Y).Distinct().OrderBy(y => y).ToArray();
        // Two glyph boxes (bottom and top each), one line apart.
        Assert.Equal(4, ys.Length);
        // Sorted upwards, entries 0 and 1 are the lower line's bottom and top, 2 and 3 the upper
        // line's, so matching edges are two entries apart.
        Assert.Equal(0.5f, ys[2] - ys[0], 5);
        Assert.Equal(0.5f, ys[3] - ys[1], 5);
    }

    [Fact]
    public void Appears_in_the_render_list_of_a_camera_in_front_of_it_with_front_facing_triangles()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Made inactive, as a template copy is, so the renderer is only set up when it is activated.
        var label = Label(TestFonts.BakeCountLabel(), "X7", new Vector3(0.5f, 0.2f, 0), active: false);
        label.Owner.SetActive(true);

        _host.Step();

        var list = _host.Host.Loop.LastRenderList;
        var pass = Assert.Single(list.Passes);
        var item = Assert.Single(list.Items.Skip(pass.FirstItem).Take(pass.ItemCount));
        Assert.Same(label.Owner.GetComponent<MeshRenderer>(), item.Source);
        Assert.Same(label.Mesh, item.Mesh);
        Assert.Equal(Shaders.TextDefault, item.Material.Shader);

        var mesh = label.Mesh;
        Assert.Equal(8, mesh.VertexCount);
        var indices = mesh.GetIndices(0);
        var screen = new RectF(0, 0, Display.Width, Display.Height);
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = Project(camera, item.World, mesh.Positions[indices[t]]);
            var b = Project(camera, item.World, mesh.Positions[indices[t + 1]]);
            var c = Project(camera, item.World, mesh.Positions[indices[t + 2]]);
            Assert.True(screen.Contains(a) && screen.Contains(b) && screen.Contains(c), $"triangle {t / 3} is off screen");
            // Screen y is up, so a clockwise triangle has a negative signed area.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // For example, (0,0), (0,1), (1,1) runs clockwise and gives 0 * 1 - 1 * 1 = -1.
            Assert.True(cross < 0, $"triangle {t / 3} faces away from the camera");
        }
        Assert.Empty(_host.Errors);
    }

    private static Vector2 Project(Camera camera, Matrix4x4 world, Vector3 local)
    {
        var s = camera.WorldToScreen(Vector3.Transform(local, world));
        return new Vector2(s.X, s.Y);
    }
}
