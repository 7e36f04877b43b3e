using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The collection slot: seven places in the slot camera's space into which tapped rings fly, grouped by kind;
/// every three rings of one kind and scale vanish and pay a star, and seven rings without a triple lose the level.
/// </summary>
public sealed class GameCollectManager : DoziZarevo.Framework.Singleton<GameCollectManager>
{
    public const int SlotSize = 7;
    public const string PlaneName = "Plane";
    public const string RotObjName = "ColRotObj";
    public const string EffectName = "eff_00_dianji";

    /// <summary>Spin of the slot's rings, degrees per second about the pivot's forward axis.</summary>
    public const float SpinSpeed = -50f;

    /// <summary>Delay of the re-pack after a landing; fixed, whatever the flight time.</summary>
    public const float RepackDelay = 0.2f;

    public const float EffectTime = 1.2f;

    public SceneObject? _planeObj;
    public readonly List<Vector3> _positionList = new(SlotSize);
    public List<CollectedRing> _colRingList = new();
    public List<CollectedRing> _delRingList = new();
    public SceneObject? _rotObj;
    public bool mIsFail;

    // Counts the clears: anything started for the slot (re-pack timers, a waiting revive) checks it still holds
    // the value it saw, so work begun in a left level never touches the next one.
    private int _clearCount;

    // Grouping scratch, reused so a landing allocates nothing but its flights.
    private readonly List<string> _groupKeys = new(SlotSize);
    private readonly List<List<CollectedRing>> _groups = new(SlotSize);
    private readonly Stack<List<CollectedRing>> _spareGroups = new();
    private bool _loggedNoPlaces;
    private bool _loggedNoCamera;

    public List<CollectedRing> ColRingList => _colRingList;

    public List<CollectedRing> DelRingList => _delRingList;

    public IReadOnlyList<Vector3> PositionList => _positionList;

    public bool IsFail => mIsFail;

    /// <summary>Changes every time the slot is cleared.</summary>
    public int ClearCount => _clearCount;

    /// <summary>Lays the slot out under the slot camera's view of the slot anchor; the play state calls it once.</summary>
    public void Init()
    {
        var plane = SceneObject.Find(PlaneName);
        if (plane == null) Logger.LogError("GameCollectManager.Init() => 找不到节点，name:" + PlaneName);
        float h0 = plane != null ? plane.Transform.Position.Y : 0f;
        float h1 = SlotHeight(h0);
        if (plane != null)
        {
            var p = plane.Transform.Position;
            plane.Transform.Position = new Vector3(p.X, h1, p.Z);
            plane.SetActive(false);
        }
        _planeObj = plane;

        _positionList.Clear();
        var basePos = ConstantHelper.GetCollectionTankBasePosition() + new Vector3(0f, h1 - h0, 0f);
        for (int i = 0; i < SlotSize; i++)
            _positionList.Add(basePos + Vector3.UnitX * (ConstantHelper.CollectionSlotInterval * i));

        KillAllFlights();
        _colRingList = new List<CollectedRing>();
        _delRingList = new List<CollectedRing>();

        if (_rotObj == null) _rotObj = new SceneObject(RotObjName);
        _rotObj.Transform.Position = Vector3.Zero;
        _rotObj.Transform.Rotation = Euler.ToQuat(60f, 0f, 0f);

        mIsFail = false;
        _clearCount++;
        _loggedNoPlaces = false;
    }

    // The height of the slot anchor as the slot camera sees it; the tray's own height when the scene lacks a piece.
    private static float SlotHeight(float h0)
    {
        var camera = GameLevelManager.Instance.CamCollect;
        var cap = CAP.Instance;
        if (camera == null || cap == null || cap.UiCamera == null || cap.ColPoint == null)
        {
            Logger.LogError("GameCollectManager.Init() => no slot camera or slot anchor; the slot stays at its authored height");
            return h0;
        }
        return ConstantHelper.CanvasPointToWorld(camera, cap.UiCamera, cap.ColPoint).Y;
    }

    public void Show()
    {
        if (_planeObj != null) _planeObj.SetActive(true);
    }

    public void Hide()
    {
        if (_planeObj != null) _planeObj.SetActive(false);
    }

    /// <summary>Turns the spin pivot and gives every slot ring its local rotation, the eliminating ones too.</summary>
    public void Update(float dt)
    {
        if (_rotObj == null) return;
        var pivot = _rotObj.Transform;
        pivot.Rotate(Vector3.UnitZ, SpinSpeed * dt, Space.Self);
        var rotation = pivot.LocalRotation;
        Spin(_delRingList, rotation);
        Spin(_colRingList, rotation);
    }

    private static void Spin(List<CollectedRing> list, Quaternion rotation)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var ring = list[i]?._ring;
            if (ring == null) continue;
            var tran = ring!.GetTran();
            if (tran != null) tran.LocalRotation = rotation;
        }
    }

    /// <summary>True when the ring is in the slot or on its way out of it in a triple.</summary>
    public bool Contains(Ring? ring)
    {
        if (ring is null) return false;
        return IndexOf(_colRingList, ring) >= 0 || IndexOf(_delRingList, ring) >= 0;
    }

    internal bool IsInSlot(CollectedRing entry) => _colRingList.Contains(entry);

    private static int IndexOf(List<CollectedRing> list, Ring ring)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i]?._ring, ring)) return i;
        return -1;
    }

    /// <summary>
    /// Takes a tapped ring into the slot, after the first run of rings of its kind (else at the end), and starts its
    /// flight; rings to its right move one place on. False when seven rings are in (those still flying in count),
    /// and for a ring that is gone or already in the slot.
    /// </summary>
    public bool CollectRing(Ring? ring)
    {
        if (ring == null || !ring.IsInPlay || Contains(ring)) return false;
        if (_colRingList.Count > SlotSize - 1) return false;
        if (_positionList.Count < SlotSize)
        {
            if (!_loggedNoPlaces) Logger.LogError("GameCollectManager.CollectRing() => the slot was not laid out (Init)");
            _loggedNoPlaces = true;
            return false;
        }

        int index = InsertIndex(ring!.Type);
        ring.ConfirmCollection();
        var entry = new CollectedRing(ring);
        _colRingList.Insert(index, entry);
        entry.Collecting(_positionList[index]);
        for (int j = index + 1; j < _colRingList.Count; j++)
            _colRingList[j].Moveing(_positionList[j]);
        return true;
    }

    /// <summary>The place right after the first run of rings of this kind (scale ignored), else the end.</summary>
    public int InsertIndex(int type)
    {
        int i = 0;
        while (i < _colRingList.Count && !IsKind(_colRingList[i], type)) i++;
        if (i == _colRingList.Count) return i;
        while (i < _colRingList.Count && IsKind(_colRingList[i], type)) i++;
        return i;
    }

    private static bool IsKind(CollectedRing entry, int type)
    {
        var ring = entry?._ring;
        return ring && ring!.Type == type;
    }

    /// <summary>
    /// Run at every landing: every three rings of one key (flying ones too) leave for the middle one's position;
    /// then a still full slot loses the level once, and anything else is re-packed 0.2 s later.
    /// </summary>
    public void EliminateRing()
    {
        GroupByKey();
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            if (group.Count >= 3) EliminateTriple(group[0], group[1], group[2]);
            if (group.Count >= 6) EliminateTriple(group[3], group[4], group[5]);
        }
        ReleaseGroups();

        if (_colRingList.Count >= SlotSize)
        {
            if (mIsFail) return;
            mIsFail = true;
            Logger.LogBlue("Game Fail Full...");
            Global.DispatchEvent(EventName.GameFail);
            return;
        }

        int clear = _clearCount;
        TimerManager.Instance.AddTimer(RepackDelay, false, 0, _ => Repack(clear));
    }

    private void Repack(int clear)
    {
        if (clear != _clearCount) return;
        for (int i = 0; i < _colRingList.Count && i < _positionList.Count; i++)
        {
            var entry = _colRingList[i];
            if (entry?._ring) entry!.Moveing(_positionList[i]);
        }
    }

    private void EliminateTriple(CollectedRing first, CollectedRing middle, CollectedRing last)
    {
        _colRingList.Remove(first);
        _colRingList.Remove(middle);
        _colRingList.Remove(last);
        var point = middle._ring.GetTran()?.Position ?? Vector3.Zero;
        first.Eliminateing(point, false);
        last.Eliminateing(point, false);
        middle.Eliminateing(point, true);
        _delRingList.Add(first);
        _delRingList.Add(middle);
        _delRingList.Add(last);
    }

    private void GroupByKey()
    {
        ReleaseGroups();
        for (int i = 0; i < _colRingList.Count; i++)
        {
            var entry = _colRingList[i];
            if (!(entry?._ring)) continue;
            string key = entry!._ring.GetStrType();
            int g = _groupKeys.IndexOf(key);
            if (g < 0)
            {
                g = _groups.Count;
                _groupKeys.Add(key);
                _groups.Add(_spareGroups.Count > 0 ? _spareGroups.Pop() : new List<CollectedRing>(SlotSize));
            }
            _groups[g].Add(entry);
        }
    }

    private void ReleaseGroups()
    {
        foreach (var group in _groups)
        {
            group.Clear();
            _spareGroups.Push(group);
        }
        _groups.Clear();
        _groupKeys.Clear();
    }

    /// <summary>
    /// The end of an elimination flight: the middle ring plays the hit effect at its position and pays its star
    /// (effect, event, interstitial check, in that order); every ring is then destroyed. An entry no longer listed
    /// (the slot was cleared) does nothing.
    /// </summary>
    internal void EndElimination(CollectedRing entry, bool isCenter)
    {
        if (!_delRingList.Contains(entry)) return;
        var ring = entry._ring;
        if (ring != null)
        {
            if (isCenter)
            {
                var position = ring.GetTran()?.Position ?? Vector3.Zero;
                PlayHitEffect(position);
                Global.DispatchEvent(EventName.CollectStars, new ColStarInfo { Pos = position, Num = 1 });
                ConstantHelper.PlayGameingInterstitialAds(null);
            }
            ring.DestroyObj();
        }
        DestroyCollectedRing(entry);
    }

    // The hit effect of a triple, removed by timer whatever its particles do.
    private static void PlayHitEffect(Vector3 position)
    {
        UEffectManager.Instance.PlayEffectInWorld(EffectName, position, Euler.ToQuat(-90f, 0f, 0f), true, EffectTime, true);
    }

    /// <summary>Takes an entry out of the slot (a prop takes its ring back to the board).</summary>
    public void RemoveCollectedRingFromList(CollectedRing? entry)
    {
        if (entry != null) _colRingList.Remove(entry);
    }

    /// <summary>Forgets an eliminated entry.</summary>
    public void DestroyCollectedRing(CollectedRing? entry)
    {
        if (entry != null) _delRingList.Remove(entry);
    }

    /// <summary>
    /// Empties the slot when a level ends: every flight of its rings stops (so none pays a star or lands later),
    /// the rings are destroyed, and the loss flag is cleared.
    /// </summary>
    public void DestroyCollectedRings()
    {
        KillAllFlights();
        DestroyRings(_delRingList);
        DestroyRings(_colRingList);
        _delRingList.Clear();
        _colRingList.Clear();
        mIsFail = false;
        _clearCount++;
    }

    private void KillAllFlights()
    {
        foreach (var entry in _delRingList) entry?.KillFlights();
        foreach (var entry in _colRingList) entry?.KillFlights();
    }

    private static void DestroyRings(List<CollectedRing> list)
    {
        foreach (var entry in list)
        {
            var ring = entry?._ring;
            if (ring != null) ring!.DestroyObj();
        }
    }

    /// <summary>
    /// The world point the slot camera shows where the main camera shows <paramref name="boardPoint"/>, the screen
    /// depth kept: rings entering the slot keep their screen point, and flights from the slot back to a board point
    /// aim here. The point itself when a camera is missing.
    /// </summary>
    public Vector3 ToSlotSpace(Vector3 boardPoint)
    {
        var main = Camera.Main;
        var slot = GameLevelManager.Instance.CamCollect;
        if (main == null || slot == null) return MissingCamera(boardPoint);
        return slot.ScreenToWorld(main.WorldToScreen(boardPoint));
    }

    private Vector3 MissingCamera(Vector3 point)
    {
        if (!_loggedNoCamera) Logger.LogError("GameCollectManager => no main camera or slot camera (\"Col Camera\"); rings keep their world point");
        _loggedNoCamera = true;
        return point;
    }

    /// <summary>Re-arms the loss report (a revive): a later full slot fails again.</summary>
    public void SetIsFail()
    {
        mIsFail = false;
    }
}
