namespace Engine;

/// <summary>The game's answer to a confirmed purchase.</summary>
public enum PurchaseResult
{
    /// <summary>Granted: the store may close the transaction.</summary>
    Complete,

    /// <summary>Not yet granted: the transaction stays open until <see cref="IStoreControl.ConfirmPending"/>.</summary>
    Pending,
}
