namespace Engine;

/// <summary>
/// The desktop's store: it starts on the next frame and offers every registered product at the price given in
/// <see cref="PriceFileName"/> among the built-in files (0.99 USD when none is given), and answers purchases by
/// its <see cref="Policy"/>. Transaction ids are "desk-1", "desk-2", ..., counted on across restarts. A confirmed
/// transaction stays recorded in the persistent folder until the game finishes it, and one left unfinished is
/// delivered again after the next <see cref="Initialize"/>, as a device's store does. Everything runs on the main
/// thread.
/// </summary>
public sealed class FakeStore : IStoreBackend
{
    /// <summary>
    /// The built-in file of prices and titles: <c>{"id": {"price": 0.99, "currency": "USD", "title": "Coins"}, ...}</c>
    /// (currency and title may be left out).
    /// </summary>
    public const string PriceFileName = "desktop-store.json";

    /// <summary>The file in the persistent folder that keeps the confirmed transactions the game has not finished.</summary>
    public const string OpenTransactionsFileName = FakeStoreLedger.FileName;

    /// <summary>How long an automatic answer takes, in unscaled seconds.</summary>
    public const float AnswerSeconds = 0.5f;

    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProductDefinition> _products = new(StringComparer.Ordinal);
    private readonly FakeStoreLedger _ledger = new();
    private readonly List<(string Transaction, string Product)> _delivered = new();
    private Dictionary<string, FakeStorePrices.Offer> _offers = new(StringComparer.Ordinal);
    private IStoreBackendEvents? _events;
    private int _generation;
    private int _purchases;

    public FakeStore(FakeStorePolicy policy = FakeStorePolicy.AutoApprove) => Policy = policy;

    public FakeStorePolicy Policy { get; set; }

    /// <summary>The desktop stands in for the Android store, so the game's ids for it apply.</summary>
    public string StoreName => "GooglePlay";

    /// <summary>Products whose purchase waits for an answer, in no particular order.</summary>
    public IReadOnlyCollection<string> OpenPurchases => _open.Keys;

    /// <summary>The product whose open purchase was started (or deferred) last, or null when none is open.</summary>
    public string? LastOpenPurchase => _open.Count == 0 ? null : _open.MaxBy(p => p.Value).Key;

    /// <summary>Every transaction this store confirmed since it was made, oldest first; one sent again keeps its place.</summary>
    public IReadOnlyList<(string Transaction, string Product)> Confirmations => _delivered;

    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreBackendEvents events)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(events);
        int generation = ++_generation;
        _events = events;
        _open.Clear();
        _products.Clear();
        foreach (var p in products) _products[p.Id] = p;
        var offers = FakeStorePrices.Load(Path.Combine(AppPaths.BuiltInPath, PriceFileName), products);
        _offers = offers;
        _ledger.Load();
        FrameWaiters.AddNext(() =>
        {
            if (generation != _generation) return;
            if (offers.Count == 0)
            {
                events.OnInitializeFailed(InitFailure.NoProducts);
                return;
            }
            events.OnInitialized(offers.ToDictionary(o => o.Key, o => o.Value.Metadata, StringComparer.Ordinal));
            DeliverUnfinished(events, generation);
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
        if (Policy == FakeStorePolicy.Confirm)
        {
            var offer = _offers[product.Id];
            DesktopPurchasePanel.Ask(this, product.Id, purchase, $"Buy {offer.Title} for {offer.Metadata.LocalizedPriceString}?");
            return;
        }
        var policy = Policy;
        FrameWaiters.AddSeconds(AnswerSeconds, unscaled: true, () =>
        {
            // Only the purchase this timer was started for: it may have been answered by hand meanwhile.
            if (!_open.TryGetValue(product.Id, out int open) || open != purchase) return;
            if (policy == FakeStorePolicy.AutoFail) Fail(product.Id);
            else Approve(product.Id);
        });
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) => _ledger.Finish(transactionId);

    /// <summary>Confirms the open purchase of the product; its transaction id is returned.</summary>
    /// <exception cref="InvalidOperationException">No purchase of the product is open.</exception>
    public string Approve(string productId)
    {
        var events = TakeOpen(productId);
        var transaction = _ledger.NextTransaction();
        // Recorded before the game hears of it, so a crash while granting still finds it at the next start.
        _ledger.Add(transaction, productId);
        Confirm(events, productId, transaction);
        return transaction;
    }

    /// <summary>
    /// Sends a confirmation of <paramref name="transactionId"/> again without an open purchase, as a device's store
    /// may repeat one; it is unfinished again until the game finishes it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The store has not been started, or does not offer the product.</exception>
    public void Deliver(string productId, string transactionId)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentException.ThrowIfNullOrEmpty(transactionId);
        var events = _events ?? throw new InvalidOperationException("the desktop store has not been started");
        if (!_products.ContainsKey(productId)) throw new InvalidOperationException($"the desktop store does not offer {productId}");
        _ledger.Add(transactionId, productId);
        Confirm(events, productId, transactionId);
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

    /// <summary>Whether the purchase the panel asks about is still open, not answered by other means.</summary>
    internal bool Awaits(string productId, int purchase) => _open.TryGetValue(productId, out int open) && open == purchase;

    /// <summary>The player's answer in the panel: Buy confirms, Cancel fails the purchase as cancelled by the user.</summary>
    internal void Answer(string productId, int purchase, bool buy)
    {
        if (!Awaits(productId, purchase)) return;
        if (buy) Approve(productId);
        else Fail(productId, PurchaseFailure.UserCancelled);
    }

    /// <summary>What a device's store does at its start: the transactions the game left open come again.</summary>
    private void DeliverUnfinished(IStoreBackendEvents events, int generation)
    {
        foreach (var entry in _ledger.Open.ToList())
        {
            // The game may start the store again from one of these callbacks; the new start delivers them then.
            if (generation != _generation) return;
            if (!_products.ContainsKey(entry.Product))
            {
                EngineLog.Info($"desktop store: transaction {entry.Transaction} of {entry.Product} is unfinished, " +
                    "but the game no longer registers that product; it is kept for a later start");
                continue;
            }
            EngineLog.Info($"desktop store: transaction {entry.Transaction} of {entry.Product} was not finished; delivering it again");
            Confirm(events, entry.Product, entry.Transaction);
        }
    }

    private void Confirm(IStoreBackendEvents events, string productId, string transaction)
    {
        if (!_delivered.Contains((transaction, productId))) _delivered.Add((transaction, productId));
        events.OnPurchaseSucceeded(productId, transaction);
    }

    private IStoreBackendEvents TakeOpen(string productId)
    {
        if (_events == null || !_open.Remove(productId)) throw NotOpen(productId);
        return _events;
    }

    private static InvalidOperationException NotOpen(string productId) => new($"no purchase of {productId} is open");
}
