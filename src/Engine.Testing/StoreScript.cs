using Engine;

namespace Engine.Testing;

/// <summary>
/// A store a test drives by hand: it records what the service asks for, and answers only when the test says so:
/// <see cref="CompleteInitialization"/> or <see cref="FailInitialization"/>, then <see cref="Approve"/>,
/// <see cref="Fail"/> or <see cref="Defer"/> for each purchase. Answers run at once on the calling (main) thread.
/// </summary>
public sealed class StoreScript : IStoreBackend
{
    private readonly Dictionary<string, ProductMetadata> _prices = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unavailable = new(StringComparer.Ordinal);
    private readonly List<string> _purchaseRequests = new();
    private readonly List<string> _finished = new();
    private readonly HashSet<string> _open = new(StringComparer.Ordinal);
    private IStoreBackendEvents? _events;
    private int _transactions;

    public string StoreName { get; set; } = "GooglePlay";

    /// <summary>The products of the last initialisation, as the service registered them.</summary>
    public IReadOnlyList<ProductDefinition> Catalog { get; private set; } = [];

    public bool InitializeRequested => _events != null;

    /// <summary>Product ids of every purchase the service started, in order.</summary>
    public IReadOnlyList<string> PurchaseRequests => _purchaseRequests;

    /// <summary>Transactions the service closed, in order.</summary>
    public IReadOnlyList<string> FinishedTransactions => _finished;

    /// <summary>The product's price when the store starts (otherwise 0.99 USD, "$0.99").</summary>
    public StoreScript Price(string productId, decimal price, string currency = "USD", string? priceText = null)
    {
        _prices[productId] = new ProductMetadata(priceText ?? $"{price} {currency}", price, currency);
        return this;
    }

    /// <summary>Leaves the product out of the store's offer.</summary>
    public StoreScript Unavailable(string productId)
    {
        _unavailable.Add(productId);
        return this;
    }

    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreBackendEvents events)
    {
        Catalog = products.ToList();
        _events = events;
        _open.Clear();
    }

    public void Purchase(ProductDefinition product)
    {
        _purchaseRequests.Add(product.Id);
        _open.Add(product.Id);
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) => _finished.Add(transactionId);

    /// <summary>The store starts, offering every registered product not marked unavailable.</summary>
    public void CompleteInitialization()
    {
        var offered = new Dictionary<string, ProductMetadata>(StringComparer.Ordinal);
        foreach (var product in Catalog)
        {
            if (_unavailable.Contains(product.Id)) continue;
            offered[product.Id] = _prices.GetValueOrDefault(product.Id) ?? new ProductMetadata("$0.99", 0.99m, "USD");
        }
        Events().OnInitialized(offered);
    }

    public void FailInitialization(InitFailure reason) => Events().OnInitializeFailed(reason);

    /// <summary>Confirms the open purchase of the product ("script-1", "script-2", ... unless given).</summary>
    public string Approve(string productId, string? transactionId = null)
    {
        TakeOpen(productId);
        transactionId ??= $"script-{++_transactions}";
        Events().OnPurchaseSucceeded(productId, transactionId);
        return transactionId;
    }

    public void Fail(string productId, PurchaseFailure reason, string errorCode = "", string? description = null)
    {
        TakeOpen(productId);
        Events().OnPurchaseFailed(productId, reason, errorCode, description);
    }

    /// <summary>The purchase waits for approval; it stays open for a later Approve or Fail.</summary>
    public void Defer(string productId)
    {
        if (!_open.Contains(productId)) throw NotOpen(productId);
        Events().OnPurchaseDeferred(productId);
    }

    /// <summary>A confirmation the store sends without an open purchase (a repeat, or one made elsewhere).</summary>
    public void Deliver(string productId, string transactionId) => Events().OnPurchaseSucceeded(productId, transactionId);

    private void TakeOpen(string productId)
    {
        if (!_open.Remove(productId)) throw NotOpen(productId);
    }

    private IStoreBackendEvents Events() =>
        _events ?? throw new InvalidOperationException("the purchase service has not started this store");

    private static InvalidOperationException NotOpen(string productId) => new($"no purchase of {productId} is open");
}
