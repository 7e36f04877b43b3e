using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A frame of the benchmark board (150 rings, 60 pillars) with five rings spinning in the slot, two in flight and
/// one effect playing: the whole headless frame, and the render-list build of that frame on its own. The headless
/// update is the difference.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private HeadlessHost? _host;
    private readonly RenderList _list = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start();
        _host.Run(() =>
        {
            var pillars = GameLevelManager.Instance._pillarComList;
            // Seven rings of seven kinds make no triple; two of them are kept flying below.
            var seen = new HashSet<int>();
            foreach (var p in pillars)
            {
                var top = p.RingList[^1];
                if (seen.Count < 7 && seen.Add(top.Type)) top.Collect();
            }
        });
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [Benchmark]
    public void Frame()
    {
        if (_frame++ % 12 == 0) _host!.Run(KeepBusy);
        _host!.Step(1f / 60f);
    }

    [Benchmark]
    public int RenderListBuild()
    {
        _list.Clear();
        RenderListBuilder.Build(_list);
        return _list.Items.Count;
    }

    // Two rings always in flight (a flight lasts 0.2 s) and one hit effect always playing.
    private void KeepBusy()
    {
        var slot = GameCollectManager.Instance;
        var places = slot.PositionList;
        for (int i = 5; i < 7 && i < slot.ColRingList.Count; i++)
        {
            var target = i % 2 == 0 ? places[i] : places[i] + new Vector3(0f, 0.5f, 0f);
            slot.ColRingList[i].Moveing(target);
        }
        if (_frame % 72 == 1)
            UEffectManager.Instance.PlayEffectInWorld(GameCollectManager.EffectName, places[3], Quaternion.Identity, true, 1.2f, true);
    }
}
