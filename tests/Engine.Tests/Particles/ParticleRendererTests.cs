/*
 * Checks what ParticleRenderer adds to the render list, by running a HeadlessHost for a set time
 * and reading its last list. Drawn builds a particle system with a renderer and Cam adds a camera;
 * RunTo then steps frames of 1/64 s. Tests look at items per camera, the quad's geometry and
 * colour, reuse of mesh storage, and faulty set-ups that must draw nothing. Objects have to be
 * created after the host, whose lifetime brackets each test.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

public sealed class ParticleRendererTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the static reset test disposes the host and puts a new one here;
    /// Dispose then closes whichever is current.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera Cam(string name, float depth, int mask, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    /// <summary>A drawn system of <paramref name="count"/> still particles five units in front of the origin.</summary>
    private static ParticleRenderer Drawn(int count, Material? material, int layer = Layers.Default, Action<ParticleSystem>? setUp = null)
    {
        // The set-up runs while the object is inactive, so the burst at time 0 is in place before
        // the system first plays. The caller's setUp comes last and can override the lifetime and
        // burst given here.
        var fx = Effects.Make("fx", s =>
        {
            s.Main.StartLifetime = 100f;
            s.Emission.Bursts = new[] { new ParticleBurst(0f, count) };
            setUp?.Invoke(s);
        }, layer);
        fx.Transform.Position = new Vector3(0f, 0f, 5f);
        var renderer = fx.Owner.AddComponent<ParticleRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// A pass owns a contiguous range of the shared item list. Single fails if the named camera has
    /// no pass or more than one.
    /// </summary>
    private static List<DrawItem> ItemsOf(RenderList list, string camera)
    {
        var pass = list.Passes.Single(p => p.Camera!.Owner.Name == camera);
        return list.Items.GetRange(pass.FirstItem, pass.ItemCount);
    }

    [Fact]
    public void Each_camera_that_sees_the_layer_gets_one_item_with_its_own_reused_mesh()
    {
        var material = new Material(Shaders.ParticlesAlpha, "spark");
        var renderer = Drawn(6, material, Layers.Collect);
        renderer.SortingOrder = 3;
        // Masks hold one bit per layer. This one lacks the Collect bit and must get no item, the
        // next has only that bit, and ~0 has all bits set.
        Cam("main", 0, (1 << Layers.Default) | (1 << Layers.Ring));
        Cam("slot", 1, 1 << Layers.Collect);
        Cam("all", 2, ~0);

        _host.RunTo(0.25f);
        var list = _host.Host.Loop.LastRenderList;

        Assert.Empty(ItemsOf(list, "main"));
        var slot = Assert.Single(ItemsOf(list, "slot"));
        var all = Assert.Single(ItemsOf(list, "all"));
        foreach (var item in new[] { slot, all })
        {
            Assert.Same(renderer, item.Source);
            Assert.Same(material, item.Material);
            Assert.Equal(Matrix4x4.Identity, item.World);
            Assert.Equal(material.RenderQueue, item.Queue);
            Assert.Equal(3, item.SortingOrder);
            Assert.True(item.Mesh.IsDrawable);
        }
        // Quads are turned towards a camera, so two cameras cannot share one mesh within a frame.
        Assert.NotSame(slot.Mesh, all.Mesh);

        var mesh = slot.Mesh;
        var positions = mesh.Positions;
        _host.RunTo(0.5f);
        var again = Assert.Single(ItemsOf(_host.Host.Loop.LastRenderList, "slot"));
        // Both the mesh and its position array must be the same objects after 16 more frames, so
        // steady drawing does not allocate new ones.
        Assert.Same(mesh, again.Mesh);
        Assert.Same(positions, again.Mesh.Positions);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// With lifetime 1 the particle is half aged at 0.5 s. The gradient gives (0.5, 0, 0.5, 0.5),
    /// which multiplied by the start colour (1, 0.5, 0.5, 1) is (0.5, 0, 0.25, 0.5). The size curve
    /// gives 0.5, so size 2 becomes 1. With both modules off, the start values show unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0f, 0.25f, 0.5f, 1f)]
    [InlineData(false, 1f, 0.5f, 0.5f, 1f, 2f)]
    public void A_quad_faces_the_camera_with_the_colour_and_size_of_its_age(bool overLifetime, float r, float g, float b, float a, float size)
    {
        var material = new Material(Shaders.ParticlesAdditive, "glow");
        Drawn(1, material, setUp: s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartSize = 2f;
            s.Main.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
            s.ColorOverLifetime.Enabled = overLifetime;
            s.ColorOverLifetime.Gradient = new Gradient(
                new[] { new Gradient.ColorKey(0f, Color.Red), new Gradient.ColorKey(1f, Color.Blue) },
                new[] { new Gradient.AlphaKey(0f, 1f), new Gradient.AlphaKey(1f, 0f) });
            s.SizeOverLifetime.Enabled = overLifetime;
            s.SizeOverLifetime.Curve = new Curve(new Curve.Key(0f, 1f), new Curve.Key(1f, 0f));
        });
        // The turn of 30 degrees makes the camera's right differ from the world's, so a quad
        // aligned to world axes would fail.
        var camera = Cam("main", 0, ~0, Euler.ToQuat(0f, 30f, 0f));

        _host.RunTo(0.5f);

        var mesh = Assert.Single(_host.Host.Loop.LastRenderList.Items).Mesh;
        var colour = new Color(r, g, b, a);
        for (int v = 0; v < 4; v++) AssertClose(colour, mesh.Colors![v]);
        var p = mesh.Positions;
        // Corners run bottom left, top left, top right, bottom right. So p[3] - p[0] is the width,
        // p[1] - p[0] the height, and the midpoint of p[0] and p[2] the centre.
        AssertClose(camera.Transform.Right * size, p[3] - p[0]);
        AssertClose(camera.Transform.Up * size, p[1] - p[0]);
        AssertClose(new Vector3(0f, 0f, 5f), (p[0] + p[2]) * 0.5f);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.GetIndices(0).Take(6));
        var uvs = new List<Vector2>();
        mesh.GetChannel(0, uvs);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, uvs.Take(4));
    }

    [Fact]
    public void Fewer_particles_than_last_frame_leave_no_stale_quads()
    {
        // The count of 0 has no effect, since the set-up replaces the burst with one of ten
        // particles.
        var renderer = Drawn(0, new Material(Shaders.ParticlesAlpha), setUp: s =>
        {
            s.Main.StartLifetime = new MinMax(0.2f, 2f);
            s.Emission.Bursts = new[] { new ParticleBurst(0f, 10) };
        });
        Cam("main", 0, ~0);
        // Four frames in, which is less than the shortest lifetime of 0.2 s, so the mesh has held
        // all ten quads.
        _host.RunTo(0.0625f);
        var mesh = Assert.Single(_host.Host.Loop.LastRenderList.Items).Mesh;

        _host.RunTo(1f);
        var system = renderer.Owner.GetComponent<ParticleSystem>()!;
        // Guards the test itself: some particles must have died and some must live, or the check
        // below would prove nothing.
        Assert.InRange(system.ParticleCount, 1, 9);
        // Each particle uses four vertices. Those after the live ones must be zero, which
        // collapses the old quads to a point.
        var stale = mesh.Positions.Skip(system.ParticleCount * 4);
        Assert.All(stale, v => Assert.Equal(Vector3.Zero, v));
    }

    public static TheoryData<string> Faults => new()
    {
        "material destroyed", "no material", "no renderer", "renderer without system",
        "start size not a number", "start lifetime not a number", "max particles 0", "emitter pose not a number",
    };

    /// <summary>
    /// Each case starts from a set-up that would draw and breaks one thing, so an empty list can be
    /// put down to that fault. Faults in system settings go in before activation, the rest before
    /// the first frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_draws_nothing_and_throws_nothing(string fault)
    {
        Cam("main", 0, ~0);
        var material = new Material(Shaders.ParticlesAlpha, "spark");
        ParticleRenderer? renderer = fault == "renderer without system"
            ? new SceneObject("bare").AddComponent<ParticleRenderer>()
            : Drawn(5, material, setUp: s =>
            {
                if (fault == "start size not a number") s.Main.StartSize = float.NaN;
                if (fault == "start lifetime not a number") s.Main.StartLifetime = new MinMax(float.NaN, 1f);
                if (fault == "max particles 0") s.Main.MaxParticles = 0;
            });
        if (renderer.Owner.GetComponent<ParticleSystem>() is { } system)
        {
            if (fault == "emitter pose not a number") system.Transform.Position = new Vector3(float.NaN, 0f, 0f);
            if (fault == "no renderer") EngineObject.DestroyNow(renderer);
        }
        // The bare renderer gets a valid material, which leaves the missing system as its only
        // fault.
        if (fault == "renderer without system") renderer.Material = material;
        if (fault == "no material") renderer.Material = null;
        if (fault == "material destroyed") EngineObject.DestroyNow(material);

        _host.RunTo(0.5f);

        Assert.Empty(_host.Host.Loop.LastRenderList.Items);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void After_a_static_reset_a_renderer_adds_one_item_per_pass()
    {
        Drawn(3, new Material(Shaders.ParticlesAlpha));
        Cam("main", 0, ~0);
        _host.RunTo(0.25f);

        // Disposing the host and building another must not leave an earlier registration behind or
        // lose the new one; the first would add a second item, the second would leave none.
        _host.Dispose();
        _host = new HeadlessHost();
        Drawn(3, new Material(Shaders.ParticlesAlpha));
        Cam("main", 0, ~0);
        _host.RunTo(0.25f);

        Assert.Single(_host.Host.Loop.LastRenderList.Items);
    }

    /// <summary>
    /// Compares by distance, because rotation and blending leave small rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f &&
                    MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");
    }
}
