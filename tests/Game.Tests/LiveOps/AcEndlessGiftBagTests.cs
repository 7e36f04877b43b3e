/*
 * Runs the endless gift bag against a test clock and the stored data in DB. The constructor loads
 * the bag table first, because AcEndlessGiftBag cannot be built over an unusable one; Open then
 * creates and refreshes an activity, and At moves the clock. Refresh opens, closes or restarts the
 * period, while the static ClaimFree and Advance move CurrentIndex along the chain. The flags in
 * DB.Activity say whether the current bag waits for a game or a purchase.
 */
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.PassFixture;

namespace Game.Tests.LiveOps;

/// <summary>The gift bag's weekly period, its chain of four bags, its notices and its free claims.</summary>
public sealed class AcEndlessGiftBagTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();

    public AcEndlessGiftBagTests() => Bags(BagRows);

    public void Dispose() => _f.Dispose();

    private static AcEndlessGiftBag Open(string open = "1", string days = "3")
    {
        var bag = new AcEndlessGiftBag(BagRow(open, days));
        bag.Refresh();
        return bag;
    }

    /// <summary>
    /// The opening day lies in the Sunday-to-Saturday week that holds the current time, whether it
    /// is past or still to come. From a Wednesday, weekday 1 goes back two days; from a Sunday,
    /// weekday 6 goes six days ahead. The close is the opening plus the number of days.
    /// </summary>
    [Theory]
    // weekday, days, now → open, close (2026-03-11 is a Wednesday)
    [InlineData(1, 3, "2026-03-11 10:00:00", "03/09/2026 00:00:00", "03/12/2026 00:00:00")]
    [InlineData(1, 3, "2026-03-15 10:00:00", "03/16/2026 00:00:00", "03/19/2026 00:00:00")] // Sunday: next Monday
    [InlineData(0, 7, "2026-03-14 23:59:59", "03/08/2026 00:00:00", "03/15/2026 00:00:00")]
    [InlineData(6, 3, "2026-03-15 10:00:00", "03/21/2026 00:00:00", "03/24/2026 00:00:00")]
    public void The_period_is_the_weeks_counted_from_sunday(int weekday, int days, string now, string open, string close)
    {
        // Parsing a text without a zone leaves the kind unspecified, so it is marked as UTC by
        // hand.
        var utc = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var (o, c) = AcEndlessGiftBag.PeriodFor(utc, weekday, days);
        Assert.Equal(open, DatedPeriod.Write(o));
        Assert.Equal(close, DatedPeriod.Write(c));
    }

    [Fact]
    public void A_period_starts_the_chain_and_only_a_new_period_restarts_it_never_a_clock_set_back()
    {
        At(_f, 2026, 3, 11, 10);
        var bag = Open();
        Assert.True(bag.IsOpen);
        Assert.Equal(1, AcEndlessGiftBag.CurrentIndex);
        Assert.False(DB.Activity.EndlessGiftBagNeedGame);
        Assert.Equal([1, 2, 3, 4], DB.Activity.EndlessGiftBagPush.Keys);
        // Moves the chain to bag 2. The checks below use that index to tell a kept chain from a
        // restarted one.
        Assert.NotNull(AcEndlessGiftBag.ClaimFree(1));

        // Opened on Monday for three days, the period closes on Thursday at midnight. That instant
        // still counts as open, one second later does not.
        At(_f, 2026, 3, 12, 0, 0, 0);
        bag.Refresh();
        Assert.True(bag.IsOpen);
        At(_f, 2026, 3, 12, 0, 0, 1);
        bag.Refresh();
        Assert.False(bag.IsOpen);
        Assert.Equal(2, AcEndlessGiftBag.CurrentIndex);

        // An earlier week must not replace the stored period, otherwise setting the clock back
        // would restart the chain and hand out its bags again.
        At(_f, 2026, 3, 3, 10); // the week before
        bag.Refresh();
        Assert.False(bag.IsOpen);
        Assert.Equal(2, AcEndlessGiftBag.CurrentIndex);
        Assert.True(_f.Logged("before the stored period"));

        At(_f, 2026, 3, 17, 10); // the next period
        bag.Refresh();
        Assert.True(bag.IsOpen);
        Assert.Equal(1, AcEndlessGiftBag.CurrentIndex);
    }

    [Fact]
    public void Below_the_unlock_level_no_period_is_stored()
    {
        At(_f, 2026, 3, 11, 10);
        // The unlock level of 9 is above the player's, so Refresh stops before it writes a period.
        var bag = new AcEndlessGiftBag(BagRow(unlock: 9));
        bag.Refresh();
        Assert.False(bag.IsOpen);
        Assert.Equal("", DB.Activity.EndlessGiftBagOpenTime);
    }

    [Fact]
    public void Claims_walk_the_chain_once_each_and_stop_on_a_game_a_purchase_or_the_end()
    {
        At(_f, 2026, 3, 11, 10);
        var bag = Open();

        var first = AcEndlessGiftBag.ClaimFree(1);
        Assert.Null(AcEndlessGiftBag.ClaimFree(1)); // a second tap
        Assert.Equal(100, DB.Bag.Value(10001));
        Assert.Equal([(10001, 100)], first!.Select(p => (p.Key, p.Value)));
        Assert.Equal(2, AcEndlessGiftBag.CurrentIndex);
        Assert.True(DB.Activity.EndlessGiftBagNeedGame);
        Assert.Null(AcEndlessGiftBag.ClaimFree(2)); // the game first

        // Clears the flag by hand in place of a played game; the claim on bag 2 then goes through.
        DB.Activity.EndlessGiftBagNeedGame = false;
        Assert.NotNull(AcEndlessGiftBag.ClaimFree(2));
        Assert.Equal(3, AcEndlessGiftBag.CurrentIndex);
        Assert.True(DB.Activity.EndlessGiftBagIsBuy);
        Assert.Null(AcEndlessGiftBag.ClaimFree(3)); // bought, never claimed free
        Assert.True(bag.CanGetReward());

        // Advance moves past a bag without a free claim, which is how the chain gets beyond the
        // bought bag 3. After bag 4 the index is 5, one past the end, and both waiting flags are
        // cleared.
        AcEndlessGiftBag.Advance(3);
        AcEndlessGiftBag.Advance(4);
        Assert.Equal(5, AcEndlessGiftBag.CurrentIndex);
        Assert.False(DB.Activity.EndlessGiftBagNeedGame);
        Assert.False(DB.Activity.EndlessGiftBagIsBuy);
        Assert.False(bag.CanGetReward());
        Assert.True(AcEndlessGiftBag.Finished);
    }

    [Fact]
    public void It_pops_up_once_after_install_then_once_per_free_bag_without_a_game()
    {
        // The second column makes a bag wait for a game and the third marks it as bought. The
        // default rows are replaced before Open builds the activity.
        Bags([1, true, false, 0, "10001|1", "icon_coin"], [2, false, false, 0, "10001|1", "icon_coin"], [3, false, true, 30001, "10001|1", "icon_coin"]);
        At(_f, 2026, 3, 11, 10);
        var bag = Open();
        Assert.True(bag.CanPush()); // bag 1 needs its game, but this is the first time
        // The first-time notice is used up, and bag 1 still waits for its game. Once the flag is
        // cleared it earns one notice of its own.
        Assert.False(bag.CanPush());
        DB.Activity.EndlessGiftBagNeedGame = false;
        Assert.True(bag.CanPush());
        Assert.False(bag.CanPush());
        AcEndlessGiftBag.ClaimFree(1);
        Assert.True(bag.CanPush());
        AcEndlessGiftBag.ClaimFree(2);
        Assert.False(bag.CanPush()); // bag 3 is bought
    }

    /// <summary>
    /// IDs have to run from 1 without a gap: the first table starts at 2, the second skips 3 and
    /// the last has no rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 })]
    [InlineData(new[] { 1, 2, 4 })]
    [InlineData(new int[0])]
    public void A_table_that_cannot_run_the_chain_makes_no_activity(int[] ids)
    {
        Bags(ids.Select(id => new object[] { id, false, false, 0, "10001|1", "icon_coin" }).ToArray());
        Assert.False(AcEndlessGiftBag.TableUsable(out var problem));
        Assert.NotEmpty(problem);
        Assert.Throws<InvalidDataException>(() => new AcEndlessGiftBag(BagRow()));
    }

    [Fact]
    public void A_bag_with_an_unreadable_reward_text_is_not_claimed()
    {
        Bags([1, false, false, 0, "", "icon_coin"], [2, false, false, 0, "10001|1", "icon_coin"]);
        At(_f, 2026, 3, 11, 10);
        Open();
        Assert.Null(AcEndlessGiftBag.ClaimFree(1));
        // The index stays at 1, so the player does not lose the bag by passing it without a
        // reward.
        Assert.Equal(1, AcEndlessGiftBag.CurrentIndex);
        Assert.True(_f.Logged("LuckyBonusActivity row 1 Rewards: the reward text is empty"));
    }
}
