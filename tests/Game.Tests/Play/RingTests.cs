/*
 * Checks how a ring takes its pose, scale, match key and look, and what becomes of a look that
 * arrives late. The look comes in two steps: a ring is made at once, and its kind's mesh and
 * texture land some frames later, so tests run frames before reading the result. Tests about rings
 * that change or leave in between hold the loader first, act, then release it and run frames. The
 * table of kinds sets what each ring asks for, and the stage built from it also collects the error
 * lines that are counted.
 */
using System.Globalization;
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class RingTests : IDisposable
{
    /// <summary>
    /// Kind 1 sets both intensities, 2 leaves them out, 3 has a mesh that loads, 4 names a mesh and
    /// a texture that do not load, and 12 is bare, for the two-digit match key. Tests pick a kind
    /// by its number, so changing a row changes what they prove.
    /// </summary>
    private static readonly BoardKitStage.Kind[] Kinds =
    [
        new(1, Mat: "Mat_Red", Grey: "Grey_Red", Texture: "Dots", Diffuse: 0.7f, Specular: 0.3f),
        new(2, Mat: "Mat_Blue", Grey: "Grey_Blue", Texture: "Dots"),
        new(3, Mesh: "Torus", Mat: "Mat_Green", Grey: "Grey_Green"),
        new(4, Mesh: "Lost", Texture: "Faded", Mat: "Mat_Green", Grey: "Grey_Green"),
        new(12, Mat: "Mat_Red", Grey: "Grey_Red"),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with a fresh
    /// stage and an empty error list.
    /// </summary>
    private readonly BoardKitStage _stage = new(Kinds);

    public void Dispose() => _stage.Dispose();

    private static Material Own(Ring ring) => ring.Renderer!.Material!;

    [Theory]
    [InlineData(1f, "12_1")]
    [InlineData(0.8f, "12_0.8")]
    [InlineData(1.5f, "12_1.5")]
    public void The_match_key_writes_the_scale_the_same_in_every_culture(float scale, string key)
    {
        var saved = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The clone is needed because the invariant culture itself is read-only. With a comma as
        // separator, a key written in the current culture would come out as "12_0,8" and fail.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var ring = BoardKitStage.Res.GetRing("Ring_A")!.AddComponent<Ring>();
            ring.Init(Ring.ModePile, null, null, "Ring_A", 12, BoardKitStage.Res.GetRingMaterial("Mat_Red"), Vector3.Zero,
                Quaternion.Identity, scale, ring.Owner.AddComponent<RigidBody>());
            Assert.Equal(key, ring.GetStrType());
        }
        finally
        {
            // Restored even when the assertion fails, so that the comma culture does not leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_pile_ring_is_its_own_holder_and_keeps_its_template_pose_and_scale()
    {
        var body = BoardKitStage.Res.GetRing("Ring_A")!;
        body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Read before Init, which turns the body to the tilt; InitQua must still hold this earlier
        // rotation.
        var template = body.Transform.Rotation;
        var ring = body.AddComponent<Ring>();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        ring.Init(Ring.ModePile, null, null, "Ring_A", 1, BoardKitStage.Res.GetRingMaterial("Mat_Red"), new Vector3(1, 2, 3), tilt, 0.8f,
            body.AddComponent<RigidBody>());

        Assert.Same(body, ring.Body);
        Assert.Same(body, ring.GetObj());
        Assert.Equal(template, ring.InitQua);
        Assert.Equal(tilt, ring.Transform.Rotation);
        // The template's own scale is multiplied by the ring's: 2 × 0.8 = 1.6.
        Assert.Equal(1.6f, ring.InitS, 4);
        Assert.True(body.GetComponent<RingCollider>()!.Enabled);
        Assert.Same(body.GetComponent<RingCollider>(), ring.Collider);
    }

    [Fact]
    public void A_coloured_ring_gets_its_kind_texture_and_intensities_on_its_own_material()
    {
        var ring = BoardKitStage.NewRing(1, Vector3.Zero);
        Assert.Equal("Mat_Red", BoardKitStage.MaterialOf(ring));
        // The texture and intensities are not there yet when the ring is made; the frames let the
        // load finish.
        _stage.Host.RunFrames(2);

        var own = Own(ring);
        Assert.Equal("Dots", own.GetTexture("_DiffuseTex")!.Name);
        Assert.Equal(0.7f, own.GetFloat("_DiffuseIntensity"), 4);
        Assert.Equal(0.3f, own.GetFloat("_SpecularIntensity"), 4);
        // The shared material must stay untouched, or the texture would show on other rings that
        // use Mat_Red.
        Assert.Null(BoardKitStage.Res.GetRingMaterial("Mat_Red")!.GetTexture("_DiffuseTex"));
    }

    [Fact]
    public void Every_grey_of_the_table_keeps_its_flat_look()
    {
        // Red's grey is loaded before blue's, so only blue's is the manager's last grey.
        Assert.Equal("Grey_Green", BoardKitStage.Res.GreyMat!.Name);
        var heap = BoardKitStage.NewPillar(EPillarType.e_heap, Vector3.Zero, 3);
        heap.CreateRing([1, 2, 1], 0);
        _stage.Host.RunFrames(2);

        // Of the three rings only the last keeps its colour; the two before it are grey, one of
        // each kind.
        foreach (var ring in heap.RingList.Take(2))
        {
            Assert.StartsWith("Grey_", BoardKitStage.MaterialOf(ring), StringComparison.Ordinal);
            Assert.Null(Own(ring).GetTexture("_DiffuseTex"));
            // The key itself must be absent: a written value, even zero, would already change the
            // grey's look.
            Assert.False(Own(ring).Floats.ContainsKey("_DiffuseIntensity"));
            Assert.False(Own(ring).Floats.ContainsKey("_SpecularIntensity"));
        }
        Assert.NotNull(Own(heap.RingList[2]).GetTexture("_DiffuseTex"));
    }

    [Fact]
    public void A_kind_mesh_replaces_the_template_mesh_and_a_missing_one_keeps_it_with_one_line_per_name()
    {
        var templateMesh = BoardKitStage.QuadMesh("template");
        var found = BoardKitStage.NewRing(3, Vector3.Zero);
        var lost = new[] { BoardKitStage.NewRing(4, Vector3.Zero), BoardKitStage.NewRing(4, Vector3.Zero) };
        // Set after the rings are made but before a frame runs, so the failed load finds a mesh it
        // has to leave in place.
        foreach (var ring in lost) ring.Body!.GetComponent<MeshFilter>()!.SharedMesh = templateMesh;
        var textured = Own(lost[0]);
        var kept = new Texture2D(2, 2, null, "kept");
        textured.SetTexture("_DiffuseTex", kept);

        _stage.Host.RunFrames(3);

        Assert.Equal("Torus", found.Body!.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        Assert.All(lost, r => Assert.Same(templateMesh, r.Body!.GetComponent<MeshFilter>()!.SharedMesh));
        Assert.Same(kept, Own(lost[0]).GetTexture("_DiffuseTex"));
        // Two rings fail on the same mesh and texture, yet each name is reported once.
        Assert.Equal(1, _stage.Errors.Count(e => e == "网格错误=> Lost"));
        Assert.Equal(1, _stage.Errors.Count(e => e.Contains("Texture/Faded", StringComparison.Ordinal)));
        // The material was given before the mesh came back; the intensities after it.
        Assert.Equal(0.8f, Own(lost[1]).GetFloat("_DiffuseIntensity"), 4);
    }

    public enum Gone { Destroyed, Released, LevelTornDown }

    [Theory]
    [InlineData(Gone.Destroyed)]
    [InlineData(Gone.Released)]
    [InlineData(Gone.LevelTornDown)]
    public void A_ring_that_leaves_the_level_during_a_load_is_left_alone(Gone how)
    {
        // Holding the loader keeps the mesh pending, so the ring leaves while its load is still
        // under way.
        _stage.Loader.Hold = true;
        var ring = BoardKitStage.NewRing(3, Vector3.Zero);
        // Fetched now because the ring may no longer lead to its body once it is gone.
        var filter = ring.Body!.GetComponent<MeshFilter>()!;
        switch (how)
        {
            case Gone.Destroyed: EngineObject.DestroyNow(ring.Owner); break;
            case Gone.Released: ring.DestroyObj(); break;
            case Gone.LevelTornDown: BoardKitStage.Level.NewLevelGeneration(); break;
        }
        Assert.False(ring.IsInPlay);

        _stage.Loader.Release();
        _stage.Host.RunFrames(2);

        // Kind 3 would have put the Torus mesh here; null shows that the late result was dropped,
        // and without an error line.
        Assert.Null(filter.SharedMesh);
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void A_later_appearance_wins_over_an_earlier_one_still_loading()
    {
        _stage.Loader.Hold = true;
        var ring = BoardKitStage.NewRing(1, Vector3.Zero);
        // Asked for while kind 1's texture is still held. On release, the older request must not
        // write its texture or intensities over the grey.
        ring.SetMat(BoardKitStage.Res.GetRingMaterial("Grey_Red"));
        _stage.Loader.Release();
        _stage.Host.RunFrames(2);

        Assert.Equal("Grey_Red", BoardKitStage.MaterialOf(ring));
        Assert.Null(Own(ring).GetTexture("_DiffuseTex"));
        Assert.False(Own(ring).Floats.ContainsKey("_DiffuseIntensity"));
    }

    [Fact]
    public void The_appearance_writes_slot_zero_only_so_outline_passes_stay()
    {
        _stage.Loader.Hold = true;
        var ring = BoardKitStage.NewRing(1, Vector3.Zero);
        ring.Body!.GetComponent<MeshFilter>()!.SharedMesh = BoardKitStage.QuadMesh("ring");
        // Adds the mask and fill materials behind slot 0 before the look changes; replacing the
        // whole array would lose them.
        ring.Outline!.Enabled = true;
        ring.SetMat(BoardKitStage.Res.GetRingMaterial("Mat_Blue"));
        _stage.Loader.Release();
        _stage.Host.RunFrames(2);

        var materials = ring.Renderer!.Materials;
        Assert.Equal(3, materials.Length);
        Assert.Equal("Mat_Blue (own)", materials[0]!.Name);
        Assert.Same(BoardKitStage.Res.OutlineMaskMat, materials[1]);
        Assert.Same(BoardKitStage.Res.OutlineFillMat, materials[2]);
    }

    [Fact]
    public void A_body_that_was_never_loaded_makes_no_ring()
    {
        // Two attempts with a null body: both must return false, but the missing name is reported
        // only once.
        for (int i = 0; i < 2; i++)
        {
            var ring = BoardKitStage.Res.GetRingObj()!.GetComponent<Ring>()!;
            Assert.False(ring.Init(Ring.ModePillar, null, null, "Ring_Z", 1, BoardKitStage.Res.GetRingMaterial("Mat_Red"), Vector3.Zero,
                Quaternion.Identity, 1f, null));
        }
        Assert.Single(_stage.Errors, e => e.Contains("Ring_Z", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ring_of_another_level_is_out_of_play()
    {
        var ring = BoardKitStage.NewRing(1, Vector3.Zero);
        Assert.True(ring.IsInPlay);
        // Nothing is destroyed here. The ring drops out only because it belongs to the earlier
        // generation, while one made afterwards counts again.
        BoardKitStage.Level.NewLevelGeneration();
        Assert.False(ring.IsInPlay);
        var next = BoardKitStage.NewRing(1, Vector3.Zero);
        Assert.True(next.IsInPlay);
    }
}
