/*
 * Checks a preference store that keeps its values in a snapshot file and a journal of later
 * writes. The tests write, close the store in one of several ways, then open the same folder again
 * and compare what comes back. Dispose and a Flush of a long journal fold the journal into the
 * snapshot, while CloseAbruptly leaves the files as a dead process would. A folder can be open in
 * only one store at a time, so closing always precedes reopening.
 */
using Xunit;

namespace Engine.Tests.Storage;

public sealed class DurablePrefsStoreTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Selects where the values are read back from: the live store, the snapshot written by
    /// Dispose, the replayed journal, or the snapshot written by Flush.
    /// </summary>
    public enum Reopen
    {
        None,
        AfterDispose,
        AfterProcessDeath,
        AfterCompaction,
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(Reopen.None)]
    [InlineData(Reopen.AfterDispose)]
    [InlineData(Reopen.AfterProcessDeath)]
    [InlineData(Reopen.AfterCompaction)]
    public void ValuesOfEveryTypeSurvive(Reopen reopen)
    {
        var longText = new string('y', 100_000); // alone longer than the compaction threshold
        var store = new DurablePrefsStore(_folder.Path);
        store.PutInt("min", int.MinValue);
        store.PutInt("max", int.MaxValue);
        // NaN never equals itself and -0f equals 0f, so the checks below use IsNaN and IsNegative;
        // a plain == would fail for the first and miss a lost sign in the second.
        store.PutFloat("nan", float.NaN);
        store.PutFloat("negativeZero", -0f);
        store.PutFloat("tiny", float.Epsilon);
        store.PutString("empty", "");
        store.PutString("unicode", "Ωé 😀 \u0000 end");
        store.PutString("long", longText);
        store.PutInt("", 5);
        // Keys that differ only in case are separate entries.
        store.PutInt("Key", 1);
        store.PutInt("key", 2);
        store.PutInt("retyped", 3);
        // A key holds one value of one type, so the text replaces the number and adds nothing to
        // Count.
        store.PutString("retyped", "now text");
        store.PutInt("overwritten", 1);
        store.PutInt("overwritten", 2);
        store.PutInt("removed", 9);
        store.Remove("removed");
        store.Remove("never written");

        // The last arm flushes first, which compacts because of the long text, and then closes
        // abruptly so that Dispose has no part in the result.
        store = reopen switch
        {
            Reopen.None => store,
            Reopen.AfterDispose => ReopenAfter(store.Dispose),
            Reopen.AfterProcessDeath => ReopenAfter(store.CloseAbruptly),
            _ => ReopenAfter(() => { store.Flush(); store.CloseAbruptly(); }),
        };
        using (store)
        {
            // Eight keys from "min" to "long", then "", "Key", "key", "retyped" and "overwritten"
            // make 13. The removed key and the one never written do not count.
            Assert.Equal(13, store.Count);
            Assert.True(store.TryReadInt("min", out var i) && i == int.MinValue);
            Assert.True(store.TryReadInt("max", out i) && i == int.MaxValue);
            Assert.True(store.TryReadFloat("nan", out var f) && float.IsNaN(f));
            Assert.True(store.TryReadFloat("negativeZero", out f) && float.IsNegative(f) && f == 0f);
            Assert.True(store.TryReadFloat("tiny", out f) && f == float.Epsilon);
            Assert.True(store.TryReadString("empty", out var s) && s == "");
            Assert.True(store.TryReadString("unicode", out s) && s == "Ωé 😀 \u0000 end");
            Assert.True(store.TryReadString("long", out s) && s == longText);
            Assert.True(store.TryReadInt("", out i) && i == 5);
            Assert.True(store.TryReadInt("Key", out i) && i == 1);
            Assert.True(store.TryReadInt("key", out i) && i == 2);
            Assert.False(store.Contains("KEY"));
            Assert.True(store.TryReadString("retyped", out s) && s == "now text");
            Assert.True(store.TryReadInt("overwritten", out i) && i == 2);
            Assert.False(store.Contains("removed"));
            Assert.Empty(_log.Warnings);
        }
    }

    [Fact]
    public void ReadingAnotherTypeGivesTheDefault()
    {
        Prefs.Store = new DurablePrefsStore(_folder.Path);
        Prefs.PutInt("number", 7);
        Prefs.PutFloat("ratio", 0.5f);
        Prefs.PutString("name", "dozi");

        Assert.Equal(0f, Prefs.ReadFloat("number"));
        // The entry exists as an int, so a text read returns the caller's default instead of
        // converting 7 to "7".
        Assert.Equal("fallback", Prefs.ReadString("number", "fallback"));
        Assert.Equal(-1, Prefs.ReadInt("ratio", -1));
        Assert.Equal(0, Prefs.ReadInt("name"));
        Assert.Equal(3, Prefs.ReadInt("missing", 3));
        Assert.True(Prefs.Contains("number"));
    }

    [Fact]
    public void ClearIsJournaledAndLaterWritesSurviveIt()
    {
        var store = new DurablePrefsStore(_folder.Path);
        store.PutInt("a", 1);
        store.Dispose(); // "a" now lives in the snapshot
        store = new DurablePrefsStore(_folder.Path);
        store.PutInt("b", 2);
        store.Clear();
        store.PutString("c", "after");
        // No compaction runs here, so the snapshot still holds "a". On reopening, the journal must
        // replay the put of "b", then the clear, then the put of "c", which leaves one key.
        store.CloseAbruptly();

        using var reopened = new DurablePrefsStore(_folder.Path);
        Assert.Equal(1, reopened.Count);
        Assert.True(reopened.TryReadString("c", out var c) && c == "after");
    }

    [Fact]
    public void FlushCompactsALongJournalAndDisposeCompactsAnyRecords()
    {
        var store = new DurablePrefsStore(_folder.Path);
        // The values keep growing, so each write changes its key and lengthens the journal; a
        // repeated value would append nothing and the loop would not end. The keys cycle through
        // k0 to k99.
        for (var i = 0; store.JournalLength <= DurablePrefsStore.CompactionThreshold; i++) store.PutInt("k" + i % 100, i);
        var last = new Dictionary<string, int>();
        for (var k = 0; k < 100; k++)
        {
            Assert.True(store.TryReadInt("k" + k, out var v));
            last["k" + k] = v;
        }

        store.Flush();
        // A journal of just the header size holds no records: they have moved to the snapshot.
        Assert.Equal(PrefsFormat.JournalHeaderSize, store.JournalLength);
        Assert.False(store.HasUnsyncedWrites);
        // One small record is far below the threshold, so Flush would leave it in the journal.
        // Dispose must compact it all the same.
        store.PutInt("k0", -1);
        last["k0"] = -1;
        store.Dispose();
        Assert.Equal(PrefsFormat.JournalHeaderSize, FileSystem.Size(_folder[DurablePrefsStore.JournalFileName]));

        using var reopened = new DurablePrefsStore(_folder.Path);
        Assert.Equal(100, reopened.Count);
        foreach (var (key, value) in last) Assert.True(reopened.TryReadInt(key, out var v) && v == value, key);
        // The snapshot's temporary file must not outlive a compaction.
        Assert.False(File.Exists(_folder[DurablePrefsStore.SnapshotTempFileName]));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void SyncClearsUnsyncedWritesAndAnUnchangedValueWritesNothing()
    {
        using var store = new DurablePrefsStore(_folder.Path);
        store.PutFloat("volume", float.NaN);
        Assert.True(store.HasUnsyncedWrites);
        store.Sync();
        Assert.False(store.HasUnsyncedWrites);
        var length = store.JournalLength;

        // Under != a NaN would look changed on each write, so this shows that the store treats it
        // as equal to the stored one. Removing a missing key must append nothing either.
        store.PutFloat("volume", float.NaN);
        store.Remove("missing");
        Assert.False(store.HasUnsyncedWrites);
        Assert.Equal(length, store.JournalLength);
    }

    [Fact]
    public void TheFrameLoopSyncsAndAResetDisposesTheStore()
    {
        Prefs.Store = new DurablePrefsStore(_folder.Path);
        Prefs.PutInt("level", 12);
        Assert.True(Prefs.Store.HasUnsyncedWrites);
        // This goes through the static Prefs class and must reach the store behind it.
        Prefs.SyncIfWritten();
        Assert.False(Prefs.Store.HasUnsyncedWrites);

        StaticState.ResetAll(); // disposes the store, which releases the folder
        using var reopened = new DurablePrefsStore(_folder.Path);
        Assert.True(reopened.TryReadInt("level", out var level) && level == 12);
    }

    [Fact]
    public void ASecondStoreOnTheSameFolderFallsBackToMemoryWithAnError()
    {
        using var first = new DurablePrefsStore(_folder.Path);
        // The first store is still open and holds the folder, so the plain constructor throws and
        // logs no error itself: the single error counted below comes from OpenOrInMemory.
        Assert.Throws<IOException>(() => new DurablePrefsStore(_folder.Path));

        using var fallback = DurablePrefsStore.OpenOrInMemory(_folder.Path);
        Assert.IsType<MemoryPrefsStore>(fallback);
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// 0xCBF43926 is the well-known check value of the common CRC-32 for the digits 1 to 9; another
    /// polynomial or bit order would give a different number.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32MatchesTheStandardCheckValues(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(System.Text.Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// The close action must run before the constructor, which throws while another store holds the
    /// folder.
    /// </summary>
    private DurablePrefsStore ReopenAfter(Action close)
    {
        close();
        return new DurablePrefsStore(_folder.Path);
    }
}
