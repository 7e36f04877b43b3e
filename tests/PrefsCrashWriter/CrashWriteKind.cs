namespace PrefsCrashWriter;

public enum CrashWriteKind
{
    PutInt,
    PutFloat,
    PutString,
    Remove,
    Clear,

    /// <summary>Several changes in one <see cref="Engine.Prefs.Batch"/>: all of them survive a kill, or none.</summary>
    Batch,
}
