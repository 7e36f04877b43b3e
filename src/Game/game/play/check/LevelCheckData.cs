namespace DoziZarevo.Game;

/// <summary>
/// What the level checks read: the level tables' rows, the three layout files (null when a file did not load) and,
/// from the builder, whether the play resources loaded and which kinds they can make.
/// </summary>
public sealed class LevelCheckData
{
    public IReadOnlyDictionary<int, LevelDef> Levels { get; init; } = new Dictionary<int, LevelDef>();

    public IReadOnlyDictionary<int, CMLevelDef> CMLevels { get; init; } = new Dictionary<int, CMLevelDef>();

    public IReadOnlyDictionary<int, TM3DLevelDef> TM3DLevels { get; init; } = new Dictionary<int, TM3DLevelDef>();

    public IReadOnlyDictionary<int, CTMLevelDef> CTMLevels { get; init; } = new Dictionary<int, CTMLevelDef>();

    public IReadOnlyDictionary<int, ZMLevelDef> ZMLevels { get; init; } = new Dictionary<int, ZMLevelDef>();

    public IReadOnlyDictionary<int, TypeDef> Types { get; init; } = new Dictionary<int, TypeDef>();

    public LevelInfoData? Boards { get; init; }

    public CMLevelDiffSeedConfig? Seeds { get; init; }

    public ZmLevelShapeData? Shapes { get; init; }

    /// <summary>False when the play resources (templates, bodies, materials) did not load.</summary>
    public bool ResourcesLoaded { get; init; } = true;

    /// <summary>Why the play resources cannot make a ring of this kind (its body or material is missing), or null when they can. Null: not checked.</summary>
    public Func<TypeDef, string?>? KindProblem { get; init; }

    /// <summary>The level built from fixed data.</summary>
    public int TsLevelId { get; init; } = 6;

    /// <summary>Extra rings the infinite-level cycle adds to each board.</summary>
    public int AddCrNumber { get; init; }
}
