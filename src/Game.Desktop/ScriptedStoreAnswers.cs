using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// The "store" lines of an input file, answered by the desktop store in its manual mode: each confirms, fails or
/// defers an open purchase (the named product's, else the one opened last), or sends an earlier confirmation again
/// (the named product's last one, else the last of all). A line that finds nothing to answer says so in the log
/// and changes nothing, so a run that went another way than its script shows where.
/// </summary>
public sealed class ScriptedStoreAnswers
{
    private readonly FakeStore _store;

    public ScriptedStoreAnswers(FakeStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Answers one store line; other events are left alone.</summary>
    public void Apply(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Kind != InputEventKind.Store || e.Store is not { } answer) return;
        var line = $"input line {answer.Line} (store {answer.Kind.ToString().ToLowerInvariant()}{(answer.ProductId is { } p ? " " + p : "")})";
        try
        {
            if (answer.Kind == StoreAnswerKind.Deliver) Deliver(answer.ProductId, line);
            else Answer(answer.Kind, answer.ProductId, line);
        }
        catch (InvalidOperationException ex)
        {
            // The store was not started yet, or stopped offering the product.
            EngineLog.Warning($"{line}: nothing to answer: {ex.Message}");
        }
    }

    private void Answer(StoreAnswerKind kind, string? productId, string line)
    {
        var product = productId ?? _store.LastOpenPurchase;
        if (product == null || !_store.OpenPurchases.Contains(product))
        {
            EngineLog.Warning(productId == null
                ? $"{line}: no purchase is open; nothing to answer"
                : $"{line}: no purchase of {productId} is open; nothing to answer");
            return;
        }
        switch (kind)
        {
            case StoreAnswerKind.Approve:
                EngineLog.Info($"{line}: purchase of {product} confirmed as {_store.Approve(product)}");
                break;
            case StoreAnswerKind.Fail:
                _store.Fail(product);
                EngineLog.Info($"{line}: purchase of {product} failed");
                break;
            default:
                _store.Defer(product);
                EngineLog.Info($"{line}: purchase of {product} deferred");
                break;
        }
    }

    private void Deliver(string? productId, string line)
    {
        var sent = _store.Confirmations.LastOrDefault(c => productId == null || c.Product == productId);
        if (sent.Transaction == null)
        {
            EngineLog.Warning(productId == null
                ? $"{line}: no purchase was confirmed in this run; nothing to deliver"
                : $"{line}: no purchase of {productId} was confirmed in this run; nothing to deliver");
            return;
        }
        EngineLog.Info($"{line}: transaction {sent.Transaction} of {sent.Product} delivered again");
        _store.Deliver(sent.Product, sent.Transaction);
    }
}
