namespace Engine;

/// <summary>
/// The desktop's store: it starts on the next frame and offers every registered product at the price given in
/// <see cref="PriceFileName"/> among the built-in files (0.99 USD when none is given), and answers purchases by
/// its <see cref="Policy"/>. Transaction ids are "desk-1", "desk-2", ... Everything runs on the main thread.
/// </summary>
public sealed class FakeStore : IStoreBackend
{
    /// <summary>The built-in file of prices: <c>{"id": {"price": 0.99, "currency": "USD"}, ...}</c>.</summary>
    public const string PriceFileName = "desktop-store.json";

    /// <summary>How long an automatic answer takes, in unscaled seconds.</summary>
    public const float AnswerSeconds = 0.5f;

    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProductDefinition> _products = new(StringComparer.Ordinal);
    private IStoreBackendEvents? _events;
    private int _generation;
    private int _purchases;
    private int _transactions;

    public FakeStore(FakeStorePolicy policy = FakeStorePolicy.AutoApprove) => Policy = policy;

    public FakeStorePolicy Policy { get; set; }

    /// <summary>The desktop stands in for the Android store, so the game's ids for it apply.</summary>
    public string StoreName => "GooglePlay";

    /// <summary>Products whose purchase waits for an answer, in no particular order.</summary>
    public IReadOnlyCollection<string> OpenPurchases => _open.Keys;

    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreBackendEvents events)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(events);
        int generation = ++_generation;
        _events = events;
        _open.Clear();
        _products.Clear();
        foreach (var p in products) _products[p.Id] = p;
        var offered = FakeStorePrices.Load(Path.Combine(AppPaths.BuiltInPath, PriceFileName), products);
        FrameWaiters.AddNext(() =>
        {
            if (generation != _generation) return;
            if (offered.Count == 0) events.OnInitializeFailed(InitFailure.NoProducts);
            else events.OnInitialized(offered);
        });
    }

    public void Purchase(ProductDefinition product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var events = _events;
        if (events == null || !_products.ContainsKey(product.Id))
        {
            FrameWaiters.AddNext(() => events?.OnPurchaseFailed(product.Id, PurchaseFailure.ProductUnavailable, "ITEM_UNAVAILABLE", null));
            return;
        }
        int purchase = ++_purchases;
        _open[product.Id] = purchase;
        if (Policy == FakeStorePolicy.Manual) return;
        var policy = Policy;
        FrameWaiters.AddSeconds(AnswerSeconds, unscaled: true, () =>
        {
            // Only the purchase this timer was started for: it may have been answered by hand meanwhile.
            if (!_open.TryGetValue(product.Id, out int open) || open != purchase) return;
            if (policy == FakeStorePolicy.AutoFail) Fail(product.Id);
            else Approve(product.Id);
        });
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) { }

    /// <summary>Confirms the open purchase of the product; its transaction id is returned.</summary>
    /// <exception cref="InvalidOperationException">No purchase of the product is open.</exception>
    public string Approve(string productId)
    {
        var events = TakeOpen(productId);
        var transaction = $"desk-{++_transactions}";
        events.OnPurchaseSucceeded(productId, transaction);
        return transaction;
    }

    /// <summary>Fails the open purchase of the product.</summary>
    /// <exception cref="InvalidOperationException">No purchase of the product is open.</exception>
    public void Fail(string productId, PurchaseFailure reason = PurchaseFailure.PaymentDeclined)
    {
        var events = TakeOpen(productId);
        events.OnPurchaseFailed(productId, reason, reason.ToString(), $"desktop store: purchase of {productId} failed ({reason})");
    }

    /// <summary>Holds the open purchase for approval; it stays open for a later Approve or Fail.</summary>
    /// <exception cref="InvalidOperationException">No purchase of the product is open.</exception>
    public void Defer(string productId)
    {
        if (_events == null || !_open.ContainsKey(productId)) throw NotOpen(productId);
        // A deferred purchase waits for a person, not for the automatic answer.
        _open[productId] = ++_purchases;
        _events.OnPurchaseDeferred(productId);
    }

    private IStoreBackendEvents TakeOpen(string productId)
    {
        if (_events == null || !_open.Remove(productId)) throw NotOpen(productId);
        return _events;
    }

    private static InvalidOperationException NotOpen(string productId) => new($"no purchase of {productId} is open");
}
