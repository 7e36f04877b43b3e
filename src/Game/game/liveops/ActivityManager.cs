using DoziZarevo.Framework;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The live-operations activities: builds them from the Activity table when play starts, refreshes them on every
/// arrival home, gives the home screen its activity icons, queues the activities' pop-ups and ticks their
/// countdowns once a second. Every call into an activity is guarded: one activity that fails is logged and counts
/// as closed, and the others carry on.
/// </summary>
public sealed class ActivityManager : Singleton<ActivityManager>
{
    public const string PassCheckName = "PassCheck";
    public const string EndlessGiftBagName = "EndlessGiftBag";
    public const string GrowthFundName = "GrowthFund";
    public const string LevelBundleName = "LevelBundle";

    private readonly OrderedDictionary<string, Ac> _activitiesDict = new(StringComparer.Ordinal);
    private readonly List<Ac> _homeLeftActivitiesList = new();
    private readonly List<Ac> _homeRightActivitiesList = new();
    private readonly List<Ac> _autoPushActivitiesList = new();
    private bool _activeUpdate;
    private float _timeUpdate;

    /// <summary>Builds the activities of the Activity table; a bad row is logged and left out, never thrown.</summary>
    public void Init()
    {
        foreach (var def in ActivityConfig.GetDefDic().Values)
        {
            if (def.Discard || !def.UseAcPushMgr || string.IsNullOrEmpty(def.Name)) continue;
            var ac = Create(def);
            if (ac == null) continue;
            Add(ac);
        }
        SortLists();
    }

    /// <summary>Registers an activity made elsewhere as <see cref="Init"/> registers a row's (checks use it).</summary>
    internal bool AddActivity(Ac ac)
    {
        ArgumentNullException.ThrowIfNull(ac);
        bool added = Add(ac);
        SortLists();
        return added;
    }

    private bool Add(Ac ac)
    {
        var def = ac.AcDef;
        if (!_activitiesDict.TryAdd(def.Name, ac))
        {
            Logger.LogError($"ActivityManager.Init() => Activity row {def.ID} repeats the name \"{def.Name}\"; the first row stays");
            return false;
        }
        if (def.PushPriority > 0) _autoPushActivitiesList.Add(ac);
        if (def.HomeIconLocation == 1) _homeLeftActivitiesList.Add(ac);
        else if (def.HomeIconLocation == 2) _homeRightActivitiesList.Add(ac);
        return true;
    }

    private void SortLists()
    {
        StableSort(_homeLeftActivitiesList, static ac => ac.AcDef.HomeIconOrder);
        StableSort(_homeRightActivitiesList, static ac => ac.AcDef.HomeIconOrder);
        StableSort(_autoPushActivitiesList, static ac => ac.AcDef.PushPriority);
    }

    /// <summary>Makes the activity a row names, or nothing for another name or a row its activity cannot read.</summary>
    private static Ac? Create(ActivityDef def)
    {
        try
        {
            switch (def.Name)
            {
                case GrowthFundName:
                    if (!def.PermanentlyOpen)
                        Logger.LogWarning($"ActivityManager.Init() => GrowthFund row {def.ID} is not PermanentlyOpen: its remaining time reads 0 and its home icon hides");
                    return new AcGrowthFund(def);
                case LevelBundleName:
                    return new AcLevelBundle(def);
                case PassCheckName:
                    if (!ActivityRowRules.TryReadMonthDays(def.OpenValue, out _))
                        return Refuse(def, "OpenValue", def.OpenValue, "days of the month 1-31 separated by \",\"");
                    if (!ActivityRowRules.TryReadDays(def.ContinuousValue, out _))
                        return Refuse(def, "ContinuousValue", def.ContinuousValue, "a whole number of days of at least 1");
                    return new AcPassCheck(def);
                case EndlessGiftBagName:
                    if (!ActivityRowRules.TryReadWeekday(def.OpenValue, out _))
                        return Refuse(def, "OpenValue", def.OpenValue, "a weekday 0-6");
                    if (!ActivityRowRules.TryReadDays(def.ContinuousValue, out _))
                        return Refuse(def, "ContinuousValue", def.ContinuousValue, "a whole number of days of at least 1");
                    return new AcEndlessGiftBag(def);
                default:
                    return null;
            }
        }
        catch (Exception e)
        {
            Logger.LogError($"ActivityManager.Init() => Activity row {def.ID} (\"{def.Name}\") makes no activity: {e}");
            return null;
        }
    }

    private static Ac? Refuse(ActivityDef def, string field, string text, string expected)
    {
        Logger.LogError($"ActivityManager.Init() => Activity row {def.ID} (\"{def.Name}\") is left out: {field} \"{text}\" is not {expected}");
        return null;
    }

    // Equal keys keep table row order (List.Sort is not stable).
    private static void StableSort(List<Ac> list, Func<Ac, int> key)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int k = key(item);
            int j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Forgets every activity; called when play ends.</summary>
    public void Destroy()
    {
        _activitiesDict.Clear();
        _homeLeftActivitiesList.Clear();
        _homeRightActivitiesList.Clear();
        _autoPushActivitiesList.Clear();
        _failed.Clear();
        StopTick();
    }

    /// <summary>The once-a-second tick of the activities' countdowns; a long frame gives one tick.</summary>
    public void Update(float fTick)
    {
        if (!_activeUpdate || _timeUpdate <= 0f) return;
        _timeUpdate -= fTick;
        if (_timeUpdate > 0f) return;
        _timeUpdate = 1f;
        Global.DispatchEvent(EventName.UpdateHomeIcon);
    }

    /// <summary>
    /// Stops the tick while a level runs, and drops the pop-ups still queued so that none opens over the level.
    /// </summary>
    public void ProhibitUpdate()
    {
        StopTick();
        PushManager.Instance.Clear();
    }

    private void StopTick()
    {
        _timeUpdate = 0f;
        _activeUpdate = false;
    }

    /// <summary>The activity registered under <paramref name="name"/>, or nothing.</summary>
    public Ac? GetActivity(string name) =>
        name != null && _activitiesDict.TryGetValue(name, out var ac) ? ac : null;

    /// <summary>Stops the tick, then recomputes which activities are open, in table row order.</summary>
    public void Refresh()
    {
        StopTick();
        _failed.Clear();
        foreach (var ac in _activitiesDict.Values)
        {
            try
            {
                ac.Refresh();
            }
            catch (Exception e)
            {
                _failed.Add(ac);
                LogFailure(ac, nameof(Ac.Refresh), e);
            }
        }
    }

    /// <summary>Adds the open activities with a home icon to the info's left and right lists, in icon order.</summary>
    public void AddHomeIconShowAc(CreateHomeIconInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        AppendOpen(_homeLeftActivitiesList, info.homeLeftActivitiesList);
        AppendOpen(_homeRightActivitiesList, info.homeRightActivitiesList);
    }

    private void AppendOpen(List<Ac> from, List<Ac> to)
    {
        foreach (var ac in from)
        {
            if (!IsOpen(ac)) continue;
            to.Add(ac);
            if (!_activeUpdate)
            {
                _timeUpdate = 1f;
                _activeUpdate = true;
            }
        }
    }

    /// <summary>Queues the pop-ups of the open activities that want one, at most <c>PushMaxCount</c>.</summary>
    public void AddPush()
    {
        int count = 0;
        AcPassCheck? pass = null;
        foreach (var ac in _autoPushActivitiesList)
        {
            if (ac is AcPassCheck p) pass = p;
            if (IsOpen(ac) && CanPush(ac))
            {
                var target = ac;
                PushManager.Instance.Add(new PushInfo
                {
                    name = ac.AcDef.Name,
                    describe = ac.AcDef.Name,
                    action = () => OpenAc(target),
                });
                count++;
            }
            if (count >= ConstantHelper.PushMaxCount) break;
        }
        if (pass != null) Guard(pass, nameof(AcPassCheck.PushCacheRewards), pass.PushCacheRewards);
    }

    // Activities whose Refresh failed at this arrival home: closed until the next one.
    private readonly HashSet<Ac> _failed = new();

    /// <summary>Whether the activity is open; one whose Refresh failed at this arrival counts as closed.</summary>
    public bool IsOpen(Ac ac) => ac != null && !_failed.Contains(ac) && ac.IsOpen;

    /// <summary>The activity's <see cref="Ac.CanPush"/>; false when it fails.</summary>
    public static bool CanPush(Ac ac) => Ask(ac, nameof(Ac.CanPush), ac.CanPush);

    /// <summary>The activity's <see cref="Ac.CanGetReward"/>; false when it fails.</summary>
    public static bool CanGetReward(Ac ac) => Ask(ac, nameof(Ac.CanGetReward), ac.CanGetReward);

    /// <summary>The activity's <see cref="Ac.GetRemainingTime"/>; 0 when it fails.</summary>
    public static float GetRemainingTime(Ac ac)
    {
        try
        {
            return ac.GetRemainingTime();
        }
        catch (Exception e)
        {
            LogFailure(ac, nameof(Ac.GetRemainingTime), e);
            return 0f;
        }
    }

    /// <summary>Opens the activity's window; a failure is logged.</summary>
    public static void OpenAc(Ac ac) => Guard(ac, nameof(Ac.OpenAc), ac.OpenAc);

    private static bool Ask(Ac ac, string what, Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            LogFailure(ac, what, e);
            return false;
        }
    }

    private static void Guard(Ac ac, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            LogFailure(ac, what, e);
        }
    }

    private static void LogFailure(Ac ac, string what, Exception e) =>
        Logger.LogError($"ActivityManager => activity \"{ac.AcDef.Name}\" (row {ac.AcDef.ID}) failed in {what}: {e.Message}");
}
