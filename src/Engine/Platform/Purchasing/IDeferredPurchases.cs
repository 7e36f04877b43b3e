namespace Engine;

/// <summary>Purchases the store holds until someone approves them (a parent, a bank).</summary>
public interface IDeferredPurchases
{
    /// <summary>Called on the main thread when a purchase is deferred; null stops the calls.</summary>
    void SetListener(Action<Product>? onDeferred);
}
