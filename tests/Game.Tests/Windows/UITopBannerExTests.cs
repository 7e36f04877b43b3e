/*
 * Builds one top banner under the bottom layer for each test and reads its slots by path. Show
 * chooses the visible slots and draws the numbers from the bag, events redraw them while the
 * banner is shown, and ScrollTo counts a number up with tweens. Hide and Collect end all of that,
 * and Collect also returns the scene object to the pool. The constructor fills the bag first, and
 * its 1200 coins and 95 stars are what the tests calculate from.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;
using static DoziZarevo.Game.UITopBannerEx;

namespace Game.Tests.Windows;

public sealed class UITopBannerExTests : BuiltUiStage
{
    private readonly UITopBannerEx _banner;
    private readonly UiRect _parent;

    public UITopBannerExTests()
    {
        _parent = Layer("BottomRoot");
        Run(() =>
        {
            DB.Bag.Add((int)Constant.ItemID.Coin, 1200, "test");
            DB.Bag.Add((int)Constant.ItemID.Star, 95, "test");
        });
        _banner = Await(() => Create(_parent))!;
    }

    private string Value(string slot) => _banner.Find<Label>(slot + "/" + ValuePath)!.Text;

    private bool Shown(string slot) => _banner.Find(slot)!.ActiveSelf;

    [Fact]
    public void Create_parents_the_banner_hidden_and_Show_picks_the_slots_and_draws_both_numbers()
    {
        Assert.Same(_parent, _banner.DisplayObject!.Transform.Parent);
        Assert.False(_banner.DisplayObject.ActiveSelf);
        Assert.NotNull(_banner.AniContent);

        // Entries that are not Banner values are skipped, even the plain 7, and the remaining ones
        // keep their order.
        Run(() => _banner.Show(new object?[] { Banner.Coin, "not a slot", 7, null, Banner.Life, Banner.Star }));
        Assert.True(_banner.DisplayObject.ActiveSelf);
        Assert.Equal(new[] { Banner.Coin, Banner.Life, Banner.Star }, _banner.BannerTypes);
        Assert.Equal((true, true, true), (Shown(CoinPath), Shown(HeartPath), Shown(StarPath)));
        Assert.Equal(("1200", "95"), (Value(CoinPath), Value(StarPath)));

        // Each call replaces the earlier choice, so showing with no arguments hides all three
        // slots.
        Run(() => _banner.Show());
        Assert.Equal((false, false, false), (Shown(CoinPath), Shown(HeartPath), Shown(StarPath)));
        Run(() => _banner.Show(new object?[] { Banner.Star }));
        Assert.Equal((false, false, true), (Shown(CoinPath), Shown(HeartPath), Shown(StarPath)));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_numbers_follow_the_events_while_shown_and_a_purchase_leaves_the_stars_alone()
    {
        Run(() => _banner.Show(new object?[] { Banner.Coin, Banner.Star }));
        Run(() =>
        {
            // The bag now holds 1500 coins and 100 stars. The purchase event redraws only the
            // coins, and the stars wait for RefreshStarCount.
            DB.Bag.Add((int)Constant.ItemID.Coin, 300, "test");
            DB.Bag.Add((int)Constant.ItemID.Star, 5, "test");
            Global.DispatchEvent(EventName.IapSuccess, null);
        });
        Assert.Equal(("1500", "95"), (Value(CoinPath), Value(StarPath)));
        Run(() => Global.DispatchEvent(EventName.RefreshStarCount));
        Assert.Equal("100", Value(StarPath));

        Run(() =>
        {
            _banner.Hide();
            // The bag goes to 1501, but a hidden banner no longer reacts to the event, so the text
            // keeps 1500.
            DB.Bag.Add((int)Constant.ItemID.Coin, 1, "test");
            Global.DispatchEvent(EventName.RefreshCoin);
        });
        Assert.Equal("1500", Value(CoinPath));
    }

    /// <summary>
    /// The increment is split into step equal ticks, and the remainder goes first: 25 over 10 is 2
    /// each with 5 left, so 95, 100, 102 and on to 120. With 7 over 10 the remainder is everything,
    /// so 207 comes at once. Zero or negative increments stay at the start, and a step of 0 jumps
    /// to the end.
    /// </summary>
    public static TheoryData<Banner, int, int, int, int[]> Counts => new()
    {
        { Banner.Star, 95, 25, 10, new[] { 95, 100, 102, 104, 106, 108, 110, 112, 114, 116, 118, 120 } },
        { Banner.Coin, 200, 7, 10, new[] { 200, 207 } },
        { Banner.Coin, 200, 0, 10, new[] { 200 } },
        { Banner.Coin, 200, -5, 10, new[] { 200 } },
        { Banner.Star, 50, 30, 0, new[] { 80 } },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void ScrollTo_counts_in_step_ticks_landing_on_the_end_and_stops(Banner banner, int start, int increment, int step, int[] shown)
    {
        Run(() => _banner.Show(new object?[] { banner }));
        string path = banner == Banner.Coin ? CoinPath : StarPath;
        var seen = new List<int>();
        // Stores a value only when it differs from the last, so ticks that change nothing leave no
        // entry.
        void Look()
        {
            int v = int.Parse(Value(path), System.Globalization.CultureInfo.InvariantCulture);
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
        }
        Run(() => _banner.ScrollTo(banner, start, increment, step));
        // Looks once before any frame runs, to catch the starting value.
        Look();
        // Frames shorter than a tick, so every value shows.
        for (int i = 0; i < 80; i++)
        {
            Host.Step(0.004f);
            Look();
        }
        Assert.Equal(shown, seen);
        Assert.False(Tweens.Any(_banner));
        // Only the row with step 0 may log a warning.
        Assert.Equal(step <= 0 ? 1 : 0, Lines(LogLevel.Warning).Count(l => l.Contains("ScrollTo", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hiding_mid_count_stops_every_count_up_at_the_value_reached()
    {
        Run(() => _banner.Show(new object?[] { Banner.Coin, Banner.Star }));
        Run(() =>
        {
            _banner.ScrollTo(Banner.Star, 0, 100, 10);
            _banner.ScrollTo(Banner.Coin, 0, 100, 10);
        });
        // Just 0.02 s, too short for ten ticks, so both counts are still running when the banner
        // hides.
        for (int i = 0; i < 5; i++) Host.Step(0.004f);
        Run(_banner.Hide);
        string star = Value(StarPath), coin = Value(CoinPath);
        Assert.NotEqual("100", star);
        Host.RunFrames(30);
        Assert.Equal((star, coin), (Value(StarPath), Value(CoinPath)));
        Assert.False(Tweens.Any(_banner));
    }

    [Fact]
    public void A_collected_banner_goes_back_to_the_pool_and_the_next_one_reuses_it_unsubscribed()
    {
        // Kept here because Collect clears the banner's own reference to it.
        var first = _banner.DisplayObject!;
        Run(() => _banner.Show(new object?[] { Banner.Coin }));
        Run(_banner.Collect);
        Assert.Null(_banner.DisplayObject);
        Assert.False(first.ActiveSelf);
        Assert.False(Global.HasEventListener(EventName.RefreshCoin));

        var second = Await(() => Create(_parent))!;
        Assert.Same(first, second.DisplayObject);
        Assert.False(second.DisplayObject!.ActiveSelf);
        Assert.Empty(Host.Errors);
    }
}
