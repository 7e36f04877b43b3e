using BenchmarkDotNet.Attributes;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>Building the benchmark board from the loaded templates: 60 pillars, 150 rings dealt from a seeded list, the storage pillar and its label, every ring's appearance.</summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = PlayBench.Start(buildBoard: false);

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [IterationSetup]
    public void TearDown()
    {
        _host!.Run(() =>
        {
            var level = GameLevelManager.Instance;
            foreach (var p in level._pillarComList) p.Destroy();
            foreach (var p in level._pillarHeapList) p.Destroy();
            level._pillarStorage?.Destroy();
        });
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void BuildBoard() => _host!.Run(HandBuiltLevel.BenchBoard);
}
