namespace Engine;

/// <summary>
/// The store behind <see cref="PurchaseService"/>: the device's billing, the desktop's <see cref="FakeStore"/> or a
/// test's script. It answers through the events it was given, preferably on the main thread (answers from other
/// threads are moved there).
/// </summary>
public interface IStoreBackend
{
    /// <summary>The store's name, which picks a product's store-specific id ("GooglePlay").</summary>
    string StoreName { get; }

    /// <summary>Starts the store for these products; answers with OnInitialized or OnInitializeFailed.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreBackendEvents events);

    /// <summary>Starts a purchase; answers with OnPurchaseSucceeded, OnPurchaseFailed or OnPurchaseDeferred.</summary>
    void Purchase(ProductDefinition product);

    /// <summary>The game has granted the purchase: the store closes the transaction.</summary>
    void FinishTransaction(ProductDefinition product, string transactionId);
}
