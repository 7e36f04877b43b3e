/*
 * Plays the store's answers to purchases started from the dialogs and checks the saved data after
 * each. IapManager or a dialog's own handler starts the purchase, then Host.Store approves,
 * delivers again, fails or defers it. Some answers come only after the dialog is gone, so the
 * grant cannot depend on it. The last two tests cover the delayed opening of windows on arriving
 * home and the rewarded advert, whose answers are sent through the Java bridge.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Talvorin.SDK.Ads.Common;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>
/// Purchases from the sellers as the store answers them: twice, late, failed, deferred; granted by the purchase
/// service once, whatever dialog is open.
/// </summary>
public sealed class SellerPurchaseFlowTests : LiveOpsDialogStage
{
    private const int Coin = 10001;

    private static string Id(int row) => row.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_coin_pack_delivered_twice_grants_once_and_the_bought_no_ads_row_leaves_the_list()
    {
        var shop = Launch(new ShopDialogView(), ShopDialogView.DialogMode);
        Run(() => IapManager.I.Purchase(10101));
        string tx = Run(() => Host.Store.Approve(Id(10101), "desk-1"));
        // The same transaction comes a second time; the balance must stay at 1000 and not reach
        // 2000.
        Run(() => Host.Store.Deliver(Id(10101), tx));
        Wait(0.5f);
        Assert.Equal(1000, Run(() => DB.Bag.Value(Coin)));
        Assert.Equal("1000", shop.Find<Label>(ShopDialogView.TxtCoinPath)!.Text);

        Run(() => IapManager.I.Purchase(10000));
        Approve(10000);
        Wait(0.5f);
        // Unlike the coin pack, this row can no longer be bought, so the open shop has to drop its
        // card.
        Assert.DoesNotContain(10000, shop.Cards.Select(c => c.mProductID));
        var reward = WindowManager.Instance.GetWindow<UIGetRewardWindow>(UIWindowId.UI_GETREWARD_WINDOW)!;
        Assert.True(reward.IsShow);
        Assert.Contains(reward.Cells, c => c.Number == 1);
    }

    [Fact]
    public void A_failed_purchase_changes_nothing_and_a_deferred_one_grants_only_at_its_confirmation()
    {
        var shop = Launch(new ShopDialogView(), ShopDialogView.DialogMode);
        Run(() => IapManager.I.Purchase(10201));
        // After the failure the same product must be free to buy again, which the next purchase
        // relies on.
        Run(() => Host.Store.Fail(Id(10201), PurchaseFailure.UserCancelled));
        Wait(0.5f);
        Assert.Equal(0, Run(() => DB.Bag.Value(Coin)));
        Assert.Same(shop, AlertDialogView.Current);
        Assert.Equal(5, shop.Cards.Count);

        Run(() => IapManager.I.Purchase(10201));
        // Deferring leaves the purchase pending: nothing is paid until Approve confirms it.
        Run(() => Host.Store.Defer(Id(10201)));
        Wait(0.5f);
        Assert.Equal(0, Run(() => DB.Bag.Value(Coin)));
        Approve(10201);
        Wait(0.5f);
        Assert.Equal(1000, Run(() => DB.Bag.Value(Coin)));
        Assert.Equal(2, Run(() => DB.Bag.Value(10003)));
    }

    [Fact]
    public void Purchases_confirmed_after_their_dialogs_closed_still_grant_once()
    {
        Run(() => DB.User.CurrentLevel = 6);
        var fund = Launch(new LevelBundleDialogView());
        Run(fund.OnClickPurchase);
        // The dialog closes with the purchase still unanswered, and the approval follows only once
        // it is disposed.
        Run(fund.OnClickClose);
        Wait(1f);
        Assert.True(fund.IsDisposed);
        Approve(GrowthFund.StoreId);
        Assert.True(Run(() => GrowthFund.IsBought));
        // A new dialog has to read the purchase from the saved state, so its buy button is hidden
        // from the start.
        var again = Launch(new LevelBundleDialogView());
        Assert.False(again.Find(LevelBundleDialogView.BtnPurchasePath)!.ActiveSelf);
        Run(again.OnClickClose);
        Wait(1f);

        Run(() => DB.Purchase.SetLimitProducts(50101, WallClock.UtcNow.AddMinutes(30).Ticks));
        var offers = Launch(new LimitBundleDialogView());
        Run(() => offers.OnClickPurchase(offers.Products[0].Row));
        Run(offers.OnClickClose);
        Wait(1f);
        // Read just before the approval, so the difference of 500 comes from this offer alone.
        int coins = Run(() => DB.Bag.Value(Coin));
        Approve(50101);
        Assert.Equal(coins + 500, Run(() => DB.Bag.Value(Coin)));
        // The grant also has to take the offer off the limited list, or it would be offered again
        // after being paid for.
        Assert.False(Run(() => DB.Purchase.IsExsitLimitProduct()));
    }

    [Fact]
    public void A_level_started_within_half_a_second_of_arriving_home_opens_no_activity_window()
    {
        Run(() =>
        {
            PushManager.Instance.Init();
            DB.Purchase.SetLimitProducts(50101, WallClock.UtcNow.AddMinutes(30).Ticks);
            new ActivityConfig().Deserialize(Data.TableBytes.File(LiveOpsFixture.ActivityRow(4, "LevelBundle", push: 3, location: 2, order: 2)));
            ActivityManager.Instance.Init();
            // Arriving home schedules the window for a little later. ProhibitUpdate, called in the
            // same step as a level start would, has to cancel it before that moment.
            ConstantHelper.EnterHomePlaySystemRefresh();
            ActivityManager.Instance.ProhibitUpdate();
        });
        Wait(1f);
        Assert.Null(AlertDialogView.Current);

        // The same arrival without the prohibition does open the offer, which proves that the null
        // above was not just an empty queue.
        Run(ConstantHelper.EnterHomePlaySystemRefresh);
        Wait(1f);
        Assert.IsType<LimitBundleDialogView>(AlertDialogView.Current);
    }

    private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    /// <summary>
    /// Sends the advert's closing answer as the JSON message the Java side would post; Status
    /// decides whether it pays.
    /// </summary>
    private void AdvertClosed(string status) => Run(() =>
        Host.Java.Emit(AdvertisingProxy.ReceiverName, "OnRewardAdClose", new System.Text.Json.Nodes.JsonObject { ["Status"] = status }.ToJsonString()));

    [Fact]
    public void A_watched_advert_pays_the_prop_and_a_free_use_once_a_cut_one_nothing_and_none_ready_a_toast()
    {
        Run(() =>
        {
            DB.User.CurrentLevel = 12;
            DB.User.SetFreeItem(10003, 2);
        });
        bool ready = false;
        // The answer reads the captured variable at each call, so setting ready later changes what
        // the store is told.
        Run(() => Host.Java.Answer(ProxyClass, "isReadyRewardAd", _ => ready));
        var store = Launch(new StorePropsDialogView(), 10003);

        Run(store.OnClickVideoBuy);
        Assert.Equal([AdsUtils.LoadingToast], Toasts);

        ready = true;
        Run(store.OnClickVideoBuy);
        AdvertClosed("fail");
        Wait(0.3f);
        Assert.Equal(0, Run(() => DB.Bag.Value(10003)));
        // A cut advert leaves the store open, so the player can try again.
        Assert.False(store.IsClosing);

        Run(store.OnClickVideoBuy);
        AdvertClosed("succ");
        // A second answer for the same advert, arriving while the store closes, pays nothing more.
        AdvertClosed("succ");
        Wait(1f);
        // One prop is paid and the free uses go from 2 to 1; counting the second answer would give
        // 2 and 0.
        Assert.Equal(1, Run(() => DB.Bag.Value(10003)));
        Assert.Equal(1, Run(() => DB.User.GetFreeItemValue(10003)));
        Assert.True(store.IsDisposed);
    }
}
