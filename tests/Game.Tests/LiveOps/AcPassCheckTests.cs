/*
 * Checks the monthly pass against a test clock and the stored data in DB.Activity. The constructor
 * loads a table of four levels and a bank as row 5, and Open moves the clock into a season and
 * refreshes a pass. IncreaseProgress raises the level and makes free rewards claimable,
 * ApplyPaidTrack does so for paid ones, and Claim grants them. Refresh also closes a season or
 * starts the next, moving unclaimed rewards into PassCheckCacheRewards. Progress lives in the
 * store and not in the pass object, so tests can set levels and stages directly.
 */
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.PassFixture;

namespace Game.Tests.LiveOps;

/// <summary>The pass's seasons, progress, carried-over rewards, claims and notices over a pass of four levels and a bank.</summary>
public sealed class AcPassCheckTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();

    public AcPassCheckTests() => Pass();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Asserts that the pass is open, so it suits dates inside a season and fails early on others.
    /// </summary>
    private AcPassCheck Open(int year = 2026, int month = 3, int day = 10)
    {
        At(_f, year, month, day, 12);
        var pass = new AcPassCheck(PassRow());
        pass.Refresh();
        Assert.True(pass.IsOpen);
        return pass;
    }

    private static int Free(int row) => AcPassCheck.StageOf(row, false);

    private static int Paid(int row) => AcPassCheck.StageOf(row, true);

    /// <summary>
    /// The close is the start plus the length, cut to the month's last day: 1 + 30 gives 31 in
    /// January but is held at 30 in April and at 28 or 29 in February. On the 26th the season of
    /// the 15th is still the answer, though it ended on the 25th. On the 3rd, with day 5 the only
    /// one listed, the season starts today.
    /// </summary>
    [Theory]
    [InlineData("1", 30, "2026-01-15", "2026-01-01", "2026-01-31")]
    [InlineData("1", 30, "2026-04-10", "2026-04-01", "2026-04-30")]
    [InlineData("1", 30, "2026-02-10", "2026-02-01", "2026-02-28")]
    [InlineData("1", 30, "2028-02-10", "2028-02-01", "2028-02-29")]
    [InlineData("1,15", 10, "2026-03-20", "2026-03-15", "2026-03-25")]
    [InlineData("1,15", 10, "2026-03-26", "2026-03-15", "2026-03-25")]
    [InlineData("5", 10, "2026-03-03", "2026-03-03", "2026-03-13")]
    public void Seasons_start_on_the_last_listed_day_not_after_today_and_end_by_the_months_last_day(
        string days, int length, string today, string open, string close)
    {
        ActivityRowRules.TryReadMonthDays(days, out var list);
        // The time is nine in the morning, which must not carry over: the close has to fall on
        // midnight.
        var (o, c) = AcPassCheck.SeasonFor(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9), list, length);
        Assert.Equal(open, o.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(close, c.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(TimeSpan.Zero, c.TimeOfDay);
    }

    [Fact]
    public void A_first_season_starts_fresh_and_the_last_day_and_a_clock_set_back_keep_it_without_a_restart()
    {
        var pass = Open();
        Assert.Equal("03/01/2026 00:00:00", DB.Activity.PassCheckOpenTime);
        Assert.Equal("03/31/2026 00:00:00", DB.Activity.PassCheckCloseTime);
        Assert.Equal(AcPassCheck.Claimable, Free(1));
        Assert.Equal(AcPassCheck.Locked, Free(2));
        Assert.Equal(AcPassCheck.Locked, Paid(1));
        // Level 2 is the mark for the rest of the test, since a restart would put it back to 1.
        pass.IncreaseProgress(1);
        Assert.Equal(2, DB.Activity.PassCheckLv);

        // The closing instant itself is still open and one second later is closed, so nearly the
        // whole last day lies outside the season.
        At(_f, 2026, 3, 31, 0, 0, 0);
        pass.Refresh();
        Assert.True(pass.IsOpen);
        At(_f, 2026, 3, 31, 0, 0, 1);
        pass.Refresh();
        Assert.False(pass.IsOpen);
        Assert.Equal(0f, pass.GetRemainingTime());

        At(_f, 2026, 2, 20, 12);
        pass.Refresh();
        Assert.False(pass.IsOpen);
        Assert.Equal(1, _f.LoggedCount("before the stored period"));
        // Back inside the stored season the pass opens again. The kept level and the empty cache
        // show that no reset took place on the way.
        At(_f, 2026, 3, 20, 12);
        pass.Refresh();
        Assert.True(pass.IsOpen);
        Assert.Equal(2, DB.Activity.PassCheckLv);
        Assert.Empty(DB.Activity.PassCheckCacheRewards);
    }

    [Fact]
    public void Below_the_unlock_level_the_season_texts_are_emptied_and_progress_stays()
    {
        Open();
        DB.Activity.PassCheckLv = 3;
        // A second pass over the same stored data, with an unlock level above the player's. It
        // clears the season texts that the first one wrote.
        var locked = new AcPassCheck(PassRow(unlock: 50));
        locked.Refresh();
        Assert.False(locked.IsOpen);
        Assert.Equal("", DB.Activity.PassCheckOpenTime);
        Assert.Equal("", DB.Activity.PassCheckCloseTime);
        Assert.Equal(3, DB.Activity.PassCheckLv);
    }

    /// <summary>
    /// Levels 2, 3 and 4 cost 1, 2 and 3 experience. From level 1, an addition of 3 pays 1 + 2 and
    /// lands on level 3 with 0 left. An addition of 50 pays 6 to reach the top, and the remaining
    /// 44 are dropped.
    /// </summary>
    [Theory]
    // start level, start exp, add, bought → level, exp
    [InlineData(1, 0, 1, false, 2, 0)] // exactly the next Key
    [InlineData(2, 1, 1, false, 3, 0)]
    [InlineData(1, 0, 3, false, 3, 0)] // two levels at once
    [InlineData(2, 0, 1, false, 2, 1)] // only experience
    [InlineData(3, 2, 1, true, 4, 0)] // the top level: exp frozen at 0
    [InlineData(1, 0, 50, true, 4, 0)]
    [InlineData(4, 0, 5, true, 4, 0)] // at the top nothing changes
    public void Experience_raises_levels_by_the_next_rows_key_and_stops_at_the_top(
        int level, int exp, int add, bool bought, int newLevel, int newExp)
    {
        var pass = Open();
        DB.Activity.PassCheckLv = level;
        DB.Activity.PassCheckExp = exp;
        // Buying comes after the level is set, because ApplyPaidTrack opens the rows up to the
        // level it finds.
        if (bought) pass.ApplyPaidTrack();

        pass.IncreaseProgress(add);

        Assert.Equal(newLevel, DB.Activity.PassCheckLv);
        Assert.Equal(newExp, DB.Activity.PassCheckExp);
        for (int row = 1; row <= 4; row++)
        {
            // Writing PassCheckLv directly opens no free rows, so they are checked after a real
            // gain, which opens all rows up to the new level. Row 1 is open from the start of the
            // season.
            if (newLevel > level || row == 1)
                Assert.Equal(row <= newLevel ? AcPassCheck.Claimable : AcPassCheck.Locked, Free(row));
            if (bought) Assert.Equal(row <= newLevel ? AcPassCheck.Claimable : AcPassCheck.Locked, Paid(row));
        }
        // The bank, row 5, has a free side that stays locked. Its paid side needs both the
        // purchase and the top level.
        Assert.Equal(AcPassCheck.Locked, Free(5));
        Assert.Equal(bought && newLevel == 4 ? AcPassCheck.Claimable : AcPassCheck.Locked, Paid(5));
    }

    [Fact]
    public void A_closed_pass_takes_no_experience_and_a_failure_never_reaches_the_win()
    {
        At(_f, 2026, 3, 31, 12); // the last day is outside every season
        var pass = new AcPassCheck(PassRow());
        pass.Refresh();
        pass.IncreaseProgress(5);
        Assert.Equal(0, DB.Activity.PassCheckExp);

        var open = Open();
        // A null stage map makes the update fail inside IncreaseProgress. The failure has to end
        // as a log line, because an exception here would reach the caller.
        DB.Activity.PassCheckFreeEachStage = null!;
        open.IncreaseProgress(1);
        Assert.True(_f.Logged("AcPassCheck.IncreaseProgress() => the pass kept its progress"));
    }

    [Fact]
    public void Stage_maps_missing_a_row_read_it_locked_and_rows_gone_from_the_table_are_ignored()
    {
        var pass = Open();
        // Stage 1 is locked, 2 claimable and 3 claimed. Row 99 is marked claimable but is not in
        // the table, so it must not light the red dot; rows 2 to 5 have no entry and read as
        // locked.
        DB.Activity.PassCheckFreeEachStage = new() { [1] = 3, [99] = 2 };
        DB.Activity.PassCheckPayEachStage = new() { [98] = 2 };
        DB.Activity.PassCheckFreeEachPush = new() { [99] = false };
        Assert.False(pass.CanGetReward());

        pass.IncreaseProgress(1);

        Assert.Equal(2, DB.Activity.PassCheckLv);
        Assert.Equal(AcPassCheck.Claimable, Free(2));
        Assert.True(pass.CanGetReward());
        // Takes the first-time pop-up out of the way, leaving just the notices of the rows to
        // decide.
        DB.Activity.PassCheckFirstOpen = true;
        Assert.False(pass.CanPush()); // row 2 has no notice entry, row 99 is gone
    }

    [Fact]
    public void A_new_season_adds_what_was_still_claimable_to_the_carried_over_rewards_and_starts_at_level_one()
    {
        var pass = Open(2026, 3, 10);
        pass.ApplyPaidTrack();
        pass.IncreaseProgress(3); // level 3: free 1-3 and paid 1-3 claimable
        AcPassCheck.Claim(1, false);
        AcPassCheck.Claim(1, true);
        AcPassCheck.Claim(3, true);
        // Coins are already in the old cache, so they must be summed in place: 4 + 5 + 7 = 16.
        // Item 10004 grows from 1 to 2 in the same way, and 10003 is added at the end.
        DB.Activity.PassCheckCacheRewards = new() { [10004] = 1, [10001] = 4 };
        DB.Activity.PassCheckGuide = true;

        At(_f, 2026, 4, 2, 12);
        pass.Refresh();

        // Old cache first, in its order; free rows 2 and 3 (5 + 7 coins, 1 storage) and paid row 2 (1 back).
        Assert.Equal([(10004, 2), (10001, 16), (10003, 1)], DB.Activity.PassCheckCacheRewards.Select(p => (p.Key, p.Value)));
        Assert.Equal(1, DB.Activity.PassCheckLv);
        Assert.Equal(0, DB.Activity.PassCheckExp);
        Assert.False(DB.Activity.PassCheckBuy);
        Assert.False(DB.Activity.PassCheckGuide);
        Assert.Equal([2, 1, 1, 1, 1], DB.Activity.PassCheckFreeEachStage.Values);
        Assert.Equal([1, 2, 3, 4, 5], DB.Activity.PassCheckPayEachStage.Keys);

        // Nothing claimable at the next season: the cache is kept as it is.
        DB.Activity.PassCheckFreeEachStage = new() { [1] = 3 };
        At(_f, 2026, 5, 2, 12);
        pass.Refresh();
        Assert.Equal(3, DB.Activity.PassCheckCacheRewards.Count);
    }

    [Fact]
    public void A_reset_skips_a_row_whose_reward_text_cannot_be_read_and_keeps_going()
    {
        // Row 1's free reward cannot be read and row 2's can. Both are marked claimable below, so
        // the reset has to get past the first to carry over the second.
        Pass([1, 1, 1, "", "", "x|5", "10001|1", ""], [2, 1, 1, "", "", "10001|3", "10001|1", ""], [3, 3, 1, "", "", "10001|1", "10001|1", ""]);
        var pass = Open(2026, 3, 10);
        DB.Activity.PassCheckFreeEachStage = new() { [1] = 2, [2] = 2 };
        At(_f, 2026, 4, 2, 12);
        pass.Refresh();
        Assert.True(pass.IsOpen);
        Assert.Equal([(10001, 3)], DB.Activity.PassCheckCacheRewards.Select(p => (p.Key, p.Value)));
        Assert.Equal(1, _f.LoggedCount("\"x|5\" cannot be read"));
    }

    /// <summary>
    /// Makes the inherited _PushCacheRewards callable, so the test can run the granting step twice
    /// in a row.
    /// </summary>
    private sealed class CachePass(ActivityDef def) : AcPassCheck(def)
    {
        public void Pop() => _PushCacheRewards();
    }

    [Fact]
    public void Carried_over_rewards_are_granted_once_with_the_store_emptied_in_the_same_step()
    {
        At(_f, 2026, 3, 10, 12);
        var pass = new CachePass(PassRow());
        pass.Refresh();
        DB.Activity.PassCheckCacheRewards = new() { [10001] = 12, [10003] = 1 };
        pass.PushCacheRewards();

        pass.Pop();
        pass.Pop();

        Assert.Equal(12, DB.Bag.Value(10001));
        Assert.Equal(1, DB.Bag.Value(10003));
        Assert.Empty(DB.Activity.PassCheckCacheRewards);
        // The emptied store and the granted items must both survive the restart; if one were kept
        // without the other, rewards would be paid twice or lost.
        _f.Data.Restart();
        Assert.Empty(DB.Activity.PassCheckCacheRewards);
        Assert.Equal(12, DB.Bag.Value(10001));
    }

    [Fact]
    public void A_claim_acts_only_on_a_stored_claimable_stage_and_grants_once_with_duplicates_summed()
    {
        // Row 1 lists the same item twice, which must be granted as one entry of 50 + 20 = 70. Row
        // 2 has no paid reward text, and row 3 is the bank.
        Pass([1, 1, 1, "", "", "10001|50,10001|20", "10001|1", ""], [2, 1, 1, "", "", "10001|3", "", ""], [3, 3, 1, "", "", "10001|1", "10001|1", ""]);
        var pass = Open();
        pass.ApplyPaidTrack();
        pass.IncreaseProgress(1);

        var items = AcPassCheck.Claim(1, false);
        Assert.NotNull(items);
        Assert.Equal([(10001, 70)], items.Select(p => (p.Key, p.Value)));
        // The first claim moved the stage on from claimable, so a repeat finds nothing and the bag
        // stays at 70.
        Assert.Null(AcPassCheck.Claim(1, false));
        Assert.Equal(70, DB.Bag.Value(10001));
        Assert.Equal(AcPassCheck.Claimed, Free(1));

        Assert.Null(AcPassCheck.Claim(2, true)); // empty PaidReward: nothing, one line, stage kept
        Assert.Null(AcPassCheck.Claim(2, true));
        Assert.Equal(AcPassCheck.Claimable, Paid(2));
        Assert.Equal(1, _f.LoggedCount("the reward text is empty"));
        Assert.Null(AcPassCheck.Claim(3, false)); // the bank's free side never opens
    }

    [Fact]
    public void Pop_ups_come_once_per_install_then_once_per_newly_claimable_set_free_before_paid()
    {
        var pass = Open();
        Assert.True(pass.CanPush()); // first time, even with nothing new
        Assert.True(pass.CanPush()); // row 1's free reward
        Assert.False(pass.CanPush());
        pass.ApplyPaidTrack();
        Assert.True(pass.CanPush()); // row 1's paid reward
        Assert.False(pass.CanPush());
        // Reaching level 2 takes 1 of the 2 points, and the other is short of the 2 needed for
        // level 3. Row 2 is therefore the one newly opened row, on both tracks.
        pass.IncreaseProgress(2);
        Assert.True(pass.CanPush()); // free row 2, paid not looked at this time
        // A notice flag turns true once its row has been announced. The paid flag is still false,
        // so the next CanPush returns true once more.
        Assert.True(DB.Activity.PassCheckFreeEachPush[2]);
        Assert.False(DB.Activity.PassCheckPayEachPush[2]);
        Assert.True(pass.CanPush());
        Assert.False(pass.CanPush());
    }

    /// <summary>
    /// The stages are listed by row, 2 for claimable and 1 for locked, with the bank last. At level
    /// 3 rows 1 to 3 open; at the top level 4 the bank opens together with row 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2, 1, 1, 1, 1 })]
    [InlineData(3, new[] { 2, 2, 2, 1, 1 })]
    [InlineData(4, new[] { 2, 2, 2, 2, 2 })]
    public void Buying_opens_the_paid_rewards_of_the_levels_reached_and_the_bank_at_the_top(int level, int[] stages)
    {
        var pass = Open();
        DB.Activity.PassCheckLv = level;
        pass.ApplyPaidTrack();
        Assert.True(DB.Activity.PassCheckBuy);
        Assert.Equal(stages, DB.Activity.PassCheckPayEachStage.Values);
    }
}
