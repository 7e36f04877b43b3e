/*
 * Plays the answers a store can give to a purchase and checks how often goods are granted and when
 * the next purchase may start. The constructor starts the store, so each test begins ready to buy.
 * IapManager.I.Purchase opens a request, Script.Approve, Fail or Defer answers it, and
 * Script.Deliver hands over a confirmation under a chosen transaction id without any request. Buy
 * does a whole purchase and returns its transaction id.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data.Purchases;

/// <summary>One purchase at a time, and every transaction granted exactly once: failed, deferred, repeated and late.</summary>
public sealed class IapTransactionTests : IDisposable
{
    private readonly PurchaseFixture _iap = new();

    /// <summary>
    /// Runs before each test case on its fresh fixture; a test that calls Restart has to start the
    /// store again itself.
    /// </summary>
    public IapTransactionTests() => _iap.StartStore();

    public void Dispose() => _iap.Dispose();

    [Fact]
    public void A_failed_purchase_is_logged_with_the_stores_account_changes_nothing_and_frees_the_next_purchase()
    {
        IapManager.I.Purchase(10201);
        _iap.Script.Fail("10201", PurchaseFailure.PaymentDeclined, "BILLING_DECLINED", "the card was declined");

        Assert.True(_iap.Logged("Purchase failed: 10201"));
        Assert.True(_iap.Logged("PaymentDeclined"));
        Assert.True(_iap.Logged("Store specific error code: BILLING_DECLINED"));
        Assert.True(_iap.Logged("Purchase failure description message: the card was declined"));
        Assert.Empty(DB.Bag.Data);
        Assert.Equal(0, DB.Purchase.GetTimes(10201));
        Assert.Empty(_iap.Successes);
        Assert.Empty(_iap.Reports("purchase_finish"));

        // Buying the same row again shows that the failure released the purchase in progress.
        _iap.Buy(10201);
        Assert.Equal(["10201", "10201"], _iap.Script.PurchaseRequests);
        Assert.Equal(1000, DB.Bag.Value(10001));
    }

    [Fact]
    public void A_second_purchase_while_one_awaits_the_store_is_refused_and_still_reported_as_a_click()
    {
        IapManager.I.Purchase(10201);
        // Row 10000 is a valid product, so the open request for 10201 is the sole reason it is
        // refused.
        IapManager.I.Purchase(10000);

        Assert.True(_iap.Logged("Please wait, purchase in progress"));
        Assert.Equal(["10201"], _iap.Script.PurchaseRequests);
        Assert.Equal(2, _iap.Reports("purchase_click").Count);

        _iap.Script.Approve("10201");
        // The same request as before now reaches the store, because the approval closed the first
        // one.
        IapManager.I.Purchase(10000);
        Assert.Equal(["10201", "10000"], _iap.Script.PurchaseRequests);
    }

    [Fact]
    public void A_product_the_store_does_not_offer_and_a_missing_row_are_refused_before_the_store()
    {
        // This row exists but was never registered with the store, so the click is reported before
        // the purchase is refused.
        IapManager.I.Purchase(70001);
        Assert.True(_iap.Logged("No product has id 70001"));
        Assert.Single(_iap.Reports("purchase_click"));

        var lines = _iap.Host.Log.Count;
        // Without a row nothing is logged or reported: the log length and the number of clicks
        // stay as they were.
        IapManager.I.Purchase(55555);
        Assert.Equal(lines, _iap.Host.Log.Count);
        Assert.Single(_iap.Reports("purchase_click"));
        Assert.Empty(_iap.Script.PurchaseRequests);
        Assert.False(Store.getInstance().PurchaseInProgress);
    }

    [Fact]
    public void A_deferred_purchase_grants_nothing_and_frees_the_next_purchase_and_its_confirmation_grants_once()
    {
        IapManager.I.Purchase(10201);
        _iap.Script.Defer("10201");

        Assert.True(_iap.Logged("Purchase deferred: 10201"));
        Assert.Empty(DB.Bag.Data);
        Assert.Empty(_iap.Successes);
        Assert.False(Store.getInstance().PurchaseInProgress);

        // A complete purchase made while 10201 is still undecided; its confirmation must not be
        // taken for the deferred one.
        _iap.Buy(10000);
        Assert.True(DB.User.IsRemoveAds);

        // The confirmation arrives without a new request and must still be matched to its product
        // and granted.
        _iap.Script.Approve("10201");
        Assert.Equal(1000, DB.Bag.Value(10001));
        Assert.Equal(1, DB.Purchase.GetTimes(10201));
        Assert.Equal(2, _iap.Successes.Count);
    }

    [Fact]
    public void A_repeated_confirmation_grants_once_and_a_late_one_of_another_transaction_grants_on_its_own()
    {
        var first = _iap.Buy(10201);
        // The transaction id repeats, so the bag stays at 1000. Below, the new id "late-1" for the
        // same product adds another 1000.
        _iap.Script.Deliver("10201", first);

        Assert.Equal(1000, DB.Bag.Value(10001));
        Assert.Single(_iap.Successes);

        // Confirmed after the selling view closed: nobody is buying, and it is granted all the same.
        _iap.Script.Deliver("10201", "late-1");
        Assert.Equal(2000, DB.Bag.Value(10001));
        Assert.Equal(2, DB.Purchase.GetTimes(10201));
        Assert.Equal(2, _iap.Successes.Count);
        Assert.Equal(2, _iap.Reports("purchase_finish").Count);
        Assert.Contains("late-1", _iap.Script.FinishedTransactions);
    }

    [Fact]
    public void A_transaction_granted_in_an_earlier_run_and_delivered_again_is_completed_without_a_second_grant()
    {
        var transaction = _iap.Buy(10201);

        _iap.Restart();
        _iap.StartStore();
        // The grant was made before the restart, so recognising this id depends on what was stored
        // with it.
        _iap.Script.Deliver("10201", transaction);

        Assert.Equal(1000, DB.Bag.Value(10001));
        Assert.Equal(1, DB.Purchase.GetTimes(10201));
        // One entry, made in this run: the repeated delivery is finished so the store can close
        // it, though nothing is granted.
        Assert.Equal([transaction], _iap.Script.FinishedTransactions);
        Assert.Empty(_iap.Successes);
        Assert.Empty(_iap.Reports("purchase_finish"));
    }
}
