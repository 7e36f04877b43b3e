using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The endless gift bag: in each weekly period a chain of bags, the LuckyBonusActivity rows 1 … N, claimed one at a
/// time, each free, bought, or first won in the ring mini-game. After the last bag the chain stays finished until
/// the next period starts it again. A claim moves the chain and adds the bag's items in one preferences batch.
/// </summary>
public class AcEndlessGiftBag : Ac
{
    public const string RewardSource = "endless_gift_bag_get";

    /// <summary>The weekday a period starts on, 0 Sunday to 6 Saturday.</summary>
    protected readonly int _dayOfWeek;

    /// <summary>A period's length in days.</summary>
    protected readonly int _lastFsDays;

    private readonly DatedPeriod _period = DatedPeriod.ForEndlessGiftBag();

    /// <summary>
    /// Made by the activity manager from a row whose texts it has checked. A LuckyBonusActivity table that is empty
    /// or whose IDs do not run 1 … N refuses the activity.
    /// </summary>
    public AcEndlessGiftBag(ActivityDef acDef)
        : base(acDef)
    {
        ActivityRowRules.TryReadWeekday(acDef.OpenValue, out _dayOfWeek);
        ActivityRowRules.TryReadDays(acDef.ContinuousValue, out _lastFsDays);
        if (!TableUsable(out var problem))
            throw new InvalidDataException("the LuckyBonusActivity table cannot run the gift bag: " + problem);
    }

    /// <summary>Whether the LuckyBonusActivity table has rows with IDs 1 … N in file order.</summary>
    public static bool TableUsable(out string problem)
    {
        var rows = LuckyBonusActivityConfig.GetDefDic();
        if (rows.Count == 0)
        {
            problem = "it has no rows";
            return false;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            int id = rows.GetAt(i).Value.ID;
            if (id != i + 1)
            {
                problem = $"row {i + 1} in file order has ID {id}; IDs must run 1 … {rows.Count}";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>The chain's length.</summary>
    public static int ChainLength => LuckyBonusActivityConfig.GetDefDic().Count;

    /// <summary>The current bag's ID; N + 1 once the chain is finished.</summary>
    public static int CurrentIndex => DB.Activity.EndlessGiftBagCurGiftIndex;

    /// <summary>Whether the chain has no bag left this period.</summary>
    public static bool Finished => CurrentIndex > ChainLength;

    /// <summary>
    /// The period of the week of <paramref name="utcNow"/> counted from Sunday: 00:00 of weekday
    /// <paramref name="dayOfWeek"/>, lasting <paramref name="days"/> days.
    /// </summary>
    public static (DateTime Open, DateTime Close) PeriodFor(DateTime utcNow, int dayOfWeek, int days)
    {
        var open = DateTime.SpecifyKind(utcNow.Date.AddDays(dayOfWeek - (int)utcNow.DayOfWeek), DateTimeKind.Utc);
        return (open, open.AddDays(days));
    }

    /// <summary>
    /// Recomputes the period and the open flag; a period that opens restarts the chain, in the same preferences
    /// batch as the stored period. A clock moved back keeps the stored period and the chain.
    /// </summary>
    public override void Refresh()
    {
        bool locked = DB.User.CurrentLevel < _acDef.UnlockLevel;
        bool started = false;
        Prefs.Batch(() =>
        {
            started = _period.Refresh(locked, now => PeriodFor(now, _dayOfWeek, _lastFsDays));
            if (started) Reset();
        });
        _openTime = _period.OpenTime;
        _closeTime = _period.CloseTime;
        _isOpen = _period.IsOpen;
    }

    /// <summary>The period of the current week, from the row's weekday and length.</summary>
    public virtual void CalculateOpenAndCloseTime() =>
        (_openTime, _closeTime) = PeriodFor(WallClock.UtcNow, _dayOfWeek, _lastFsDays);

    /// <summary>Stores the current period.</summary>
    public virtual void SaveOpenAndCloseTime() => Prefs.Batch(() =>
    {
        DB.Activity.EndlessGiftBagOpenTime = DatedPeriod.Write(_openTime);
        DB.Activity.EndlessGiftBagCloseTime = DatedPeriod.Write(_closeTime);
    });

    /// <summary>Open while the wall clock lies within the period, both bounds included.</summary>
    public virtual void SetOpen() => _isOpen = DatedPeriod.Contains(_openTime, _closeTime, WallClock.UtcNow);

    /// <summary>Starts the chain at bag 1 with its flags; every bag not yet announced.</summary>
    public override void Reset()
    {
        var rows = LuckyBonusActivityConfig.GetDefDic();
        var first = LuckyBonusActivityConfig.Get(1);
        var push = new OrderedDictionary<int, bool>();
        foreach (var row in rows.Values) push[row.ID] = false;
        if (first == null) Logger.LogError("AcEndlessGiftBag.Reset() => LuckyBonusActivity has no row 1; the chain starts finished");
        Prefs.Batch(() =>
        {
            DB.Activity.EndlessGiftBagCurGiftIndex = first == null ? rows.Count + 1 : 1;
            DB.Activity.EndlessGiftBagNeedGame = first?.NeedGame ?? false;
            DB.Activity.EndlessGiftBagIsBuy = first?.IsPay ?? false;
            DB.Activity.EndlessGiftBagPush = push;
        });
    }

    public override void OpenAc() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, [this]);

    /// <summary>
    /// Pops up the first time it is asked after install, then once per free bag that needs no game, when that bag is
    /// current at an arrival home.
    /// </summary>
    public override bool CanPush()
    {
        var data = DB.Activity;
        if (!data.EndlessGiftBagFirstOpen)
        {
            data.EndlessGiftBagFirstOpen = true;
            return true;
        }
        int index = data.EndlessGiftBagCurGiftIndex;
        if (index > ChainLength || data.EndlessGiftBagNeedGame || data.EndlessGiftBagIsBuy) return false;
        if (!data.EndlessGiftBagPush.TryGetValue(index, out bool told) || told) return false;
        data.SetEndlessGiftBagPush(index, true);
        return true;
    }

    /// <summary>While the chain has a current bag, whatever it needs.</summary>
    public override bool CanGetReward()
    {
        int index = CurrentIndex;
        return index >= 1 && index <= ChainLength;
    }

    /// <summary>
    /// Moves the chain past bag <paramref name="k"/>: bag k + 1 becomes current with its row's flags, or the chain
    /// is finished (index N + 1, both flags false). Call inside the batch that grants the bag.
    /// </summary>
    public static void Advance(int k)
    {
        var next = LuckyBonusActivityConfig.Get(k + 1);
        Prefs.Batch(() =>
        {
            if (next == null || k + 1 > ChainLength)
            {
                DB.Activity.EndlessGiftBagCurGiftIndex = ChainLength + 1;
                DB.Activity.EndlessGiftBagNeedGame = false;
                DB.Activity.EndlessGiftBagIsBuy = false;
                return;
            }
            DB.Activity.EndlessGiftBagCurGiftIndex = k + 1;
            DB.Activity.EndlessGiftBagNeedGame = next.NeedGame;
            DB.Activity.EndlessGiftBagIsBuy = next.IsPay;
        });
    }

    /// <summary>
    /// Claims the current bag <paramref name="k"/> when it is free and its game is won: the chain moves on and the
    /// bag's items go to the bag in one step. The items granted, or nothing (a second tap, a paid bag, a bag still
    /// needing its game, an unreadable reward text).
    /// </summary>
    public static OrderedDictionary<int, int>? ClaimFree(int k)
    {
        var data = DB.Activity;
        if (data.EndlessGiftBagCurGiftIndex != k || data.EndlessGiftBagIsBuy || data.EndlessGiftBagNeedGame) return null;
        var row = LuckyBonusActivityConfig.Get(k);
        if (row == null) return null;
        if (!RewardTexts.TryRead(row.Rewards, $"LuckyBonusActivity row {k} Rewards", out var items)) return null;
        Prefs.Batch(() =>
        {
            Advance(k);
            RewardTexts.AddToBag(items, RewardSource);
        });
        return items;
    }

    /// <summary>
    /// The grant hook of a bought bag (Store Type 8): when the row bought is the current bag's product, the chain
    /// moves on, and whatever the Store row's items lack of the bag's rewards is added, so the player always gets
    /// what the window shows. Any other row: logged, the chain stays.
    /// </summary>
    public static void OnBagPurchased(StoreDef store)
    {
        int k = CurrentIndex;
        var row = LuckyBonusActivityConfig.Get(k);
        if (row == null || k > ChainLength || !row.IsPay || row.ShopID != store.ID)
        {
            Logger.LogWarning($"AcEndlessGiftBag => Store row {store.ID} is not the product of the current gift bag {k}; its items are granted and the chain stays");
            return;
        }
        var missing = new OrderedDictionary<int, int>();
        if (RewardTexts.TryRead(row.Rewards, $"LuckyBonusActivity row {k} Rewards", out var rewards))
        {
            var granted = new OrderedDictionary<int, int>();
            if (!string.IsNullOrWhiteSpace(store.Items))
                RewardTexts.TryRead(store.Items, $"Store row {store.ID} Items", out granted);
            foreach (var (item, count) in rewards)
            {
                int lack = count - granted.GetValueOrDefault(item);
                if (lack > 0) missing[item] = lack;
            }
        }
        if (missing.Count > 0)
            Logger.LogError($"AcEndlessGiftBag => Store row {store.ID} Items \"{store.Items}\" differ from gift bag {k} Rewards \"{row.Rewards}\"; the missing items are added");
        Advance(k);
        RewardTexts.AddToBag(missing, RewardSource);
    }
}
