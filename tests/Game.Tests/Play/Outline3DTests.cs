/*
 * Drives the outline component through its switch and its properties, and reads the result from
 * the mesh channel, the renderer's material list or the material values. The rings come from one
 * helper that leaves the outline off, so a test decides when the first enabling happens. Mask and
 * fill are shared by the rings of a test, so a value written for one outline shows on the others.
 * Material writes wait for a frame, so the tests of the look step the host between setting a
 * property and reading the material.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Play;

public sealed class Outline3DTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Material _mask = new(Shaders.OutlineMask, "mask");
    private readonly Material _fill = new(Shaders.OutlineFill, "fill");
    private readonly Material _body = new(Shaders.RingLit, "body");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns an active object whose outline is still disabled. A null mesh leaves the filter
    /// empty, which is the case of a renderer with nothing to draw.
    /// </summary>
    private (Outline3D Outline, MeshRenderer Renderer) Ring(Mesh? mesh, string name = "ring")
    {
        // Built inactive, so the outline starts off as on a ring body template.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Materials = [_body];
        var outline = obj.AddComponent<Outline3D>();
        // Must come before the object is activated below, or the activation would already count as
        // the first enabling.
        outline.Enabled = false;
        outline.outlineMaskMaterial = _mask;
        outline.outlineFillMaterial = _fill;
        obj.SetActive(true);
        return (outline, renderer);
    }

    private static Mesh MeshOf(Vector3[] positions, Vector3[] normals) => new("m") { Positions = positions, Normals = normals };

    /// <summary>
    /// Each row holds positions, normals and expected normals. In the last row the three normals at
    /// the origin sum to (2, 1, 0), about (0.894, 0.447, 0) once normalised, so a normal that
    /// occurs twice weighs twice. A zero sum has to stay zero and not turn into NaN.
    /// </summary>
    public static TheoryData<Vector3[], Vector3[], Vector3[]> Smoothing => new()
    {
        // Two normals at one corner meet halfway.
        { [Vector3.Zero, Vector3.Zero], [Vector3.UnitX, Vector3.UnitY], [new(0.70710677f, 0.70710677f, 0), new(0.70710677f, 0.70710677f, 0)] },
        // Opposite normals cancel out.
        { [Vector3.One, Vector3.One], [Vector3.UnitZ, -Vector3.UnitZ], [Vector3.Zero, Vector3.Zero] },
        // A vertex alone keeps its own, beside a group of three.
        {
            [new(2, 0, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero],
            [Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, Vector3.UnitY],
            [Vector3.UnitY, Vector3.Normalize(new(2, 1, 0)), Vector3.Normalize(new(2, 1, 0)), Vector3.Normalize(new(2, 1, 0))]
        },
    };

    [Theory]
    [MemberData(nameof(Smoothing))]
    public void Vertices_at_one_position_share_their_normalised_normal_sum(Vector3[] positions, Vector3[] normals, Vector3[] expected)
    {
        var smooth = Outline3D.SmoothNormals(MeshOf(positions, normals));
        Assert.Equal(expected.Length, smooth.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], smooth[i]) < 1e-5f, $"vertex {i}: {smooth[i]} instead of {expected[i]}");
    }

    [Fact]
    public void A_shared_mesh_gets_its_smoothed_normals_once_and_a_precomputed_list_is_used_as_it_is()
    {
        var mesh = MeshOf([Vector3.Zero, Vector3.Zero], [Vector3.UnitX, Vector3.UnitY]);
        var (first, _) = Ring(mesh);
        var (second, _) = Ring(mesh);
        // Enabling is what writes the channel: (1, 1, 0) divided by √2 gives 0.7071 for X.
        first.Enabled = true;
        var written = new List<Vector3>();
        mesh.GetChannel(Outline3D.NormalChannel, written);
        Assert.Equal(0.70710677f, written[0].X, 5);

        // UnitZ cannot come out of smoothing these two normals, so it would be lost if enabling
        // the second outline computed the shared mesh again.
        mesh.SetChannel(Outline3D.NormalChannel, new[] { Vector3.UnitZ, Vector3.UnitZ });
        second.Enabled = true;
        var after = new List<Vector3>();
        mesh.GetChannel(Outline3D.NormalChannel, after);
        Assert.Equal([Vector3.UnitZ, Vector3.UnitZ], after);

        // The two positions differ, so smoothing would return UnitX and UnitY. The list stored at
        // the same index as the mesh holds other vectors, which shows that it was used instead.
        var baked = MeshOf([Vector3.Zero, Vector3.One], [Vector3.UnitX, Vector3.UnitY]);
        var (third, _) = Ring(baked);
        third.bakeKeys.Add(baked);
        third.bakeValues.Add(new ListVector3 { data = [-Vector3.UnitY, -Vector3.UnitX] });
        third.Enabled = true;
        var stored = new List<Vector3>();
        baked.GetChannel(Outline3D.NormalChannel, stored);
        Assert.Equal([-Vector3.UnitY, -Vector3.UnitX], stored);
        // Three outlines but two meshes. The count belongs to the type and not to an instance, so
        // it must not carry over meshes from other tests.
        Assert.Equal(2, Outline3D.RegisteredMeshCount);
    }

    [Fact]
    public void Enabling_appends_the_two_passes_to_the_first_renderer_and_disabling_restores_its_list()
    {
        var (outline, renderer) = Ring(BoardKitStage.QuadMesh("q"));
        var child = new SceneObject("child");
        child.Transform.SetParent(outline.Transform, keepWorld: false);
        child.AddComponent<MeshFilter>().SharedMesh = BoardKitStage.QuadMesh("c");
        var other = child.AddComponent<MeshRenderer>();
        other.Materials = [_body];
        // The list is compared with the material that OwnMaterial returns, not with _body; the
        // child's renderer is not asked for one and is compared with _body itself.
        var own = renderer.OwnMaterial(0)!;

        // The second round would show a pass left behind or appended twice, such as own, mask,
        // fill, mask, fill.
        for (int round = 0; round < 2; round++)
        {
            outline.Enabled = true;
            Assert.Equal([own, _mask, _fill], renderer.Materials);
            outline.Enabled = false;
            Assert.Equal([own], renderer.Materials);
        }
        // The child has a mesh and a renderer too, but the passes go only to the renderer on the
        // outline's own object.
        Assert.Equal([_body], other.Materials);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_first_enabling_sets_the_runtime_look_and_writes_the_shared_materials_a_frame_later()
    {
        var (outline, _) = Ring(BoardKitStage.QuadMesh("q"));
        // The two modes differ, so a mix-up between mask and fill would show in the _ZTest values
        // below.
        outline.maskMode = CompareFunction.LessEqual;
        outline.fillMode = CompareFunction.Always;
        outline.Enabled = true;
        // The test set neither width nor colour; these values come from the enabling.
        Assert.Equal(0.5f, outline.outlineWidth);
        Assert.Equal(new Color(0.16f, 1f, 0.54f, 1f), outline.outlineColor);
        Assert.True(outline.needsUpdate);
        // Looks for the key rather than a value, so it shows that nothing at all has been written
        // yet.
        Assert.False(_fill.Floats.ContainsKey("_OutlineWidth"));

        _host.Step();
        Assert.False(outline.needsUpdate);
        Assert.Equal(0.5f, _fill.GetFloat("_OutlineWidth"));
        Assert.Equal(new Color(0.16f, 1f, 0.54f, 1f), _fill.GetColor("_OutlineColor"));
        Assert.Equal((float)CompareFunction.Always, _fill.GetFloat("_ZTest"));
        Assert.Equal((float)CompareFunction.LessEqual, _mask.GetFloat("_ZTest"));
    }

    [Fact]
    public void Two_writes_in_one_frame_make_one_update_and_an_inactive_outline_asks_for_none()
    {
        var (outline, _) = Ring(BoardKitStage.QuadMesh("q"));
        outline.Enabled = true;
        // Uses up the update asked for by the enabling, so that needsUpdate below can only come
        // from the width.
        _host.Step();

        outline.OutlineWidth = 0.8f;
        Assert.True(outline.needsUpdate);
        outline.OutlineColor = Color.Red;
        // Still the width of the first update: both writes wait for the next step and arrive
        // together.
        Assert.Equal(0.5f, _fill.GetFloat("_OutlineWidth"));
        _host.Step();
        Assert.Equal(0.8f, _fill.GetFloat("_OutlineWidth"));
        Assert.Equal(Color.Red, _fill.GetColor("_OutlineColor"));
        Assert.False(outline.needsUpdate);

        // With its object inactive the outline takes the new width but asks for no update, so the
        // material keeps 0.8 even after a step.
        outline.Owner.SetActive(false);
        outline.OutlineWidth = 2f;
        Assert.False(outline.needsUpdate);
        _host.Step();
        Assert.Equal(0.8f, _fill.GetFloat("_OutlineWidth"));
    }

    /// <summary>
    /// Names the piece left out: Renderer is an object with the outline alone, Mesh is a full ring
    /// whose filter has no mesh.
    /// </summary>
    public enum Missing { Renderer, Mesh }

    [Theory]
    [InlineData(Missing.Renderer)]
    [InlineData(Missing.Mesh)]
    public void An_outline_with_nothing_to_draw_does_nothing_and_says_so_once(Missing what)
    {
        Outline3D outline;
        MeshRenderer? renderer = null;
        if (what == Missing.Renderer)
        {
            // Built by hand because Ring adds a renderer, with the same order of disabling before
            // activating.
            var bare = new SceneObject("bare");
            bare.SetActive(false);
            outline = bare.AddComponent<Outline3D>();
            outline.Enabled = false;
            bare.SetActive(true);
        }
        else (outline, renderer) = Ring(null);

        // Enabled twice, yet one error is expected in total, so the report must not repeat with
        // each enabling.
        for (int round = 0; round < 2; round++)
        {
            outline.Enabled = true;
            outline.Enabled = false;
        }
        _host.Step();
        Assert.Single(_host.Errors);
        // Only the Mesh case has a renderer to look at; its list must not have gained the two
        // passes.
        if (renderer != null) Assert.Equal([_body], renderer.Materials);
    }
}
