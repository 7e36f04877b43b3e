using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// Taking an instance of the loading window (a loaded, pooled template of the built content) from the resource
/// facade and giving it back: a list removal, a move to the origin and an activation, then a re-parenting, a
/// deactivation and the release call to the bundle manager. Target: at most 20 µs per take and give-back.
/// </summary>
[MemoryDiagnoser]
public class ResourcePoolBenchmarks
{
    private readonly string _path = ResPathUtils.GetUIMold("uiLoading");
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuiltTree.Use(_host);
        BuiltTree.Await(_host, async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
        var first = BuiltTree.Await(_host, () => ResourceManager.ConstructObjAsync(_path))
            ?? throw new InvalidOperationException(_path + " did not load");
        ResourceManager.CollectObj(first, false);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Bundle.CloseAll(destroyLoaded: true);
        _host?.Dispose();
    }

    [Benchmark]
    public SceneObject? TakeAndGiveBack()
    {
        var go = ResourceManager.CreateObjFromPool(_path);
        ResourceManager.CollectObj(go, false);
        return go;
    }
}
