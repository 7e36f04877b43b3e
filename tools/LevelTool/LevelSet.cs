using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>Every level's rows and layouts, as the tool writes them and as the game reads them back.</summary>
public sealed class LevelSet
{
    public SortedDictionary<int, LevelDef> Levels { get; } = new();
    public SortedDictionary<int, CMLevelDef> CMLevels { get; } = new();
    public SortedDictionary<int, TM3DLevelDef> TM3DLevels { get; } = new();
    public SortedDictionary<int, CTMLevelDef> CTMLevels { get; } = new();
    public SortedDictionary<int, ZMLevelDef> ZMLevels { get; } = new();
    public List<ModelUnlockDef> ModelUnlocks { get; } = new();
    public LevelInfoData Boards { get; set; } = new();
    public CMLevelDiffSeedConfig Seeds { get; set; } = new();
    public ZmLevelShapeData Shapes { get; set; } = new();

    /// <summary>The check input over these rows, with the Type rows the tool read.</summary>
    public LevelCheckData CheckData(IReadOnlyDictionary<int, TypeDef> types, Func<TypeDef, string?>? kindProblem, int add = 0) => new()
    {
        Levels = Levels,
        CMLevels = CMLevels,
        TM3DLevels = TM3DLevels,
        CTMLevels = CTMLevels,
        ZMLevels = ZMLevels,
        Types = types,
        Boards = Boards,
        Seeds = Seeds,
        Shapes = Shapes,
        KindProblem = kindProblem,
        AddCrNumber = add,
    };

    /// <summary>The kinds unlocked at <paramref name="level"/>: every ModelUnlock row with ID at most the level.</summary>
    public HashSet<int> Unlocked(int level)
    {
        var set = new HashSet<int>();
        foreach (var row in ModelUnlocks.Where(r => r.ID <= level))
            if (LevelCells.TryIds(row.UnlockIds, out var ids)) set.UnionWith(ids);
        return set;
    }
}
