namespace Engine;

/// <summary>A key-value store behind <see cref="Prefs"/>. Keys are case-sensitive; each key holds one typed value.</summary>
public interface IPrefsStore : IDisposable
{
    void PutInt(string key, int value);
    void PutFloat(string key, float value);
    void PutString(string key, string value);

    /// <summary>False when the key is missing or holds another type.</summary>
    bool TryReadInt(string key, out int value);
    bool TryReadFloat(string key, out float value);
    bool TryReadString(string key, out string value);

    bool Contains(string key);
    void Remove(string key);
    void Clear();

    /// <summary>
    /// Applies <paramref name="changes"/> in order as one group: a crash keeps all of them or none. Nothing is
    /// applied when any change is invalid.
    /// </summary>
    void Apply(IReadOnlyList<PrefsChange> changes);

    /// <summary>Whether a change was written since the last <see cref="Sync"/>.</summary>
    bool HasUnsyncedWrites { get; }

    /// <summary>Makes every written change durable (fsync); called at the end of any frame that wrote.</summary>
    void Sync();

    /// <summary>Sync and tidy (compaction where due); called on pause, focus loss, quit and explicit flush.</summary>
    void Flush();
}
