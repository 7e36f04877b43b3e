using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Preferences kept in a folder as a snapshot plus an append-only journal. Every change appends one record that
/// goes to the OS at once, so a process crash loses nothing; <see cref="Sync"/> makes the records survive a power
/// loss too. Damaged files never stop the game: every intact record is kept, the rest is dropped with a warning.
/// Used from the main thread only.
/// </summary>
public sealed class DurablePrefsStore : IPrefsStore
{
    internal const string SnapshotFileName = "snapshot.bin";
    internal const string SnapshotTempFileName = "snapshot.tmp";
    internal const string DamagedSnapshotFileName = "snapshot.damaged";
    internal const string JournalFileName = "journal.bin";
    internal const string JournalTempFileName = "journal.tmp";
    internal const string LockFileName = "lock";

    /// <summary>A journal longer than this is folded into a new snapshot on the next <see cref="Flush"/>.</summary>
    internal const long CompactionThreshold = 64 * 1024;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly FileStream _lock;
    private FileStream? _journal;
    private long _journalLength;

    // The generation of the newest snapshot or journal on disk; the next compaction writes one more.
    private long _generation;

    // Set when the journal on disk no longer holds every change (a failed write, or a compaction that stopped
    // half-way): appending more would leave a gap, so changes stay in memory until a compaction rewrites it all.
    private bool _journalBroken;
    private bool _failureReported;
    private bool _disposed;
    private byte[] _record = new byte[256];

    /// <summary>Opens (creating when missing) the preferences in <paramref name="folder"/>.</summary>
    /// <exception cref="IOException">The folder cannot be used, or another store holds it.</exception>
    public DurablePrefsStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(_folder);
        _lock = AcquireLock(_folder);
        try
        {
            Load();
        }
        catch
        {
            _journal?.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The durable store for <paramref name="folder"/>, or, when the folder cannot be used (unwritable, or held by
    /// another running copy of the game), a memory store with an error logged, so the game still runs.
    /// </summary>
    public static IPrefsStore OpenOrInMemory(string folder)
    {
        try
        {
            return new DurablePrefsStore(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences in {folder} cannot be opened ({e.Message}); this session keeps them in memory only");
            return new MemoryPrefsStore();
        }
    }

    public bool HasUnsyncedWrites { get; private set; }

    internal int Count => _values.Count;

    internal long JournalLength => _journalLength;

    public void PutInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void PutFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));

    public void PutString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfString(value));
    }

    public bool TryReadInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == PrefsOp.SetInt) { value = v.Bits; return true; }
        value = 0;
        return false;
    }

    public bool TryReadFloat(string key, out float value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == PrefsOp.SetFloat) { value = v.AsFloat; return true; }
        value = 0f;
        return false;
    }

    public bool TryReadString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == PrefsOp.SetString) { value = v.Text!; return true; }
        value = "";
        return false;
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Remove(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key)) Append(PrefsOp.Delete, key, default);
    }

    public void Clear()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Count == 0) return;
        _values.Clear();
        Append(PrefsOp.DeleteAll, "", default);
    }

    public void Sync()
    {
        if (_disposed || (!HasUnsyncedWrites && !_journalBroken)) return;
        if (_journalBroken || _journal == null)
        {
            TryCompact();
            return;
        }
        try
        {
            _journal.Flush(flushToDisk: true);
            HasUnsyncedWrites = false;
        }
        catch (IOException e)
        {
            ReportFailure("cannot be synced", e);
        }
    }

    public void Flush()
    {
        if (_disposed) return;
        if (_journalBroken || _journal == null || _journalLength > CompactionThreshold) TryCompact();
        else Sync();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            if (_journalBroken || _journal == null || _journalLength > PrefsFormat.JournalHeaderSize) TryCompact();
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Closes the files as a killed process would: no sync, no compaction (tests of recovery).</summary>
    internal void CloseAbruptly()
    {
        if (!_disposed) Close();
    }

    private void Close()
    {
        _disposed = true;
        _journal?.Dispose();
        _journal = null;
        _lock.Dispose();
    }

    public void Apply(IReadOnlyList<PrefsChange> changes)
    {
        PrefsBatch.Validate(changes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Only the changes that change something go to the journal; replaying them gives the same values.
        var written = new List<PrefsEntry>(changes.Count);
        foreach (var change in changes)
        {
            var entry = ToEntry(change);
            if (ApplyInMemory(entry)) written.Add(entry);
        }
        if (written.Count == 0) return;
        if (written.Count == 1)
        {
            Append(written[0].Op, written[0].Key, written[0].Value);
            return;
        }
        HasUnsyncedWrites = true;
        if (_journalBroken || _journal == null) return;
        var length = PrefsFormat.EncodeBatchRecord(ref _record, written);
        Write(length);
    }

    private static PrefsEntry ToEntry(in PrefsChange change) => change.Kind switch
    {
        PrefsChangeKind.PutInt => new PrefsEntry(PrefsOp.SetInt, change.Key, PrefValue.OfInt(change.IntValue)),
        PrefsChangeKind.PutFloat => new PrefsEntry(PrefsOp.SetFloat, change.Key, PrefValue.OfFloat(change.FloatValue)),
        PrefsChangeKind.PutString => new PrefsEntry(PrefsOp.SetString, change.Key, PrefValue.OfString(change.Text!)),
        PrefsChangeKind.Remove => new PrefsEntry(PrefsOp.Delete, change.Key, default),
        _ => new PrefsEntry(PrefsOp.DeleteAll, "", default),
    };

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        Append(value.Kind, key, value);
    }

    private void Append(PrefsOp op, string key, in PrefValue value)
    {
        HasUnsyncedWrites = true;
        if (_journalBroken || _journal == null) return;
        Write(PrefsFormat.EncodeRecord(ref _record, op, key, value));
    }

    private void Write(int length)
    {
        try
        {
            // The journal is unbuffered: this is one write to the OS, which then holds the record for us.
            _journal!.Write(_record, 0, length);
            _journalLength += length;
        }
        catch (IOException e)
        {
            ReportFailure("cannot be written", e);
        }
    }

    private void Load()
    {
        DeleteLeftover(SnapshotTempFileName);
        DeleteLeftover(JournalTempFileName);

        var snapshotGeneration = -1L;
        var snapshotDamaged = false;
        var snapshotPath = PathOf(SnapshotFileName);
        if (File.Exists(snapshotPath))
        {
            var bytes = File.ReadAllBytes(snapshotPath);
            if (PrefsFormat.TryReadSnapshot(bytes, _values, out var generation, out var problem))
            {
                snapshotGeneration = generation;
            }
            else
            {
                // Keep the journal: with the snapshot gone it is all that is left. The damaged file is set aside
                // rather than deleted, and a compaction below writes a sound snapshot from what the journal holds.
                snapshotDamaged = true;
                File.Move(snapshotPath, PathOf(DamagedSnapshotFileName), overwrite: true);
                EngineLog.Warning($"preferences snapshot {snapshotPath} is damaged ({problem}, {bytes.Length} bytes); " +
                                  $"set aside as {DamagedSnapshotFileName}, the journal is replayed without it");
            }
        }

        var journalGeneration = -1L;
        var journalNewer = false;
        var journalPath = PathOf(JournalFileName);
        if (File.Exists(journalPath))
        {
            var journal = OpenJournal(journalPath, FileMode.Open);
            try
            {
                var data = new byte[journal.Length];
                journal.ReadExactly(data);
                if (!PrefsFormat.TryReadJournalHeader(data, out journalGeneration))
                {
                    journalGeneration = -1;
                    EngineLog.Warning($"preferences journal {journalPath} has no valid header; dropped {data.Length} bytes");
                }
                else if (snapshotGeneration >= 0 && journalGeneration < snapshotGeneration)
                {
                    // Left by a compaction that stopped after its snapshot: the snapshot already holds all of it.
                    EngineLog.Warning($"preferences journal {journalPath} is of generation {journalGeneration}, older than the " +
                                      $"snapshot's {snapshotGeneration}; ignored ({data.Length} bytes)");
                    journalGeneration = -1;
                }
                else
                {
                    if (snapshotGeneration >= 0 && journalGeneration > snapshotGeneration)
                    {
                        journalNewer = true;
                        EngineLog.Warning($"preferences journal {journalPath} is of generation {journalGeneration}, newer than the " +
                                          $"snapshot's {snapshotGeneration}; replayed on top of it");
                    }
                    var end = Replay(data, out var records);
                    if (end < data.Length)
                    {
                        EngineLog.Warning($"preferences journal {journalPath}: dropped {data.Length - end} bytes of a torn or " +
                                          $"damaged tail after {records} intact records");
                        journal.SetLength(end);
                        journal.Flush(flushToDisk: true);
                    }
                    journal.Position = end;
                    _journal = journal;
                    _journalLength = end;
                }
            }
            finally
            {
                if (_journal != journal) journal.Dispose();
            }
        }

        _generation = Math.Max(0, Math.Max(snapshotGeneration, journalGeneration));
        if (snapshotDamaged || journalNewer || _journalLength > CompactionThreshold)
        {
            TryCompact();
        }
        else if (_journal == null)
        {
            try
            {
                StartJournal(_generation);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure("cannot be created", e);
            }
        }
    }

    /// <summary>Applies the journal's records in order; returns where the intact part ends.</summary>
    private int Replay(byte[] data, out int records)
    {
        records = 0;
        var position = PrefsFormat.JournalHeaderSize;
        var entries = new List<PrefsEntry>();
        while (PrefsFormat.TryReadRecord(data, ref position, entries))
        {
            records++;
            foreach (var entry in entries) ApplyInMemory(entry);
            entries.Clear();
        }
        return position;
    }

    /// <summary>Applies one change to the values; false when it changes nothing.</summary>
    private bool ApplyInMemory(in PrefsEntry entry)
    {
        switch (entry.Op)
        {
            case PrefsOp.Delete:
                return _values.Remove(entry.Key);
            case PrefsOp.DeleteAll:
                if (_values.Count == 0) return false;
                _values.Clear();
                return true;
            default:
                ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, entry.Key, out var existed);
                if (existed && slot.Equals(entry.Value)) return false;
                slot = entry.Value;
                return true;
        }
    }

    /// <summary>
    /// Folds everything into a new snapshot and starts an empty journal. Each step leaves a loadable folder: until
    /// the rename the old snapshot and journal stand; after it the old journal is older than the snapshot and ignored.
    /// </summary>
    private void TryCompact()
    {
        var generation = _generation + 1;
        try
        {
            var bytes = PrefsFormat.EncodeSnapshot(generation, _values);
            var temp = PathOf(SnapshotTempFileName);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, PathOf(SnapshotFileName), overwrite: true);
            _generation = generation;
            // From here on the old journal is obsolete: a record appended to it would be ignored at load.
            _journal?.Dispose();
            _journal = null;
            _journalBroken = true;
            DirectorySync.TrySync(_folder);
            StartJournal(generation);
            _journalBroken = false;
            _failureReported = false;
            HasUnsyncedWrites = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure("cannot be compacted", e);
        }
    }

    private void StartJournal(long generation)
    {
        var temp = PathOf(JournalTempFileName);
        var journal = OpenJournal(temp, FileMode.Create);
        try
        {
            Span<byte> header = stackalloc byte[PrefsFormat.JournalHeaderSize];
            PrefsFormat.WriteJournalHeader(header, generation);
            journal.Write(header);
            journal.Flush(flushToDisk: true);
            File.Move(temp, PathOf(JournalFileName), overwrite: true);
            DirectorySync.TrySync(_folder);
        }
        catch
        {
            journal.Dispose();
            throw;
        }
        _journal?.Dispose();
        _journal = journal;
        _journalLength = PrefsFormat.JournalHeaderSize;
    }

    private void ReportFailure(string what, Exception e)
    {
        _journalBroken = true;
        HasUnsyncedWrites = true;
        if (_failureReported) return;
        _failureReported = true;
        EngineLog.Error($"preferences in {_folder} {what} ({e.Message}); changes are kept in memory and written again on the next sync");
    }

    private void DeleteLeftover(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return;
        File.Delete(path);
        EngineLog.Info($"preferences: removed {name} left by an interrupted compaction");
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    // Unbuffered, so every record is handed to the OS by its own write; deletable while open, so a compaction can
    // rename a fresh journal over it.
    private static FileStream OpenJournal(string path, FileMode mode) =>
        new(path, mode, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, bufferSize: 0);

    private static FileStream AcquireLock(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new IOException($"preferences folder {folder} is in use by another store ({e.Message})", e);
        }
    }
}
