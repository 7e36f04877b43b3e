namespace Engine;

/// <summary>What the game hears from the store; every call comes on the main thread.</summary>
public interface IStoreCallbacks
{
    void OnInitialized(IStoreControl control, IStoreExtensions extensions);

    void OnInitializeFailed(InitFailure reason);

    /// <summary>A confirmed purchase; <see cref="PurchaseResult.Complete"/> once it is granted.</summary>
    PurchaseResult ProcessPurchase(PurchasedEventArgs e);

    void OnPurchaseFailed(Product product, PurchaseFailure reason);
}
