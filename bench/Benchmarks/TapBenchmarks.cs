using System.Numerics;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A release over a pillar ring on the board of 150 rings and 60 pillars: the ray cast against "Ring", the pick,
/// <c>Select(false)</c>, <c>Collect</c> (the slot's take, both camera projections, the insertion, the flights).
/// Each tap is undone afterwards (the ring goes back on its pillar), which the figure includes.
/// </summary>
[MemoryDiagnoser]
public class TapBenchmarks
{
    private HeadlessHost? _host;
    private Pillar[] _pillars = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start();
        _pillars = GameLevelManager.Instance._pillarComList.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    // Killed flights leave the tween list at the next frame.
    [IterationCleanup]
    public void Frame() => _host!.Step(1f / 60f);

    [Benchmark]
    public void TapToSlot() => _host!.Run(Tap);

    /// <summary>The ray cast and the pick alone, for comparison.</summary>
    [Benchmark]
    public Ring? PickOnly()
    {
        Ring? picked = null;
        _host!.Run(() =>
        {
            var top = _pillars[_next++ % _pillars.Length].RingList[^1];
            var screen = Camera.Main!.WorldToScreen(top.Transform.Position);
            picked = PickAt(screen);
        });
        return picked;
    }

    /// <summary>What a press at a screen point picks, by the game's pick rule.</summary>
    private static Ring? PickAt(Vector3 screen)
    {
        var hit = GameInputManager.RingUnder(Camera.Main, new Vector2(screen.X, screen.Y));
        return hit == null ? null : GameInputManager.PickRule(hit);
    }

    private void Tap()
    {
        var pillar = _pillars[_next++ % _pillars.Length];
        var top = pillar.RingList[^1];
        var screen = Camera.Main!.WorldToScreen(top.Transform.Position);
        var ring = PickAt(screen) ?? top;
        ring.Select(false);
        ring.Collect();

        // Back where it was, for the next tap.
        var slot = GameCollectManager.Instance;
        var entry = slot.ColRingList.Find(e => e.Ring == ring);
        if (entry == null) return;
        entry.StopTween();
        slot.RemoveCollectedRingFromList(entry);
        ring.Owner.Layer = Layers.Ring;
        ring.Body!.Layer = Layers.Ring;
        ring.Collider!.Enabled = true;
        ring.Pillar!.AddRing(ring);
    }
}
