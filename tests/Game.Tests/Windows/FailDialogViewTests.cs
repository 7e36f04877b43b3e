/*
 * Drives the fail dialog's two revive buttons through a scripted Java advert layer and checks what
 * a revive costs and what it raises. Each test first writes the Item row, the free count or the
 * bag, because the dialog is launched on top of those values, then clicks, answers the advert if
 * one started, and reads back what changed. The base class supplies a revive row of type 2 with
 * three free uses at 500 coins, which a test may load again with other values. Waits of 0.6
 * seconds let a closing dialog finish and be disposed.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.Windows;

public sealed class FailDialogViewTests : ResultWindowTest
{
    /// <summary>
    /// Type 0 gives the advert button, 1 the coin button, 2 both and 7 neither. With type 2 and a
    /// free count of 3, having none left hides the advert button; a free count of -1 keeps it at 0
    /// left but shows no badge.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, true, false, false)]
    [InlineData(1, 3, 3, false, true, false)]
    [InlineData(2, -1, 0, true, true, false)]
    [InlineData(2, 3, 0, false, true, false)]
    [InlineData(2, 3, 3, true, true, true)]
    [InlineData(7, 3, 3, false, false, false)]
    public void The_revive_buttons_follow_the_row_and_the_free_revives_left(int getType, int freeCount, int left, bool video, bool gold, bool badge)
    {
        Run(() =>
        {
            Items(getType, freeCount);
            DB.User.SetFreeItem(FailDialogView.ReviveItemId, left);
        });
        var fail = Launch(new FailDialogView());
        Assert.Equal(video, Shown(fail, FailDialogView.ButtonVideoRevivePath));
        Assert.Equal(gold, Shown(fail, FailDialogView.ButtonGoldRevivePath));
        Assert.Equal(badge, fail.Find(FailDialogView.FreeCountPath)!.ActiveSelf);
        if (badge) Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(fail, FailDialogView.FreeCountValuePath));
        Assert.Equal("500", Text(fail, FailDialogView.TxtReviveValuePath));
        NoErrors();
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void The_coin_revive_spends_the_coins_once_or_offers_the_shop(int coins, bool revives)
    {
        var shops = new List<(string, object)>();
        StoreDialogs.Opened += (name, arg) => shops.Add((name, arg));
        var heard = Listen(EventName.Revive);
        // The losing case holds 499, one short of the price. The winning case holds 1000, enough
        // for two revives, so a second charge by the second click would leave 0 instead of 500.
        Run(() => SetBag(Constant.ItemID.Coin, coins + (revives ? 500 : 0)));
        var fail = Launch(new FailDialogView());
        Click(fail, FailDialogView.ButtonGoldRevivePath);
        Click(fail, FailDialogView.ButtonGoldRevivePath);
        S.Wait(0.6f);
        Assert.Equal(revives ? 500 : coins, DB.Bag.Value(FailDialogView.CoinItemId));
        Assert.Equal(revives ? 1 : 0, heard.Count);
        Assert.Equal(revives ? 1 : 0, Level.ReviveTime);
        Assert.Equal(revives, fail.IsDisposed);
        if (!revives) Assert.Contains(shops, s => s.Item2 as string == FailDialogView.ShopMode);
    }

    [Fact]
    public void An_advert_revive_spends_a_free_use_and_the_next_failure_shows_one_less()
    {
        var heard = Listen(EventName.Revive);
        Run(() => DB.User.SetFreeItem(FailDialogView.ReviveItemId, 3));
        var fail = Launch(new FailDialogView());
        Assert.NotNull(fail.TopBanner);
        Click(fail, FailDialogView.ButtonVideoRevivePath);
        Assert.Equal(1, AdvertsShown);
        // While the advert runs the dialog takes nothing, not even the cross.
        Click(fail, FailDialogView.BtnClosePath);
        Click(fail, FailDialogView.ButtonGoldRevivePath);
        Assert.False(fail.IsClosing);
        AnswerAdvert(watched: true);
        S.Wait(0.6f);
        Assert.Equal(new[] { EventName.Revive }, heard);
        Assert.Equal(2, DB.User.GetFreeItemValue(FailDialogView.ReviveItemId));
        Assert.True(fail.IsDisposed);
        Assert.Null(fail.TopBanner);

        var second = Launch(new FailDialogView());
        Assert.Equal("2", Text(second, FailDialogView.FreeCountValuePath));
        Click(second, FailDialogView.ButtonVideoRevivePath);
        AnswerAdvert(watched: true);
        Assert.Equal(2, Level.ReviveTime);
        S.Wait(0.6f);
        var third = Launch(new FailDialogView());
        Click(third, FailDialogView.BtnClosePath);
        S.Wait(0.6f);
        // No banner stays behind: each went back to the pool with its dialog.
        Assert.Null(third.TopBanner);
        Assert.Null(second.TopBanner);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_that_does_not_start_or_does_not_pay_spends_nothing(bool ready)
    {
        // The scripted isReadyRewardAd answer reads this property at each call, so setting it
        // after the constructor still counts.
        AdvertReady = ready;
        var heard = Listen(EventName.Revive);
        Run(() => DB.User.SetFreeItem(FailDialogView.ReviveItemId, 3));
        var fail = Launch(new FailDialogView());
        Click(fail, FailDialogView.ButtonVideoRevivePath);
        if (ready) AnswerAdvert(watched: false);
        Assert.True(fail.GetCanvasGroup()!.Interactable);
        Assert.Empty(heard);
        Assert.Equal(3, DB.User.GetFreeItemValue(FailDialogView.ReviveItemId));
        Assert.False(fail.IsClosing);
    }

    [Fact]
    public void The_price_shown_is_the_price_charged()
    {
        // The row says 300 while the label must follow ConstantHelper.ReviveCoinNum; the
        // disagreement accounts for the single error expected below.
        Run(() => Items(2, 3, price: 300));
        var fail = Launch(new FailDialogView());
        Assert.Equal(ConstantHelper.ReviveCoinNum.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(fail, FailDialogView.TxtReviveValuePath));
        Assert.Single(S.Host.Errors);
    }
}
