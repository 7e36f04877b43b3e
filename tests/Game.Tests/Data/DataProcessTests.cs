/*
 * Checks the DataProcess steps that change player data: the first-start grant, the daily reset,
 * offer expiry, the offers opened by won levels and prop unlocking. The constructor puts a
 * recording store under the host before DB.Init, so what the modules read and write goes through
 * that store. A test loads config rows with the small table helpers, calls DataProcess, then
 * compares DB in memory with the stored text and the recorded writes. Two clocks are moved
 * separately: the wall clock decides days and expiries, while RunSeconds advances frame time and
 * makes the periodic check run.
 */
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data;

/// <summary>The first-start grant, the daily reset, the limited level-bundle offers and the prop unlocks.</summary>
public sealed class DataProcessTests : IDisposable
{
    /// <summary>
    /// Keeps grouped and single writes apart, which lets a test prove that several changes were
    /// stored together; setting FailGroups makes a grouped write fail.
    /// </summary>
    private readonly RecordingPrefsStore _store = new();
    private readonly PlayerDataHost _data;

    public DataProcessTests()
    {
        _data = new PlayerDataHost(_store);
        DB.Init();
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Only the id and the free count vary; the other columns are fixed filler. The config object
    /// is not kept, so the rows have to be found through shared config state.
    /// </summary>
    private static void Items(params (int Id, int FreeCount)[] rows) =>
        new ItemConfig().Deserialize(TableBytes.File(rows.Select(r => new object[] { r.Id, "item", 10, 1, 2, r.FreeCount, "", 0, "", "", "" }).ToArray()));

    /// <summary>
    /// Every row gets the same duration, in minutes: 60 makes an offer expire an hour after it
    /// opens.
    /// </summary>
    private static void Stores(int duration, params int[] ids) =>
        new StoreConfig().Deserialize(TableBytes.File(ids.Select(id => new object[] { id, 7, 0, 0, "offer", "", 1.99f, "10001|100", 1, duration, "Shop/ProductBundle", 0, "offer." + id }).ToArray()));

    /// <summary>
    /// ShopID is a comma-separated list read by position, so tier 2 takes the second id. The row
    /// with UnlockLv 0 is the pool for levels past the schedule.
    /// </summary>
    private static void Packs(params (int Id, int UnlockLv, string ShopID)[] rows) =>
        new PassLevelPackConfig().Deserialize(TableBytes.File(rows.Select(r => new object[] { r.Id, r.UnlockLv, r.ShopID }).ToArray()));

    /// <summary>
    /// The tier is read from row 7. Null loads a table holding just row 3, which leaves row 7
    /// missing while the table itself is valid.
    /// </summary>
    private static void FirstTier(int? level) =>
        new BundleLevelConfig().Deserialize(TableBytes.File(level is { } l ? [[7, l, "", ""]] : [[3, 1, "", ""]]));

    /// <summary>Game time passing, frame by frame, as the start-up object ticks the frame timers.</summary>
    private void RunSeconds(double seconds)
    {
        FrameTime.MaxDelta = 1f;
        // Runs whole quarter-second frames, so 0.25 is one tick and 1 is four. The small tolerance
        // keeps a rounding error from adding a frame.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.25)
        {
            _data.Host.Step(0.25f);
            FrameTimerHeap.Tick();
        }
    }

    [Fact]
    public void The_first_start_grant_is_made_once_and_stored_as_one_group()
    {
        DataProcess.Install();

        // InstallStatus is true while the grant is still due and turns false once it is made,
        // which is why the stored value below is 0.
        Assert.False(DB.User.InstallStatus);
        Assert.Equal([(10001, 1000), (10003, 3), (10004, 3), (10005, 3)], DB.Bag.Data.Select(p => (p.Key, p.Value)));
        var group = Assert.Single(_store.Groups);
        // Distinct folds repeated writes of one key, so this checks which keys are in the group
        // and their first order, not how often each was written.
        Assert.Equal(["User.installStatus", "Bag.data"], group.Distinct());
        Assert.Empty(_store.SingleWrites);
        Assert.Equal(0, StoredInt("User.installStatus"));
        Assert.Equal(4, _data.ThinkingEvents().Count(e => e.Name == "get_item" && e.Json!.Contains("first_time", StringComparison.Ordinal)));

        // Covers both ways of asking again: in the same run, and after a restart that has to read
        // the flag back from the store.
        DataProcess.Install();
        _data.Restart();
        DataProcess.Install();
        Assert.Single(_store.Groups);
        Assert.Equal(1000, DB.Bag.Value(10001));
        Assert.Empty(_data.ThinkingEvents());
    }

    [Fact]
    public void A_grant_that_cannot_be_stored_leaves_nothing_behind_and_is_made_on_the_next_start()
    {
        _store.FailGroups = true;
        DataProcess.Install();

        var error = Assert.Single(_data.Host.Errors);
        Assert.Contains("DataProcess.Install", error.Message, StringComparison.Ordinal);
        // The failure must be undone in memory too. A flag left at false would block the retry,
        // and items left in the bag would be granted twice.
        Assert.True(DB.User.InstallStatus);
        Assert.Empty(DB.Bag.Data);
        Assert.False(Prefs.Contains("User.installStatus") || Prefs.Contains("Bag.data"));
        // A later write of the bag must not carry the failed grant into the store.
        DB.Bag.Add(20001, 2, "pass_level");
        // The bag is stored whole under one key, so any leftover of the grant would appear here
        // beside 20001.
        Assert.Equal("""{"20001":2}""", StoredText("Bag.data"));

        _store.FailGroups = false;
        _data.Restart();
        DataProcess.Install();
        // The second call must add nothing: coins stay at 1000, not 2000, and the two items added
        // in between survive.
        DataProcess.Install();
        Assert.Equal((1000, 2, false), (DB.Bag.Value(10001), DB.Bag.Value(20001), DB.User.InstallStatus));
    }

    [Fact]
    public void The_daily_uses_reset_on_the_first_check_and_at_local_midnight_but_not_when_the_clock_goes_back()
    {
        Items((10003, 3), (10004, -1), (10005, 2), (20002, 1));
        _data.Clock.SetLocal(new DateTime(2026, 12, 31, 23, 59, 58));
        DataProcess.Open();

        RunSeconds(0.25);
        // The day is stored as year times 1000 plus day of the year: 31 December 2026 gives
        // 2026365 and the next day 2027001, so later days compare greater even across a new year.
        Assert.Equal(2026365L, DB.User.LoginTime);
        Assert.Equal("""{"10003":3,"10004":-1,"10005":2,"20002":1}""", StoredText("User.freeItems"));

        // Spends two of three uses, then lets another check run on the same day; a reset would
        // bring the count back to 3 instead of 1.
        DB.User.UseFreeItem(10003, 2);
        RunSeconds(1);
        Assert.Equal(1, DB.User.GetFreeItemValue(10003));

        _data.Clock.SetLocal(new DateTime(2027, 1, 1, 0, 0, 0, 500));
        RunSeconds(1);
        Assert.Equal(2027001L, DB.User.LoginTime);
        Assert.Equal(3, DB.User.GetFreeItemValue(10003));

        // Set back a day: no reset until the stored day has passed again.
        DB.User.UseFreeItem(10005, 2);
        _data.Clock.SetLocal(new DateTime(2026, 12, 31, 12, 0, 0));
        RunSeconds(3);
        // The clock now gives 2026365, below the stored 2027001, so the spent uses stay at 0 and
        // the stored day is not moved back.
        Assert.Equal((2027001L, 0), (DB.User.LoginTime, DB.User.GetFreeItemValue(10005)));
        Assert.Empty(_data.Host.Errors);
    }

    [Fact]
    public void A_missing_item_row_is_logged_and_skipped_and_the_day_still_counts_as_done()
    {
        Items((10003, 3), (10004, -1), (20002, 1));
        // 10005 has no item row here, so its count of 1 must survive the reset that fills in the
        // others.
        DB.User.SetFreeItem(10005, 1);
        DataProcess.Open();

        RunSeconds(3);

        // Three seconds cover several checks, yet one error is logged, because the day is recorded
        // as done despite the missing row.
        var error = Assert.Single(_data.Host.Errors);
        Assert.Contains("10005", error.Message, StringComparison.Ordinal);
        Assert.Equal((3, -1, 1, 1), (DB.User.GetFreeItemValue(10003), DB.User.GetFreeItemValue(10004),
            DB.User.GetFreeItemValue(10005), DB.User.GetFreeItemValue(20002)));
        Assert.Equal(DataProcess.GetCurrentTime(), DB.User.LoginTime);
    }

    [Fact]
    public void An_offer_ends_on_the_check_at_its_expiry_and_not_a_tick_before()
    {
        var now = WallClock.UtcNow.Ticks;
        // The three expiries surround the limit: one tick ahead stays, exactly now ends, and a day
        // ago ends.
        DB.Purchase.SetLimitProducts(1, now + 1);
        DB.Purchase.SetLimitProducts(2, now);
        DB.Purchase.SetLimitProducts(3, now - TimeSpan.TicksPerDay);
        DataProcess.Open();

        RunSeconds(0.25);
        Assert.Equal([1], DB.Purchase.LimitProducts.Keys);
        Assert.Equal($$"""{"1":{{now + 1}}}""", StoredText("Purchase.limitProducts"));

        _data.Clock.Advance(TimeSpan.FromTicks(1));
        RunSeconds(0.5);
        Assert.Equal([1], DB.Purchase.LimitProducts.Keys); // checked once a second only
        RunSeconds(0.5);
        Assert.Empty(DB.Purchase.LimitProducts);
    }

    /// <summary>
    /// With tier 2, level 20 takes the second id of its row, 202. Level 40 is past the last
    /// scheduled level, 30, and a multiple of ten, so it draws from the pool; 45 is not and opens
    /// nothing. Tier 3 finds no third id at level 20, and tier 0 selects no id at all.
    /// </summary>
    public static TheoryData<int, int, int[]> Offers => new()
    {
        // first tier, level reached, the offers it may open (empty: none)
        { 2, 10, [102] },
        { 2, 20, [202] },
        { 2, 25, [] },
        { 2, 29, [] },
        { 2, 30, [302] },
        { 2, 31, [] },
        { 2, 40, [901, 902, 903] },
        { 2, 45, [] },
        { 2, 50, [901, 902, 903] },
        { 2, 60, [901, 902, 903] },
        { 3, 20, [] },
        { 3, 30, [303] },
        { 0, 10, [] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_won_level_opens_the_offer_of_its_tier_and_past_the_schedule_every_tenth_level_a_random_one(
        int firstTier, int level, int[] offers)
    {
        FirstTier(firstTier);
        Packs((0, 0, "901,902,903"), (1, 10, "101,102,103"), (2, 20, "201,202"), (3, 30, "301,302,303"));
        Stores(60, 102, 202, 302, 303, 901, 902, 903);
        // Winning raises the level by one before the offer is looked up, so the test starts one
        // below the level it names.
        DB.User.CurrentLevel = level - 1;

        DataProcess.ProcessFinishLevelData(2);

        Assert.Equal(level, DB.User.CurrentLevel);
        Assert.Equal(firstTier, DB.Purchase.LimitProductLevel); // stored even when no offer follows
        if (offers.Length == 0)
        {
            Assert.Empty(DB.Purchase.LimitProducts);
            return;
        }
        var (id, expiry) = Assert.Single(DB.Purchase.LimitProducts);
        Assert.Contains(id, offers);
        Assert.Equal(WallClock.UtcNow.AddMinutes(60).Ticks, expiry);
    }

    [Fact]
    public void The_pool_offer_is_drawn_uniformly_and_a_row_without_a_store_row_opens_nothing()
    {
        FirstTier(1);
        Packs((0, 0, "901,902,903,904"), (1, 10, "101"));
        Stores(60, 901, 902, 903);
        var seen = new HashSet<int>();
        // A fixed seed makes the draws repeatable, and 60 of them are ample to meet each of four
        // ids.
        GlobalRandom.Seed(5);
        for (var i = 0; i < 60; i++)
        {
            // Unlocking is tried at 19, where nothing is due, and the bare lookup at 20, where the
            // pool applies; the lookup returns an id without opening its offer.
            DB.User.CurrentLevel = 19;
            DataProcess.UnLockLimitLevelBundle();
            DB.User.CurrentLevel = 20;
            seen.Add(DataProcess.GetUnlockLimitLevelBundle());
        }
        Assert.Equal([901, 902, 903, 904], seen.Order());
        Assert.Empty(DB.Purchase.LimitProducts); // level 19 earns nothing

        // 904 has no Store row: drawing it opens nothing; the others open their offer.
        var opened = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            // Emptied each round so that an earlier offer cannot hide what this draw did. The
            // level is still 20 from the loop above.
            DB.Purchase.LimitProducts = new OrderedDictionary<int, long>();
            DataProcess.UnLockLimitLevelBundle();
            opened.UnionWith(DB.Purchase.LimitProducts.Keys);
        }
        Assert.Equal([901, 902, 903], opened.Order());
    }

    [Fact]
    public void Without_bundle_row_seven_the_tier_is_two_each_time_and_nothing_is_stored()
    {
        FirstTier(null);
        Packs((0, 0, "901"), (1, 10, "101,102"));
        Stores(60, 102);
        DB.User.CurrentLevel = 9;

        DataProcess.ProcessFinishLevelData(0);

        // Tier 2 is only a fallback for the missing row: the remembered level stays at its unset
        // value of -1, so a later lookup can still use a real row.
        Assert.Equal((2, -1), (DataProcess.GetLimitLevelBundleLevel(), DB.Purchase.LimitProductLevel));
        Assert.Equal([102], DB.Purchase.LimitProducts.Keys);
        Assert.False(Prefs.Contains("Purchase.limitProductLevel"));
    }

    [Fact]
    public void A_won_level_is_stored_as_one_group_and_reopening_an_offer_moves_its_expiry()
    {
        FirstTier(1);
        Packs((0, 0, "901"), (1, 5, "501"));
        Stores(int.MaxValue, 501);
        DB.User.CurrentLevel = 4;
        // Drops writes made during setup, so the empty check below speaks for the win alone.
        _store.SingleWrites.Clear();

        DataProcess.ProcessFinishLevelData(3);

        // The argument is credited as item 20001, and each win adds one of item 90000.
        Assert.Equal((5, 3, 1), (DB.User.CurrentLevel, DB.Bag.Value(20001), DB.Bag.Value(90000)));
        var group = Assert.Single(_store.Groups);
        Assert.Equal(["User.currentLevel", "Bag.data", "Purchase.limitProductLevel", "Purchase.limitProducts"], group.Distinct());
        Assert.Empty(_store.SingleWrites);
        Assert.Equal(["get_item", "get_item"], _data.ThinkingEvents().Select(e => e.Name));
        var first = DB.Purchase.LimitProducts[501];
        // The largest int in minutes is about 1.29e18 ticks, which fits a long but would overflow
        // in int arithmetic.
        Assert.Equal(WallClock.UtcNow.Ticks + int.MaxValue * TimeSpan.TicksPerMinute, first);

        _data.Clock.Advance(TimeSpan.FromMinutes(5));
        // Going back to level 4 wins level 5 again, so the same offer is reopened: its expiry is
        // counted from the new time and no second entry appears.
        DB.User.CurrentLevel = 4;
        DataProcess.ProcessFinishLevelData(0);
        Assert.Equal(first + TimeSpan.FromMinutes(5).Ticks, Assert.Single(DB.Purchase.LimitProducts).Value);
        Assert.Equal(3, DB.Bag.Value(20001));
    }

    /// <summary>
    /// Each prop is tried one level below its limit and exactly at it: 5, 10 and 15. The last two
    /// ids have no unlock level and stay locked even at 300.
    /// </summary>
    [Theory]
    [InlineData(10003, 4, false)]
    [InlineData(10003, 5, true)]
    [InlineData(10004, 9, false)]
    [InlineData(10004, 10, true)]
    [InlineData(10005, 14, false)]
    [InlineData(10005, 15, true)]
    [InlineData(10001, 300, false)]
    [InlineData(20002, 300, false)]
    public void A_prop_unlocks_at_its_level(int id, int level, bool unlocked)
    {
        DB.User.CurrentLevel = level;
        Assert.Equal(unlocked, DataProcess.IsUnLockProp(id));
    }
}
