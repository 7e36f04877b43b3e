using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Claiming a home box (the level box or the star box) as one checked step: the row's reward is read and checked
/// first, then the cost, the move to the next box and the reward are stored together, and only then does the reward
/// window show it. A bad row spends nothing; a quit or a window that fails to load can neither lose the reward nor
/// pay it twice.
/// </summary>
public static class HomeBoxClaim
{
    /// <summary>One of the two boxes.</summary>
    public sealed record Box(string Table, int ItemId, string Source, string RefreshEvent, Func<int> GetId, Action<int> SetId, Func<int, (int Consume, string Rewards)?> Row);

    // Rows already reported (a missing row, a bad reward, a free box), so a tap or a redraw logs each once.
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    static HomeBoxClaim() => StaticState.Register(_reported.Clear);

    public static readonly Box LevelBox = new("LevelBox", (int)Constant.ItemID.Level, "level_box", EventName.RefreshLevelBox,
        () => DB.User.LeveBoxID, id => DB.User.LeveBoxID = id,
        id => ConfigExtention.GetLeveBoxConfig(id) is { } row ? (row.Consume, row.Rewards) : null);

    public static readonly Box StarBox = new("StarBox", (int)Constant.ItemID.Star, "star_box", EventName.RefreshStarBox,
        () => DB.User.StarBoxID, id => DB.User.StarBoxID = id,
        id => ConfigExtention.GetStarBoxConfig(id) is { } row ? (row.Consume, row.Rewards) : null);

    /// <summary>The current row's cost, or null (logged once per id) when neither the row nor row -1 exists.</summary>
    public static float? Cost(Box box)
    {
        ArgumentNullException.ThrowIfNull(box);
        int id = box.GetId();
        if (box.Row(id) is not { } row)
        {
            Report(box, id, "missing", $"the {box.Table} table has neither row {id} nor row -1; the box cannot be opened");
            return null;
        }
        if (row.Consume <= 0) Report(box, id, "free", $"{box.Table} row {id} costs {row.Consume}; it opens at any count");
        return row.Consume;
    }

    /// <summary>
    /// Claims the current box when the count covers its cost; true when it was claimed. The reward window then shows
    /// the reward (add false) and <see cref="Box.RefreshEvent"/> is dispatched.
    /// </summary>
    public static bool TryClaim(Box box)
    {
        ArgumentNullException.ThrowIfNull(box);
        int id = box.GetId();
        if (box.Row(id) is not { } row)
        {
            Report(box, id, "missing", $"the {box.Table} table has neither row {id} nor row -1; the box cannot be opened");
            return false;
        }
        // The reward is checked before anything is spent: a piece that is not a number reads as 0.
        var pair = row.Rewards.ToList('|');
        if (pair.Count < 2 || pair[0] <= 0 || pair[1] <= 0)
        {
            Report(box, id, "reward", $"{box.Table} row {id} has no readable reward ('{row.Rewards}'); nothing is spent");
            return false;
        }
        if ((float)DB.Bag.Value(box.ItemId) < (float)row.Consume) return false;
        int item = pair[0], count = pair[1];
        try
        {
            Prefs.Batch(() =>
            {
                DB.Bag.Use(box.ItemId, row.Consume, box.Source);
                box.SetId(id + 1);
                DB.Bag.Add(item, count, box.Source);
            });
        }
        catch (Exception e)
        {
            // None of it was stored: the modules read back what is, so memory does not run ahead of the store.
            foreach (IAssembleDB? store in new IAssembleDB?[] { DB.Bag.Ass, DB.User.Ass })
            {
                store?.InitData();
                store?.ReadLocalData();
            }
            Logger.LogError($"HomeBoxClaim.TryClaim() => claiming {box.Table} row {id} failed, nothing was claimed: {e}");
            return false;
        }
        var items = new OrderedDictionary<int, int> { [item] = count };
        ConstantHelper.PlayGetReward(items, false, box.Source);
        Global.DispatchEvent(box.RefreshEvent);
        return true;
    }

    private static void Report(Box box, int id, string cause, string message)
    {
        if (_reported.Add(box.Table + ":" + id.ToString(CultureInfo.InvariantCulture) + ":" + cause))
            Logger.LogError("HomeBoxClaim => " + message);
    }
}
