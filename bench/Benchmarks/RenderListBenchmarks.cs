/*
 * Times one rebuild of the render list over a scene that does not change between calls. Setup
 * makes two cameras with separate culling masks and 330 renderers sharing two meshes and seven
 * materials, then steps the host once. The builder is handed only the list, so it relies on the
 * scene Setup left in the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>Building the frame's render list for a full board: 300 rings, 30 pillars, the board and slot cameras.</summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private HeadlessHost? _host;
    private readonly RenderList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Run(() =>
        {
            var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(0, 16, -7);
            main.Transform.EulerAngles = new Vector3(60, 0, 0);
            main.AddComponent<Camera>().CullingMask = Layers.Mask("Default", "Ring");
            var slot = new SceneObject("Col Camera");
            var slotCam = slot.AddComponent<Camera>();
            slotCam.Depth = 1;
            slotCam.CullingMask = Layers.Mask("Collect");

            var ring = Primitives.Torus(0.42f, 0.13f);
            var pillar = Primitives.Cylinder(0.11f, 2f);
            var ringMats = Enumerable.Range(0, 6).Select(i => new Material(Shaders.RingLit, "ring" + i)).ToArray();
            var pillarMat = new Material(Shaders.Lit, "pillar");
            for (int p = 0; p < 30; p++)
            {
                // Six pillars to a row, five rows: p = 8 is column 2, row 1, so x = -1 and z =
                // 1.5.
                var at = new Vector3(p % 6 * 1.5f - 4, 0, p / 6 * 1.5f);
                Add("Pillar", pillar, pillarMat, at, Layers.Default);
                // The top rings of the first seven pillars go on the slot camera's layer, leaving
                // 293 for the main camera; p + k gives stacked neighbours different materials.
                for (int k = 0; k < 10; k++)
                    Add("Ring", ring, ringMats[(p + k) % 6], at + new Vector3(0, 0.3f * k, 0), k == 9 && p < 7 ? Layers.Collect : Layers.Ring);
            }
        });
        _host.Step();
    }

    private static void Add(string name, Mesh mesh, Material material, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int Build()
    {
        // The same list serves every call, so it is emptied first.
        _list.Clear();
        RenderListBuilder.Build(_list);
        return _list.Items.Count;
    }
}
