namespace Engine;

/// <summary>The products the store offers, in the order the game registered them.</summary>
public sealed class ProductCollection
{
    private readonly List<Product> _all;
    private readonly Dictionary<string, Product> _byId;

    internal ProductCollection(List<Product> products)
    {
        _all = products;
        _byId = products.ToDictionary(p => p.Definition.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<Product> All => _all;

    /// <summary>The product with the game's id, or null when the store does not offer it.</summary>
    public Product? WithId(string id) => id != null && _byId.TryGetValue(id, out var p) ? p : null;
}
