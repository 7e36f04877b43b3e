/*
 * Stands in for the game in store tests: it keeps the control and extensions it is handed on
 * initialization and turns each callback into a line of text. Tests set Answer to choose how a
 * purchase is met, call Buy to start one, and read Events or Plain afterwards.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>The game's side of the store for tests: records every callback with its frame and thread.</summary>
internal sealed class RecordingStoreCallbacks : IStoreCallbacks
{
    public IStoreControl? Control { get; private set; }

    public IStoreExtensions? Extensions { get; private set; }

    public List<string> Events { get; } = new();

    /// <summary>
    /// Grows by one with each event, but clearing Events leaves it as it is.
    /// </summary>
    public List<int> Threads { get; } = new();

    public List<Product> Deferred { get; } = new();

    /// <summary>What ProcessPurchase answers (it may throw).</summary>
    public Func<Product, PurchaseResult> Answer { get; set; } = _ => PurchaseResult.Complete;

    public void OnInitialized(IStoreControl control, IStoreExtensions extensions)
    {
        Control = control;
        Extensions = extensions;
        // Deferred purchases come through this listener and not through a callback method.
        extensions.Deferred.SetListener(p =>
        {
            Deferred.Add(p);
            Add($"deferred {p.Definition.Id}");
        });
        Add("initialized");
    }

    public void OnInitializeFailed(InitFailure reason) => Add($"init failed {reason}");

    public PurchaseResult ProcessPurchase(PurchasedEventArgs e)
    {
        // Recorded before Answer runs, so a purchase is listed even when the answer throws.
        Add($"purchased {e.PurchasedProduct.Definition.Id} {e.PurchasedProduct.TransactionId}");
        return Answer(e.PurchasedProduct);
    }

    public void OnPurchaseFailed(Product product, PurchaseFailure reason) => Add($"failed {product.Definition.Id} {reason}");

    /// <summary>
    /// Needs a successful initialization first, since Control is null until then.
    /// </summary>
    public void Buy(string id) => Control!.InitiatePurchase(Control.Products.WithId(id)!);

    private void Add(string e)
    {
        Events.Add($"{e} @{FrameTime.FrameCount}");
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>The events without their frames.</summary>
    public IEnumerable<string> Plain => Events.Select(e => e[..e.LastIndexOf(" @", StringComparison.Ordinal)]);
}
