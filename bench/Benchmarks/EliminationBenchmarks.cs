using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The landing that completes a triple in a slot of seven (grouping by key, three elimination flights, the re-pack
/// timer), undone after each run; and the middle ring's end with its effect (template loaded): copy, place, list,
/// star event, interstitial check, destroy.
/// </summary>
[MemoryDiagnoser]
public class EliminationBenchmarks
{
    private HeadlessHost? _host;
    private List<CollectedRing> _seven = new();
    private CollectedRing? _middle;

    [GlobalSetup(Target = nameof(Landing))]
    public void SetupLanding()
    {
        _host = PlayBench.Start(buildBoard: false);
        _host.Run(() =>
        {
            HandBuiltLevel.NewLevel();
            var kinds = HandBuiltLevel.Kinds(5, 1);
            // Slot order A A A B C D E: every kind a ring of its own pillar.
            int[] order = [kinds[0], kinds[0], kinds[0], kinds[3], kinds[6], kinds[9], kinds[12]];
            for (int i = 0; i < order.Length; i++)
            {
                var pillar = HandBuiltLevel.Pillar(EPillarType.e_common, new Vector3(-4.5f + 1.5f * i, 0f, 5f), 1, new List<int> { order[i] })!;
                pillar.RingList[0].Collect();
            }
        });
        _host.RunFrames(30);
        _host.Run(() =>
        {
            var slot = GameCollectManager.Instance;
            // Stop the first landing's work: the benchmark lands the full slot itself.
            foreach (var e in slot.DelRingList) e.StopTween();
        });
        _seven = GameCollectManager.Instance.ColRingList.ToList();
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [Benchmark]
    public void Landing() => _host!.Run(LandAndUndo);

    private void LandAndUndo()
    {
        var slot = GameCollectManager.Instance;
        slot._colRingList.Clear();
        slot._colRingList.AddRange(_seven);
        slot.EliminateRing();
        foreach (var e in slot._delRingList) e.StopTween();
        slot._delRingList.Clear();
        TimerManager.Instance.Update(0f);
        TimerManager.Instance.Destroy();
    }

    [GlobalSetup(Target = nameof(MiddleEnd))]
    public void SetupMiddle()
    {
        _host = PlayBench.Start(buildBoard: false);
        _host.Run(() => UEffectManager.Instance.PlayEffectInWorld(GameCollectManager.EffectName, Vector3.Zero, Quaternion.Identity, true, 0.1f, true));
        _host.RunFrames(20);
    }

    [IterationSetup(Target = nameof(MiddleEnd))]
    public void Triple()
    {
        _host!.Run(() =>
        {
            GameCollectManager.Instance.DestroyCollectedRings();
            UEffectManager.Instance.Destroy();
            HandBuiltLevel.NewLevel();
            var kind = HandBuiltLevel.Kinds(1, 1)[0];
            for (int i = 0; i < 3; i++)
                HandBuiltLevel.Pillar(EPillarType.e_common, new Vector3(-1.5f + 1.5f * i, 0f, 5f), 1, new List<int> { kind })!.RingList[0].Collect();
        });
        // The landing (0.2 s) starts the three elimination flights.
        for (int i = 0; i < 13; i++) _host.Step(1f / 60f);
        _middle = GameCollectManager.Instance.DelRingList[1];
    }

    [Benchmark]
    public void MiddleEnd() => _host!.Run(() => _middle!._tween!.Kill(complete: true));
}
