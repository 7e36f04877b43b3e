namespace Engine;

/// <summary>Why the store could not start.</summary>
public enum InitFailure
{
    /// <summary>The store is not there or purchases are turned off on the device.</summary>
    Unavailable,

    /// <summary>The store offers none of the products asked for.</summary>
    NoProducts,

    /// <summary>The store does not know this app.</summary>
    AppNotKnown,
}
