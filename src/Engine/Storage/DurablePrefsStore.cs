namespace Engine;

// Placeholder until the durable store lands; replaced by the journaled implementation.
public sealed class DurablePrefsStore : IPrefsStore
{
    private readonly MemoryPrefsStore _inner = new();
    public DurablePrefsStore(string folder) => Folder = folder;
    public string Folder { get; }
    public bool HasUnsyncedWrites => _inner.HasUnsyncedWrites;
    public void PutInt(string key, int value) => _inner.PutInt(key, value);
    public void PutFloat(string key, float value) => _inner.PutFloat(key, value);
    public void PutString(string key, string value) => _inner.PutString(key, value);
    public bool TryReadInt(string key, out int value) => _inner.TryReadInt(key, out value);
    public bool TryReadFloat(string key, out float value) => _inner.TryReadFloat(key, out value);
    public bool TryReadString(string key, out string value) => _inner.TryReadString(key, out value);
    public bool Contains(string key) => _inner.Contains(key);
    public void Remove(string key) => _inner.Remove(key);
    public void Clear() => _inner.Clear();
    public void Sync() => _inner.Sync();
    public void Flush() => _inner.Flush();
    public void Dispose() { }
}
