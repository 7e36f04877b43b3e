namespace DoziZarevo.Game;

/// <summary>The "Store" table.</summary>
public sealed class StoreConfig : TableConfig<StoreConfig, StoreDef>;
