namespace Engine;

/// <summary>
/// The persistent key-value preferences. Every change is written through to <see cref="Store"/> at once;
/// the loop makes it durable at the end of the frame. Changes that must stand or fall together go in a
/// <see cref="Batch"/>.
/// </summary>
public static class Prefs
{
    private static IPrefsStore? _store;
    private static PrefsBatch? _batch;

    static Prefs() => StaticState.Register(() =>
    {
        _batch = null;
        _store?.Dispose();
        _store = null;
    });

    /// <summary>The store in use; a memory store until the host installs the durable one.</summary>
    public static IPrefsStore Store
    {
        get => _store ??= new MemoryPrefsStore();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_store, value)) return;
            _store?.Dispose();
            _store = value;
        }
    }

    public static void PutInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batch != null) _batch.Add(PrefsChange.PutInt(key, value));
        else Store.PutInt(key, value);
    }

    public static void PutFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batch != null) _batch.Add(PrefsChange.PutFloat(key, value));
        else Store.PutFloat(key, value);
    }

    public static void PutString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_batch != null) _batch.Add(PrefsChange.PutString(key, value));
        else Store.PutString(key, value);
    }

    public static int ReadInt(string key, int defaultValue = 0)
    {
        if (_batch != null && _batch.TryLookUp(key, out var change))
            return change is { Kind: PrefsChangeKind.PutInt } c ? c.IntValue : defaultValue;
        return Store.TryReadInt(key, out var v) ? v : defaultValue;
    }

    public static float ReadFloat(string key, float defaultValue = 0f)
    {
        if (_batch != null && _batch.TryLookUp(key, out var change))
            return change is { Kind: PrefsChangeKind.PutFloat } c ? c.FloatValue : defaultValue;
        return Store.TryReadFloat(key, out var v) ? v : defaultValue;
    }

    public static string ReadString(string key, string defaultValue = "")
    {
        if (_batch != null && _batch.TryLookUp(key, out var change))
            return change is { Kind: PrefsChangeKind.PutString } c ? c.Text! : defaultValue;
        return Store.TryReadString(key, out var v) ? v : defaultValue;
    }

    public static bool Contains(string key)
    {
        if (_batch != null && _batch.TryLookUp(key, out var change)) return change != null;
        return Store.Contains(key);
    }

    public static void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batch != null) _batch.Add(PrefsChange.Remove(key));
        else Store.Remove(key);
    }

    public static void Clear()
    {
        if (_batch != null) _batch.Add(PrefsChange.Clear());
        else Store.Clear();
    }

    /// <summary>
    /// Runs <paramref name="action"/> and writes every preference change it makes as one group: the store keeps all
    /// of them or, after a crash part-way through the write, none. Reads inside the action see its own changes.
    /// When the action throws, none of its changes are written and the exception goes on to the caller. A batch
    /// started inside a batch joins the outer one: its changes are written with the outer batch's, and when it
    /// throws only its own changes are dropped.
    /// </summary>
    public static void Batch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_batch is { } outer)
        {
            var mark = outer.Mark();
            try
            {
                action();
            }
            catch
            {
                if (ReferenceEquals(_batch, outer)) outer.RollBack(mark);
                throw;
            }
            return;
        }

        var batch = new PrefsBatch();
        _batch = batch;
        try
        {
            action();
        }
        finally
        {
            // A static-state reset inside the action has dropped the batch already; leave what it set up alone.
            if (ReferenceEquals(_batch, batch)) _batch = null;
        }
        if (batch.Changes.Count > 0) Store.Apply(batch.Changes);
    }

    /// <summary>Makes everything written durable now.</summary>
    public static void Flush() => _store?.Flush();

    internal static void SyncIfWritten()
    {
        var store = _store;
        if (store is { HasUnsyncedWrites: true }) store.Sync();
    }
}
