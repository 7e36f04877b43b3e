namespace DoziZarevo.Game;

/// <summary>The "CMLevel" table.</summary>
public sealed class CMLevelConfig : TableConfig<CMLevelConfig, CMLevelDef>;
