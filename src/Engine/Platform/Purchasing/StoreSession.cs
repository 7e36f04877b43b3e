/*
 * Carries one store start from Initialize through purchases to closed transactions.
 * InitiatePurchase hands a product to the backend, whose answer returns through the OnPurchase
 * methods; a success goes to the game's ProcessPurchase and is then finished at once or held until
 * ConfirmPending. The phase and the three id collections are shared by these steps without locks,
 * so backend events are moved to the main thread first, and the game must make its own calls
 * there. Exceptions from the game's callbacks are logged and kept away from the backend.
 */
namespace Engine;

/// <summary>
/// One start of the store: the bridge between the game's callbacks and the backend. It keeps the rules every store
/// keeps: one purchase of a product at a time, a confirmed transaction granted once, and a transaction the game has
/// not granted yet left open (so it is not lost).
/// </summary>
internal sealed class StoreSession : IStoreControl, IStoreExtensions, IDeferredPurchases, IStoreDiagnostics, IStoreBackendEvents
{
    private enum Phase { Starting, Ready, Failed, Closed }

    private static readonly ProductCollection NoProducts = new(new List<Product>());

    private readonly IStoreBackend _backend;
    private readonly IStoreCallbacks _callbacks;
    private readonly List<ProductDefinition> _definitions;
    /// <summary>
    /// Product ids from InitiatePurchase until the store reports success or failure; a deferral
    /// leaves the id in.
    /// </summary>
    private readonly HashSet<string> _buying = new(StringComparer.Ordinal);
    /// <summary>
    /// Transaction id to product id, for confirmed purchases the game has not granted yet.
    /// </summary>
    private readonly Dictionary<string, string> _awaitingConfirmation = new(StringComparer.Ordinal);
    /// <summary>
    /// Transaction ids already granted in this session, kept to its end so that a repeated
    /// confirmation is recognised.
    /// </summary>
    private readonly HashSet<string> _finished = new(StringComparer.Ordinal);
    /// <summary>
    /// Starting moves once to Ready or Failed; Closed can follow any phase and is final.
    /// </summary>
    private Phase _phase = Phase.Starting;
    private ProductCollection _products = NoProducts;
    private Action<Product>? _onDeferred;

    internal StoreSession(IStoreBackend backend, IStoreCallbacks callbacks, List<ProductDefinition> definitions)
    {
        _backend = backend;
        _callbacks = callbacks;
        _definitions = definitions;
    }

    public ProductCollection Products => _products;

    public IDeferredPurchases Deferred => this;

    public IStoreDiagnostics Diagnostics => this;

    public string LastErrorCode { get; private set; } = "None";

    public string? LastFailureDescription { get; private set; }

    internal void Start()
    {
        try { _backend.Initialize(_definitions, this); }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            // Posted so that the game hears of the failure after its Initialize call has returned,
            // when there is a main thread context. If the backend reported a start before it
            // threw, the phase is no longer Starting and this only logs.
            Later(() => OnInitializeFailed(InitFailure.Unavailable));
        }
    }

    /// <summary>
    /// Store events that arrive from now on are dropped without a callback, while a new
    /// InitiatePurchase is still answered, with PurchasingUnavailable.
    /// </summary>
    internal void Close() => _phase = Phase.Closed;

    public void SetListener(Action<Product>? onDeferred) => _onDeferred = onDeferred;

    public void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        string id = product.Definition.Id;
        if (_phase != Phase.Ready)
        {
            Refuse(product, PurchaseFailure.PurchasingUnavailable, "the store has not started");
            return;
        }
        // Compares the object, not just the id, so a Product kept from an earlier session is
        // refused even if this one offers the same id.
        if (!ReferenceEquals(_products.WithId(id), product))
        {
            Refuse(product, PurchaseFailure.ProductUnavailable, $"the store does not offer {id}");
            return;
        }
        if (_buying.Contains(id) || _awaitingConfirmation.ContainsValue(id))
        {
            Refuse(product, PurchaseFailure.DuplicateTransaction, $"a purchase of {id} is already open");
            return;
        }
        // Marked before the backend is called, because it may answer inside Purchase; marking
        // afterwards would leave a settled purchase looking open and block the next one.
        _buying.Add(id);
        try { _backend.Purchase(product.Definition); }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            _buying.Remove(id);
            Refuse(product, PurchaseFailure.Unknown, e.Message);
        }
    }

    public void ConfirmPending(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var transaction = product.TransactionId;
        // Removing the entry is also the check, so a second call for the same transaction only
        // warns and does not finish it again.
        if (transaction == null || !_awaitingConfirmation.Remove(transaction))
        {
            EngineLog.Warning($"no purchase of {product.Definition.Id} awaits confirmation");
            return;
        }
        Finish(product.Definition, transaction);
    }

    public void OnInitialized(IReadOnlyDictionary<string, ProductMetadata> offered)
    {
        ArgumentNullException.ThrowIfNull(offered);
        OnMain(() =>
        {
            if (_phase != Phase.Starting)
            {
                if (_phase != Phase.Closed) EngineLog.Warning("the store reported its start twice; the second is ignored");
                return;
            }
            var products = new List<Product>();
            // Walks the definitions, not the offer, to keep the game's order: with a, b, c
            // registered and c, a offered, the products are a, c.
            foreach (var definition in _definitions)
                if (offered.TryGetValue(definition.Id, out var metadata) && metadata != null)
                    products.Add(new Product(definition, metadata));
            if (products.Count == 0)
            {
                Fail(InitFailure.NoProducts);
                return;
            }
            // Products and phase are set before the callback, so the game can already buy from
            // inside OnInitialized.
            _products = new ProductCollection(products);
            _phase = Phase.Ready;
            Callback(() => _callbacks.OnInitialized(this, this));
        });
    }

    public void OnInitializeFailed(InitFailure reason) => OnMain(() =>
    {
        if (_phase == Phase.Starting) Fail(reason);
        else if (_phase != Phase.Closed) EngineLog.Warning($"the store reported a failed start ({reason}) after its start; ignored");
    });

    public void OnPurchaseSucceeded(string productId, string transactionId) => OnMain(() =>
    {
        if (_phase == Phase.Closed) return;
        var product = Known(productId, "a confirmed purchase");
        if (product == null) return;
        if (string.IsNullOrEmpty(transactionId))
        {
            EngineLog.Warning($"the store confirmed a purchase of {productId} without a transaction id; ignored");
            return;
        }
        // The id need not be there: a confirmation the game did not ask for in this session is
        // processed like any other.
        _buying.Remove(productId);
        if (_awaitingConfirmation.ContainsKey(transactionId) || _finished.Contains(transactionId))
        {
            // A store may repeat a confirmation; granting it twice would give the player the product twice.
            EngineLog.Info($"transaction {transactionId} of {productId} was reported again; not granted again");
            // The store still reports a transaction that was granted, so it is told again to close
            // it. One still awaiting confirmation is left open.
            if (_finished.Contains(transactionId)) _backend.FinishTransaction(product.Definition, transactionId);
            return;
        }
        // Set before the game is called, as its handler may read the id and ConfirmPending looks
        // the transaction up by it.
        product.TransactionId = transactionId;
        var result = PurchaseResult.Pending;
        try { result = _callbacks.ProcessPurchase(new PurchasedEventArgs(product)); }
        catch (Exception e)
        {
            // Not granted for sure: the transaction stays open instead of being closed unpaid-for.
            EngineLog.Exception(e);
            result = PurchaseResult.Pending;
        }
        // A pending transaction is recorded only after ProcessPurchase returns, so ConfirmPending
        // must come later, not from inside that callback.
        if (result == PurchaseResult.Complete) Finish(product.Definition, transactionId);
        else _awaitingConfirmation[transactionId] = productId;
    });

    public void OnPurchaseFailed(string productId, PurchaseFailure reason, string errorCode, string? description) => OnMain(() =>
    {
        if (_phase == Phase.Closed) return;
        var product = Known(productId, "a failed purchase");
        if (product == null) return;
        // Freed, and the diagnostics filled in, before the callback, so the game can read the
        // cause and try again from inside it.
        _buying.Remove(productId);
        LastErrorCode = string.IsNullOrEmpty(errorCode) ? reason.ToString() : errorCode;
        LastFailureDescription = description;
        Callback(() => _callbacks.OnPurchaseFailed(product, reason));
    });

    public void OnPurchaseDeferred(string productId) => OnMain(() =>
    {
        if (_phase == Phase.Closed) return;
        var product = Known(productId, "a deferred purchase");
        if (product == null) return;
        var listener = _onDeferred;
        if (listener == null) EngineLog.Info($"purchase of {productId} deferred (nobody listens)");
        else Callback(() => listener(product));
    });

    private Product? Known(string productId, string what)
    {
        // Products are empty until the phase is Ready, so purchase events before that, or after a
        // failed start, are ignored here too.
        var product = _products.WithId(productId);
        if (product == null) EngineLog.Warning($"the store reported {what} of {productId}, which it does not offer; ignored");
        return product;
    }

    private void Fail(InitFailure reason)
    {
        _phase = Phase.Failed;
        Callback(() => _callbacks.OnInitializeFailed(reason));
    }

    private void Finish(ProductDefinition definition, string transactionId)
    {
        // Recorded before the backend is called, so a repeat is recognised even if
        // FinishTransaction throws or reports the purchase again at once.
        _finished.Add(transactionId);
        try { _backend.FinishTransaction(definition, transactionId); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>A refusal answers as a failure, one pump later so the caller's own bookkeeping has finished.</summary>
    private void Refuse(Product product, PurchaseFailure reason, string description)
    {
        Later(() =>
        {
            // Written together with the callback, not when the refusal is made, so the diagnostics
            // match the failure the game is hearing about.
            LastErrorCode = reason.ToString();
            LastFailureDescription = description;
            Callback(() => _callbacks.OnPurchaseFailed(product, reason));
        });
    }

    private static void Callback(Action callback)
    {
        try { callback(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>
    /// Runs at once on the main thread or without a context, so the effect is complete on return;
    /// from another thread it only queues the action.
    /// </summary>
    private static void OnMain(Action action)
    {
        if (MainThreadContext.Instance is { IsMainThread: false } context) context.Post(static s => ((Action)s!)(), action);
        else action();
    }

    /// <summary>
    /// Unlike OnMain it posts even from the main thread; only without a context does the action run
    /// at once, inside the caller.
    /// </summary>
    private static void Later(Action action)
    {
        if (MainThreadContext.Instance is { } context) context.Post(static s => ((Action)s!)(), action);
        else action();
    }
}
