using DoziZarevo.Game;
using Engine;

namespace DoziZarevo.LevelTool;

/// <summary>
/// Deals stages the way the builders do. A board pillar restores the global generator after every draw, re-seeded
/// first when the stage has a seed, so every draw of a board stage takes one and the same value of the generator
/// (the seed's first value, or the generator's next value) modulo what is left of the deal list.
/// </summary>
public static class Deals
{
    private static readonly object GeneratorLock = new();

    /// <summary>The first value the engine's generator gives after seeding with <paramref name="seed"/>; the generator is left as it was.</summary>
    public static uint FirstValue(int seed)
    {
        lock (GeneratorLock)
        {
            var saved = GlobalRandom.State;
            try
            {
                GlobalRandom.Seed(seed);
                return GlobalRandom.NextUInt();
            }
            finally
            {
                GlobalRandom.State = saved;
            }
        }
    }

    /// <summary>The deal list: <paramref name="target"/> entries, each kind three times in a row, cycling.</summary>
    public static List<int> DealList(IReadOnlyList<int> kinds, int target)
    {
        var list = new List<int>(target);
        for (int i = 0; i < target && kinds.Count > 0; i++) list.Add(kinds[i / 3 % kinds.Count]);
        return list;
    }

    /// <summary>Board and heap ring counts after the cycle's extra rings, and the deal list's length.</summary>
    public static (int[] Com, int[] Heap, int Target) Counts(IReadOnlyList<int> com, IReadOnlyList<int> heap, int add, int? fixedTotal = null)
    {
        var c = com.ToArray();
        var h = heap.ToArray();
        int total = fixedTotal ?? c.Sum() + h.Sum();
        int capacity = LevelCheck.MaxPillarRings * (com.Count + heap.Count);
        int target = Math.Min(total + add, capacity / 3 * 3);
        if (fixedTotal != null) return (c, h, target);
        int diff = target - total;
        while (diff > 0)
        {
            bool gave = false;
            for (int i = 0; i < c.Length && diff > 0; i++)
                if (c[i] <= 4) { c[i]++; diff--; gave = true; }
            for (int i = 0; i < h.Length && diff > 0; i++)
                if (h[i] <= 4) { h[i]++; diff--; gave = true; }
            if (!gave) break;
        }
        return (c, h, target);
    }

    /// <summary>Deals the pillars in order (board, then heap), bottom ring first, every draw at index value mod length.</summary>
    public static void DealPillars(StageModel stage, IReadOnlyList<int> com, IReadOnlyList<int> heap, List<int> deal, uint value)
    {
        void Pillar(int count, bool isHeap)
        {
            var rings = new List<int>();
            for (int k = 0; k < count && deal.Count > 0; k++)
            {
                int index = (int)(value % (uint)deal.Count);
                rings.Add(deal[index]);
                deal.RemoveAt(index);
            }
            stage.Pillars.Add(rings.ToArray());
            stage.Heap.Add(isHeap);
        }
        foreach (int n in com) Pillar(n, false);
        foreach (int n in heap) Pillar(n, true);
    }

    /// <summary>A board stage: its counts with the cycle's extra rings and the deal by <paramref name="value"/>.</summary>
    public static StageModel Board(IReadOnlyList<int> com, IReadOnlyList<int> heap, IReadOnlyList<int> kinds, int add, uint value)
    {
        var (c, h, target) = Counts(com, heap, add);
        var stage = new StageModel();
        DealPillars(stage, c, h, DealList(kinds, target), value);
        return stage;
    }

    /// <summary>The fixed-layout level: its ten pillars dealt from the stage's kinds, and its loose rings free.</summary>
    public static StageModel FixedLayout(int capacityEntries, IReadOnlyList<int> kinds, uint value)
    {
        var counts = LevelCheck.FixedLayoutCounts;
        int target = Math.Min(counts.Sum(), LevelCheck.MaxPillarRings * capacityEntries / 3 * 3);
        var stage = new StageModel();
        DealPillars(stage, counts, Array.Empty<int>(), DealList(kinds, target), value);
        for (int i = 0; i < LevelCheck.FixedLayoutLooseRings; i++) stage.Free.Add(LevelCheck.FixedLayoutKinds[i / 3 % LevelCheck.FixedLayoutKinds.Count]);
        return stage;
    }

    /// <summary>A cube stage: each cube draws at random, then the heap pillars all at one value.</summary>
    public static StageModel Cubes(IReadOnlyList<int[]> cubeAbove, IReadOnlyList<int> heap, IReadOnlyList<int> kinds, Random random)
    {
        var deal = DealList(kinds, cubeAbove.Count + heap.Sum());
        var stage = new StageModel();
        foreach (var above in cubeAbove)
        {
            int index = random.Next(deal.Count);
            stage.CubeKeys.Add(deal[index]);
            stage.CubeAbove.Add(above);
            deal.RemoveAt(index);
        }
        DealPillars(stage, Array.Empty<int>(), heap, deal, (uint)random.NextInt64(0, 1L << 32));
        return stage;
    }

    /// <summary>The key of a pile ring: its kind, made distinct per scale group.</summary>
    public static int PileKey(int kind, int scaleGroup) => kind + 10_000_000 * scaleGroup;

    /// <summary>
    /// A pile's rings: <paramref name="group"/> kinds drawn from the pool, <paramref name="only"/> of them one triple
    /// each, the other triples cycling through the rest; random whole triples take each scale group.
    /// </summary>
    public static void Pile(StageModel stage, int group, int only, IReadOnlyList<int> pool, IReadOnlyList<(float Scale, int Number)> scales, Random random)
    {
        var left = pool.ToList();
        var drawn = new List<int>();
        for (int i = 0; i < group && left.Count > 0; i++)
        {
            int index = random.Next(left.Count);
            drawn.Add(left[index]);
            left.RemoveAt(index);
        }
        var triples = new List<int>();
        for (int i = 0; i < only && drawn.Count > 0; i++)
        {
            int index = random.Next(drawn.Count);
            triples.Add(drawn[index]);
            drawn.RemoveAt(index);
        }
        for (int i = 0; i < group - only && drawn.Count > 0; i++) triples.Add(drawn[i % drawn.Count]);
        var keys = triples.Select(k => PileKey(k, 0)).ToArray();
        var unscaled = Enumerable.Range(0, keys.Length).ToList();
        for (int g = 0; g < scales.Count; g++)
            for (int n = 0; n < scales[g].Number && unscaled.Count > 0; n++)
            {
                int pick = random.Next(unscaled.Count);
                keys[unscaled[pick]] = PileKey(triples[unscaled[pick]], g + 1);
                unscaled.RemoveAt(pick);
            }
        foreach (int key in keys)
            for (int r = 0; r < 3; r++) stage.Free.Add(key);
    }

    /// <summary>A board-and-pile level's pile: triples cycling through the pool in order (the board's kinds already removed).</summary>
    public static void PileCycle(StageModel stage, int group, IReadOnlyList<int> pool, IReadOnlyList<(float Scale, int Number)> scales, Random random)
    {
        if (pool.Count == 0) return;
        var triples = Enumerable.Range(0, group).Select(i => pool[i % pool.Count]).ToList();
        var keys = triples.Select(k => PileKey(k, 0)).ToArray();
        var unscaled = Enumerable.Range(0, keys.Length).ToList();
        for (int g = 0; g < scales.Count; g++)
            for (int n = 0; n < scales[g].Number && unscaled.Count > 0; n++)
            {
                int pick = random.Next(unscaled.Count);
                keys[unscaled[pick]] = PileKey(triples[unscaled[pick]], g + 1);
                unscaled.RemoveAt(pick);
            }
        foreach (int key in keys)
            for (int r = 0; r < 3; r++) stage.Free.Add(key);
    }
}
