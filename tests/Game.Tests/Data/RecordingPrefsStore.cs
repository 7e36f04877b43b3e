using Engine;

namespace Game.Tests.Data;

/// <summary>
/// A memory store that records how changes arrive: one at a time, or as groups. It can be told to refuse groups,
/// as a store that fails part-way would.
/// </summary>
internal sealed class RecordingPrefsStore : IPrefsStore
{
    private readonly MemoryPrefsStore _inner = new();

    /// <summary>Keys written one at a time, in order.</summary>
    public List<string> SingleWrites { get; } = new();

    /// <summary>The keys of each group applied, in order.</summary>
    public List<List<string>> Groups { get; } = new();

    public bool FailGroups { get; set; }

    public bool HasUnsyncedWrites => _inner.HasUnsyncedWrites;

    public void PutInt(string key, int value)
    {
        SingleWrites.Add(key);
        _inner.PutInt(key, value);
    }

    public void PutFloat(string key, float value)
    {
        SingleWrites.Add(key);
        _inner.PutFloat(key, value);
    }

    public void PutString(string key, string value)
    {
        SingleWrites.Add(key);
        _inner.PutString(key, value);
    }

    public void Apply(IReadOnlyList<PrefsChange> changes)
    {
        if (FailGroups) throw new IOException("the disk is full");
        Groups.Add(changes.Select(c => c.Key).ToList());
        _inner.Apply(changes);
    }

    public bool TryReadInt(string key, out int value) => _inner.TryReadInt(key, out value);
    public bool TryReadFloat(string key, out float value) => _inner.TryReadFloat(key, out value);
    public bool TryReadString(string key, out string value) => _inner.TryReadString(key, out value);
    public bool Contains(string key) => _inner.Contains(key);

    public void Remove(string key)
    {
        SingleWrites.Add(key);
        _inner.Remove(key);
    }

    public void Clear() => _inner.Clear();
    public void Sync() => _inner.Sync();
    public void Flush() => _inner.Flush();

    // Kept across the restarts of a test, as a disk would be.
    public void Dispose() { }
}
