namespace Engine;

/// <summary>A product the store sells: its definition, the store's metadata and the last purchase's transaction.</summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, ProductMetadata metadata)
    {
        Definition = definition;
        Metadata = metadata;
    }

    public ProductDefinition Definition { get; }

    public ProductMetadata Metadata { get; }

    /// <summary>The store's id of the latest purchase of this product, or null before one.</summary>
    public string? TransactionId { get; internal set; }

    public override string ToString() => Definition.ToString();
}
