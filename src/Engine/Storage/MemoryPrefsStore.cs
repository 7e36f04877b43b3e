/*
 * Keeps every preference as a boxed object in one dictionary, so the value's runtime type doubles
 * as its type tag. Single writes and grouped changes end in the same Set, Remove and Clear, which
 * also raise the unsynced flag that Prefs.SyncIfWritten polls. Nothing reaches disk, so Sync and
 * Flush only lower that flag.
 */
namespace Engine;

/// <summary>Preferences held in memory only: tests, and a fallback when no folder can be written.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasUnsyncedWrites { get; private set; }

    public void PutInt(string key, int value) => Set(key, value);
    public void PutFloat(string key, float value) => Set(key, value);
    public void PutString(string key, string value) => Set(key, value);

    public bool TryReadInt(string key, out int value) => TryRead(key, out value);
    public bool TryReadFloat(string key, out float value) => TryRead(key, out value);

    public bool TryReadString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var v) && v is string s) { value = s; return true; }
        value = "";
        return false;
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Remove(string key)
    {
        // Removing a missing key changes nothing and leaves the flag as it was, whereas Clear
        // raises it even on an empty store.
        if (_values.Remove(key)) HasUnsyncedWrites = true;
    }

    public void Clear()
    {
        _values.Clear();
        HasUnsyncedWrites = true;
    }

    public void Apply(IReadOnlyList<PrefsChange> changes)
    {
        // Must run before the loop: an invalid change throws here with nothing yet applied, and a
        // PutString is known to carry text.
        PrefsBatch.Validate(changes);
        foreach (var change in changes)
        {
            switch (change.Kind)
            {
                case PrefsChangeKind.PutInt: Set(change.Key, change.IntValue); break;
                case PrefsChangeKind.PutFloat: Set(change.Key, change.FloatValue); break;
                case PrefsChangeKind.PutString: Set(change.Key, change.Text!); break;
                case PrefsChangeKind.Remove: Remove(change.Key); break;
                case PrefsChangeKind.Clear: Clear(); break;
            }
        }
    }

    public void Sync() => HasUnsyncedWrites = false;
    public void Flush() => HasUnsyncedWrites = false;
    public void Dispose() { }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        HasUnsyncedWrites = true;
    }

    private bool TryRead<T>(string key, out T value) where T : struct
    {
        // Unboxing needs the exact type, with no numeric conversion: after PutInt("a", 1),
        // TryReadFloat("a") returns false and 0.
        if (_values.TryGetValue(key, out var v) && v is T t) { value = t; return true; }
        value = default;
        return false;
    }
}
