namespace Engine;

/// <summary>What one change of a preferences batch does.</summary>
public enum PrefsChangeKind
{
    PutInt,
    PutFloat,
    PutString,
    Remove,
    Clear,
}
