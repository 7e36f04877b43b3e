/*
 * Runs GrowthFund.Claim against small LevelBundle, Store and Item tables and checks its result,
 * the recorded milestone and the bag. A preferences store that records its write groups is handed
 * to the fixture, which lets a test see that milestone and rewards are saved together. Tests that
 * need the fund bought first add Store row 10500 to the purchases. The last test covers how
 * UILevelBundleItem turns a claim and a level into a row state and bar fill.
 */
using DoziZarevo.Game;
using Game.Tests.Data;
using Xunit;
using static Game.Tests.LiveOps.LiveOpsFixture;

namespace Game.Tests.LiveOps;

/// <summary>A growth-fund claim: checked first, then the claim and its rewards stored together, once.</summary>
public sealed class GrowthFundTests : IDisposable
{
    private readonly RecordingPrefsStore _prefs = new();
    private readonly LiveOpsFixture _f;

    public GrowthFundTests()
    {
        _f = new LiveOpsFixture(_prefs);
        // With the player at level 12, milestones 1 to 3 are reached and 4, at level 20, is not.
        // Row 3 is reached but has rewards that cannot be read, which separates that refusal from
        // a level that is too low.
        LevelBundles((1, 2, "10001|300"), (2, 5, "10001|500,10003|2"), (3, 10, "oops"), (4, 20, "10001|800"));
        Stores(StoreRow(10500, 10, "10001|500", 2.99f, purchaseTimes: 1));
        new ItemConfig().Deserialize(TableBytes.File(
            [10001, "Coins", 0, 1, 0, 0, "", 0, "icon_coin", "coin", ""],
            [10003, "Storage", 300, 1, 2, 3, "", 0, "icon_prop_storage", "icon_storage", ""]));
        DB.User.CurrentLevel = 12;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_claim_before_the_fund_is_bought_stores_nothing()
    {
        Assert.Equal(GrowthFund.ClaimResult.NotBought, GrowthFund.Claim(2, out var items));
        Assert.Empty(items);
        Assert.False(DB.Activity.HasRecivedLevelBundle(2));
        Assert.Equal(0, DB.Bag.Value(10001));
    }

    [Fact]
    public void A_claim_records_the_milestone_and_grants_every_reward_in_one_group_and_only_once()
    {
        DB.Purchase.Add(10500);
        // Counted after the purchase is stored, so that its own write is not taken for the
        // claim's.
        int groupsBefore = _prefs.Groups.Count;

        Assert.Equal(GrowthFund.ClaimResult.Granted, GrowthFund.Claim(2, out var items));
        Assert.Equal(GrowthFund.ClaimResult.AlreadyClaimed, GrowthFund.Claim(2, out var again));

        Assert.Equal([new(10001, 500), new(10003, 2)], items.ToArray());
        Assert.Empty(again);
        Assert.True(DB.Activity.HasRecivedLevelBundle(2));
        Assert.Equal((500, 2), (DB.Bag.Value(10001), DB.Bag.Value(10003)));
        // Both claims have run by now, so a single new group proves two things: the milestone and
        // the bag were written together, and the refused second claim wrote nothing.
        var group = Assert.Single(_prefs.Groups.Skip(groupsBefore));
        Assert.Contains(group, k => k.StartsWith("Activity.levelBundleData", StringComparison.Ordinal));
        Assert.Contains(group, k => k.StartsWith("Bag.", StringComparison.Ordinal));
        Assert.Contains(_f.Data.ThinkingEvents(), e => e.Name == "get_item" && e.Json!.Contains("growth_fund", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claim_survives_a_stop_right_after_it_with_its_rewards_once()
    {
        DB.Purchase.Add(10500);
        GrowthFund.Claim(2, out _);

        // The run stops before any reward window could have shown the rewards.
        _f.Data.Restart();

        // These reads follow the restart, so they show what was stored and not what the claim left
        // in memory. The repeated claim must leave the coins at 500, not 1000.
        Assert.True(DB.Activity.HasRecivedLevelBundle(2));
        Assert.Equal((500, 2), (DB.Bag.Value(10001), DB.Bag.Value(10003)));
        Assert.Equal(GrowthFund.ClaimResult.AlreadyClaimed, GrowthFund.Claim(2, out _));
        Assert.Equal(500, DB.Bag.Value(10001));
    }

    /// <summary>
    /// A refusal must leave no mark, otherwise a milestone not yet reached, such as row 4, would
    /// later answer AlreadyClaimed and never pay.
    /// </summary>
    [Theory]
    [InlineData(3, GrowthFund.ClaimResult.NoRewards)]
    [InlineData(4, GrowthFund.ClaimResult.NotReached)]
    [InlineData(9, GrowthFund.ClaimResult.NoRow)]
    public void A_milestone_that_cannot_pay_is_not_recorded(int row, GrowthFund.ClaimResult expected)
    {
        DB.Purchase.Add(10500);
        Assert.Equal(expected, GrowthFund.Claim(row, out _));
        Assert.False(DB.Activity.HasRecivedLevelBundle(row));
        Assert.Equal(0, DB.Bag.Value(10001));
    }

    [Fact]
    public void A_failing_report_does_not_undo_a_claim()
    {
        DB.Purchase.Add(10500);
        // Makes the analytics call throw, so that the claim has to complete in spite of it.
        _f.Host.Java.Answer(PlayerDataHost.Thinking, "track", _ => throw new InvalidOperationException("analytics down"));

        Assert.Equal(GrowthFund.ClaimResult.Granted, GrowthFund.Claim(2, out _));
        Assert.Equal((500, 2), (DB.Bag.Value(10001), DB.Bag.Value(10003)));
        Assert.True(DB.Activity.HasRecivedLevelBundle(2));
    }

    /// <summary>
    /// A claimed row is finished whatever the level. Otherwise reaching the level exactly, 20 of
    /// 20, is enough to receive, and 5 of 20 shows the bar.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 5, UILevelBundleItem.RowState.Finish)]
    [InlineData(false, 5, 20, UILevelBundleItem.RowState.Bar)]
    [InlineData(false, 20, 20, UILevelBundleItem.RowState.Receive)]
    [InlineData(false, 21, 20, UILevelBundleItem.RowState.Receive)]
    public void A_row_shows_finished_then_bar_then_receive(bool claimed, int level, int passLv, UILevelBundleItem.RowState state)
    {
        Assert.Equal(state, UILevelBundleItem.StateOf(claimed, level, passLv));
        Assert.Equal(0.25f, UILevelBundleItem.FillOf(5, 20));
        // 40 of 20 would be 2, so the fill is capped at 1.
        Assert.Equal(1f, UILevelBundleItem.FillOf(40, 20));
    }
}
