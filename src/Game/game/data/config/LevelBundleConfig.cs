namespace DoziZarevo.Game;

/// <summary>The "LevelBundle" table.</summary>
public sealed class LevelBundleConfig : TableConfig<LevelBundleConfig, LevelBundleDef>;
