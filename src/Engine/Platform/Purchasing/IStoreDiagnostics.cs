namespace Engine;

/// <summary>The store's own account of the last failed purchase.</summary>
public interface IStoreDiagnostics
{
    /// <summary>The store's name for its last error ("None" before any).</summary>
    string LastErrorCode { get; }

    /// <summary>The store's description of the last failure, or null when it gave none.</summary>
    string? LastFailureDescription { get; }
}
