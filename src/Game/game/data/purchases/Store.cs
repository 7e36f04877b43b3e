using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// The thin adapter between the platform's purchase service and the game's <see cref="TLIAPListener"/>: it starts
/// the service, lets one purchase run at a time and writes what the service reports straight to the platform log,
/// whatever the game's logging switch says.
/// </summary>
public sealed class Store : IStoreCallbacks
{
    private static Store? _instance;

    private bool m_PurchaseInProgress;
    private TLIAPListener? _listener;

    static Store() => StaticState.Register(() => _instance = null);

    private Store()
    {
    }

    /// <summary>The store controller, set by a successful initialisation.</summary>
    public IStoreControl? Controller { get; private set; }

    /// <summary>The store's extensions, set by a successful initialisation.</summary>
    public IStoreExtensions? Extensions { get; private set; }

    /// <summary>A purchase was handed to the service and has not been answered yet.</summary>
    public bool PurchaseInProgress => m_PurchaseInProgress;

    public static Store getInstance() => _instance ??= new Store();

    public static void Initialize(TLIAPListener listener) => getInstance().Init(listener);

    /// <summary>Lets the listener register its products and starts the service; the answer comes later.</summary>
    public void Init(TLIAPListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listener = listener;
        var builder = ProductCatalogBuilder.Create();
        listener.InitializeGoods(builder);
        PurchaseService.Initialize(this, builder);
    }

    public void OnInitialized(IStoreControl controller, IStoreExtensions extensions)
    {
        Controller = controller;
        Extensions = extensions;
        extensions.Deferred.SetListener(OnDeferred);
        _listener?.OnInitialized(controller, extensions);
    }

    public void OnInitializeFailed(InitFailure reason)
    {
        EngineLog.Info("Billing failed to initialize!");
        switch (reason)
        {
            case InitFailure.Unavailable:
                EngineLog.Info("Billing disabled!");
                break;
            case InitFailure.NoProducts:
                EngineLog.Info("No products available for purchase!");
                break;
            case InitFailure.AppNotKnown:
                EngineLog.Error("Is your App correctly uploaded on the relevant publisher console?");
                break;
        }
    }

    /// <summary>
    /// Completed only when the listener has granted the purchase; otherwise the transaction stays open and the store
    /// delivers it again after the next initialisation. The confirmation is taken as the store library gives it: the
    /// library is the only check of it there is.
    /// </summary>
    public PurchaseResult ProcessPurchase(PurchasedEventArgs e)
    {
        m_PurchaseInProgress = false;
        var granted = _listener?.ProcessPurchase(e.PurchasedProduct) ?? false;
        return granted ? PurchaseResult.Complete : PurchaseResult.Pending;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailure reason)
    {
        m_PurchaseInProgress = false;
        EngineLog.Info("Purchase failed: " + product.Definition.Id + " " + reason);
        if (Extensions != null)
        {
            EngineLog.Info("Store specific error code: " + Extensions.Diagnostics.LastErrorCode);
            var description = Extensions.Diagnostics.LastFailureDescription;
            if (!string.IsNullOrEmpty(description)) EngineLog.Info("Purchase failure description message: " + description);
        }
        _listener?.OnPurchaseFailed(product);
    }

    /// <summary>
    /// The purchase waits for someone's approval: nothing is granted until the store confirms it, and the player may
    /// buy something else meanwhile.
    /// </summary>
    public void OnDeferred(Product product)
    {
        EngineLog.Info("Purchase deferred: " + product.Definition.Id);
        m_PurchaseInProgress = false;
    }

    /// <summary>Starts buying the product with the game's id <paramref name="productId"/>, when nothing stands in the way.</summary>
    public void InitiatePurchase(string productId)
    {
        if (m_PurchaseInProgress)
        {
            EngineLog.Info("Please wait, purchase in progress");
            return;
        }
        if (Controller == null || Extensions == null)
        {
            EngineLog.Error("Purchasing is not initialized");
            return;
        }
        var product = Controller.Products.WithId(productId);
        if (product == null)
        {
            EngineLog.Error("No product has id " + productId);
            return;
        }
        m_PurchaseInProgress = true;
        _listener?.OnPurchaseStart();
        Controller.InitiatePurchase(product);
    }

    /// <summary>The started store's product with that id, or null (with an error line when the store has not started).</summary>
    public Product? GetProduct(string productID)
    {
        if (Controller != null && !string.IsNullOrEmpty(productID)) return Controller.Products.WithId(productID);
        EngineLog.Error($"cannot look up product '{productID}': purchasing is not initialized or no id was given");
        return null;
    }

    /// <summary>Restoring is not offered: whatever the store delivers again comes through the confirmation.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Called on the singleton instance like every other store operation.")]
    public void RestorePurchase()
    {
    }
}
