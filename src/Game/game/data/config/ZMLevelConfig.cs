namespace DoziZarevo.Game;

/// <summary>The "ZMLevel" table.</summary>
public sealed class ZMLevelConfig : TableConfig<ZMLevelConfig, ZMLevelDef>;
