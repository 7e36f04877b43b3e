/*
 * Checks the list of draw items that one frame produces: which passes exist, which renderers land
 * in them, in what order and with what material state. Triangle, Thing and Cam build a small
 * scene, Frame steps the host once and returns the loop's latest list, and the tests compare it by
 * owner name or source. Objects must exist before Frame is called to appear in its list.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Render;

public sealed class RenderListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Mesh Triangle()
    {
        // The winding matters: the cross product of +Y and +X is -Z, so the triangle faces a
        // viewer who looks along +Z.
        var m = new Mesh("tri") { Positions = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        m.SetIndices(new[] { 0, 1, 2 });
        m.ComputeBounds();
        return m;
    }

    private static MeshRenderer Thing(string name, Mesh mesh, Material material, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    /// <summary>
    /// The mask holds one bit per layer: 1 &lt;&lt; n admits layer n, and ~0 admits all layers.
    /// </summary>
    private static Camera Cam(string name, float depth, int mask)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    private RenderList Frame()
    {
        _host.Step();
        return _host.Host.Loop.LastRenderList;
    }

    [Fact]
    public void Passes_follow_depth_and_masks_and_items_are_sorted()
    {
        var mesh = Triangle();
        var opaque = new Material(Shaders.Lit, "opaque");
        var glass = new Material(Shaders.UnlitTransparent, "glass");
        // The slot camera is created first but has the greater depth, so creation order alone
        // would give the wrong pass order.
        Cam("slot", 1, 1 << Layers.Collect);
        Cam("main", 0, (1 << Layers.Default) | (1 << Layers.Ring));
        // The things are also created out of order. Opaque ones are expected near to far (z 5,
        // 30), then transparent ones far to near (z 20, 6), so that blending works.
        Thing("far", mesh, opaque, new Vector3(0, 0, 30), Layers.Ring);
        Thing("near", mesh, opaque, new Vector3(0, 0, 5));
        Thing("glass-near", mesh, glass, new Vector3(0, 0, 6));
        Thing("glass-far", mesh, glass, new Vector3(0, 0, 20));
        Thing("in-slot", mesh, opaque, new Vector3(0, 0, 10), Layers.Collect);
        // The UI layer is in neither camera's mask, so this one must appear in no pass.
        Thing("hidden", mesh, opaque, new Vector3(0, 0, 10), Layers.UI);

        var list = Frame();
        Assert.Equal(new[] { "main", "slot" }, list.Passes.Select(p => p.Camera!.Owner.Name));
        var main = list.Passes[0];
        // A pass owns no items itself; it is a range, FirstItem and ItemCount, in the shared Items
        // list.
        var names = list.Items.Skip(main.FirstItem).Take(main.ItemCount).Select(i => i.Source.Owner.Name);
        Assert.Equal(new[] { "near", "far", "glass-far", "glass-near" }, names);
        var slot = list.Passes[1];
        Assert.Equal(new[] { "in-slot" }, list.Items.Skip(slot.FirstItem).Take(slot.ItemCount).Select(i => i.Source.Owner.Name));
    }

    [Fact]
    public void Extra_materials_draw_the_last_part_again_and_own_materials_are_independent()
    {
        var mesh = Triangle();
        var shared = new Material(Shaders.RingLit, "ring");
        Cam("main", 0, ~0);
        var a = Thing("a", mesh, shared, new Vector3(0, 0, 5));
        var b = Thing("b", mesh, shared, new Vector3(0, 0, 6));
        var mask = new Material(Shaders.OutlineMask, "mask");
        var fill = new Material(Shaders.OutlineFill, "fill");
        fill.SetFloat("_ZTest", (float)CompareFunction.Always);
        // The mesh has only part 0, so materials 1 and 2 have no part of their own. Three items
        // with Part 0 are expected: the ring, the mask and the fill.
        a.SetMaterial(mask, 1);
        a.SetMaterial(fill, 2);

        var own = b.OwnMaterial();
        Assert.NotSame(shared, own);
        // A second call must return the same instance, or colours set on the first would be lost.
        Assert.Same(own, b.OwnMaterial());
        own!.SetColor("_Color", Color.Red);
        Assert.Equal(Color.White, shared.GetColor("_Color"));

        var list = Frame();
        var ofA = list.Items.Where(i => i.Source == a).ToArray();
        Assert.Equal(3, ofA.Length);
        Assert.All(ofA, i => Assert.Equal(0, i.Part));
        var fillItem = ofA.Single(i => i.Material == fill);
        // ZTest comes from the float property set on the material above. StencilComp and ColorMask
        // are set nowhere in this test, so they come from the shaders.
        Assert.Equal(CompareFunction.Always, fillItem.State.ZTest);
        Assert.Equal(CompareFunction.NotEqual, fillItem.State.StencilComp);
        Assert.Equal(0, ofA.Single(i => i.Material == mask).State.ColorMask);
        Assert.Equal(Color.Red, list.Items.Single(i => i.Source == b).Material.GetColor("_Color"));

        EngineObject.DestroyNow(b.Owner);
        Assert.True(own.IsDestroyed);    // an own instance goes with its renderer
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Broken_meshes_poses_and_properties_are_logged_and_skipped()
    {
        Cam("main", 0, ~0);
        var bad = new Mesh("bad") { Positions = new[] { Vector3.Zero, Vector3.UnitX } };
        // Two positions allow only indices 0 and 1, so index 5 is out of range.
        bad.SetIndices(new[] { 0, 1, 5 });
        var m = new Material(Shaders.Lit);
        Thing("bad-mesh", bad, m, new Vector3(0, 0, 5));
        var nan = Thing("nan", Triangle(), m, new Vector3(0, 0, 5));
        nan.Transform.LocalPosition = new Vector3(float.NaN, 0, 0);
        Thing("good", Triangle(), m, new Vector3(0, 0, 5));
        m.SetColor("_SpecularIntensity", Color.Red);   // a float property given a colour

        var list = Frame();
        // A second frame meets the same broken objects again. The Assert.Single checks below then
        // prove that each problem is logged once and not once per frame.
        Frame();
        Assert.Equal(new[] { "good" }, list.Items.Select(i => i.Source.Owner.Name));
        Assert.Single(_host.Errors, e => e.Message.Contains("index 5", StringComparison.Ordinal));
        Assert.Single(_host.Errors, e => e.Message.Contains("broken pose", StringComparison.Ordinal));
        Assert.Single(_host.Errors, e => e.Message.Contains("_SpecularIntensity", StringComparison.Ordinal));
        // The refused colour must leave the float property at its earlier value.
        Assert.Equal(0.15f, m.GetFloat("_SpecularIntensity"));
    }
}
