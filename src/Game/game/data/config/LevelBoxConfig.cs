namespace DoziZarevo.Game;

/// <summary>The "LevelBox" table.</summary>
public sealed class LevelBoxConfig : TableConfig<LevelBoxConfig, LevelBoxDef>;
