using System.Globalization;
using Engine;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Player data of the live operations written as the game stores it, for runs whose wall clock starts at
/// <see cref="StoreRun.Clock"/>: the pass's season (1 March to the month's last day) and the gift bag's week (from
/// Sunday 8 March) are the periods the game computes for that day, so it takes them as running, not as new.
/// </summary>
internal static class LiveOpsSeed
{
    private const string SeasonOpen = "03/01/2026 00:00:00";
    private const string SeasonClose = "03/31/2026 00:00:00";
    private const string WeekOpen = "03/08/2026 00:00:00";
    private const string WeekClose = "03/15/2026 00:00:00";

    private static readonly int PassRows = TableRows("CirclePassActivity");
    private static readonly int BagRows = TableRows("LuckyBonusActivity");

    public static void Level(DurablePrefsStore store, int level) => store.PutInt("User.currentLevel", level);

    /// <summary>
    /// The pass at <paramref name="level"/> with its free rewards in the given stages (1 locked, 2 claimable,
    /// 3 claimed; rows not named are locked), the paid track not bought and its rules seen. Unless
    /// <paramref name="announce"/>, every reward counts as announced, so the pass does not pop up on arriving home.
    /// </summary>
    public static void Pass(DurablePrefsStore store, int level, IReadOnlyDictionary<int, int> free, bool announce)
    {
        store.PutString("Activity.passCheckOpenTime", SeasonOpen);
        store.PutString("Activity.passCheckCloseTime", SeasonClose);
        store.PutInt("Activity.passCheckLv", level);
        store.PutInt("Activity.passCheckExp", 0);
        store.PutInt("Activity.passCheckBuy", 0);
        store.PutInt("Activity.passCheckGuide", 1);
        store.PutInt("Activity.passCheckFirstOpen", 1);
        store.PutString("Activity.passCheckFreeEachStage", Json(PassRows, row => free.GetValueOrDefault(row, 1).ToString(CultureInfo.InvariantCulture)));
        store.PutString("Activity.passCheckPayEachStage", Json(PassRows, _ => "1"));
        string told = announce ? "false" : "true";
        store.PutString("Activity.passCheckFreeEachPush", Json(PassRows, _ => told));
        store.PutString("Activity.passCheckPayEachPush", Json(PassRows, _ => told));
    }

    /// <summary>The gift bag's chain at <paramref name="bag"/>, with that row's flags; no bag pops up on arriving home.</summary>
    public static void GiftBag(DurablePrefsStore store, int bag, bool needGame, bool paid)
    {
        store.PutString("Activity.endlessGiftBagOpenTime", WeekOpen);
        store.PutString("Activity.endlessGiftBagCloseTime", WeekClose);
        store.PutInt("Activity.endlessGiftBagCurGiftIndex", bag);
        store.PutInt("Activity.endlessGiftBagNeedGame", needGame ? 1 : 0);
        store.PutInt("Activity.endlessGiftBagIsBuy", paid ? 1 : 0);
        store.PutInt("Activity.endlessGiftBagFirstOpen", 1);
        store.PutString("Activity.endlessGiftBagPush", Json(BagRows, _ => "true"));
    }

    /// <summary>A limited offer of the Store row that ends at <paramref name="expiry"/>.</summary>
    public static void Offer(DurablePrefsStore store, int storeId, DateTime expiry) =>
        store.PutString("Purchase.limitProducts", $$"""{"{{storeId}}":{{expiry.Ticks}}}""");

    private static string Json(int rows, Func<int, string> value) =>
        "{" + string.Join(",", Enumerable.Range(1, rows).Select(row => $"\"{row}\":{value(row)}")) + "}";

    private static int TableRows(string table) =>
        File.ReadLines(Path.Combine(RepositoryRoot.ContentFolder, "data", "tables", "Config0", table + ".csv")).Count(l => l.Length > 0) - 1;
}
