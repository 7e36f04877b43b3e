using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Changes to the player's data made by rule rather than by the player: the first-start grant, the once-a-second
/// check that ends expired limited offers and resets the daily advert uses, the bookkeeping of a won level with its
/// limited level-bundle offer, and whether a prop is unlocked. Keeps no state of its own.
/// </summary>
public static class DataProcess
{
    /// <summary>The BundleLevel row whose Level is the first tier of the limited level bundles.</summary>
    private const int BundleLevelRow = 7;

    /// <summary>The tier when the BundleLevel table has no row 7.</summary>
    private const int DefaultTier = 2;

    /// <summary>The PassLevelPack row whose ids are the pool of random offers.</summary>
    private const int PoolRow = 0;

    /// <summary>Levels between two random offers past the last scheduled one.</summary>
    private const int PoolLevelStep = 10;

    private static readonly int[] DailyFreeItems =
    [
        (int)Constant.ItemID.Storage, (int)Constant.ItemID.Back, (int)Constant.ItemID.Refresh, (int)Constant.ItemID.Revive,
    ];

    /// <summary>
    /// The first-start grant, once: coins and each prop. The cleared flag and the grants are stored as one group, so
    /// a crash leaves either all of them or none, and the grant is then made again on the next start.
    /// </summary>
    public static void Install()
    {
        if (!DB.User.InstallStatus) return;
        StoreTogether(nameof(Install), () =>
        {
            DB.User.InstallStatus = false;
            DB.Bag.Add((int)Constant.ItemID.Coin, ConstantHelper.NewUserFreeCoin, "first_time");
            DB.Bag.Add((int)Constant.ItemID.Storage, ConstantHelper.UnlockItemSendNum, "first_time");
            DB.Bag.Add((int)Constant.ItemID.Back, ConstantHelper.UnlockItemSendNum, "first_time");
            DB.Bag.Add((int)Constant.ItemID.Refresh, ConstantHelper.UnlockItemSendNum, "first_time");
        }, DB.User.Ass, DB.Bag.Ass);
    }

    /// <summary>Starts the check that runs on the first frame tick and then once a second of game time, for good.</summary>
    public static void Open() => FrameTimerHeap.AddTimer(0, 1000, Check);

    /// <summary>Whether today's day code is past the one of the last daily reset; a clock set back waits for that day to pass.</summary>
    public static bool IsNewDay() => DB.User.LoginTime < GetCurrentTime();

    /// <summary>Today's day code: local year × 1000 + local day of the year.</summary>
    public static long GetCurrentTime()
    {
        var now = WallClock.Now;
        return now.Year * 1000L + now.DayOfYear;
    }

    /// <summary>Sets the daily advert uses of the props and the revive from the Item table; an item without a row keeps its uses.</summary>
    public static void ResetDataByNewDay()
    {
        foreach (var id in DailyFreeItems)
        {
            var row = ItemConfig.Get(id);
            if (row == null)
            {
                Logger.LogError($"DataProcess.ResetDataByNewDay => no Item row {id}; its daily uses stay {DB.User.GetFreeItemValue(id)}");
                continue;
            }
            DB.User.SetFreeItem(id, row.FreeCount);
        }
    }

    /// <summary>
    /// A won level: the next level, the stars and one passed-level point, stored as one group, then a limited
    /// level-bundle offer when the new level earns one.
    /// </summary>
    public static void ProcessFinishLevelData(int starNumber)
    {
        StoreTogether(nameof(ProcessFinishLevelData), () =>
        {
            DB.User.CurrentLevel += 1;
            DB.Bag.Add((int)Constant.ItemID.Star, starNumber, "pass_level");
            DB.Bag.Add((int)Constant.ItemID.Level, 1, "pass_level");
            UnLockLimitLevelBundle();
        }, DB.User.Ass, DB.Bag.Ass, DB.Purchase.Ass);
    }

    /// <summary>Opens the offer the current level earns, if any; a live offer of the same row gets the new expiry.</summary>
    public static void UnLockLimitLevelBundle()
    {
        var id = GetUnlockLimitLevelBundle();
        if (id == -1) return;
        var row = StoreConfig.Get(id);
        if (row == null) return;
        // In ticks rather than through a date, so no Duration the table holds can overflow.
        DB.Purchase.SetLimitProducts(id, WallClock.UtcNow.Ticks + row.Duration * TimeSpan.TicksPerMinute);
    }

    /// <summary>
    /// The Store row of the offer the current level earns, or -1. The scheduled row of this level gives its
    /// tier-th id; past the last scheduled level every tenth level gives a random id of the pool row.
    /// </summary>
    public static int GetUnlockLimitLevelBundle()
    {
        // First, so the tier is fixed at the first won level even when no offer follows.
        var tier = GetLimitLevelBundleLevel();
        var level = DB.User.CurrentLevel;
        var rows = PassLevelPackConfig.GetDefDic();
        if (rows.Count == 0) return -1;

        PassLevelPackDef? scheduled = null;
        var max = int.MinValue;
        foreach (var row in rows.Values)
        {
            scheduled ??= row.UnlockLv == level ? row : null;
            max = Math.Max(max, row.UnlockLv);
        }
        if (scheduled != null)
        {
            var ids = scheduled.ShopID.ToList(',');
            return tier < 1 || ids.Count < tier ? -1 : ids[tier - 1];
        }

        if (max >= level || (level - (long)max) % PoolLevelStep != 0) return -1;
        var pool = PassLevelPackConfig.Get(PoolRow);
        if (pool == null) return -1;
        var poolIds = pool.ShopID.ToList(',');
        return poolIds[GlobalRandom.Range(0, poolIds.Count)];
    }

    /// <summary>The tier of the limited level bundles: stored once from BundleLevel row 7, or 2 while there is no such row.</summary>
    public static int GetLimitLevelBundleLevel()
    {
        var row = BundleLevelConfig.Get(BundleLevelRow);
        if (row == null) return DefaultTier;
        if (DB.Purchase.LimitProductLevel < 0) DB.Purchase.LimitProductLevel = row.Level;
        return DB.Purchase.LimitProductLevel;
    }

    /// <summary>Ends every offer whose expiry is now or earlier.</summary>
    public static void RefreshLimitLevelBundle()
    {
        var now = WallClock.UtcNow.Ticks;
        List<int>? expired = null;
        foreach (var (id, expiry) in DB.Purchase.LimitProducts)
            if (expiry <= now) (expired ??= new List<int>()).Add(id);
        if (expired == null) return;
        foreach (var id in expired) DB.Purchase.RemoveLimitProduct(id);
    }

    /// <summary>Whether the current level has reached the prop's unlock level; false for anything but the three props.</summary>
    public static bool IsUnLockProp(int id) => id switch
    {
        (int)Constant.ItemID.Storage => DB.User.CurrentLevel >= ConstantHelper.StorageItemUlockLv,
        (int)Constant.ItemID.Back => DB.User.CurrentLevel >= ConstantHelper.BackItemUlockLv,
        (int)Constant.ItemID.Refresh => DB.User.CurrentLevel >= ConstantHelper.RefreshItemUlockLv,
        _ => false,
    };

    private static void Check()
    {
        RefreshLimitLevelBundle();
        if (!IsNewDay()) return;
        var today = GetCurrentTime();
        // The day is marked done only once its reset ran, so a reset that fails is tried again on the next check.
        ResetDataByNewDay();
        DB.User.SaveLoginTime(today);
    }

    /// <summary>
    /// Runs <paramref name="changes"/> as one group of preference writes. When they fail, nothing of them is stored,
    /// and the touched modules are read back from the preferences so memory does not run ahead of what is stored.
    /// </summary>
    private static void StoreTogether(string what, Action changes, params IAssembleDB?[] touched)
    {
        try
        {
            Prefs.Batch(changes);
        }
        catch (Exception e)
        {
            Logger.LogError($"DataProcess.{what} => {e.GetType().Name}: {e.Message}; none of its changes is stored");
            foreach (var store in touched)
            {
                store?.InitData();
                store?.ReadLocalData();
            }
        }
    }
}
