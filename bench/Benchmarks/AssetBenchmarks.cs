using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A template of 200 objects (each leaf with a mesh filter, a mesh renderer and a game component referring to a
/// sibling) instantiated from an open bundle, and a live copy of the same tree. Each copy is destroyed again in the
/// same operation and the pending first-frame calls are flushed as the next frame would, so nothing piles up between
/// operations; the numbers include the destruction. Target: at most 2 ms per template copy.
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    private const int NodeCount = 200;
    private HeadlessHost? _host;
    private string? _folder;
    private TemplateAsset? _template;
    private SceneObject? _live;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _folder = Path.Combine(Path.GetTempPath(), "asset-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);

        var mesh = new Mesh("Triangle") { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.SetIndices([0, 1, 2]);
        var material = new Material(Shaders.Lit, "Item");
        AssetIdentity.Register(mesh, "Mesh/Triangle.mesh");
        AssetIdentity.Register(material, "Mat/Item.mat");
        var root = BuildTree(mesh, material);
        if (Count(root) != NodeCount) throw new InvalidOperationException($"the tree has {Count(root)} objects");

        var path = new BundleWriter("bench")
            .Add("Mesh/Triangle.mesh", MeshCodec.Encode(mesh))
            .Add("Mat/Item.mat", MaterialCodec.Encode(material))
            .Add("UI/uiList.mold", TemplateCodec.Encode(root))
            .WriteTo(_folder);
        EngineObject.DestroyNow(root);
        var bundle = Bundle.Open(path) ?? throw new InvalidOperationException("the bench bundle did not open");
        _template = bundle.Get<TemplateAsset>("uiList") ?? throw new InvalidOperationException("the template did not load");
        _live = _template.Instantiate();
        _host.Step();
    }

    private static SceneObject BuildTree(Mesh mesh, Material material)
    {
        var root = new SceneObject("List");
        // 1 root + 9 groups of (1 + 21 items) + 1 footer = 200 objects.
        for (int g = 0; g < 9; g++)
        {
            var group = new SceneObject("Group" + g);
            group.Transform.SetParent(root.Transform, false);
            var index = group.AddComponent<BenchGroup>();
            BenchItem? previous = null;
            for (int i = 0; i < 21; i++)
            {
                var item = new SceneObject("Item" + i);
                item.Transform.SetParent(group.Transform, false);
                item.Transform.LocalPosition = new Vector3(i, g, 0);
                item.AddComponent<MeshFilter>().SharedMesh = mesh;
                item.AddComponent<MeshRenderer>().Material = material;
                var data = item.AddComponent<BenchItem>();
                data.Index = i;
                data.Label = "item " + i;
                data.Tint = new Color(i / 21f, 0.5f, 1f, 1f);
                if (previous != null) previous.Next = data;
                previous = data;
                index.Items.Add(item);
            }
        }
        new SceneObject("Footer").Transform.SetParent(root.Transform, false);
        return root;
    }

    private static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += Count(o.Transform.GetChild(i).Owner);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Bundle.CloseAll(destroyLoaded: true);
        _host?.Dispose();
        if (_folder != null) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Instantiate200FromTemplate()
    {
        EngineObject.DestroyNow(_template!.Instantiate());
        World.FlushFirstFrames();
    }

    [Benchmark]
    public void Clone200LiveObjects()
    {
        EngineObject.DestroyNow(EngineObject.Clone(_live!));
        World.FlushFirstFrames();
    }

    private sealed class BenchItem : Component
    {
        public int Index;
        public string Label = "";
        public Color Tint = Color.White;
        public BenchItem? Next;
    }

    private sealed class BenchGroup : Component
    {
        public List<SceneObject> Items = new();
    }
}
