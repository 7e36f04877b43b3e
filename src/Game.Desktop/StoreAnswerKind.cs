namespace DoziZarevo.Desktop;

/// <summary>What a "store" line of an input file tells the desktop store.</summary>
public enum StoreAnswerKind
{
    /// <summary>Confirm the open purchase.</summary>
    Approve,

    /// <summary>Fail the open purchase (payment declined).</summary>
    Fail,

    /// <summary>Hold the open purchase for a later approve or fail.</summary>
    Defer,

    /// <summary>Send a confirmation already sent once again: the same transaction, no open purchase needed.</summary>
    Deliver,
}
