namespace DoziZarevo.Game;

/// <summary>The "Level" table.</summary>
public sealed class LevelConfig : TableConfig<LevelConfig, LevelDef>;
