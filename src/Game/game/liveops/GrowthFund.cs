using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The growth fund's data: bought once (Store row 10500), it pays each LevelBundle milestone the player reached.
/// A claim records the milestone and adds its rewards to the bag in one step and one group of stored writes, so
/// nothing between a claim and its rewards can lose them or pay them twice; the reward window only shows them.
/// </summary>
public static class GrowthFund
{
    public const int StoreId = 10500;
    public const string RewardSource = "growth_fund";

    public enum ClaimResult
    {
        Granted,
        NotBought,
        NoRow,
        AlreadyClaimed,
        NotReached,
        NoRewards,
    }

    public static bool IsBought => DB.Purchase.IsPurchased(StoreId);

    /// <summary>The milestone's rewards in text order; an empty map (logged) when its text gives none.</summary>
    public static OrderedDictionary<int, int> RewardsOf(LevelBundleDef row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (!LiveOpsRewards.TryRead(row.Rewards, out var items) || items.Count == 0)
        {
            Logger.LogError($"GrowthFund => LevelBundle row {row.ID} has rewards \"{row.Rewards}\" that give nothing; it cannot be claimed");
            return new OrderedDictionary<int, int>();
        }
        return items;
    }

    /// <summary>
    /// Claims milestone <paramref name="rowId"/>: checks it, then records the claim and grants every reward
    /// together. <paramref name="items"/> holds what was granted (empty unless granted).
    /// </summary>
    public static ClaimResult Claim(int rowId, out OrderedDictionary<int, int> items)
    {
        items = new OrderedDictionary<int, int>();
        if (!IsBought) return ClaimResult.NotBought;
        if (DB.Activity.HasRecivedLevelBundle(rowId)) return ClaimResult.AlreadyClaimed;
        var row = LevelBundleConfig.Get(rowId);
        if (row == null)
        {
            Logger.LogError($"GrowthFund.Claim() => no LevelBundle row {rowId}");
            return ClaimResult.NoRow;
        }
        if (DB.User.CurrentLevel < row.PassLv) return ClaimResult.NotReached;
        var rewards = RewardsOf(row);
        if (rewards.Count == 0) return ClaimResult.NoRewards;
        foreach (var id in rewards.Keys)
            if (ItemConfig.Get(id) == null)
                Logger.LogError($"GrowthFund.Claim() => LevelBundle row {rowId} grants item {id}, which has no Item row; granted as counted");
        Prefs.Batch(() =>
        {
            DB.Activity.ReceiveLevelBundle(rowId);
            foreach (var (id, count) in rewards) DB.Bag.Add(id, count, RewardSource);
        });
        items = rewards;
        return ClaimResult.Granted;
    }
}
