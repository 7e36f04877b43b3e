/*
 * Damages the store's two files in one chosen way, reopens the store, and compares the values, the
 * number of warnings and the reported byte count with the row for that case. BuildLayout writes a
 * healthy folder and returns the journal offsets, which a row's action uses to aim its damage. The
 * log is cleared after the damage, so only lines from the recovery count. A second reopening then
 * shows that the first one left clean files behind.
 */
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Damaged preference files on start-up: every intact record before the damage survives, the rest is dropped with
/// one warning, the repair is written back, and writes made after it survive the next start.
/// </summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    // The folder every case starts from: a snapshot holding a=1, b="two", d="snap" and a journal whose three
    // records set c=3.5, set a=10 and remove b. Offsets are where each record starts, and the journal's end.
    private sealed record Layout(long SetC, long SetA, long RemoveB, long End);

    /// <summary>
    /// Survivors is compared as text with the result of Describe, so it must follow that method's
    /// key order and number format. DroppedBytes stays null where the warning's text is not
    /// checked.
    /// </summary>
    private sealed record Case(Action<TempFolder, Layout> Damage, string Survivors, int Warnings, Func<Layout, long>? DroppedBytes = null);

    private const string Intact = "a=10 c=3.5 d=snap";
    /// <summary>
    /// With the journal lost, its removal of b is lost too, so b is back.
    /// </summary>
    private const string SnapshotOnly = "a=1 b=two d=snap";
    /// <summary>
    /// Only the snapshot held b and d, so losing it leaves just what the journal sets.
    /// </summary>
    private const string JournalOnly = "a=10 c=3.5";

    /// <summary>
    /// Journal records count up to the first bad one, and the rest go, intact or not. In "damaged
    /// record before intact ones" the flip hits the record that sets a=10: c=3.5 stays, a falls
    /// back to the snapshot's 1, and the intact removal of b is dropped as well, so b=two returns
    /// and End - SetA bytes are lost. A journal of 0 bytes still warns, with 0 bytes dropped.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["intact"] = new((_, _) => { }, Intact, 0),
        ["torn in the last record"] = new((f, l) => Truncate(f, Journal, l.RemoveB + 6), "a=10 b=two c=3.5 d=snap", 1, _ => 6),
        ["torn in a record's header"] = new((f, l) => Truncate(f, Journal, l.SetA + 3), "a=1 b=two c=3.5 d=snap", 1, _ => 3),
        ["damaged record before intact ones"] = new((f, l) => Flip(f, Journal, l.SetA + 12), "a=1 b=two c=3.5 d=snap", 1, l => l.End - l.SetA),
        ["impossible record length"] = new((f, l) => Overwrite(f, Journal, l.RemoveB, [0xFF, 0xFF, 0xFF, 0x7F]), "a=10 b=two c=3.5 d=snap", 1, l => l.End - l.RemoveB),
        ["garbage after the last record"] = new((f, _) => Append(f, Journal, RandomBytes(37)), Intact, 1, _ => 37),
        ["journal header cut short"] = new((f, _) => Truncate(f, Journal, 7), SnapshotOnly, 1, _ => 7),
        ["empty journal"] = new((f, _) => Truncate(f, Journal, 0), SnapshotOnly, 1, _ => 0),
        ["journal of random bytes"] = new((f, _) => File.WriteAllBytes(f[Journal], RandomBytes(4096)), SnapshotOnly, 1, _ => 4096),
        ["snapshot of random bytes"] = new((f, _) => File.WriteAllBytes(f[Snapshot], RandomBytes(300)), JournalOnly, 1),
        ["empty snapshot"] = new((f, _) => Truncate(f, Snapshot, 0), JournalOnly, 1),
        ["snapshot cut short"] = new((f, _) => Truncate(f, Snapshot, new FileInfo(f[Snapshot]).Length - 5), JournalOnly, 1),
        ["snapshot with a flipped bit"] = new((f, _) => Flip(f, Snapshot, 30), JournalOnly, 1),
        ["journal older than the snapshot"] = new(ReplaceJournalWithAnOlderOne, "a=99 c=3.5 d=snap", 1),
        ["temporary files of an interrupted compaction"] = new((f, _) =>
        {
            File.WriteAllBytes(f[DurablePrefsStore.SnapshotTempFileName], RandomBytes(100));
            File.WriteAllBytes(f[DurablePrefsStore.JournalTempFileName], RandomBytes(10));
        }, Intact, 0),
    };

    private const string Snapshot = DurablePrefsStore.SnapshotFileName;
    private const string Journal = DurablePrefsStore.JournalFileName;

    /// <summary>
    /// xUnit builds a new instance for each case, so no row sees another's folder or log lines.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each name must be a key of Cases, or the lookup throws; a row added there runs only once its
    /// name is listed here.
    /// </summary>
    [Theory]
    [InlineData("intact")]
    [InlineData("torn in the last record")]
    [InlineData("torn in a record's header")]
    [InlineData("damaged record before intact ones")]
    [InlineData("impossible record length")]
    [InlineData("garbage after the last record")]
    [InlineData("journal header cut short")]
    [InlineData("empty journal")]
    [InlineData("journal of random bytes")]
    [InlineData("snapshot of random bytes")]
    [InlineData("empty snapshot")]
    [InlineData("snapshot cut short")]
    [InlineData("snapshot with a flipped bit")]
    [InlineData("journal older than the snapshot")]
    [InlineData("temporary files of an interrupted compaction")]
    public void KeepsEveryIntactRecordAndWarnsOnce(string name)
    {
        var damage = Cases[name];
        var layout = BuildLayout();
        damage.Damage(_folder, layout);
        _log.Clear();

        var store = new DurablePrefsStore(_folder.Path);
        Assert.Equal(damage.Survivors, Describe(store));
        Assert.Equal(damage.Warnings, _log.Warnings.Count);
        if (damage.DroppedBytes != null) Assert.Contains($"dropped {damage.DroppedBytes(layout)} bytes", _log.Warnings[0]);
        Assert.Empty(_log.Errors);
        Assert.False(File.Exists(_folder[DurablePrefsStore.SnapshotTempFileName]));

        // The repair is on disk: the next start is clean, and a write made after the repair is not lost behind
        // bytes that were dropped.
        store.PutInt("after", 7);
        // An abrupt close leaves after=7 as a journal record, so the next start has to reach it by
        // replaying a sound journal.
        store.CloseAbruptly();
        _log.Clear();
        using var again = new DurablePrefsStore(_folder.Path);
        Assert.Equal(damage.Survivors + " after=7", Describe(again));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void ADamagedSnapshotIsSetAsideNotDeleted()
    {
        BuildLayout();
        var garbage = RandomBytes(300);
        File.WriteAllBytes(_folder[Snapshot], garbage);

        // Recovery runs in the constructor, so the copy is looked for while the store is still
        // open.
        using var store = new DurablePrefsStore(_folder.Path);
        Assert.Equal(garbage, File.ReadAllBytes(_folder[DurablePrefsStore.DamagedSnapshotFileName]));
    }

    private Layout BuildLayout()
    {
        // Disposing the first store puts its values in the snapshot, while the abrupt close of the
        // second leaves its changes as separate journal records. JournalLength read just before a
        // write is where that write's record starts.
        var store = new DurablePrefsStore(_folder.Path);
        store.PutInt("a", 1);
        store.PutString("b", "two");
        store.PutString("d", "snap");
        store.Dispose();

        store = new DurablePrefsStore(_folder.Path);
        var setC = store.JournalLength;
        store.PutFloat("c", 3.5f);
        var setA = store.JournalLength;
        store.PutInt("a", 10);
        var removeB = store.JournalLength;
        store.Remove("b");
        var layout = new Layout(setC, setA, removeB, store.JournalLength);
        store.CloseAbruptly();
        // The damage is aimed by these offsets, so the length the store reports must match the
        // file on disk.
        Assert.Equal(layout.End, new FileInfo(_folder[Journal]).Length);
        return layout;
    }

    // What a crash between a compaction's snapshot rename and its new journal leaves: a newer snapshot beside the
    // previous generation's journal, whose replay would bring back a=10.
    private static void ReplaceJournalWithAnOlderOne(TempFolder folder, Layout layout)
    {
        // The old bytes are read first because disposing the store below replaces the journal.
        // That store replays them to a=10, c=3.5 and no b, then saves a=99 in a newer snapshot.
        var older = File.ReadAllBytes(folder[Journal]);
        var store = new DurablePrefsStore(folder.Path);
        store.PutInt("a", 99);
        store.Dispose();
        File.WriteAllBytes(folder[Journal], older);
    }

    private static string Describe(DurablePrefsStore store)
    {
        // A key is tried as int, float and string, and left out if none succeeds. Only these five
        // keys are asked for, so the count check catches any other key that survived.
        var parts = new List<string>();
        foreach (var key in new[] { "a", "b", "c", "d", "after" })
        {
            if (store.TryReadInt(key, out var i)) parts.Add($"{key}={i}");
            else if (store.TryReadFloat(key, out var f)) parts.Add($"{key}={f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            else if (store.TryReadString(key, out var s)) parts.Add($"{key}={s}");
        }
        Assert.Equal(parts.Count, store.Count);
        return string.Join(' ', parts);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // Seeding with the count gives the same bytes for the same length in each run, so a
        // failure can be repeated.
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    private static void Truncate(TempFolder folder, string name, long length)
    {
        using var file = new FileStream(folder[name], FileMode.Open);
        file.SetLength(length);
    }

    private static void Flip(TempFolder folder, string name, long offset)
    {
        using var file = new FileStream(folder[name], FileMode.Open);
        file.Position = offset;
        // Reading moves the position on by one, so it is set back before the write. The XOR flips
        // a single bit, which is sure to change the byte: 0x41 becomes 0x51. The offset must lie
        // inside the file, as ReadByte gives -1 at its end.
        var b = file.ReadByte();
        file.Position = offset;
        file.WriteByte((byte)(b ^ 0x10));
    }

    private static void Overwrite(TempFolder folder, string name, long offset, byte[] bytes)
    {
        using var file = new FileStream(folder[name], FileMode.Open);
        file.Position = offset;
        file.Write(bytes);
    }

    private static void Append(TempFolder folder, string name, byte[] bytes)
    {
        using var file = new FileStream(folder[name], FileMode.Append);
        file.Write(bytes);
    }
}
