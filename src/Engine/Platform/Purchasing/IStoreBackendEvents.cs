namespace Engine;

/// <summary>How a store backend answers the purchase service. Products are named by the game's id.</summary>
public interface IStoreBackendEvents
{
    /// <summary>The store started; it offers the products in <paramref name="offered"/> (game id to metadata).</summary>
    void OnInitialized(IReadOnlyDictionary<string, ProductMetadata> offered);

    void OnInitializeFailed(InitFailure reason);

    void OnPurchaseSucceeded(string productId, string transactionId);

    /// <param name="errorCode">The store's own name for the error.</param>
    /// <param name="description">The store's description of the failure, if it gave one.</param>
    void OnPurchaseFailed(string productId, PurchaseFailure reason, string errorCode, string? description);

    /// <summary>The purchase waits for approval; a success or failure follows later.</summary>
    void OnPurchaseDeferred(string productId);
}
