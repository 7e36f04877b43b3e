using Engine;

namespace PrefsCrashWriter;

/// <summary>
/// The deterministic write number <see cref="Index"/> of the crash writer's loop, so the test can replay the same
/// sequence on its own model. Keys come from a small set, so values are overwritten, retyped and removed often.
/// </summary>
public readonly record struct CrashWrite(int Index, CrashWriteKind Kind, string Key, int Number, string Text)
{
    public const int SyncEvery = 16;
    public const int FlushEvery = 700;

    public static CrashWrite At(int index)
    {
        if (index % 1500 == 1499) return new(index, CrashWriteKind.Clear, "", 0, "");
        if (index % 23 == 7) return new(index, CrashWriteKind.Remove, "k" + index * 7 % 500, 0, "");
        if (index % 5 == 1) return new(index, CrashWriteKind.PutString, "s" + index % 300, 0, "value-" + index + new string('x', index % 40));
        if (index % 11 == 3) return new(index, CrashWriteKind.PutFloat, "f" + index % 100, index, "");
        if (index % 13 == 4) return new(index, CrashWriteKind.PutInt, "s" + index % 300, index, "");
        return new(index, CrashWriteKind.PutInt, "k" + index % 500, index, "");
    }

    public float FloatValue => Number * 0.5f;

    public void ApplyTo(IPrefsStore store)
    {
        switch (Kind)
        {
            case CrashWriteKind.PutInt: store.PutInt(Key, Number); break;
            case CrashWriteKind.PutFloat: store.PutFloat(Key, FloatValue); break;
            case CrashWriteKind.PutString: store.PutString(Key, Text); break;
            case CrashWriteKind.Remove: store.Remove(Key); break;
            case CrashWriteKind.Clear: store.Clear(); break;
        }
    }
}
