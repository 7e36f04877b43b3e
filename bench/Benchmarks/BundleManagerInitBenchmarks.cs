using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// The bundle manager's start-up over the full installed tree of the built content: both version files, both asset
/// lists, the path map and the dependency manifest. Includes the frames stepped while the manifest bundle opens.
/// </summary>
[MemoryDiagnoser]
public class BundleManagerInitBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuiltTree.Use(_host);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Bundle.CloseAll(destroyLoaded: true);
        _host?.Dispose();
    }

    [Benchmark]
    public long InitOverInstalledTree() =>
        BuiltTree.Await(_host!, async () => { await AssetBundleMgr.Instance.Init(); return AssetBundleMgr.LastestAssetVersion; });
}
