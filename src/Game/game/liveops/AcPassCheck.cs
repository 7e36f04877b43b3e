using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The pass: monthly UTC seasons in which every won level gives experience, each pass level opens a free reward
/// and, once the paid track is bought for the season, a paid reward; the last row is the bank, paid at the top
/// level. Rewards left claimable when a season ends are carried over and granted by a home pop-up. Every claim
/// and grant is one preferences batch that stores the claim together with the items.
/// </summary>
public class AcPassCheck : Ac
{
    /// <summary>Name and description of the carried-over rewards' pop-up.</summary>
    public const string CacheRewardsPush = "GetCacheRewards";

    public const string CacheRewardsSource = "passcheck_get_cache_rewards";
    public const string FreeRewardSource = "passcheck_freereward_get_";
    public const string PaidRewardSource = "passcheck_paidreward_get_";

    /// <summary>Stages of one reward.</summary>
    public const int Locked = 1;
    public const int Claimable = 2;
    public const int Claimed = 3;

    /// <summary>Days of the month a season may start on, in the row's order.</summary>
    protected readonly List<int> _openDates;

    /// <summary>A season's length in days.</summary>
    protected readonly int _lastFsDays;

    private readonly DatedPeriod _period = DatedPeriod.ForPassCheck();

    /// <summary>
    /// Made by the activity manager from a row whose texts it has checked. A CirclePassActivity table the pass
    /// cannot run on (fewer than two rows, IDs not 1 … N in file order) refuses the activity.
    /// </summary>
    public AcPassCheck(ActivityDef acDef)
        : base(acDef)
    {
        ActivityRowRules.TryReadMonthDays(acDef.OpenValue, out _openDates);
        ActivityRowRules.TryReadDays(acDef.ContinuousValue, out _lastFsDays);
        if (!TableUsable(out var problem))
            throw new InvalidDataException("the CirclePassActivity table cannot run the pass: " + problem);
    }

    /// <summary>Whether the CirclePassActivity table has at least two rows with IDs 1 … N in file order.</summary>
    public static bool TableUsable(out string problem)
    {
        var rows = CirclePassActivityConfig.GetDefDic();
        if (rows.Count < 2)
        {
            problem = $"it has {rows.Count} row(s), at least two are needed";
            return false;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var id = rows.GetAt(i).Value.ID;
            if (id != i + 1)
            {
                problem = $"row {i + 1} in file order has ID {id}; IDs must run 1 … {rows.Count}";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>The pass level at which experience stops: the ID of the second-to-last row.</summary>
    public static int TopLevel()
    {
        var rows = CirclePassActivityConfig.GetDefDic();
        return rows.Count >= 2 ? rows.GetAt(rows.Count - 2).Value.ID : 1;
    }

    /// <summary>The bank: the last row of the table.</summary>
    public static CirclePassActivityDef? BankRow()
    {
        var rows = CirclePassActivityConfig.GetDefDic();
        return rows.Count > 0 ? rows.GetAt(rows.Count - 1).Value : null;
    }

    /// <summary>The stored stage of a row's reward; a row without an entry reads as locked.</summary>
    public static int StageOf(int rowId, bool paid)
    {
        var map = paid ? DB.Activity.PassCheckPayEachStage : DB.Activity.PassCheckFreeEachStage;
        return map.TryGetValue(rowId, out int stage) ? stage : Locked;
    }

    /// <summary>
    /// The season for <paramref name="utcNow"/>: it starts at 00:00 of the last listed day not after today (today
    /// when none is) and lasts <paramref name="days"/> days, but ends no later than 00:00 of the month's last day.
    /// </summary>
    public static (DateTime Open, DateTime Close) SeasonFor(DateTime utcNow, IReadOnlyList<int> openDates, int days)
    {
        int y = utcNow.Year, m = utcNow.Month, d = utcNow.Day;
        int daysInMonth = DateTime.DaysInMonth(y, m);
        int start = d;
        for (int i = openDates.Count - 1; i >= 0; i--)
        {
            if (openDates[i] > d) continue;
            start = openDates[i];
            break;
        }
        var open = new DateTime(y, m, start, 0, 0, 0, DateTimeKind.Utc);
        var close = open.AddDays(start + days > daysInMonth ? daysInMonth - start : days);
        return (open, close);
    }

    /// <summary>
    /// Recomputes the season and the open flag; a season that opens starts anew with <see cref="Reset"/>, in the
    /// same preferences batch as the stored season, so a stop between the two cannot leave a half-started season.
    /// </summary>
    public override void Refresh()
    {
        bool locked = DB.User.CurrentLevel < _acDef.UnlockLevel;
        bool started = false;
        Prefs.Batch(() =>
        {
            started = _period.Refresh(locked, now => SeasonFor(now, _openDates, _lastFsDays));
            if (started) Reset();
        });
        _openTime = _period.OpenTime;
        _closeTime = _period.CloseTime;
        _isOpen = _period.IsOpen;
    }

    /// <summary>The season for today, from the row's start days and length.</summary>
    public virtual void CalculateOpenAndCloseTime() =>
        (_openTime, _closeTime) = SeasonFor(WallClock.UtcNow, _openDates, _lastFsDays);

    /// <summary>Stores the current season.</summary>
    public virtual void SaveOpenAndCloseTime() => Prefs.Batch(() =>
    {
        DB.Activity.PassCheckOpenTime = DatedPeriod.Write(_openTime);
        DB.Activity.PassCheckCloseTime = DatedPeriod.Write(_closeTime);
    });

    /// <summary>Open while the wall clock lies within the season, both bounds included.</summary>
    public virtual void SetOpen() => _isOpen = DatedPeriod.Contains(_openTime, _closeTime, WallClock.UtcNow);

    /// <summary>
    /// Starts a new season: the rewards still claimable are added to the carried-over ones (counts summed per item,
    /// the stored order kept), then level 1, no experience, the paid track not bought, the first free reward
    /// claimable. A row that is gone or whose reward text cannot be read is skipped with a log line.
    /// </summary>
    public override void Reset()
    {
        var cache = new OrderedDictionary<int, int>();
        foreach (var (item, count) in DB.Activity.PassCheckCacheRewards) cache[item] = count;
        bool collected = Collect(DB.Activity.PassCheckFreeEachStage, false, cache)
            | Collect(DB.Activity.PassCheckPayEachStage, true, cache);

        var free = new OrderedDictionary<int, int>();
        var pay = new OrderedDictionary<int, int>();
        var freePush = new OrderedDictionary<int, bool>();
        var payPush = new OrderedDictionary<int, bool>();
        foreach (var row in CirclePassActivityConfig.GetDefDic().Values)
        {
            free[row.ID] = row.ID > 1 ? Locked : Claimable;
            pay[row.ID] = Locked;
            freePush[row.ID] = false;
            payPush[row.ID] = false;
        }

        Prefs.Batch(() =>
        {
            if (collected) DB.Activity.PassCheckCacheRewards = cache;
            DB.Activity.PassCheckGuide = false;
            DB.Activity.PassCheckBuy = false;
            DB.Activity.PassCheckLv = 1;
            DB.Activity.PassCheckExp = 0;
            DB.Activity.PassCheckFreeEachStage = free;
            DB.Activity.PassCheckPayEachStage = pay;
            DB.Activity.PassCheckFreeEachPush = freePush;
            DB.Activity.PassCheckPayEachPush = payPush;
        });
    }

    private static bool Collect(OrderedDictionary<int, int> stages, bool paid, OrderedDictionary<int, int> into)
    {
        bool any = false;
        foreach (var (rowId, stage) in stages)
        {
            if (stage != Claimable) continue;
            var row = CirclePassActivityConfig.Get(rowId);
            if (row == null)
            {
                RewardTexts.LogOnce("pass-gone|" + rowId, $"AcPassCheck.Reset() => the claimable {(paid ? "paid" : "free")} reward of row {rowId} is not carried over: the row is no longer in CirclePassActivity");
                continue;
            }
            if (!RewardTexts.TryRead(paid ? row.PaidReward : row.FreeReward, Where(row, paid), out var items)) continue;
            foreach (var (item, count) in items)
            {
                into[item] = into.TryGetValue(item, out int before) ? before + count : count;
                any = true;
            }
        }
        return any;
    }

    /// <summary>
    /// Adds <paramref name="add"/> experience while the season is open; a gained level opens the free rewards up to
    /// it and, with the paid track bought, the paid ones (the bank's with the top level). Never throws: a failure is
    /// logged, so the win's own bookkeeping always runs.
    /// </summary>
    public virtual void IncreaseProgress(int add)
    {
        try
        {
            Progress(add);
        }
        catch (Exception e)
        {
            Logger.LogError("AcPassCheck.IncreaseProgress() => the pass kept its progress: " + e);
        }
    }

    private void Progress(int add)
    {
        if (!_isOpen) return;
        var rows = CirclePassActivityConfig.GetDefDic();
        int n = rows.Count;
        if (n < 2) return;
        int top = rows.GetAt(n - 2).Value.ID;
        int level = DB.Activity.PassCheckLv;
        if (level >= top) return;

        int exp = DB.Activity.PassCheckExp + add;
        bool gained = false;
        while (level >= 0 && level < n && exp >= rows.GetAt(level).Value.Key)
        {
            exp -= rows.GetAt(level).Value.Key;
            level++;
            gained = true;
            if (level >= top)
            {
                exp = 0;
                level = top;
                break;
            }
        }

        Prefs.Batch(() =>
        {
            DB.Activity.PassCheckExp = exp;
            if (!gained) return;
            DB.Activity.PassCheckLv = level;
            Unlock(level);
        });
    }

    // Raises the rewards of the levels reached from locked to claimable; claimed ones stay claimed.
    private static void Unlock(int level)
    {
        bool bought = DB.Activity.PassCheckBuy;
        var rows = CirclePassActivityConfig.GetDefDic();
        int n = rows.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int id = rows.GetAt(i).Value.ID;
            if (id > level) continue;
            if (StageOf(id, false) == Locked) DB.Activity.SetPassCheckFreeEachStage(id, Claimable);
            if (bought && StageOf(id, true) == Locked) DB.Activity.SetPassCheckPayEachStage(id, Claimable);
        }
        int bank = rows.GetAt(n - 1).Value.ID;
        if (bought && level >= rows.GetAt(n - 2).Value.ID && StageOf(bank, true) == Locked)
            DB.Activity.SetPassCheckPayEachStage(bank, Claimable);
    }

    /// <summary>
    /// The paid track bought: stores it and opens the paid rewards of the levels reached (the bank's at the top
    /// level), never lowering a stage, so a second confirmation cannot reopen a claimed reward.
    /// </summary>
    public virtual void ApplyPaidTrack()
    {
        int level = DB.Activity.PassCheckLv;
        var rows = CirclePassActivityConfig.GetDefDic();
        var pay = new OrderedDictionary<int, int>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows.GetAt(i).Value;
            bool bank = i == rows.Count - 1;
            int rebuilt = (bank ? level + 1 < row.ID : level < row.ID) ? Locked : Claimable;
            pay[row.ID] = Math.Max(rebuilt, StageOf(row.ID, true));
        }
        Prefs.Batch(() =>
        {
            DB.Activity.PassCheckBuy = true;
            DB.Activity.PassCheckPayEachStage = pay;
        });
    }

    /// <summary>
    /// Claims one row's reward: acts only when the stored stage is claimable, and then stores the claim and adds
    /// the items to the bag with the row's source in one step. The items granted, or nothing.
    /// </summary>
    public static OrderedDictionary<int, int>? Claim(int rowId, bool paid)
    {
        if (StageOf(rowId, paid) != Claimable) return null;
        var row = CirclePassActivityConfig.Get(rowId);
        if (row == null)
        {
            RewardTexts.LogOnce("pass-claim-gone|" + rowId, $"AcPassCheck.Claim() => row {rowId} is not in CirclePassActivity; nothing is claimed");
            return null;
        }
        if (!RewardTexts.TryRead(paid ? row.PaidReward : row.FreeReward, Where(row, paid), out var items)) return null;
        var source = ClaimSource(rowId, paid);
        Prefs.Batch(() =>
        {
            if (paid) DB.Activity.SetPassCheckPayEachStage(rowId, Claimed);
            else DB.Activity.SetPassCheckFreeEachStage(rowId, Claimed);
            RewardTexts.AddToBag(items, source);
        });
        return items;
    }

    /// <summary>The reward window's source of a row's claim.</summary>
    public static string ClaimSource(int rowId, bool paid) =>
        (paid ? PaidRewardSource : FreeRewardSource) + rowId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Where(CirclePassActivityDef row, bool paid) =>
        $"CirclePassActivity row {row.ID} {(paid ? "PaidReward" : "FreeReward")}";

    public override void OpenAc() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_PASSCHECK_WINDOW, [this]);

    /// <summary>
    /// Pops up once per install, then once per newly claimable set of rewards, free ones before paid ones; it marks
    /// what it announces. Rows without a notice entry, and rows no longer in the table, are not announced.
    /// </summary>
    public override bool CanPush()
    {
        if (!DB.Activity.PassCheckFirstOpen)
        {
            DB.Activity.PassCheckFirstOpen = true;
            return true;
        }
        return Announce(DB.Activity.PassCheckFreeEachStage, DB.Activity.PassCheckFreeEachPush, false)
            || Announce(DB.Activity.PassCheckPayEachStage, DB.Activity.PassCheckPayEachPush, true);
    }

    private static bool Announce(OrderedDictionary<int, int> stages, OrderedDictionary<int, bool> notices, bool paid)
    {
        List<int>? marked = null;
        foreach (var (rowId, stage) in stages)
        {
            if (stage != Claimable || CirclePassActivityConfig.Get(rowId) == null) continue;
            if (!notices.TryGetValue(rowId, out bool told) || told) continue;
            (marked ??= new List<int>()).Add(rowId);
        }
        if (marked == null) return false;
        Prefs.Batch(() =>
        {
            foreach (var rowId in marked)
            {
                if (paid) DB.Activity.SetPassCheckPayEachPush(rowId, true);
                else DB.Activity.SetPassCheckFreeEachPush(rowId, true);
            }
        });
        return true;
    }

    /// <summary>Whether a reward of a row still in the table is claimable (the home icon's red dot).</summary>
    public override bool CanGetReward() =>
        AnyClaimable(DB.Activity.PassCheckFreeEachStage) || AnyClaimable(DB.Activity.PassCheckPayEachStage);

    private static bool AnyClaimable(OrderedDictionary<int, int> stages)
    {
        foreach (var (rowId, stage) in stages)
            if (stage == Claimable && CirclePassActivityConfig.Get(rowId) != null) return true;
        return false;
    }

    /// <summary>Queues the pop-up that pays out the rewards carried over from the last season.</summary>
    public virtual void PushCacheRewards()
    {
        if (DB.Activity.PassCheckCacheRewards.Count == 0) return;
        PushManager.Instance.Add(new PushInfo
        {
            name = CacheRewardsPush,
            describe = CacheRewardsPush,
            action = _PushCacheRewards,
        });
    }

    /// <summary>
    /// The carried-over rewards' pop-up: adds them to the bag and empties the store in one step, then shows them.
    /// A second pop-up for the same rewards finds the store empty and does nothing.
    /// </summary>
    protected virtual void _PushCacheRewards()
    {
        var stored = DB.Activity.PassCheckCacheRewards;
        if (stored.Count == 0) return;
        var items = new OrderedDictionary<int, int>();
        foreach (var (item, count) in stored) items[item] = count;
        Prefs.Batch(() =>
        {
            RewardTexts.AddToBag(items, CacheRewardsSource);
            DB.Activity.PassCheckCacheRewards = new OrderedDictionary<int, int>();
        });
        ConstantHelper.PlayGetReward(items, false, CacheRewardsSource);
    }

    /// <summary>
    /// The pass a purchase applies to: the live one, or, before the activities are built (a transaction delivered
    /// at start), one made from the Activity row; nothing when no usable row or table exists.
    /// </summary>
    internal static AcPassCheck? ForPurchase()
    {
        if (ActivityManager.Instance.GetActivity(ActivityManager.PassCheckName) is AcPassCheck live) return live;
        foreach (var def in ActivityConfig.GetDefDic().Values)
        {
            if (def.Discard || !def.UseAcPushMgr || def.Name != ActivityManager.PassCheckName) continue;
            if (!ActivityRowRules.TryReadMonthDays(def.OpenValue, out _) || !ActivityRowRules.TryReadDays(def.ContinuousValue, out _)) continue;
            if (!TableUsable(out _)) return null;
            return new AcPassCheck(def);
        }
        return null;
    }
}
