using DoziZarevo.Game;
using Game.Tests.Data;

namespace Game.Tests.LiveOps;

/// <summary>
/// A pass of four levels and a bank (rows 1 … 5, top level 4; levels cost 1, 2, 2) and a chain of four gift bags, written as the game's
/// table files are, with the Activity rows that make both activities.
/// </summary>
internal static class PassFixture
{
    // ID, Type, Key, FreeChestIcon, PaidChestIcon, FreeReward, PaidReward, FlyIcon
    public static readonly object[][] PassRows =
    [
        [1, 1, 9, "chest_wood", "chest_gold", "10001|10", "10001|20", ""],
        [2, 1, 1, "chest_wood", "chest_gold", "10001|5,10003|1", "10004|1", ""],
        [3, 1, 2, "chest_wood", "chest_gold", "10001|7", "10001|9", ""],
        [4, 1, 2, "chest_wood", "chest_gold", "10005|1", "10001|30", ""],
        [5, 3, 3, "chest_wood", "chest_gold", "10001|1", "10001|100,10002|2", ""],
    ];

    // ID, NeedGame, IsPay, ShopID, Rewards, ChestIcon
    public static readonly object[][] BagRows =
    [
        [1, false, false, 0, "10001|100", "icon_coin"],
        [2, true, false, 0, "10001|150,10003|1", "chest_blue"],
        [3, false, true, 30001, "10001|500,10004|2", "chest_purple"],
        [4, true, true, 30002, "10001|800", "chest_gold"],
    ];

    public static void Pass(params object[][] rows) =>
        new CirclePassActivityConfig().Deserialize(TableBytes.File(rows.Length > 0 ? rows : PassRows));

    /// <summary>Both tables as above.</summary>
    public static void Tables()
    {
        Pass();
        Bags(BagRows);
    }

    public static void Bags(params object[][] rows) =>
        new LuckyBonusActivityConfig().Deserialize(TableBytes.File(rows));

    public static ActivityDef PassRow(string open = "1", string days = "31", int unlock = 1) => new()
    {
        ID = 1, Name = ActivityManager.PassCheckName, UseAcPushMgr = true, PushPriority = 1, HomeIconLocation = 1,
        HomeIconOrder = 1, UnlockLevel = unlock, OpenValue = open, ContinuousValue = days,
    };

    public static ActivityDef BagRow(string open = "1", string days = "3", int unlock = 1) => new()
    {
        ID = 2, Name = ActivityManager.EndlessGiftBagName, UseAcPushMgr = true, PushPriority = 2, HomeIconLocation = 2,
        HomeIconOrder = 1, UnlockLevel = unlock, OpenValue = open, ContinuousValue = days,
    };

    public static void ActivityTable() => LiveOpsFixture.Activities(
        LiveOpsFixture.ActivityRow(1, ActivityManager.PassCheckName, push: 1, location: 1, order: 1, open: "1", days: "31"),
        LiveOpsFixture.ActivityRow(2, ActivityManager.EndlessGiftBagName, push: 2, location: 2, order: 1, open: "1", days: "3"));

    public static void At(LiveOpsFixture f, int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        f.Clock.Set(new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero));
}
