namespace Engine;

/// <summary>
/// The persistent key-value preferences. Every change is written through to <see cref="Store"/> at once;
/// the loop makes it durable at the end of the frame.
/// </summary>
public static class Prefs
{
    private static IPrefsStore? _store;

    static Prefs() => StaticState.Register(() => { _store?.Dispose(); _store = null; });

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

    public static void PutInt(string key, int value) => Store.PutInt(key, value);
    public static void PutFloat(string key, float value) => Store.PutFloat(key, value);
    public static void PutString(string key, string value) => Store.PutString(key, value ?? "");

    public static int ReadInt(string key, int defaultValue = 0) =>
        Store.TryReadInt(key, out var v) ? v : defaultValue;

    public static float ReadFloat(string key, float defaultValue = 0f) =>
        Store.TryReadFloat(key, out var v) ? v : defaultValue;

    public static string ReadString(string key, string defaultValue = "") =>
        Store.TryReadString(key, out var v) ? v : defaultValue;

    public static bool Contains(string key) => Store.Contains(key);
    public static void Remove(string key) => Store.Remove(key);
    public static void Clear() => Store.Clear();

    /// <summary>Makes everything written durable now.</summary>
    public static void Flush() => _store?.Flush();

    internal static void SyncIfWritten()
    {
        var store = _store;
        if (store is { HasUnsyncedWrites: true }) store.Sync();
    }
}
