/*
 * Runs groups of writes through Prefs.Batch or straight through a store's Apply, and compares what
 * Prefs reports with what the store itself holds. Tests that need this difference keep their own
 * reference to the store, since Prefs also shows pending changes. The durable tests go down to the
 * journal's bytes. Prefs.Store is static, so the state is reset around each test.
 */
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Groups of preference writes: applied together, seen by their own reads, dropped whole by a throw or a torn
/// journal tail, and joined into the outer group when started inside one.
/// </summary>
public sealed class PrefsBatchTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The reset comes before the folder is removed, because it disposes the store in Prefs,
        // which may still hold files there.
        StaticState.ResetAll();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_store_gets_the_group_only_at_the_end_while_reads_inside_see_it()
    {
        var store = new MemoryPrefsStore();
        Prefs.Store = store;
        Prefs.PutInt("kept", 1);
        Prefs.PutString("removed", "old");
        Prefs.PutInt("retyped", 7);

        Prefs.Batch(() =>
        {
            Prefs.PutInt("a", 5);
            Prefs.PutString("retyped", "text now");
            Prefs.Remove("removed");
            Prefs.PutFloat("f", 0.5f);
            // Two writes to one key in a group: the later one, 1.5, must win.
            Prefs.PutFloat("f", 1.5f);

            // Asks the store directly: "a" is still missing there, while Prefs already reads 5.
            Assert.False(store.Contains("a"));
            Assert.Equal((5, 1, 1.5f), (Prefs.ReadInt("a"), Prefs.ReadInt("kept"), Prefs.ReadFloat("f")));
            // The pending text hides the stored 7, so an int read gives the default -1 and does
            // not fall through to the store.
            Assert.Equal(("text now", -1), (Prefs.ReadString("retyped"), Prefs.ReadInt("retyped", -1)));
            Assert.False(Prefs.Contains("removed"));
            Assert.Equal("gone", Prefs.ReadString("removed", "gone"));
        });

        Assert.Equal((5, 1, 1.5f), (Prefs.ReadInt("a"), Prefs.ReadInt("kept"), Prefs.ReadFloat("f")));
        Assert.True(store.TryReadString("retyped", out var retyped) && retyped == "text now");
        Assert.False(store.Contains("removed"));
    }

    [Fact]
    public void A_clear_inside_the_group_hides_every_stored_key_until_written_again()
    {
        Prefs.PutInt("a", 1);
        Prefs.PutInt("b", 2);
        Prefs.Batch(() =>
        {
            // The clear is itself a pending change. It hides the stored "a" and "b", and only "b"
            // is visible again, with 3, after the put that follows.
            Prefs.Clear();
            Prefs.PutInt("b", 3);
            Assert.Equal((false, 3), (Prefs.Contains("a"), Prefs.ReadInt("b")));
        });
        Assert.Equal((false, 3), (Prefs.Contains("a"), Prefs.ReadInt("b")));
    }

    [Fact]
    public void A_throwing_action_writes_nothing_and_its_exception_reaches_the_caller()
    {
        Prefs.PutInt("coins", 10);
        var failure = new InvalidOperationException("grant failed");

        var thrown = Assert.Throws<InvalidOperationException>(() => Prefs.Batch(() =>
        {
            Prefs.PutInt("coins", 1010);
            Prefs.PutInt("installStatus", 0);
            throw failure;
        }));

        // The same exception object must arrive, not a wrapper around it.
        Assert.Same(failure, thrown);
        Assert.Equal((10, false), (Prefs.ReadInt("coins"), Prefs.Contains("installStatus")));
        // The next write goes straight to the store again: no group is left open.
        Prefs.PutInt("after", 1);
        // Read from the store, not through Prefs, since a group left open would also show the key
        // in Prefs.
        Assert.True(Prefs.Store.Contains("after"));
    }

    [Fact]
    public void A_group_inside_a_group_joins_it_and_a_throw_there_drops_only_its_own_changes()
    {
        var store = new MemoryPrefsStore();
        Prefs.Store = store;
        Prefs.Batch(() =>
        {
            Prefs.PutInt("outer", 1);
            Prefs.Batch(() => Prefs.PutInt("inner", 2));
            Assert.False(store.Contains("inner")); // joined, not written on its own

            // The exception is caught inside the outer group, which therefore goes on. "outer"
            // returns from 99 to the 1 it had when the inner group began, and "failed" disappears.
            Assert.Throws<FormatException>(() => Prefs.Batch(() =>
            {
                Prefs.PutInt("outer", 99);
                Prefs.PutInt("failed", 3);
                throw new FormatException();
            }));
            Assert.Equal((1, false), (Prefs.ReadInt("outer"), Prefs.Contains("failed")));
            Prefs.PutInt("last", 4);
        });

        Assert.Equal((1, 2, 4), (Prefs.ReadInt("outer"), Prefs.ReadInt("inner"), Prefs.ReadInt("last")));
        Assert.False(store.Contains("failed"));
    }

    [Fact]
    public void A_durable_group_is_one_journal_record_that_a_torn_tail_drops_whole()
    {
        var store = new DurablePrefsStore(_folder.Path);
        Prefs.Store = store;
        Prefs.PutInt("before", 1);
        // The journal lengths before and after the group mark the bytes of its record, which the
        // cuts below rely on.
        var groupStart = store.JournalLength;
        Prefs.Batch(() =>
        {
            Prefs.PutInt("User.installStatus", 0);
            Prefs.PutString("Bag.data", """{"10001":1000,"10003":3}""");
            Prefs.PutFloat("volume", 0.25f);
        });
        var groupEnd = store.JournalLength;
        // A Dispose would compact the journal and leave no record to cut.
        store.CloseAbruptly();

        using (var whole = new DurablePrefsStore(_folder.Path))
        {
            // One key from before the group and three from within it.
            Assert.Equal(4, whole.Count);
            Assert.True(whole.TryReadString("Bag.data", out var bag) && bag.Contains("10003", StringComparison.Ordinal));
            // Closed abruptly as well, so that the journal read next still contains the group.
            whole.CloseAbruptly();
        }

        // Cut the group's record anywhere past its first byte: none of the group survives, what came before does.
        var journal = File.ReadAllBytes(_folder[DurablePrefsStore.JournalFileName]);
        // The cuts fall 3 and 20 bytes into the record and one byte before its end.
        foreach (var cut in new[] { groupStart + 3, groupStart + 20, groupEnd - 1 })
        {
            // Each round starts from the complete copy in memory, because opening the store may
            // have changed the file.
            File.WriteAllBytes(_folder[DurablePrefsStore.JournalFileName], journal.AsSpan(0, (int)cut).ToArray());
            // Drops the lines of earlier rounds, so that the check below counts one warning per
            // torn journal.
            _log.Clear();
            using var torn = new DurablePrefsStore(_folder.Path);
            Assert.Equal(1, torn.Count);
            Assert.True(torn.TryReadInt("before", out var before) && before == 1);
            Assert.Single(_log.Warnings);
            torn.CloseAbruptly();
        }
    }

    [Fact]
    public void A_durable_group_that_changes_nothing_writes_nothing_and_applies_in_order()
    {
        using var store = new DurablePrefsStore(_folder.Path);
        store.PutInt("a", 1);
        var length = store.JournalLength;

        // "a" already holds 1 and "missing" does not exist, so neither change has an effect and no
        // record is due.
        store.Apply([PrefsChange.PutInt("a", 1), PrefsChange.Remove("missing")]);
        Assert.Equal(length, store.JournalLength);

        // Order decides the result: "b" is put and then removed, so it ends absent; the other way
        // round it would stay.
        store.Apply([PrefsChange.PutInt("b", 1), PrefsChange.Remove("b"), PrefsChange.PutString("a", "x")]);
        Assert.Equal((false, true), (store.Contains("b"), store.TryReadString("a", out _)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_group_with_an_empty_change_is_refused_before_anything_is_applied(bool durable)
    {
        IPrefsStore store = durable ? new DurablePrefsStore(_folder.Path) : new MemoryPrefsStore();
        using (store)
        {
            // The valid change stands first on purpose. A store that checked changes while
            // applying them would already have written "a" when it met the default one.
            Assert.Throws<ArgumentException>(() => store.Apply([PrefsChange.PutInt("a", 1), default]));
            Assert.False(store.Contains("a"));
        }
    }
}
