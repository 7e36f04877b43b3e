namespace Engine;

/// <summary>Store features beyond buying.</summary>
public interface IStoreExtensions
{
    /// <summary>Purchases that wait for someone's approval.</summary>
    IDeferredPurchases Deferred { get; }

    /// <summary>What the store said about the last failure.</summary>
    IStoreDiagnostics Diagnostics { get; }
}
