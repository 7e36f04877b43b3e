namespace Engine;

/// <summary>The products the game asks the store for, gathered before <see cref="PurchaseService.Initialize"/>.</summary>
public sealed class ProductCatalogBuilder
{
    private readonly List<(string Id, ProductKind Kind, StoreIds Ids)> _products = new();

    private ProductCatalogBuilder() { }

    public static ProductCatalogBuilder Create() => new();

    /// <summary>Adds a product; a second product with an id already added is ignored with a warning.</summary>
    public ProductCatalogBuilder AddProduct(string id, ProductKind kind, StoreIds ids)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(ids);
        if (_products.Exists(p => p.Id == id))
        {
            EngineLog.Warning($"product {id} is already in the catalogue; the later one is ignored");
            return this;
        }
        _products.Add((id, kind, ids.Copy()));
        return this;
    }

    public int Count => _products.Count;

    /// <summary>The definitions as the store named <paramref name="storeName"/> knows them.</summary>
    internal List<ProductDefinition> Build(string storeName) =>
        _products.Select(p => new ProductDefinition(p.Id, p.Ids.ByStore.GetValueOrDefault(storeName) ?? p.Id, p.Kind, p.Ids))
            .ToList();
}
