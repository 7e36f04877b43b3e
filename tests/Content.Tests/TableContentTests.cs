/*
 * Loads the game's tables from the built bundles through ConfigManager and checks their rows
 * against one another and against the code and art that use them. The constructor loads the tables
 * anew for each test, and the tests read them through the static config classes. Content rules go
 * through Check, which notes a broken rule in _problems and carries on; NoProblems at the end
 * turns the notes into one failure. A test that uses Check, or a helper that notes problems, must
 * end with NoProblems or its findings are lost.
 */
using System.Globalization;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>
/// The nineteen tables of the built tree, loaded by the game's configuration manager, and what their rows must
/// agree on with each other, with the level rules, with the ring bodies and materials and with the painted icons.
/// </summary>
public sealed class TableContentTests : BuiltTreeTest
{
    /// <summary>The game's registration order, which is also the order the tables load in.</summary>
    private static readonly string[] RegistrationOrder =
    {
        "Constant", "Store", "SoundVol", "CMLevel", "TM3DLevel", "Level", "Type", "LevelBox", "StarBox", "Item",
        "CTMLevel", "Activity", "LuckyBonusActivity", "LevelBundle", "ModelUnlock", "PassLevelPack", "BundleLevel",
        "CirclePassActivity", "ZMLevel",
    };

    /// <summary>The loose rings of the fixed-layout level take these kinds in order, three each; the eighth is never reached.</summary>
    private static readonly int[] FixedLayoutKinds = { 1004, 1007, 1008, 1010, 200001, 200002, 200003, 200004 };

    /// <summary>
    /// The only values a Type row's Pfb may take; each must also be used by at least one row.
    /// </summary>
    private static readonly string[] RingBodies = { "Ring_Round", "Ring_Thin", "Ring_Flat", "Ring_Tall", "Ring_Square" };

    private static readonly string[] ActivityNames = { "EndlessGiftBag", "PassCheck", "GrowthFund", "LevelBundle" };

    private readonly List<string> _problems = new();
    /// <summary>
    /// The result of LoadConfig is kept, not asserted in the constructor, so that a test can fail
    /// with the host's log attached.
    /// </summary>
    private readonly bool _loaded;

    /// <summary>
    /// The bundle manager must be initialised and the bundle loader installed before LoadConfig can
    /// read the tables from the build. Registration follows RegistrationOrder name by name, so a
    /// new table goes into both, at the same place.
    /// </summary>
    public TableContentTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        Await(async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
        var manager = ConfigManager.Instance;
        manager.AddConfig("Constant", new ConstantConfig());
        manager.AddConfig("Store", new StoreConfig());
        manager.AddConfig("SoundVol", new SoundVolConfig());
        manager.AddConfig("CMLevel", new CMLevelConfig());
        manager.AddConfig("TM3DLevel", new TM3DLevelConfig());
        manager.AddConfig("Level", new LevelConfig());
        manager.AddConfig("Type", new TypeConfig());
        manager.AddConfig("LevelBox", new LevelBoxConfig());
        manager.AddConfig("StarBox", new StarBoxConfig());
        manager.AddConfig("Item", new ItemConfig());
        manager.AddConfig("CTMLevel", new CTMLevelConfig());
        manager.AddConfig("Activity", new ActivityConfig());
        manager.AddConfig("LuckyBonusActivity", new LuckyBonusActivityConfig());
        manager.AddConfig("LevelBundle", new LevelBundleConfig());
        manager.AddConfig("ModelUnlock", new ModelUnlockConfig());
        manager.AddConfig("PassLevelPack", new PassLevelPackConfig());
        manager.AddConfig("BundleLevel", new BundleLevelConfig());
        manager.AddConfig("CirclePassActivity", new CirclePassActivityConfig());
        manager.AddConfig("ZMLevel", new ZMLevelConfig());
        _loaded = Await(() => manager.LoadConfig(false));
    }

    /// <summary>
    /// Compared ordinally, so an icon name that differs only in case counts as missing.
    /// </summary>
    private static HashSet<string> IconSprites { get; } = IconAtlas.Atlas.Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);

    private static HashSet<string> CommonSprites { get; } = CommonAtlas.Atlas.Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Starts the task inside the host and steps frames until it is done, so work that spans frames
    /// can finish. GetResult then rethrows the task's own exception, and a task that never ends
    /// fails with the log.
    /// </summary>
    private T Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Run(() => task = start());
        Assert.True(Host.RunUntil(() => task!.IsCompleted), "still running: " + string.Join("\n", Host.Log.Select(l => l.Message)));
        return task!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The caller builds the problem text even when ok is true, so its expressions must not throw
    /// on a missing row.
    /// </summary>
    private void Check(bool ok, string problem)
    {
        if (!ok) _problems.Add(problem);
    }

    private void NoProblems() => Assert.True(_problems.Count == 0, string.Join("\n", _problems));

    /// <summary>An id list read strictly, as the level builders read it.</summary>
    private List<int> Ids(string text, string where)
    {
        // An empty text splits into one empty piece and is therefore a problem, not an empty list.
        // A bad piece is reported and left out: "1004,x,1007" gives 1004 and 1007 with one
        // problem, so a count taken from the result can be too low.
        var ids = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
            else _problems.Add($"{where}: '{piece}' of '{text}' is not a whole number");
        }
        return ids;
    }

    /// <summary>Pairs "a|b" read strictly, as the reward and heap readers read them.</summary>
    private List<(int Id, int Count)> Pairs(string text, string where)
    {
        // "10003|2,10004|1" gives (10003, 2) and (10004, 1). "10003|0" and "10003" are reported
        // and dropped, and so is an empty text, so a caller whose text may be empty has to test
        // for that first.
        var pairs = new List<(int, int)>();
        foreach (var piece in text.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) && count > 0)
                pairs.Add((id, count));
            else
                _problems.Add($"{where}: '{piece}' of '{text}' is not an id and a positive count joined by '|'");
        }
        return pairs;
    }

    /// <summary>A reward text whose every item has a row and an icon.</summary>
    private List<(int Id, int Count)> Rewards(string text, string where)
    {
        // Every well-formed pair is returned, even one whose item has no row, so callers can count
        // what the text promises.
        var pairs = Pairs(text, where);
        foreach (var (id, _) in pairs)
        {
            var item = ItemConfig.Get(id);
            Check(item != null, $"{where}: item {id} has no Item row");
            if (item != null) Check(IconSprites.Contains(item.Icon), $"{where}: item {id}'s icon '{item.Icon}' is not in the Icon atlas");
        }
        Check(pairs.Select(p => p.Id).Distinct().Count() == pairs.Count, $"{where}: '{text}' names an item twice");
        return pairs;
    }

    /// <summary>
    /// A name containing "chest" is shown closed and opened, so a second sprite with "_open"
    /// appended is required as well; other names need just the one.
    /// </summary>
    private void ChestIcon(string name, string where)
    {
        Check(IconSprites.Contains(name), $"{where}: '{name}' is not in the Icon atlas");
        if (name.Contains("chest", StringComparison.Ordinal))
            Check(IconSprites.Contains(name + "_open"), $"{where}: the chest '{name}' has no opened picture '{name}_open'");
    }

    /// <summary>
    /// Only the ids are compared, as trimmed text: "1|5,2|1" passes and "1|5,1|2" fails. A blank
    /// text fails too, so a missing reward is caught by the same test.
    /// </summary>
    private static bool OnceEach(string rewards)
    {
        if (string.IsNullOrWhiteSpace(rewards)) return false;
        var ids = rewards.Split(',').Select(pair => pair.Split('|')[0].Trim()).ToList();
        return ids.Distinct(StringComparer.Ordinal).Count() == ids.Count;
    }

    /// <summary>
    /// The first parsed line is the header, so it is not counted as a row.
    /// </summary>
    private static int CsvRowCount(string table) => AssetBuilder.Csv.Parse(File.ReadAllText(TableRoundTripTests.Source(table))).Count - 1;

    [Fact]
    public void All_nineteen_tables_register_in_the_games_order_and_load_whole_from_the_built_tree()
    {
        Assert.Equal(RegistrationOrder, Tables.All.Select(t => t.Name));
        Assert.True(_loaded, string.Join("\n", Host.Log.Select(l => l.Message)));
        Assert.Empty(Host.Errors);
        // The rows of the source CSV are counted against those in memory, so a row lost between
        // the build and the load shows here.
        foreach (var table in RegistrationOrder)
            Assert.True(CsvRowCount(table) == TableRoundTripTests.Rows(TableRoundTripTests.ConfigType(table)).Count(), $"{table} did not load all its rows");
    }

    [Fact]
    public void The_rows_the_game_looks_up_by_fixed_id_are_there()
    {
        // 10003 to 10005 are the props whose packs the cross-reference test checks; 20002 is the
        // row whose price is compared with ReviveCoinNum below.
        foreach (int id in new[] { 10003, 10004, 10005, 20002 })
            Check(ItemConfig.Get(id) != null, $"Item {id} is missing");
        // The property pattern also fails on null, so a missing row gives the same problem as a
        // wrong one instead of an exception.
        Check(StoreConfig.Get(Constant.Normal.PRODUCT_NO_ADS) is { Type: Constant.ProductType.NoAds, Items: "10000|1", ProductType: 1, PurchaseTimes: 1 },
            "Store 10000 must be the one-time, non-consumable remove-ads product granting 10000|1");
        Check(StoreConfig.Get(Constant.Normal.PRODUCT_LEVELBUNDLE) is { Type: Constant.ProductType.LevelFound, ProductType: 1, PurchaseTimes: 1 },
            "Store 10500 must be the one-time, non-consumable growth fund");
        Check(StoreConfig.GetDefDic().Values.Any(s => s.Type == Constant.ProductType.CirclePass), "no Store row of Type 9 sells the pass");
        Check(BundleLevelConfig.Get(7) is { Level: >= 1 }, "BundleLevel 7 must give a first tier of at least 1");
        var packs = PassLevelPackConfig.GetDefDic().Values.ToList();
        // Offers unlock when a win makes the current level equal to UnlockLv, so after a win the level is at least 2.
        Check(PassLevelPackConfig.Get(0) is { UnlockLv: < 2 }, "PassLevelPack 0 needs an UnlockLv no level reaches");
        // With a shared UnlockLv, one win would match two packs.
        Check(packs.Select(p => p.UnlockLv).Distinct().Count() == packs.Count, "two PassLevelPack rows share an UnlockLv");
        Check(LevelBoxConfig.Get(Constant.Normal.LEVEL_BOX_ID) != null, "LevelBox -1 is missing");
        Check(StarBoxConfig.Get(Constant.Normal.STAR_BOX_ID) != null, "StarBox -1 is missing");

        // Init takes the constants from the Constant table, so it has to run before ReviveCoinNum
        // is read.
        ConstantHelper.Init();
        // The fail dialog shows the row's price and charges the constant.
        Check(ItemConfig.Get(20002)?.Price == ConstantHelper.ReviveCoinNum, $"Item 20002's Price must equal ReviveCoinNum {ConstantHelper.ReviveCoinNum}");
        NoProblems();
    }

    [Fact]
    public void Every_item_a_reward_names_has_a_row_and_an_icon_and_every_cross_reference_resolves()
    {
        // Rows without Items are left out because Pairs reports an empty text. Whether a row may
        // be empty is decided further down, where only the More type is allowed it.
        foreach (var s in StoreConfig.GetDefDic().Values.Where(s => s.Items.Length > 0)) Rewards(s.Items, $"Store {s.ID} Items");
        // Exactly one pair must come back, so a box with two rewards fails, and so does one whose
        // only pair was malformed and dropped.
        foreach (var b in LevelBoxConfig.GetDefDic().Values)
            Check(Rewards(b.Rewards, $"LevelBox {b.ID}").Count == 1 && b.Consume > 0, $"LevelBox {b.ID} must cost something and pay one pair");
        foreach (var b in StarBoxConfig.GetDefDic().Values)
            Check(Rewards(b.Rewards, $"StarBox {b.ID}").Count == 1 && b.Consume > 0, $"StarBox {b.ID} must cost something and pay one pair");
        foreach (var f in LevelBundleConfig.GetDefDic().Values)
            Check(Rewards(f.Rewards, $"LevelBundle {f.ID}").Any(p => p.Id == (int)Constant.ItemID.Coin), $"LevelBundle {f.ID} shows only coins, so it must pay some");
        foreach (var bag in LuckyBonusActivityConfig.GetDefDic().Values) Rewards(bag.Rewards, $"LuckyBonusActivity {bag.ID}");
        foreach (var pass in CirclePassActivityConfig.GetDefDic().Values)
        {
            Rewards(pass.FreeReward, $"CirclePassActivity {pass.ID} FreeReward");
            Rewards(pass.PaidReward, $"CirclePassActivity {pass.ID} PaidReward");
        }

        // The shop shows the no-ads item once it is bought.
        foreach (var id in Enum.GetValues<Constant.ItemID>().Select(i => (int)i))
            Check(ItemConfig.Get(id) is { } item && IconSprites.Contains(item.Icon), $"item {id} needs a row with an icon");
        foreach (var item in ItemConfig.GetDefDic().Values)
        {
            Check(IconSprites.Contains(item.Icon), $"Item {item.ID}'s icon '{item.Icon}' is not in the Icon atlas");
            Check(item.resource.Length == 0 || CommonSprites.Contains(item.resource), $"Item {item.ID}'s picture '{item.resource}' is not in the Common atlas");
        }
        foreach (var (prop, packType) in new[] { (10003, Constant.ProductType.ImmediateStorage), (10004, Constant.ProductType.ImmediateUndo), (10005, Constant.ProductType.ImmediateShuffle) })
        {
            var item = ItemConfig.Get(prop);
            // Skipped without a note, because the fixed-id test already reports a missing prop
            // row.
            if (item == null) continue;
            Check(CommonSprites.Contains(item.resource), $"Item {prop} needs its picture in the Common atlas");
            Check(item.GetTypeValue is >= 0 and <= 2 && item.FreeCount >= -1 && item.Num > 0 && item.Price > 0, $"Item {prop} must be sold in packs of a price");
            var packs = Ids(item.ProductIds, $"Item {prop} ProductIds");
            Check(packs.Count is >= 2 and <= 3, $"Item {prop} offers {packs.Count} packs; the props store has two or three places");
            // The item's own ProductId is held to the same rule as its listed packs. The pack's
            // Items, read as a map from id to count, must give the prop a positive count: for prop
            // 10003, "10003|3" passes and "10004|3" fails.
            foreach (int pack in packs.Append(item.ProductId))
            {
                var row = StoreConfig.Get(pack);
                Check(row is not null && row.Type == packType && row.Items.ToDic(',', '|').GetValueOrDefault(prop) > 0,
                    $"Item {prop} names pack {pack}, which must be a Store row of Type {packType} holding the prop");
            }
        }

        var stores = StoreConfig.GetDefDic().Values.ToList();
        var knownTypes = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 99 };
        foreach (var s in stores)
        {
            Check(knownTypes.Contains(s.Type), $"Store {s.ID} has the unknown Type {s.Type}");
            Check(s.ProductType is >= 0 and <= 2 && s.ProductID.Length > 0, $"Store {s.ID} needs a product kind and a store identifier");
            // Reads as an implication: the types shown on a card need a Resource, and the others
            // may leave it empty.
            Check(s.Type is not (1 or 2 or 3 or 7 or 99) || s.Resource.Length > 0, $"Store {s.ID} is shown on a card and needs its card template");
            Check(s.Type == Constant.ProductType.More || (s.Price > 0 && s.Items.Length > 0), $"Store {s.ID} must cost something and grant something");
            if (s.Type == Constant.ProductType.LimitLevelBundle)
                Check(s.Duration > 0 && Pairs(s.Items, $"Store {s.ID}").Count <= 4, $"Store {s.ID} is a limited offer: it needs a Duration and at most four items");
        }
        Check(stores.Select(s => s.ProductID).Distinct().Count() == stores.Count, "two Store rows share a store identifier");
        // The or pattern belongs to the is test as a whole, so Noraml == 1 applies to all four
        // types.
        var listed = stores.Where(s => s.Noraml == 1 && s.Type is 1 or 2 or 3 or 99).ToList();
        var more = stores.Where(s => s.Type == Constant.ProductType.More).ToList();
        // The count is tested first, so more[0] is read only when exactly one More row exists.
        // Being last means that its sort equals the highest among the listed rows.
        Check(more.Count == 1 && more[0] is { Noraml: 1, Items: "", PurchaseTimes: < 0 } && more[0].sort == listed.Max(s => s.sort),
            "the More card must be listed in the short shop, last, granting nothing and never sold out");
        Check(listed.Count(s => s.Type == Constant.ProductType.NormalBundle) >= 3, "the short shop needs three bundles to show it lists only two");
        // Falls back to 1 when the row is missing, so the pack rules can still be checked; the
        // fixed-id test reports the missing row.
        int tier = BundleLevelConfig.Get(7)?.Level ?? 1;
        foreach (var pack in PassLevelPackConfig.GetDefDic().Values)
        {
            var offers = Ids(pack.ShopID, $"PassLevelPack {pack.ID}");
            // Pack 0 is exempt because its UnlockLv is one that no level reaches. For the others
            // the tier is the least number of offers: with tier 2, a pack naming one offer fails.
            Check(pack.ID == 0 || offers.Count >= tier, $"PassLevelPack {pack.ID} has no offer for the first tier {tier}");
            foreach (int offer in offers)
                Check(StoreConfig.Get(offer)?.Type == Constant.ProductType.LimitLevelBundle, $"PassLevelPack {pack.ID} names {offer}, which is no limited offer (Store Type 7)");
        }
        foreach (var bag in LuckyBonusActivityConfig.GetDefDic().Values)
        {
            // A paid bag and its product describe the same goods in two tables. The texts are
            // compared exactly, so even another order of the same items fails. A free bag must
            // leave ShopID at 0.
            var product = StoreConfig.Get(bag.ShopID);
            if (bag.IsPay)
                Check(product is { Type: Constant.ProductType.LuckyBundle } && product.Items == bag.Rewards,
                    $"LuckyBonusActivity {bag.ID} is paid: Store {bag.ShopID} must be a gift-bag product (Type 8) whose Items equal the bag's Rewards");
            else
                Check(bag.ShopID == 0, $"LuckyBonusActivity {bag.ID} is free and names no product");
        }
        Check(IconSprites.Contains(IconAtlas.Unknown), "the placeholder icon is missing");
        // The sprite index maps a name to one atlas, so a name painted twice would hide one of them.
        Check(!IconSprites.Overlaps(CommonSprites), "a sprite name is in both the Icon and the Common atlas");
        NoProblems();
    }

    [Fact]
    public void The_gift_bags_the_pass_and_the_growth_fund_keep_their_chains()
    {
        var bags = LuckyBonusActivityConfig.GetDefDic().Values.ToList();
        // Order is checked as well as completeness: ids 1, 3, 2 fail just as 1, 2, 4 do.
        Check(bags.Select(b => b.ID).SequenceEqual(Enumerable.Range(1, bags.Count)), "the gift bags must be numbered 1, 2, 3... in file order");
        Check(bags.Count > 0 && bags[0] is { NeedGame: false, IsPay: false }, "the first gift bag must be free, without the mini-game");
        foreach (var (game, pay) in new[] { (false, false), (true, false), (false, true), (true, true) })
            Check(bags.Any(b => b.NeedGame == game && b.IsPay == pay), $"no gift bag has NeedGame {game} and IsPay {pay}");
        foreach (var bag in bags)
        {
            ChestIcon(bag.ChestIcon, $"LuckyBonusActivity {bag.ID}");
            if (bag.Rewards.Contains(',', StringComparison.Ordinal))
                Check(bag.ChestIcon.Contains("chest", StringComparison.Ordinal), $"LuckyBonusActivity {bag.ID} holds several items and shows as a chest");
        }

        var pass = CirclePassActivityConfig.GetDefDic().Values.ToList();
        Check(pass.Select(p => p.ID).SequenceEqual(Enumerable.Range(1, 31)), "the pass must have the rows 1 to 31 in file order");
        // The count test guards pass[^1] on an empty table. Type 3 has to stand on the last row
        // and nowhere else.
        Check(pass.Count > 0 && pass[^1].Type == 3 && pass.SkipLast(1).All(p => p.Type != 3), "Type 3 (the bank) must mark the last pass row only");
        foreach (var p in pass)
        {
            Check(p.Key is >= 1 and <= 3, $"CirclePassActivity {p.ID}: Key {p.Key} is not 1 to 3");
            ChestIcon(p.FreeChestIcon, $"CirclePassActivity {p.ID} FreeChestIcon");
            ChestIcon(p.PaidChestIcon, $"CirclePassActivity {p.ID} PaidChestIcon");
        }
        Check(pass.Count > 0 && pass[^1].PaidReward.Contains(',', StringComparison.Ordinal), "the bank pays several items");
        // A claim grants each item of a text once: every level row pays something on both tracks, no item twice.
        foreach (var p in pass)
            foreach (var (text, side) in new[] { (p.FreeReward, "FreeReward"), (p.PaidReward, "PaidReward") })
                Check(OnceEach(text), $"CirclePassActivity {p.ID} {side} '{text}' is empty or names an item twice");
        foreach (var bag in bags)
            Check(OnceEach(bag.Rewards), $"LuckyBonusActivity {bag.ID} Rewards '{bag.Rewards}' is empty or names an item twice");
        // These sprite names come from code and not from a table, so a renamed circle would pass
        // every row check and is looked up here.
        foreach (var circle in UIEIGCircles.KindSprites.Append(UIEIGCircles.GreySprite))
            Check(IconSprites.Contains(circle), $"the mini-game's circle '{circle}' is not in the Icon atlas");
        // The last row is left out so that the bank cannot satisfy either half: the level rows
        // need at least one single free reward and one with several items.
        Check(pass.SkipLast(1).Any(p => !p.FreeReward.Contains(',', StringComparison.Ordinal)) && pass.SkipLast(1).Any(p => p.FreeReward.Contains(',', StringComparison.Ordinal)),
            "the pass mixes single rewards with chests");

        var fund = LevelBundleConfig.GetDefDic().Values.ToList();
        // Zip with Skip(1) compares neighbours: PassLv 2, 5, 9 gives the pairs (2, 5) and (5, 9),
        // and equal neighbours fail. The first step is at least 2 because that is the level after
        // a first win.
        Check(fund.Count > 0 && fund.Zip(fund.Skip(1)).All(s => s.First.PassLv < s.Second.PassLv) && fund[0].PassLv >= 2,
            "the growth fund's steps must rise in PassLv from a level a first win reaches");
        NoProblems();
    }

    [Fact]
    public void The_activity_rows_name_the_four_activities_with_schedules_that_play_can_read()
    {
        var rows = ActivityConfig.GetDefDic().Values.ToList();
        // Only rows with Discard off and UseAcPushMgr on are held to the schedule rules below;
        // name, icon and icon location are checked on every row.
        var usable = rows.Where(r => !r.Discard && r.UseAcPushMgr).ToList();
        foreach (var row in rows)
        {
            Check(ActivityNames.Contains(row.Name), $"Activity {row.ID}: '{row.Name}' is none of the four activities");
            Check(IconSprites.Contains(row.IconTexture), $"Activity {row.ID}: its icon '{row.IconTexture}' is not in the Icon atlas");
            Check(row.HomeIconLocation is 1 or 2, $"Activity {row.ID} shows no home icon");
        }
        Check(usable.Select(r => r.Name).Distinct().Count() == usable.Count, "two usable Activity rows name the same activity");
        // With the check before it, this leaves exactly one usable row for each of the four names.
        Check(ActivityNames.All(n => usable.Any(r => r.Name == n)), "every activity needs a usable row");
        Check(rows.Any(r => r.Discard), "a discarded row stays as the fixture of the skip rule");
        foreach (var row in usable)
        {
            Check(row.UnlockLevel <= 1, $"Activity {row.ID} ({row.Name}) must be open to a new player");
            // The growth fund has no schedule: without PermanentlyOpen its icon would close at once.
            Check(row.PermanentlyOpen == (row.Name == "GrowthFund"), $"Activity {row.ID} ({row.Name}): PermanentlyOpen must be {row.Name == "GrowthFund"}");
            if (row.Name == "PassCheck")
            {
                // Decimal gives -1 for malformed text, so the test for positive days catches bad
                // text and bad range together. "1,15" passes; "15,1" fails on order, "0" and "32"
                // on range.
                var days = row.OpenValue.Split(',').Select(d => Decimal(d, 1, 31)).ToList();
                Check(days.All(d => d > 0) && days.Zip(days.Skip(1)).All(p => p.First < p.Second),
                    $"Activity {row.ID}: OpenValue '{row.OpenValue}' must be days of the month 1-31, ascending, separated by ','");
            }
            // Zero is a valid weekday, hence the comparison with 0 where the other fields need at
            // least 1; -1 still marks bad text.
            if (row.Name == "EndlessGiftBag")
                Check(Decimal(row.OpenValue, 0, 6) >= 0, $"Activity {row.ID}: OpenValue '{row.OpenValue}' must be one weekday 0-6");
            if (row.Name is "PassCheck" or "EndlessGiftBag")
                Check(Decimal(row.ContinuousValue, 1, int.MaxValue) >= 1, $"Activity {row.ID}: ContinuousValue '{row.ContinuousValue}' must be a whole number of days, at least 1");
        }
        NoProblems();
    }

    /// <summary>A plain decimal integer in the range, or -1.</summary>
    private static int Decimal(string text, int min, int max) =>
        text.Length > 0 && text.All(char.IsAsciiDigit) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : -1;

    [Fact]
    public void Every_listed_store_row_names_a_built_card_and_the_desktop_store_charges_the_table_price()
    {
        // A table that did not load may have no rows, and the loops below would then check nothing
        // and pass.
        Assert.True(_loaded);
        var templates = DoziZarevo.Content.GameContent.Create().Templates.Select(t => t.Path).ToHashSet(StringComparer.Ordinal);
        using var prices = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Builds.First.BuiltInDir, "desktop-store.json")));
        foreach (var s in StoreConfig.GetDefDic().Values)
        {
            if (s.Type is 1 or 2 or 3 or 7 or 99)
                Check(UIStoreProduct.IsSafeLayoutName(s.Resource) && templates.Contains(AssetPathUtils.GetUIMold(s.Resource)),
                    $"Store {s.ID} names the card '{s.Resource}', which the build does not hold");
            // The price file is an object keyed by store id, so the key is formatted without
            // regard to the machine's culture. Prices are compared within 0.001 because the table
            // value and the JSON double need not agree to the last digit.
            var id = s.ID.ToString(CultureInfo.InvariantCulture);
            Check(prices.RootElement.TryGetProperty(id, out var row) && Math.Abs(row.GetProperty("price").GetDouble() - s.Price) < 0.001,
                $"the desktop store does not charge Store {s.ID}'s price {s.Price}");
        }
        foreach (var row in LevelBundleConfig.GetDefDic().Values)
            Check(LiveOpsRewards.TryRead(row.Rewards, out var items) && items.Count > 0, $"LevelBundle {row.ID} grants nothing");
        NoProblems();
    }

    [Fact]
    public void The_ring_kinds_cover_four_classes_over_the_five_ring_bodies_each_with_a_colour_of_its_own()
    {
        var kinds = TypeConfig.GetDefDic().Values.ToList();
        // Bodies are looked up in the gameplay bundle and textures in the models bundle; Single
        // throws if either is missing or listed twice. Materials must come from the built-in set,
        // so one placed in a bundle counts as missing.
        var gameplay = Builds.First.Rows.Single(r => r.Name == "gameplay").Includes.ToHashSet(StringComparer.Ordinal);
        var models = Builds.First.Rows.Single(r => r.Name == "models").Includes.ToHashSet(StringComparer.Ordinal);
        var builtInMaterials = Materials.All().Where(m => m.Placement == Placement.BuiltIn).Select(m => m.Path).ToHashSet(StringComparer.Ordinal);
        Check(kinds.Count >= 24, $"{kinds.Count} ring kinds; at least 24 are needed");
        Check(kinds.Count(k => k.Texture.Length > 0) >= 2, "at least two ring kinds wear a texture, so the ring shader's texture is seen in play");
        Check(kinds.Select(k => k.Subtype).Distinct().Count() >= 4, "the ring kinds need at least four classes");
        Check(RingBodies.All(b => kinds.Any(k => k.Pfb == b)), "every ring body must be used");
        foreach (int id in FixedLayoutKinds) Check(TypeConfig.Get(id) != null, $"the fixed-layout kind {id} has no Type row");
        foreach (var k in kinds)
        {
            string where = $"Type {k.ID}";
            Check(RingBodies.Contains(k.Pfb) && gameplay.Contains("GamePlay/" + k.Pfb), $"{where}: '{k.Pfb}' is not a built ring body");
            Check(k.Mesh.Length == 0, $"{where}: Mesh stays empty: every body carries its own");
            Check(k.Texture.Length == 0 || models.Contains("Texture/" + k.Texture), $"{where}: '{k.Texture}' is not a built ring texture");
            Check(builtInMaterials.Contains("Mat/" + k.Mat + ".mat"), $"{where}: '{k.Mat}' is not a built-in material");
            Check(k.GreyMat == k.Mat + "_Grey" && builtInMaterials.Contains("Mat/" + k.GreyMat + ".mat"), $"{where}: '{k.GreyMat}' is not its colour's grey material");
            Check(k.DiffuseInstensity is > 0 and <= 2 && k.SpecularInstensity is > 0 and <= 2, $"{where}: lighting out of range");
        }
        // Colour first, profile second: no two kinds look alike, and a class never repeats a colour.
        Check(kinds.Select(k => (k.Pfb, k.Mat)).Distinct().Count() == kinds.Count, "two ring kinds share body and colour");
        // Across the whole table only the pair of body and colour must be unique; within one class
        // the colour alone may not repeat, whatever the body.
        foreach (var cls in kinds.GroupBy(k => k.Subtype))
            Check(cls.Select(k => k.Mat).Distinct().Count() == cls.Count(), $"class {cls.Key} repeats a colour");
        NoProblems();
    }

    [Fact]
    public void The_model_unlocks_rise_from_level_1_and_name_at_most_eight_kinds_each()
    {
        var rows = ModelUnlockConfig.GetDefDic().Values.ToList();
        Check(rows.Count > 0 && rows[0].ID == 1, "the first ModelUnlock row must be level 1");
        Check(rows.Zip(rows.Skip(1)).All(p => p.First.ID < p.Second.ID), "ModelUnlock rows must stand in ascending ID");
        // Kept across all rows, so a kind unlocked at level 1 may not appear again at level 5 and
        // each reveal shows new kinds only.
        var seen = new HashSet<int>();
        foreach (var row in rows)
        {
            var ids = Ids(row.UnlockIds, $"ModelUnlock {row.ID}");
            Check(ids.Count is >= 1 and <= 8, $"ModelUnlock {row.ID} reveals {ids.Count} kinds; the reveal has eight places");
            foreach (int id in ids)
            {
                Check(TypeConfig.Get(id) != null, $"ModelUnlock {row.ID} names kind {id}, which has no Type row");
                Check(seen.Add(id), $"ModelUnlock {row.ID} unlocks kind {id} a second time");
            }
        }
        NoProblems();
    }

    /// <summary>The kinds a stage may deal: its list, or every unlocked kind of the classes its quota list names.</summary>
    private List<int> StageKinds(int level, string types, string refresh, int group, string where)
    {
        // Types is read even when the quota list decides the kinds, so a malformed text is
        // reported in both cases.
        var listed = Ids(types, where + " Types");
        if (refresh.Length == 0)
        {
            // Without a quota list the kinds are dealt as listed, and Group is either 0 or repeats
            // their number: three kinds go with 0 or 3.
            Check(group == 0 || group == listed.Count, $"{where}: Group {group} does not match the {listed.Count} kinds listed");
            return listed;
        }
        var unlocked = Unlocked(level);
        var drawable = new List<int>();
        List<(int Subtype, int Share)> shares;
        // A malformed quota text becomes a problem and an empty result, which TellApart reports
        // again as a stage that deals no kind.
        try { shares = ConfigExtention.GetKindClassShares(refresh, group); }
        catch (FormatException e)
        {
            _problems.Add($"{where}: {e.Message}");
            return drawable;
        }
        Check(shares.Sum(s => s.Share) == group, $"{where}: the quotas of '{refresh}' do not add up to Group {group}, so the fallback draw would run");
        foreach (var (subtype, share) in shares)
        {
            // A class must hold at least its quota of unlocked kinds, yet all of them are
            // returned, because any may be drawn. TellApart therefore judges every kind that could
            // appear, which is stricter than judging a single deal.
            var cls = TypeConfig.GetDefDic().Values.Where(t => t.Subtype == subtype && unlocked.Contains(t.ID)).Select(t => t.ID).ToList();
            Check(cls.Count >= share, $"{where}: class {subtype} has {cls.Count} kinds unlocked at level {level}, its quota is {share}");
            drawable.AddRange(cls);
        }
        return drawable;
    }

    /// <summary>
    /// Unlocks add up: level 5 has what the rows with ID 1 to 5 name. int.Parse throws on a
    /// malformed id, so a broken UnlockIds text stops the calling test at once instead of becoming
    /// a problem line.
    /// </summary>
    private static HashSet<int> Unlocked(int level) => ModelUnlockConfig.GetDefDic().Values.Where(r => r.ID <= level)
        .SelectMany(r => r.UnlockIds.Split(',')).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToHashSet();

    /// <summary>Kinds of a stage that are on screen together must be unlocked and of distinct colours.</summary>
    private void TellApart(int level, List<int> kinds, string where)
    {
        var unlocked = Unlocked(level);
        Check(kinds.Count > 0, $"{where} deals no kind");
        foreach (int id in kinds)
        {
            Check(TypeConfig.Get(id) != null, $"{where} deals kind {id}, which has no Type row");
            Check(unlocked.Contains(id), $"{where} deals kind {id}, which is not unlocked by level {level}");
        }
        // Early levels tell their kinds apart by colour; from level 50 on, kinds may share a colour and differ in profile.
        var colours = kinds.Select(id => TypeConfig.Get(id)?.Mat).ToList();
        // A kind without a row contributes a null colour, so two such kinds also count as sharing
        // one. Below level 50, three kinds need three different Mat values.
        Check(level >= 50 || colours.Distinct().Count() == colours.Count, $"{where}: two of its kinds {string.Join(",", kinds)} share a colour");
    }

    private void Pile(int group, int only, string scales, int poolSize, string where)
    {
        // A pile of G triples holds 3 x G rings: it is always whole triples; with fewer kinds than triples the kinds cycle.
        Check(group >= 1 && poolSize >= 1, $"{where}: {group} triples from a pool of {poolSize} kinds");
        Check(only >= 0 && only <= group, $"{where}: {only} single triples out of {group}");
        if (scales.Length == 0) return;
        int scaled = 0;
        // "0.8|2,1.2|3" scales 2 + 3 = 5 triples, so the group must have at least five. A zero
        // scale or count is reported and adds nothing to the sum.
        foreach (var piece in scales.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && scale > 0
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) && count > 0)
                scaled += count;
            else
                _problems.Add($"{where}: '{piece}' is not a scale and a triple count");
        }
        Check(scaled <= group, $"{where}: {scaled} scaled triples out of {group}");
    }

    [Fact]
    public void Every_level_names_its_rows_and_keeps_the_special_level_rules()
    {
        ConstantHelper.Init();
        var levels = LevelConfig.GetDefDic().Values.ToList();
        // Level ids must run from 1 without a gap and stop at MaxLevelNumber, which is read from
        // ConstantHelper and so needs the Init above.
        Check(levels.Select(l => l.ID).SequenceEqual(Enumerable.Range(1, ConstantHelper.MaxLevelNumber)), $"the Level rows must be the levels 1 to {ConstantHelper.MaxLevelNumber} in order");
        Check(new[] { 0, 1, 2, 3 }.All(t => levels.Any(l => l.LevelType == t)), "levels 1 to 12 must show all four layouts");

        foreach (var level in levels)
        {
            string where = $"level {level.ID}";
            // A case matches only if the row for GameplayID exists in that layout's table. An
            // unknown layout and a missing row both fall to default, so neither slips through
            // unchecked.
            switch (level.LevelType)
            {
                case 0 when CMLevelConfig.Get(level.GameplayID) is { } cm:
                    Check(cm.ChessboardId_1 > 0, $"{where} names no board");
                    TellApart(level.ID, StageKinds(level.ID, cm.Types_1, cm.Refresh_1, cm.Group_1, where + " stage 1"), where + " stage 1");
                    // Stage two is optional: a ChessboardId_2 of 0 switches it off, and its other
                    // columns are then not looked at.
                    if (cm.ChessboardId_2 > 0)
                        TellApart(level.ID, StageKinds(level.ID, cm.Types_2, cm.Refresh_2, cm.Group_2, where + " stage 2"), where + " stage 2");
                    break;
                // A ring pile has no quota list: its kinds come straight from Types, and their
                // number is passed on as the pool size.
                case 1 when TM3DLevelConfig.Get(level.GameplayID) is { } tm:
                    var pool1 = Ids(tm.Types_1, where + " Types_1");
                    Pile(tm.Group_1, tm.Group_1_Only, tm.Group_1_ScaleNum, pool1.Count, where + " stage 1");
                    TellApart(level.ID, pool1, where + " stage 1");
                    if (tm.Group_2 > 0)
                    {
                        var pool2 = Ids(tm.Types_2, where + " Types_2");
                        Pile(tm.Group_2, tm.Group_2_Only, tm.Group_2_ScaleNum, pool2.Count, where + " stage 2");
                        TellApart(level.ID, pool2, where + " stage 2");
                    }
                    break;
                case 2 when CTMLevelConfig.Get(level.GameplayID) is { } ctm:
                    // The board half comes from a CMLevel row and the pile half from this one.
                    // Without the board row the stages cannot be checked, so the case ends there.
                    var board = CMLevelConfig.Get(ctm.CMLevelID_1);
                    Check(board != null, $"{where}: CMLevelID_1 {ctm.CMLevelID_1} names no CMLevel row");
                    if (board == null) break;
                    BoardAndPile(level.ID, board.Types_1, board.Refresh_1, board.Group_1, ctm.Types_1, ctm.Group_1, ctm.Group_1_ScaleNum, where + " stage 1");
                    // Both sides must be true or both false: a second stage needs a second board
                    // in the CMLevel row as well as a CMLevelID_2 here.
                    Check((ctm.CMLevelID_2 > 0) == (board.ChessboardId_2 > 0), $"{where}: CMLevelID_2 and the board row's ChessboardId_2 disagree on stage two");
                    Check(ctm.CMLevelID_2 <= 0 || ctm.CMLevelID_2 == ctm.CMLevelID_1, $"{where}: stage two's board comes from CMLevelID_1's row, so CMLevelID_2 must name it too");
                    if (ctm.CMLevelID_2 > 0)
                        BoardAndPile(level.ID, board.Types_2, board.Refresh_2, board.Group_2, ctm.Types_2, ctm.Group_2, ctm.Group_2_ScaleNum, where + " stage 2");
                    break;
                // Each cube stage is checked for its shapes and heap columns first, then for its
                // kinds. A Shape_2 text marks the second stage.
                case 3 when ZMLevelConfig.Get(level.GameplayID) is { } zm:
                    Cubes(zm.Shape_1, zm.Heap_1, where + " stage 1");
                    TellApart(level.ID, StageKinds(level.ID, zm.Types_1, zm.Refresh_1, zm.Group_1, where + " stage 1"), where + " stage 1");
                    if (zm.Shape_2.Length > 0)
                    {
                        Cubes(zm.Shape_2, zm.Heap_2, where + " stage 2");
                        TellApart(level.ID, StageKinds(level.ID, zm.Types_2, zm.Refresh_2, zm.Group_2, where + " stage 2"), where + " stage 2");
                    }
                    break;
                default:
                    _problems.Add($"{where}: layout {level.LevelType} row {level.GameplayID} does not exist");
                    break;
            }
        }

        // The tapping tutorial: with three kinds at most, seven rings always hold a triple, so the level cannot be lost.
        var first = LevelConfig.Get(ConstantHelper.ClickGuideLevel);
        // The result is null when the level is missing or has another layout, and the pattern
        // below then fails. Two rings of each of three kinds make six, so a seventh must complete
        // a triple.
        var tutorial = first is { LevelType: 0 } ? CMLevelConfig.Get(first.GameplayID) : null;
        Check(tutorial is { Refresh_1: "", ChessboardId_2: 0 } && Ids(tutorial.Types_1, "tutorial").Count <= 3,
            $"level {ConstantHelper.ClickGuideLevel} must be a one-stage board level of at most three kinds");

        // The fixed-layout level: one stage, its pillar rings dealt from the row's kinds next to the fixed loose kinds.
        var fixedLevel = LevelConfig.Get(ConstantHelper.TsLevelId);
        var fixedRow = fixedLevel is { LevelType: 0 } ? CMLevelConfig.Get(fixedLevel.GameplayID) : null;
        Check(fixedRow is { ChessboardId_2: 0, Refresh_1: "" }, $"level {ConstantHelper.TsLevelId} must be a one-stage board level with listed kinds");
        // Union adds the first seven loose kinds and drops duplicates, so a kind found both in the
        // pillars and among the loose rings is not taken for a repeated colour.
        if (fixedRow != null)
            TellApart(ConstantHelper.TsLevelId, Ids(fixedRow.Types_1, "fixed layout").Union(FixedLayoutKinds.Take(7)).ToList(), "the fixed-layout level with its loose rings");

        Check(LevelConfig.Get(ConstantHelper.ZmGuideLevel)?.LevelType == 3, $"level {ConstantHelper.ZmGuideLevel} (the cube guide) must be a cube level");
        Check(LevelConfig.Get(ConstantHelper.HeapGuideLevel)?.LevelType == 1, $"level {ConstantHelper.HeapGuideLevel} (the pile guide) must be a ring pile");
        Check(LevelConfig.Get(12)?.LevelType == 2, "level 12 must be a board with a pile");
        NoProblems();
    }

    /// <summary>
    /// Checks one stage where a board and a pile are on screen together. Kinds the board uses are
    /// struck from the pile's list first: a list of 1,2,3,4 beside a board with 1,2 leaves a pool
    /// of 3 and 4. With pileGroup 1 only kind 3 joins the colour check; with pileGroup 5 both do,
    /// since Take stops at the end.
    /// </summary>
    private void BoardAndPile(int level, string types, string refresh, int group, string pileTypes, int pileGroup, string scales, string where)
    {
        var board = StageKinds(level, types, refresh, group, where + " board");
        Check(refresh.Length == 0, $"{where}: the pile takes out the board's kinds, so the board lists its kinds");
        // The pile drops kinds the board does not use.
        var pile = Ids(pileTypes, where + " pile").Except(board).ToList();
        Pile(pileGroup, 0, scales, pile.Count, where + " pile");
        TellApart(level, board.Concat(pile.Take(pileGroup)).ToList(), where);
    }

    /// <summary>
    /// Shapes are a comma-separated list of place and name joined by '|'. An empty text gives one
    /// bad piece, so the first stage always needs a shape. The length is tested before parts[1] is
    /// read, and the or pattern covers the place alone.
    /// </summary>
    private void Cubes(string shapes, string heap, string where)
    {
        foreach (var piece in shapes.Split(','))
        {
            var parts = piece.Split('|');
            Check(parts.Length == 2 && parts[0] is "0" or "1" or "2" or "3" or "4" && parts[1].Length > 0,
                $"{where}: '{piece}' is not a place 0-4 and a shape name");
        }
        // An empty heap is allowed and skipped, since Pairs would report it. Pairs checks the
        // counts, and this loop only the columns, 0 to 6.
        if (heap.Length > 0)
            foreach (var (column, _) in Pairs(heap, where + " heap"))
                Check(column is >= 0 and <= 6, $"{where}: heap column {column} lies off the board's seven columns");
    }

    [Fact]
    public void The_constant_rows_apply_cleanly_and_set_a_camera_to_narrow_and_a_gentle_advert_pace()
    {
        var rows = ConstantConfig.GetDefDic().Values.ToList();
        // The constant must have no row, so that Init leaves its built-in value alone. The
        // comparison further down can be exact because 22.5 has an exact float form.
        Check(rows.All(r => r.FieldName != nameof(ConstantHelper.LevelHNeedToStorage)), "LevelHNeedToStorage keeps its built-in 22.5");
        // The error log is read straight after Init, so a row that Init cannot apply and logs as
        // an error is caught here.
        ConstantHelper.Init();
        Assert.Empty(Host.Errors);
        // Both bounds matter: the value must lie from 50 to 60 and also exceed MinFOV by more than
        // 0.2, which leaves room for narrowing.
        Check(ConstantHelper.CameraSize is >= 50 and <= 60 && ConstantHelper.CameraSize > ConstantHelper.MinFOV + 0.2f,
            $"CameraSize {ConstantHelper.CameraSize} must be about 55, so the framing can narrow it");
        Check(ConstantHelper.LevelHNeedToStorage == 22.5f, "LevelHNeedToStorage changed");
        // Without a cooldown every triple would ask for an interstitial.
        Check(ConstantHelper.GameingInterstitialCD >= 30 && ConstantHelper.GameingInterstitialLevel > ConstantHelper.ClickGuideLevel,
            "in-level interstitials need a cooldown and must stay out of the first levels");
        Check(ConstantHelper.InterstitialLevel > 1, "the first levels show no interstitial on leaving them");
        NoProblems();
    }
}
