namespace Engine;

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailure
{
    /// <summary>The store has not started, or purchases are turned off.</summary>
    PurchasingUnavailable,

    /// <summary>The store does not offer the product.</summary>
    ProductUnavailable,

    /// <summary>The same product is already being bought, or its purchase awaits confirmation.</summary>
    DuplicateTransaction,

    UserCancelled,

    PaymentDeclined,

    /// <summary>The store's answer could not be trusted.</summary>
    SignatureInvalid,

    Unknown,
}
