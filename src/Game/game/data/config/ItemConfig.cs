namespace DoziZarevo.Game;

/// <summary>The "Item" table.</summary>
public sealed class ItemConfig : TableConfig<ItemConfig, ItemDef>;
