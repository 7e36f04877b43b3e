using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Where the live operations register their purchase grant hooks, before the store can deliver a transaction
/// (a restart may hand an unfinished one over as soon as the store is up). The loading sequence calls
/// <see cref="Register"/> once before it starts the store; the hooks are added once per run however often it is
/// called, because a hook added twice would grant its entitlement twice.
/// </summary>
public static class LiveOpsPurchaseHooks
{
    private static bool _registered;

    static LiveOpsPurchaseHooks() => StaticState.Register(() =>
    {
        _registered = false;
        Registered = null;
    });

    /// <summary>Told once, after the hooks of this run were added (checks add a hook of their own here).</summary>
    internal static Action? Registered { get; set; }

    /// <summary>Whether this run's hooks are in place.</summary>
    public static bool IsRegistered => _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        AddHooks(IapManager.I);
        Registered?.Invoke();
    }

    // One line per Store Type or ID whose grant sets more than plain items. The growth fund and the limited
    // offers need none: the purchase count and the grant's own offer removal are their whole entitlement.
    private static void AddHooks(IapManager iap)
    {
        // The pass's paid track (Type 9) and the gift bags (Type 8), with the pass window's purchase notice.
        PassAndGiftBagPurchases.AddHooks(iap);
    }
}
