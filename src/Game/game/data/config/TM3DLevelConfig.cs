namespace DoziZarevo.Game;

/// <summary>The "TM3DLevel" table.</summary>
public sealed class TM3DLevelConfig : TableConfig<TM3DLevelConfig, TM3DLevelDef>;
