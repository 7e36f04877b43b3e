/*
 * Drives the seller dialogs through the inherited stage: a dialog is launched, clicked inside Run,
 * answered with Approve where a purchase is pending, and given time by Wait before its labels,
 * child objects and the saved data are read. Levels, coins and changed config rows are set before
 * Launch, so the dialog is built from them. Two calls inside one Run act as a double tap with no
 * frame between them. Error lines are checked too, since a skipped row must be reported.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The shop, the props stores, the growth fund and the offer carousel on their built templates and tables.</summary>
public sealed class SellerDialogTests : LiveOpsDialogStage
{
    private const int Coin = 10001;

    private static string[] Prices(ShopDialogView shop) =>
        shop.Cards.Select(c => c.Find<Label>(UIStoreProduct.TxtPricePath)!.Text).ToArray();

    [Fact]
    public void The_short_shop_builds_its_cards_in_sort_order_and_a_coin_purchase_grants_once_and_is_shown()
    {
        SetCount(Coin, 100);
        var shop = Launch(new ShopDialogView(), ShopDialogView.DialogMode);

        // IDs and prices match by position, so the card at index 3, tapped below, is row 10101 at
        // $0.99.
        Assert.Equal([10000, 10201, 10202, 10101, 10999], shop.Cards.Select(c => c.mProductID));
        Assert.Equal(["$2.99", "$1.99", "$4.99", "$0.99", "More Offers"], Prices(shop));
        Assert.Equal("100", shop.Find<Label>(ShopDialogView.TxtCoinPath)!.Text);
        // The starter bundle holds no lives: its chip is hidden.
        Assert.False(shop.Cards[1].Find("items/life")!.ActiveSelf);
        Assert.Equal("x2", shop.Cards[1].Find<Label>("items/storage/uiTxtValue")!.Text);

        Run(() => shop.Cards[3].Find<Button>(UIStoreProduct.BtnPurchasePath)!.OnClick.Invoke());
        Approve(10101);
        Wait(0.5f);
        // The 100 coins from the start plus the pack's 1000; a second grant would give 2100.
        Assert.Equal(1100, Run(() => DB.Bag.Value(Coin)));
        Assert.Equal("1100", shop.Find<Label>(ShopDialogView.TxtCoinPath)!.Text);
        Assert.True(RewardWindowShown);
        Assert.Equal(5, shop.Cards.Count);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_more_card_lists_every_row_and_overlapping_rebuilds_end_as_the_latest_rows()
    {
        var shop = Launch(new ShopDialogView(), ShopDialogView.DialogMode);
        // Three rebuilds are requested with no frame between them, and the last asks for More
        // mode. Cards from the two earlier ones must not end up in the list.
        Run(() =>
        {
            shop.OnClickMore();
            shop.Refresh([ShopDialogView.DialogMode]);
            shop.OnClickMore();
        });
        Wait(0.5f);
        Assert.Equal(ShopDialogView.RefreshData(ShopDialogView.MoreMode).Select(r => r.ID), shop.Cards.Select(c => c.mProductID));
        // Counting the children of the content node finds card objects left behind by an abandoned
        // rebuild, which the Cards list alone would not show.
        var content = shop.Find(ShopDialogView.ContentPath)!.Transform;
        Assert.Equal(shop.Cards.Count, content.ChildCount);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_card_whose_layout_escapes_or_is_missing_is_left_out_with_one_line()
    {
        Run(() =>
        {
            // The first name climbs out of the layout folder and the second names a layout that
            // does not exist. Each costs its own card and one error line, while the other three
            // cards are still built.
            StoreConfig.Get(10201)!.Resource = "../x";
            StoreConfig.Get(10202)!.Resource = "Shop/Nothing";
        });
        var shop = Launch(new ShopDialogView(), ShopDialogView.DialogMode);
        Assert.Equal([10000, 10101, 10999], shop.Cards.Select(c => c.mProductID));
        Assert.Equal(2, Errors().Count);
    }

    [Fact]
    public void The_props_store_buys_for_coins_or_opens_the_shop_over_itself_and_comes_back_refreshed()
    {
        Run(() => DB.User.CurrentLevel = 12);
        // 100 coins do not cover the price of 300 (1000 falls to 700 further down), so the coin
        // button opens the shop instead of buying.
        SetCount(Coin, 100);
        var store = Launch(new StorePropsDialogView(), 10003);
        Assert.Equal(["x3", "x5", "x10"], SlotTexts(store));
        Assert.Equal(["$0.99", "$1.99", "$2.99"], SlotPrices(store));

        Run(store.OnClickGoldBuy);
        Wait(0.5f);
        var shop = Assert.IsType<ShopDialogView>(AlertDialogView.Current);
        // The store is only hidden, not disposed, so the same instance can come back when the shop
        // closes.
        Assert.False(store.DisplayObject!.ActiveSelf);
        Run(shop.OnClickClose);
        Wait(1f);
        Assert.Same(store, AlertDialogView.Current);
        Assert.True(store.DisplayObject!.ActiveSelf);
        Assert.Equal(["x3", "x5", "x10"], SlotTexts(store));

        SetCount(Coin, 1000);
        int refreshes = 0;
        Run(() => Global.AddEventListener(EventName.RefreshProp, _ => refreshes++));
        // A double tap with enough coins for three purchases: without a guard it would leave 400
        // coins and two props.
        Run(() =>
        {
            store.OnClickGoldBuy();
            store.OnClickGoldBuy();
        });
        Wait(1f);
        Assert.Equal(700, Run(() => DB.Bag.Value(Coin)));
        Assert.Equal(1, Run(() => DB.Bag.Value(10003)));
        Assert.Equal(1, refreshes);
        Assert.True(store.IsDisposed);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Levels 10 and 11 sit on either side of the unlock level, so an off-by-one in the comparison
    /// fails one of the rows.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Packs_show_from_the_unlock_level_and_the_column_closes_up_without_them(int level, bool shown)
    {
        Run(() => DB.User.CurrentLevel = level);
        var store = Launch(new StorePropsDialogView(), 10004);
        Assert.Equal(shown, store.Find(StorePropsDialogView.ProductsPath)!.ActiveSelf);
        var padding = store.Find<VerticalLayout>(StorePropsDialogView.ContentPath)!.Padding.Bottom;
        // With the packs hidden, the bottom padding takes the HiddenPacksPadding value; with them
        // shown it must be something else.
        Assert.Equal(shown, padding != StorePropsDialogView.HiddenPacksPadding);
    }

    [Fact]
    public void A_pack_without_a_store_row_hides_its_slot_with_one_line_and_the_extended_store_shows_its_pack()
    {
        Run(() =>
        {
            DB.User.CurrentLevel = 12;
            // Two IDs for three slots: 40301 has a store row, 49999 has none and is reported, and
            // the third slot gets no ID, so it hides without an error.
            ItemConfig.Get(10005)!.ProductIds = "40301,49999";
        });
        var store = Launch(new StorePropsDialogView(), 10005);
        Assert.Equal([true, false, false], Slots(store).Select(s => s.ActiveSelf));
        Assert.Single(Errors(), e => e.Contains("49999", StringComparison.Ordinal));
        Run(store.OnClickClose);
        Wait(1f);

        // The extended store offers one pack of this prop, row 40103: x5 at $1.99, the same amount
        // and price as the second slot of the props store.
        var extend = Launch(new StorePropsExtendDialogView(), 10003);
        Assert.Equal(5, extend.GetProductNumber());
        Assert.Equal("x5", extend.Find<Label>(StorePropsExtendDialogView.TxtValuePath)!.Text);
        Assert.Equal("$1.99", extend.Find<Label>(StorePropsExtendDialogView.TxtPricePath)!.Text);
        Run(extend.OnClickIAP);
        Approve(40103);
        Wait(1f);
        Assert.True(extend.IsDisposed);
        Assert.Equal(5, Run(() => DB.Bag.Value(10003)));
    }

    [Fact]
    public void The_growth_fund_asks_for_its_purchase_then_claims_once_and_pushes_once_on_close()
    {
        Run(() => DB.User.CurrentLevel = 12);
        var fund = Launch(new LevelBundleDialogView());
        Assert.Equal("$2.99", fund.Find<Label>(LevelBundleDialogView.TxtPricePath)!.Text);
        var first = fund.Items[0];
        // A claim before the purchase must only show the toast and leave the row unclaimed, so
        // that it can still pay later.
        Run(first.OnClickReceive);
        Assert.Equal([LevelBundleDialogView.NotBoughtToast], Toasts);
        Assert.False(Run(() => DB.Activity.HasRecivedLevelBundle(1)));

        Run(fund.OnClickPurchase);
        Approve(GrowthFund.StoreId);
        Wait(0.5f);
        Assert.Contains(LevelBundleDialogView.PurchasedToast, Toasts);
        Assert.False(fund.Find(LevelBundleDialogView.BtnPurchasePath)!.ActiveSelf);

        int coins = Run(() => DB.Bag.Value(Coin));
        // The row is read from the list again, so the test does not depend on the old object
        // outliving the refresh after the purchase.
        first = fund.Items[0];
        Run(() =>
        {
            first.OnClickReceive();
            first.OnClickReceive();
        });
        Wait(0.5f);
        // Both taps fall before any frame passes, so only the saved claim can stop the second one;
        // paying twice would add 600.
        Assert.Equal(coins + 300, Run(() => DB.Bag.Value(Coin)));
        Assert.True(RewardWindowShown);
        Assert.Equal(UILevelBundleItem.RowState.Finish, fund.Items[0].State);
        // At level 12 the first three rows are reached: one is now claimed and two wait. The
        // fourth needs level 15, so it shows a bar with 12/15.
        Assert.Equal(["Finish", "Receive", "Receive", "Bar"], fund.Items.Take(4).Select(i => i.State.ToString()));
        Assert.Equal("12/15", fund.Items[3].Find<Label>(UILevelBundleItem.TxtProgressPath)!.Text);

        // The second close arrives while the first is under way and must not ask for another push.
        Run(() =>
        {
            fund.OnClickClose();
            fund.OnClickClose();
        });
        Wait(1f);
        Assert.Equal(1, Pushes);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_carousel_pages_with_its_arrows_keeps_one_countdown_per_shown_page_and_closes_after_the_last_offer()
    {
        var now = Run(() => WallClock.UtcNow);
        Run(() =>
        {
            DB.Purchase.SetLimitProducts(50101, now.AddMinutes(30).Ticks);
            DB.Purchase.SetLimitProducts(50201, now.AddHours(30).Ticks);
            // No store row has ID 99999, so this offer is left out of the products and leaves the
            // one error line checked at the end.
            DB.Purchase.SetLimitProducts(99999, now.AddHours(1).Ticks);
        });
        var offers = Launch(new LimitBundleDialogView());
        Assert.Equal([50101, 50201], offers.Products.Select(p => p.Row.ID));
        Assert.Equal((false, true), Arrows(offers));
        Assert.Equal(2, offers.Pages.Count(p => p.CountdownId != 0));
        // Minutes and seconds are written without padding, so thirty minutes reads 30:0.
        Assert.Equal("30:0", offers.Pages[0].Find<Label>(UILimitBundleProduct.TxtTimePath)!.Text);
        Assert.Equal(["x500", "x2", "x2"], ItemTexts(offers.Pages[0]));
        // The offer holds three items, so the slot named Item3 has nothing to show.
        Assert.False(offers.Pages[0].Find(UILimitBundleProduct.PropsPath + "/Item3")!.ActiveSelf);

        Run(offers.PageRight);
        Wait(0.7f);
        Assert.Equal((true, false), Arrows(offers));
        // The page in the middle has index 0 after the turn, so it is looked up by that and not by
        // its place in Pages.
        var middle = offers.Pages.Single(p => p.index == 0);
        Assert.Equal(50201, middle.Config!.ID);
        // Thirty hours are one day and six hours; from a day upwards the text changes to days and
        // hours.
        Assert.Equal("1D 6H", middle.Find<Label>(UILimitBundleProduct.TxtTimePath)!.Text);

        // Time runs out on screen: the page stops at zero and cannot be bought.
        Run(() => Host.WallClock.Advance(TimeSpan.FromMinutes(31)));
        Wait(1.2f);
        // The first offer had 30 minutes and the clock moved 31, while the second still has more
        // than 29 hours left.
        var first = offers.Pages.Single(p => p.Config?.ID == 50101);
        Assert.Equal("0:0", first.Find<Label>(UILimitBundleProduct.TxtTimePath)!.Text);
        Assert.False(first.Find<Button>(UILimitBundleProduct.BtnPurchasePath)!.Interactable);

        Run(() => offers.OnClickPurchase(middle.Config!));
        Approve(50201);
        Wait(0.5f);
        // Only the bought offer leaves the list. One page remains, so the index falls back to 0.
        Assert.Equal([50101], offers.Products.Select(p => p.Row.ID));
        Assert.Equal(0, offers.PageIdx);
        Run(() => offers.OnClickPurchase(offers.Products[0].Row));
        Approve(50101);
        // The purchase empties the list, which closes the dialog and makes its single push.
        Wait(1f);
        Assert.True(offers.IsDisposed);
        Assert.Equal(1, Pushes);
        Assert.True(RewardWindowShown);
        Assert.Single(Errors(), e => e.Contains("99999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_carousel_hidden_while_it_makes_its_pages_keeps_no_page()
    {
        Run(() => DB.Purchase.SetLimitProducts(50101, WallClock.UtcNow.AddMinutes(30).Ticks));
        var offers = new LimitBundleDialogView();
        // Launched without the stage's Launch helper, because the dialog has to be caught before
        // its pages are finished.
        Run(() => AlertDialogView.LaunchImmediate(offers, null));
        // Frames are stepped one by one until the dialog object exists, at most 120 of them, so
        // the hide comes at the earliest moment after that.
        for (int i = 0; i < 120 && offers.DisplayObject == null; i++) Host.Step(Frame);
        Run(offers.ForceHide);
        Wait(0.5f);
        Assert.Empty(offers.Pages);
        // An empty Pages list is not enough: a page finished after the hide could still be hanging
        // under the container.
        Assert.Equal(0, offers.Find(LimitBundleDialogView.PagePath)!.Transform.ChildCount);
    }

    private static (bool, bool) Arrows(LimitBundleDialogView offers) =>
        (offers.Find(LimitBundleDialogView.ArrowLeftPath)!.ActiveSelf, offers.Find(LimitBundleDialogView.ArrowRightPath)!.ActiveSelf);

    private static string[] ItemTexts(UILimitBundleProduct page)
    {
        var t = page.Find(UILimitBundleProduct.PropsPath)!.Transform;
        // Hidden slots are skipped, so the array holds just the texts a player can see, in child
        // order.
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i)).Where(s => s.Owner.ActiveSelf)
            .Select(s => s.Find("uiTxtValue")!.Owner.GetComponent<Label>()!.Text).ToArray();
    }

    private static List<SceneObject> Slots(StorePropsDialogView store)
    {
        var t = store.Find(StorePropsDialogView.ProductsPath)!.Transform;
        // Hidden slots are included, because one test checks which of them are active; the two
        // helpers below filter them out.
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Owner).ToList();
    }

    private static string[] SlotTexts(StorePropsDialogView store) =>
        Slots(store).Where(s => s.ActiveSelf).Select(s => s.Transform.Find("uiTxtValue")!.Owner.GetComponent<Label>()!.Text).ToArray();

    private static string[] SlotPrices(StorePropsDialogView store) =>
        Slots(store).Where(s => s.ActiveSelf).Select(s => s.Transform.Find("uiBtnBuy/uiTxtPrice")!.Owner.GetComponent<Label>()!.Text).ToArray();
}
