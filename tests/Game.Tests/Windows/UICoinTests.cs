/*
 * Builds the coin and star counters on a window layer over a bag holding 40 coins and 3 stars, and
 * reads their labels once after Show and once after the bag has changed and the events have been
 * raised.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The two single counters nothing in the game makes, through their own Create.</summary>
public sealed class UICoinTests : BuiltUiStage
{
    [Fact]
    public void The_single_counters_show_their_counts_and_follow_their_events_while_shown()
    {
        var parent = Layer("BottomRoot");
        Run(() =>
        {
            DB.Bag.Add((int)Constant.ItemID.Coin, 40, "test");
            DB.Bag.Add((int)Constant.ItemID.Star, 3, "test");
        });
        var coin = Await(() => UICoin.Create(parent))!;
        var star = Await(() => UIStar.Create(parent))!;
        Assert.False(coin.DisplayObject!.ActiveSelf);
        Run(() =>
        {
            coin.Show();
            star.Show();
        });
        Assert.Equal(("40", "3"), (coin.Find<Label>(UICoin.TxtPath)!.Text, star.Find<Label>(UIStar.TxtPath)!.Text));

        // The bag changes come before the events, so a counter that redraws on its event reads the
        // new totals: 40 + 10 = 50 and 3 + 2 = 5.
        Run(() =>
        {
            DB.Bag.Add((int)Constant.ItemID.Coin, 10, "test");
            DB.Bag.Add((int)Constant.ItemID.Star, 2, "test");
            Global.DispatchEvent(EventName.IapSuccess);
            Global.DispatchEvent(EventName.RefreshStarCount);
        });
        Assert.Equal(("50", "5"), (coin.Find<Label>(UICoin.TxtPath)!.Text, star.Find<Label>(UIStar.TxtPath)!.Text));
        Assert.Empty(Host.Errors);
    }
}
