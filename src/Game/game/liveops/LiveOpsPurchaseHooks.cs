using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Where the live operations register their purchase grant hooks, before the store can deliver a transaction
/// (a restart may hand an unfinished one over as soon as the store is up). Nothing registers here yet.
/// </summary>
public static class LiveOpsPurchaseHooks
{
    static LiveOpsPurchaseHooks() => StaticState.Register(() => Registered = null);

    /// <summary>Told after each registration, so a check can see when it ran.</summary>
    internal static Action? Registered { get; set; }

    public static void Register() => Registered?.Invoke();
}
