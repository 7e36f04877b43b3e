namespace DoziZarevo.Game;

/// <summary>The "CTMLevel" table.</summary>
public sealed class CTMLevelConfig : TableConfig<CTMLevelConfig, CTMLevelDef>;
