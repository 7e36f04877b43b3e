namespace DoziZarevo.LevelTool;

/// <summary>
/// One dealt stage as the solver sees it: pillars (bottom first, the last ring on top), cubes with the cubes that
/// cover them, and free rings (pile rings and loose rings). A ring's key is what the slot matches: its kind, and for
/// a pile ring its scale too.
/// </summary>
public sealed class StageModel
{
    public List<int[]> Pillars { get; } = new();

    /// <summary>Per pillar: a heap pillar, whose lower kinds the player cannot see.</summary>
    public List<bool> Heap { get; } = new();

    public List<int> CubeKeys { get; } = new();

    /// <summary>Per cube: the indices of the cubes that cover it.</summary>
    public List<int[]> CubeAbove { get; } = new();

    public List<int> Free { get; } = new();

    public int RingCount => Pillars.Sum(p => p.Length) + CubeKeys.Count + Free.Count;

    /// <summary>Which positions share a key: the pillar rings by pillar and place, then the cubes, as keys.</summary>
    public IEnumerable<int> AllKeys() => Pillars.SelectMany(p => p).Concat(CubeKeys).Concat(Free);
}
