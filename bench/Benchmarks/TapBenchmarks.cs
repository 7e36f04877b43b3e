using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A release over a pillar ring on the board of 150 rings and 60 pillars, as a running game takes it: the ray cast
/// against "Ring", the pick, <c>Select(false)</c>, <c>Collect</c> (the slot's take, both camera projections, the
/// insertion, the flights) and the click on a pooled sound player. Each invocation taps the tops of six pillars into
/// the empty slot; the figure is per tap. Before each invocation, outside the measurement, the rings go back on their
/// pillars and half a second of frames runs, in which the clicks end and their players go back to the pool, as the
/// game's entry hands them back every frame (taps come no faster than that).
/// </summary>
[MemoryDiagnoser]
public class TapBenchmarks
{
    private const int Taps = 6;
    private const int FramesBetween = 30;

    private HeadlessHost? _host;
    private Pillar[] _pillars = [];
    private readonly List<Ring> _tapped = new(Taps);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start();
        _pillars = GameLevelManager.Instance._pillarComList.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [IterationSetup(Target = nameof(TapToSlot))]
    public void PutBack()
    {
        _host!.Run(Undo);
        for (int i = 0; i < FramesBetween; i++)
        {
            _host.Step(1f / 60f);
            _host.Run(SoundManager.Instance.Update);
        }
    }

    [Benchmark(OperationsPerInvoke = Taps)]
    public void TapToSlot() => _host!.Run(TapSix);

    /// <summary>The ray cast and the pick alone, for comparison.</summary>
    [Benchmark]
    public Ring? PickOnly()
    {
        Ring? picked = null;
        _host!.Run(() => picked = Pick(_pillars[_next++ % _pillars.Length]));
        return picked;
    }

    private static Ring Pick(Pillar pillar)
    {
        var top = pillar.RingList[^1];
        var screen = Camera.Main!.WorldToScreen(top.Transform.Position);
        var hit = GameInputManager.RingUnder(Camera.Main, new Vector2(screen.X, screen.Y));
        return (hit == null ? null : GameInputManager.PickRule(hit)) ?? top;
    }

    private void TapSix()
    {
        for (int i = 0; i < Taps; i++)
        {
            var ring = Pick(_pillars[_next++ % _pillars.Length]);
            ring.Select(false);
            ring.Collect();
            _tapped.Add(ring);
        }
    }

    // The tapped rings back on their pillars and the slot empty, for the next invocation.
    private void Undo()
    {
        var slot = GameCollectManager.Instance;
        foreach (var ring in _tapped)
        {
            var entry = slot.ColRingList.Find(e => e.Ring == ring);
            if (entry == null) continue;
            entry.StopTween();
            slot.RemoveCollectedRingFromList(entry);
            ring.Owner.Layer = Layers.Ring;
            ring.Body!.Layer = Layers.Ring;
            ring.Collider!.Enabled = true;
            ring.Pillar!.AddRing(ring);
        }
        _tapped.Clear();
    }
}
