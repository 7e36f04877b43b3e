namespace Engine;

/// <summary>
/// The changes of a <see cref="Prefs.Batch"/> not yet handed to the store, in order, with what each key reads as
/// meanwhile, so code inside the batch sees its own writes.
/// </summary>
internal sealed class PrefsBatch
{
    private readonly List<PrefsChange> _changes = new();

    // The last change of each key since the last clear; keys without one read from the store unless cleared.
    private readonly Dictionary<string, PrefsChange> _latest = new(StringComparer.Ordinal);
    private bool _cleared;

    public IReadOnlyList<PrefsChange> Changes => _changes;

    /// <summary>Throws, applying nothing, when a change was not made by one of the <see cref="PrefsChange"/> factories.</summary>
    public static void Validate(IReadOnlyList<PrefsChange> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        for (var i = 0; i < changes.Count; i++)
        {
            if (!changes[i].IsValid) throw new ArgumentException($"change {i} of the group is empty", nameof(changes));
        }
    }

    public void Add(PrefsChange change)
    {
        _changes.Add(change);
        Note(change);
    }

    /// <summary>Where the batch stands now, to go back to with <see cref="RollBack"/>.</summary>
    public int Mark() => _changes.Count;

    /// <summary>Drops every change made after <paramref name="mark"/>.</summary>
    public void RollBack(int mark)
    {
        _changes.RemoveRange(mark, _changes.Count - mark);
        _latest.Clear();
        _cleared = false;
        foreach (var change in _changes) Note(change);
    }

    /// <summary>
    /// True when the batch decides what <paramref name="key"/> reads as: then <paramref name="change"/> is its last
    /// write, or null when the key was removed or cleared.
    /// </summary>
    public bool TryLookUp(string key, out PrefsChange? change)
    {
        if (_latest.TryGetValue(key, out var latest))
        {
            change = latest.Kind == PrefsChangeKind.Remove ? null : latest;
            return true;
        }
        change = null;
        return _cleared;
    }

    private void Note(PrefsChange change)
    {
        if (change.Kind == PrefsChangeKind.Clear)
        {
            _latest.Clear();
            _cleared = true;
        }
        else
        {
            _latest[change.Key] = change;
        }
    }
}
