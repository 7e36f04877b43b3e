namespace Engine;

/// <summary>
/// The platform's in-app purchases: the game registers its products, starts the store and hears back through
/// <see cref="IStoreCallbacks"/>, always on the main thread. The store itself is <see cref="Backend"/>.
/// </summary>
public static class PurchaseService
{
    private static IStoreBackend? _backend;
    private static StoreSession? _session;

    static PurchaseService() => StaticState.Register(Reset);

    /// <summary>The store the service talks to; the desktop's <see cref="FakeStore"/> unless the host set another.</summary>
    public static IStoreBackend Backend
    {
        get => _backend ??= new FakeStore();
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Starts the store with the builder's products. The answer comes later: OnInitialized with the products the
    /// store offers, or OnInitializeFailed. Starting again replaces the earlier session, whose controls then refuse.
    /// </summary>
    public static void Initialize(IStoreCallbacks callbacks, ProductCatalogBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        ArgumentNullException.ThrowIfNull(builder);
        var backend = Backend;
        _session?.Close();
        var session = new StoreSession(backend, callbacks, builder.Build(backend.StoreName));
        _session = session;
        session.Start();
    }

    private static void Reset()
    {
        _session?.Close();
        _session = null;
        _backend = null;
    }
}
