using DoziZarevo.Framework;
using GameInit.Framework;

namespace DoziZarevo.Game;

// The home screen's activities and pop-ups, and the reward window.
public static partial class ConstantHelper
{
    /// <summary>The reward window's id.</summary>
    public const uint RewardWindowId = 9;

    // Seconds between an arrival home and its first pop-up.
    private const float PushDelay = 0.5f;

    // Counts the arrivals home: only the latest one's timer shows a pop-up.
    private static int _homeArrival;

    /// <summary>
    /// On every arrival home: drops the pop-ups still queued, refreshes the activities, sends the home window its
    /// icons, queues the activities' pop-ups and shows the first of them half a second later.
    /// </summary>
    public static void EnterHomePlaySystemRefresh()
    {
        PushManager.Instance.Clear();
        var activities = ActivityManager.Instance;
        activities.Refresh();
        var info = new CreateHomeIconInfo();
        activities.AddHomeIconShowAc(info);
        activities.AddPush();
        Global.DispatchEvent(EventName.CreateHomeIcon, info);
        // The timer cannot be taken back, so one that a later arrival has overtaken does nothing: otherwise two
        // arrivals within the delay would show two pop-ups at once.
        int arrival = ++_homeArrival;
        TimerManager.Instance.AddTimer(PushDelay, false, 0, _ =>
        {
            if (arrival == _homeArrival) Global.DispatchEvent(EventName.Push);
        });
    }

    /// <summary>Refreshes the activities and the home icons; the pop-ups are left alone.</summary>
    public static void HomePlaySystemRefresh()
    {
        var activities = ActivityManager.Instance;
        activities.Refresh();
        var info = new CreateHomeIconInfo();
        activities.AddHomeIconShowAc(info);
        Global.DispatchEvent(EventName.CreateHomeIcon, info);
    }

    /// <summary>
    /// Opens the reward window on a copy of <paramref name="items"/> (item id → count) keyed by item id, in the
    /// order given. <paramref name="add"/>: whether the window adds them to the bag, under the source
    /// <paramref name="str"/>. Does not wait for the window.
    /// </summary>
    public static void PlayGetReward(IEnumerable<KeyValuePair<int, int>>? items, bool add, string str)
    {
        if (items == null)
        {
            Logger.LogError("ConstantHelper.PlayGetReward() => no items to show");
            return;
        }
        var copy = new OrderedDictionary<Constant.ItemID, int>();
        // A repeated id (possible only from a list of pairs, never from a map) keeps its first place and last count.
        foreach (var (id, count) in items) copy[(Constant.ItemID)id] = count;
        _ = WindowManager.Instance.OpenWindow(RewardWindowId, [copy, add, str]);
    }
}
