namespace Engine;

/// <summary>A product's ids in each store that sells it ("com.game.gems100" in the store named "GooglePlay").</summary>
public sealed class StoreIds
{
    private readonly Dictionary<string, string> _byStore = new(StringComparer.Ordinal);

    /// <summary>The product's id in <paramref name="storeName"/>; a later id for the same store replaces it.</summary>
    public StoreIds Add(string storeProductId, string storeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeProductId);
        ArgumentException.ThrowIfNullOrEmpty(storeName);
        _byStore[storeName] = storeProductId;
        return this;
    }

    /// <summary>Store name to the product's id in that store.</summary>
    public IReadOnlyDictionary<string, string> ByStore => _byStore;

    internal StoreIds Copy()
    {
        var copy = new StoreIds();
        foreach (var (store, id) in _byStore) copy._byStore[store] = id;
        return copy;
    }
}
