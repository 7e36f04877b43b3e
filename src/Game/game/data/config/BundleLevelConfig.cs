namespace DoziZarevo.Game;

/// <summary>The "BundleLevel" table.</summary>
public sealed class BundleLevelConfig : TableConfig<BundleLevelConfig, BundleLevelDef>;
