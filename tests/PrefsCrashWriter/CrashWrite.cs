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
        if (index % 9 == 5) return new(index, CrashWriteKind.Batch, "", index, "");
        if (index % 23 == 7) return new(index, CrashWriteKind.Remove, "k" + index * 7 % 500, 0, "");
        if (index % 5 == 1) return new(index, CrashWriteKind.PutString, "s" + index % 300, 0, "value-" + index + new string('x', index % 40));
        if (index % 11 == 3) return new(index, CrashWriteKind.PutFloat, "f" + index % 100, index, "");
        if (index % 13 == 4) return new(index, CrashWriteKind.PutInt, "s" + index % 300, index, "");
        return new(index, CrashWriteKind.PutInt, "k" + index % 500, index, "");
    }

    public float FloatValue => Number * 0.5f;

    /// <summary>
    /// The changes of a batch write: two to seven, over keys the single writes use too, with one key written twice
    /// (the later write wins) and one removal; long texts now and then make a record that a kill can tear.
    /// </summary>
    public IReadOnlyList<PrefsChange> BatchChanges()
    {
        var changes = new List<PrefsChange>();
        var count = 2 + Index % 6;
        for (var j = 0; j < count; j++)
        {
            var key = "k" + (Index * 3 + j * 7) % 500;
            changes.Add(j % 3 == 1
                ? PrefsChange.PutString(key, "batch-" + Index + "-" + j + new string('z', Index * (j + 1) % 3000))
                : PrefsChange.PutInt(key, Index * 10 + j));
        }
        changes.Add(PrefsChange.Remove("s" + Index % 300));
        changes.Add(PrefsChange.PutFloat(changes[0].Key, FloatValue));
        return changes;
    }

    public void ApplyTo(IPrefsStore store)
    {
        switch (Kind)
        {
            case CrashWriteKind.PutInt: store.PutInt(Key, Number); break;
            case CrashWriteKind.PutFloat: store.PutFloat(Key, FloatValue); break;
            case CrashWriteKind.PutString: store.PutString(Key, Text); break;
            case CrashWriteKind.Remove: store.Remove(Key); break;
            case CrashWriteKind.Clear: store.Clear(); break;
            case CrashWriteKind.Batch:
                // Through the preferences front, as the game writes its groups.
                Prefs.Store = store;
                var changes = BatchChanges();
                Prefs.Batch(() =>
                {
                    foreach (var change in changes) Put(change);
                });
                break;
        }
    }

    private static void Put(PrefsChange change)
    {
        switch (change.Kind)
        {
            case PrefsChangeKind.PutInt: Prefs.PutInt(change.Key, change.IntValue); break;
            case PrefsChangeKind.PutFloat: Prefs.PutFloat(change.Key, change.FloatValue); break;
            case PrefsChangeKind.PutString: Prefs.PutString(change.Key, change.Text!); break;
            case PrefsChangeKind.Remove: Prefs.Remove(change.Key); break;
            case PrefsChangeKind.Clear: Prefs.Clear(); break;
        }
    }
}
