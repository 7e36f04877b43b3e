namespace DoziZarevo.Game;

/// <summary>The "PassLevelPack" table.</summary>
public sealed class PassLevelPackConfig : TableConfig<PassLevelPackConfig, PassLevelPackDef>;
