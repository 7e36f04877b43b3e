using DoziZarevo.Framework;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The three props of a level: back (the rightmost slot ring goes home), refresh (the board's kinds dealt anew, the
/// pile kicked) and storage (up to three slot rings onto the storage pillar). A busy lock keeps them from
/// overlapping: while any use's lock runs, every prop is refused.
/// </summary>
public sealed class GamePropManager : DoziZarevo.Framework.Singleton<GamePropManager>
{
    /// <summary>How long a refresh keeps the props busy.</summary>
    public const float RefreshLockTime = 1.5f;

    public const int StorageMoveCount = 3;

    public bool _canUseBack = true;
    public bool _canUseRefresh = true;
    public bool _canUseStorage = true;
    public int _numberUseBack;
    public int _numberUseRefresh;
    public int _numberUseStorage;
    public List<int> _refreshTypeCMList = new();
    public List<int> _refreshTypeZMList = new();

    // A paid revive's storage move never starts while a lock runs, but it is never refused either: it waits here
    // for the last lock to clear. It belongs to the slot it was asked for and is dropped once that slot is cleared.
    private bool _reviveWaiting;
    private int _reviveClearCount;

    private readonly List<Ring> _gathered = new();

    public int NumberUseBack => _numberUseBack;

    public int NumberUseRefresh => _numberUseRefresh;

    public int NumberUseStorage => _numberUseStorage;

    public List<int> RefreshTypeCMList => _refreshTypeCMList;

    public List<int> RefreshTypeZMList => _refreshTypeZMList;

    /// <summary>True while no prop's lock runs.</summary>
    public bool CanUseProp => _canUseBack && _canUseRefresh && _canUseStorage;

    /// <summary>True while a revive's storage move waits for the locks.</summary>
    public bool IsReviveWaiting => _reviveWaiting;

    /// <summary>At every level build: the use counters start again; running locks are left as they are.</summary>
    public void Init()
    {
        _numberUseBack = 0;
        _numberUseRefresh = 0;
        _numberUseStorage = 0;
    }

    /// <summary>Sends the rightmost slot ring back where it came from.</summary>
    public bool UsePropBack()
    {
        if (!CanUseProp) return Refuse("不能使用撤回，当前不能使用道具");
        var slot = GameCollectManager.Instance;
        var list = slot.ColRingList;
        if (list.Count == 0) return Refuse("不能使用撤回，收集槽没有东西");
        var entry = list[^1];
        if (entry == null) return Refuse("不能使用撤回，收集槽最后一个环，CollectedRing == null");
        var ring = entry._ring;
        if (ring == null) return Refuse("不能使用撤回，收集槽最后一个环，CollectedRing._ring == null");
        if (ring.LevelType == 0 && !ring.Pillar) return Refuse("不能使用撤回，没有得到指定的桩子");
        if (ring.LevelType == 3 && !ring.ZmCube) return Refuse("不能使用撤回，没有得到指定的Cube");

        _canUseBack = false;
        entry.StopTween();
        slot.RemoveCollectedRingFromList(entry);
        switch (ring.LevelType)
        {
            case 3: ring.Back_ZM(); break;
            case 1: ring.Back_TM3d(); break;
            default: ring.Back_CF(); break;
        }
        SoundManager.Instance.PlaySound("AU_Back1", false);
        TimerManager.Instance.AddTimer(ConstantHelper.CollectAnimationTime + 0.1f, false, 0, _ =>
        {
            _canUseBack = true;
            LockCleared();
        });
        _numberUseBack++;
        return true;
    }

    /// <summary>Deals the kinds of the pillar rings anew among them (and apart, of the cube rings) and kicks the pile.</summary>
    public bool UsePropRefresh()
    {
        if (!CanUseProp) return Refuse("不能使用刷新，当前不能使用道具");
        var level = GameLevelManager.Instance;
        var pillarRings = new List<Ring>();
        AddPillarRings(level._pillarComList, pillarRings);
        AddPillarRings(level._pillarHeapList, pillarRings);
        var pileRings = new List<Ring>();
        if (level._ringList != null)
            foreach (var ring in level._ringList)
                if (ring != null) pileRings.Add(ring);
        var cubeRings = new List<Ring>();
        if (level._zMCubeList != null)
            foreach (var cube in level._zMCubeList)
                if (cube && cube.Ring) cubeRings.Add(cube.Ring!);
        if (pillarRings.Count == 0 && pileRings.Count == 0 && cubeRings.Count == 0)
            return Refuse("不能使用刷新，没有可刷新的圆环");

        _canUseRefresh = false;
        // Every kind is in its pool before any ring reaches the top of its rise, where it draws its new kind.
        _refreshTypeCMList.Clear();
        foreach (var ring in pillarRings) _refreshTypeCMList.Add(ring.Type);
        foreach (var ring in pillarRings) ring.Refresh_CF();
        foreach (var ring in pileRings) ring.Refresh_TM3d();
        if (pileRings.Count > 0) level.PileDisturbed();
        _refreshTypeZMList.Clear();
        foreach (var ring in cubeRings) _refreshTypeZMList.Add(ring.Type);
        foreach (var ring in cubeRings) ring.Refresh_ZM();

        TimerManager.Instance.AddTimer(RefreshLockTime, false, 0, _ =>
        {
            _canUseRefresh = true;
            LockCleared();
        });
        SoundManager.Instance.PlaySound("AU_Refresh", false);
        _numberUseRefresh++;
        return true;
    }

    private static void AddPillarRings(List<Pillar>? pillars, List<Ring> into)
    {
        if (pillars == null) return;
        foreach (var pillar in pillars)
        {
            if (pillar == null) continue;
            foreach (var ring in pillar.RingList)
                if (ring != null) into.Add(ring);
        }
    }

    /// <summary>
    /// Moves up to three rings from the right end of the slot onto the storage pillar (in a level that is only a
    /// pile, back onto the pile). The play window's form is refused while a lock runs; the revive's form
    /// (<paramref name="revive"/>) waits for the locks to clear instead and then moves.
    /// </summary>
    public bool UsePropStorage(bool revive = false)
    {
        if (revive && !CanUseProp)
        {
            _reviveWaiting = true;
            _reviveClearCount = GameCollectManager.Instance.ClearCount;
            Logger.Log("GamePropManager.UsePropStorage() => the revive's move waits for the running prop");
            return true;
        }
        return Storage();
    }

    private bool Storage()
    {
        if (!CanUseProp) return Refuse("不能使用存放，当前不能使用道具");
        var slot = GameCollectManager.Instance;
        var list = slot.ColRingList;
        if (list.Count == 0) return Refuse("不能使用存放，收集槽没有东西");

        var level = GameLevelManager.Instance;
        var storage = level._pillarStorage;
        bool hasCommon = level._pillarComList is { Count: > 0 };
        _gathered.Clear();
        for (int i = list.Count - 1; i >= 0 && _gathered.Count < StorageMoveCount; i--)
        {
            var entry = list[i];
            if (entry == null || !entry._ring) continue;
            entry.StopTween();
            slot.RemoveCollectedRingFromList(entry);
            _gathered.Add(entry._ring);
        }
        foreach (var ring in _gathered)
        {
            if (ring.LevelType == 1)
            {
                if (hasCommon && storage) ring.Storage_CMT();
                else ring.Back_TM3d();
            }
            else if (storage != null) ring.Storage_CF();
            else
            {
                // Every level with pillar or cube rings has a storage pillar; without one the ring goes home.
                Logger.LogError("GamePropManager.UsePropStorage() => no storage pillar; the ring goes back home");
                if (ring.LevelType == 3) ring.Back_ZM();
                else ring.Back_CF();
            }
        }
        _gathered.Clear();

        _canUseStorage = false;
        TimerManager.Instance.AddTimer(ConstantHelper.CollectAnimationTime + 0.1f, false, 0, _ =>
        {
            _canUseStorage = true;
            LockCleared();
        });
        SoundManager.Instance.PlaySound("AU_Back3", false);
        if (storage != null) storage.SetBodyShow(true);
        _numberUseStorage++;
        return true;
    }

    // A waiting revive moves at the moment the last lock clears, unless its level was left meanwhile.
    private void LockCleared()
    {
        if (!_reviveWaiting || !CanUseProp) return;
        _reviveWaiting = false;
        if (_reviveClearCount != GameCollectManager.Instance.ClearCount)
        {
            Logger.Log("GamePropManager => the waiting revive's move is dropped: its level was left");
            return;
        }
        Storage();
    }

    private static bool Refuse(string message)
    {
        Logger.LogWarning(message);
        return false;
    }
}
