namespace PrefsCrashWriter;

public enum CrashWriteKind
{
    PutInt,
    PutFloat,
    PutString,
    Remove,
    Clear,
}
