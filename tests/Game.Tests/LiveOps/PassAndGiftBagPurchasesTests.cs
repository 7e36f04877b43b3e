/*
 * Runs purchases through the scripted store and checks what the grant changes in the pass and gift
 * bag state. The constructor loads the tables, registers the hooks and only then starts the store.
 * The tests build the activity objects directly and call Refresh to open them, without
 * ActivityManager. A transaction name delivered again, such as desk-1, is a repeat, while a new
 * name counts as another confirmation.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Game.Tests.Data.Purchases;
using Xunit;
using static Game.Tests.LiveOps.PassFixture;

namespace Game.Tests.LiveOps;

/// <summary>
/// What the pass's and the gift bags' purchases entitle, set in the grant whatever view is open: the store rows are
/// the purchase fixture's (60001 the pass with 300 coins, 30001 a gift bag with no items).
/// </summary>
public sealed class PassAndGiftBagPurchasesTests : IDisposable
{
    private readonly PurchaseFixture _iap = new();

    public PassAndGiftBagPurchasesTests()
    {
        Tables();
        LiveOpsPurchaseHooks.Register();
        _iap.StartStore();
    }

    private static void Tables()
    {
        ActivityTable();
        Pass();
        Bags(BagRows);
    }

    public void Dispose() => _iap.Dispose();

    private void At(int year, int month, int day) =>
        _iap.Host.WallClock.Set(new DateTimeOffset(year, month, day, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public void The_paid_track_opens_at_the_confirmation_before_any_activity_exists_and_a_second_delivery_reopens_nothing()
    {
        At(2026, 3, 10);
        int announced = 0;
        Global.AddEventListener(EventName.BuyPcSuccess, _ => announced++);
        var pass = new AcPassCheck(PassRow());
        pass.Refresh();
        DB.Activity.PassCheckLv = 3;

        _iap.Buy(60001, "desk-1");

        Assert.True(DB.Activity.PassCheckBuy);
        // Level 3 is reached, so paid stages 1 to 3 become claimable (2) and the two above stay at
        // 1.
        Assert.Equal([2, 2, 2, 1, 1], DB.Activity.PassCheckPayEachStage.Values);
        Assert.Equal(1, announced);
        Assert.Equal(300, DB.Bag.Value(10001));

        Assert.NotNull(AcPassCheck.Claim(2, true));
        _iap.Script.Deliver(PurchaseFixture.Id(60001), "desk-1");
        // The new name is announced again, but stage 2 must stay claimed, or its reward could be
        // taken twice.
        _iap.Script.Deliver(PurchaseFixture.Id(60001), "desk-2"); // a second real confirmation
        Assert.Equal(AcPassCheck.Claimed, AcPassCheck.StageOf(2, true));
        Assert.Equal(2, announced);

        _iap.Restart();
        Assert.True(DB.Activity.PassCheckBuy);
    }

    [Fact]
    public void A_pass_bought_in_a_new_month_applies_to_the_new_season()
    {
        At(2026, 3, 10);
        var pass = new AcPassCheck(PassRow());
        pass.Refresh();
        DB.Activity.PassCheckLv = 3;

        // The clock passes into April with no Refresh call, so the grant itself has to start the
        // new season before it marks the pass as bought. Otherwise the purchase would land on
        // March and be wiped by the next refresh.
        At(2026, 4, 2);
        _iap.Buy(60001);

        Assert.Equal("04/01/2026 00:00:00", DB.Activity.PassCheckOpenTime);
        Assert.Equal(1, DB.Activity.PassCheckLv);
        Assert.True(DB.Activity.PassCheckBuy);
        Assert.Equal([2, 1, 1, 1, 1], DB.Activity.PassCheckPayEachStage.Values);
    }

    [Fact]
    public void Without_a_pass_table_the_purchase_still_counts_with_an_error_line()
    {
        // IDs 1 and 3 leave a gap, which makes the table unusable.
        Pass([1, 1, 1, "", "", "10001|1", "10001|1", ""], [3, 3, 1, "", "", "10001|1", "10001|1", ""]);
        _iap.Buy(60001);
        Assert.Equal(1, DB.Purchase.GetTimes(60001));
        Assert.False(DB.Activity.PassCheckBuy);
        Assert.True(_iap.Logged("no usable PassCheck Activity row or CirclePassActivity table"));
    }

    [Fact]
    public void The_current_bags_product_moves_the_chain_once_and_adds_what_the_store_row_lacks()
    {
        At(2026, 3, 11);
        var bag = new AcEndlessGiftBag(BagRow());
        bag.Refresh();
        AcEndlessGiftBag.ClaimFree(1);
        // Bag 2 needs a game played first; clearing the flag stands for that game, so its free
        // claim can move the chain to bag 3.
        DB.Activity.EndlessGiftBagNeedGame = false;
        AcEndlessGiftBag.ClaimFree(2);
        Assert.Equal(3, AcEndlessGiftBag.CurrentIndex);

        _iap.Buy(30001, "desk-1"); // the fixture's row 30001 grants nothing itself
        _iap.Script.Deliver(PurchaseFixture.Id(30001), "desk-1");

        Assert.Equal(4, AcEndlessGiftBag.CurrentIndex);
        Assert.True(DB.Activity.EndlessGiftBagNeedGame);
        // Bags 1 and 2 gave 100 and 150 coins; the 500 come from bag 3's own Rewards, because the
        // store row grants no items.
        Assert.Equal(100 + 150 + 500, DB.Bag.Value(10001));
        Assert.Equal(2, DB.Bag.Value(10004));
        Assert.True(_iap.Logged("differ from gift bag 3 Rewards"));

        _iap.Buy(30001, "desk-2"); // bag 4 is current now: another bag's product moves nothing
        Assert.Equal(4, AcEndlessGiftBag.CurrentIndex);
        Assert.Equal(2, DB.Bag.Value(10004));
        Assert.True(_iap.Logged("is not the product of the current gift bag 4"));
    }
}
