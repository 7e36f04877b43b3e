namespace Engine;

/// <summary>What the game registered for a product, with its id in the store that runs.</summary>
public sealed class ProductDefinition
{
    internal ProductDefinition(string id, string storeSpecificId, ProductKind kind, StoreIds storeIds)
    {
        Id = id;
        StoreSpecificId = storeSpecificId;
        Kind = kind;
        StoreIds = storeIds;
    }

    /// <summary>The game's own id of the product.</summary>
    public string Id { get; }

    /// <summary>The product's id in the running store (its game id when none was given for that store).</summary>
    public string StoreSpecificId { get; }

    public ProductKind Kind { get; }

    /// <summary>Every store id the game gave.</summary>
    public StoreIds StoreIds { get; }

    public override string ToString() => $"{Id} ({StoreSpecificId}, {Kind})";
}
