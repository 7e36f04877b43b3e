/*
 * Follows a purchase of row 60001 or 10201 from the grant through its hooks to the preferences.
 * Hooks are registered on IapManager.I before StartStore, then Buy runs a purchase and the tests
 * inspect DB, the success events and the written entries. RecordingPrefsStore separates grouped
 * writes from single ones and can be told to fail a group, while a durable fixture can be
 * restarted and its disk content read with ReadDurable. After a restart the hooks have to be
 * registered again before StartStore.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data.Purchases;

/// <summary>
/// The grant hooks and the one group of writes: a grant is stored whole or not at all, in memory and on disk, and a
/// grant that failed is made at the next start, once.
/// </summary>
public sealed class IapGrantHookTests
{
    /// <summary>
    /// The hooks in these tests set this field, so its entry shows whether a hook's write shared
    /// the fate of the grant.
    /// </summary>
    private const string PassBought = "Activity.passCheckBuy";

    /// <summary>
    /// The order is part of the expectation: goods, purchase count, the hook's write, and the
    /// transaction's mark last.
    /// </summary>
    private static readonly string[] GrantKeys =
        ["Bag.data", "Purchase.purchaseData", PassBought, IapManager.GrantedTransactionPrefix + "GPA.1"];

    [Fact]
    public void Type_hooks_then_id_hooks_run_in_registration_order_inside_the_grant_before_the_event()
    {
        using var iap = new PurchaseFixture();
        var ran = new List<string>();
        // Records the state at the moment the hook runs, so the texts show what was already done
        // by then and whether the event had been raised.
        void Note(string name, StoreDef row) =>
            ran.Add($"{name} row={row.ID} coins={DB.Bag.Value(10001)} bought={DB.Purchase.GetTimes(row.ID)} events={iap.Successes.Count}");
        // Registered first but expected to run last: hooks by type precede hooks by id, and
        // registration order decides only within a kind. The LuckyBundle hook must stay silent,
        // because row 60001 is a CirclePass.
        IapManager.I.AddGrantHookById(60001, row => Note("id", row));
        IapManager.I.AddGrantHookByType(Constant.ProductType.CirclePass, row => Note("type1", row));
        IapManager.I.AddGrantHookByType(Constant.ProductType.CirclePass, row => Note("type2", row));
        IapManager.I.AddGrantHookByType(Constant.ProductType.LuckyBundle, row => Note("other", row));
        iap.StartStore();

        iap.Buy(60001);

        Assert.Equal(
        [
            "type1 row=60001 coins=300 bought=1 events=0", "type2 row=60001 coins=300 bought=1 events=0",
            "id row=60001 coins=300 bought=1 events=0",
        ], ran);
        Assert.Single(iap.Successes);
    }

    [Fact]
    public void The_grant_and_its_hooks_writes_reach_the_preferences_as_one_group_with_the_transaction()
    {
        var prefs = new RecordingPrefsStore();
        using var iap = new PurchaseFixture(store: prefs);
        // An ordinary property set, which would normally write at once; inside a grant it has to
        // join the group.
        IapManager.I.AddGrantHookById(60001, _ => DB.Activity.PassCheckBuy = true);
        iap.StartStore();
        // Counted after the start, so that writes made while starting are not blamed on the grant.
        var before = prefs.SingleWrites.Count;

        iap.Buy(60001, "GPA.1");

        var group = Assert.Single(prefs.Groups);
        // Other keys in the group are filtered out, and the four that remain must appear in the
        // order of GrantKeys.
        Assert.Equal(GrantKeys, group.Where(GrantKeys.Contains).ToArray());
        // Nothing of the grant went to the store on its own (the reports write nothing).
        Assert.Empty(prefs.SingleWrites.Skip(before));
    }

    [Fact]
    public void A_grant_the_preferences_cannot_store_leaves_nothing_in_memory_and_stays_pending()
    {
        var prefs = new RecordingPrefsStore();
        using var iap = new PurchaseFixture(store: prefs);
        iap.StartStore();
        // Gives the bag an earlier value, so that undoing the grant means returning to 5 and not
        // merely clearing the bag. Row 10201 grants 1000 of this item, so a grant left in memory
        // would show 1005.
        DB.Bag.SetData(10001, 5);
        prefs.FailGroups = true;

        iap.Buy(10201);

        Assert.Equal(5, DB.Bag.Value(10001));
        Assert.Equal(0, DB.Bag.Value(10003));
        Assert.Equal(0, DB.Purchase.GetTimes(10201));
        // An unfinished transaction is one the store can deliver again, which is how the purchase
        // survives the failure.
        Assert.Empty(iap.Script.FinishedTransactions);
        Assert.Empty(iap.Successes);
        Assert.True(iap.Logged("the disk is full"));
    }

    [Fact]
    public void A_throwing_hook_keeps_nothing_on_disk_or_in_memory_and_the_next_start_grants_the_purchase_once()
    {
        using var iap = new PurchaseFixture(durable: true);
        IapManager.I.AddGrantHookById(60001, _ =>
        {
            // Set before the throw, so the hook's own write has to be undone along with the goods
            // and the count.
            DB.Activity.PassCheckBuy = true;
            throw new InvalidOperationException("the pass is not loaded");
        });
        iap.StartStore();

        iap.Buy(60001, "GPA.1");

        Assert.Equal(0, DB.Bag.Value(10001));
        Assert.Equal(0, DB.Purchase.GetTimes(60001));
        Assert.False(DB.Activity.PassCheckBuy);
        Assert.Empty(iap.Script.FinishedTransactions);
        Assert.Empty(iap.Successes);
        Assert.Empty(iap.Reports("purchase_finish"));
        Assert.Contains(iap.Host.Errors, l => l.Message.Contains("the pass is not loaded", StringComparison.Ordinal));
        // A new bool array is all false: none of the four keys may exist on disk, not even the
        // transaction's mark, or the next start would take the purchase for granted.
        Assert.Equal(new bool[GrantKeys.Length], iap.ReadDurable(store => GrantKeys.Select(store.Contains).ToArray()));

        // The next start: the hooks are registered before the store, which delivers the open transaction again.
        iap.Restart();
        // The hooks are registered afresh for this run, this time with one that succeeds.
        var hookRuns = 0;
        IapManager.I.AddGrantHookById(60001, _ =>
        {
            hookRuns++;
            DB.Activity.PassCheckBuy = true;
        });
        iap.StartStore();
        iap.Script.Deliver("60001", "GPA.1");
        // The same transaction twice in one run: a second grant would give 600 coins and a second
        // hook run.
        iap.Script.Deliver("60001", "GPA.1");

        Assert.Equal(1, hookRuns);
        Assert.Equal(300, DB.Bag.Value(10001));
        Assert.Equal(1, DB.Purchase.GetTimes(60001));
        Assert.True(DB.Activity.PassCheckBuy);
        Assert.Single(iap.Successes);
        Assert.Contains("GPA.1", iap.Script.FinishedTransactions);
        // Disk and memory must agree, so the amounts are read from the durable store as well.
        Assert.Equal(["""{"10001":300}""", """{"60001":1}"""],
            iap.ReadDurable(store => new[] { StoredIn(store, "Bag.data"), StoredIn(store, "Purchase.purchaseData") }));
        Assert.Equal(Enumerable.Repeat(true, GrantKeys.Length), iap.ReadDurable(store => GrantKeys.Select(store.Contains).ToArray()));

        // A start after that: the store delivers it once more (its finish was lost), and it is only completed.
        iap.Restart();
        hookRuns = 0;
        IapManager.I.AddGrantHookById(60001, _ => hookRuns++);
        iap.StartStore();
        // This run has granted nothing itself, so the transaction can be recognised only by the
        // mark stored in the run before.
        iap.Script.Deliver("60001", "GPA.1");

        Assert.Equal(0, hookRuns);
        Assert.Equal(300, DB.Bag.Value(10001));
        Assert.Equal(["GPA.1"], iap.Script.FinishedTransactions);
        Assert.Empty(iap.Successes);
    }

    /// <summary>
    /// A missing key becomes a visible "(none)", so a failed comparison shows which entry was
    /// absent.
    /// </summary>
    private static string StoredIn(IPrefsStore store, string key) => store.TryReadString(key, out var text) ? text : "(none)";
}
