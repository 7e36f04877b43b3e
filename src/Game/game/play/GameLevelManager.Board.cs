using System.Globalization;
using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Pillar boards (layout 0, and the board of layout 2): pillars on a grid, the heap row in front, the storage
// pillar, the re-centring under the screen's middle and the deal in whole triples.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "The builders are operations of the level manager's instance, as the level flow calls them.")]
public sealed partial class GameLevelManager
{
    /// <summary>The fixed-layout level's ten board pillars and their ring counts.</summary>
    private static readonly (Vector3 Position, int Count)[] FixedPillars =
    [
        (new(-3f, 0f, 17.18f), 3), (new(3f, 0f, 17.18f), 3),
        (new(-5f, 0f, 9f), 2), (new(5f, 0f, 9f), 2),
        (new(-5f, 0f, 2f), 2), (new(5f, 0f, 2f), 2),
        (new(-5f, 0f, -5f), 2), (new(5f, 0f, -5f), 2),
        (new(-5f, 0f, -12f), 2), (new(5f, 0f, -12f), 1),
    ];

    private static readonly Vector3 FixedStoragePosition = new(0f, -1.2f, -11.81f);

    /// <summary>The fixed-layout level's loose-ring places on the ground, in the trough.</summary>
    public static IReadOnlyList<Vector3> FixedLoosePlaces { get; } = BuildFixedLoosePlaces();

    /// <summary>The fixed-layout level's loose-ring kinds, taken in order three at a time.</summary>
    private static readonly int[] FixedLooseKinds = [1004, 1007, 1008, 1010, 200001, 200002, 200003, 200004];

    private static List<Vector3> BuildFixedLoosePlaces()
    {
        var places = new List<Vector3>();
        foreach (float x in new[] { -11.03f, 11.03f })
            foreach (float z in new[] { -5f, -10f, 0f, 5f, 10f, 15f, 20f, 25f })
                places.Add(new Vector3(x, -1.3f, z));
        places.Add(new Vector3(-7.26f, -1.3f, 22f));
        places.Add(new Vector3(7.26f, -1.3f, 22f));
        places.Add(new Vector3(6.74f, -1.3f, 26.93f));
        places.Add(new Vector3(-6.74f, -1.3f, 26.93f));
        places.Add(new Vector3(0f, -1.3f, 26.93f));
        return places;
    }

    private bool IsFixedLayoutLevel => _currentLevel == ConstantHelper.TsLevelId;

    /// <summary>
    /// Builds stage <paramref name="stage"/> of a board level whose CMLevel row is set. False, with one error line,
    /// when it cannot: the level flow then tears down what was made and keeps the level from starting.
    /// </summary>
    public bool CreateGameLevel_SF(int stage)
    {
        if (stage == 1 && !CheckBeforeBuild()) return false;
        var cm = _cMLevelDef;
        if (cm == null) return Refuse(stage, "no CMLevel row is set");
        CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
        int boardId = stage switch { 1 => cm.ChessboardId_1, 2 => cm.ChessboardId_2, _ => 0 };
        string types = stage switch { 1 => cm.Types_1, 2 => cm.Types_2, _ => "" };
        string refresh = stage switch { 1 => cm.Refresh_1, 2 => cm.Refresh_2, _ => "" };
        int group = stage switch { 1 => cm.Group_1, 2 => cm.Group_2, _ => 0 };
        _currentLevelInfo = LayoutOf(boardId);
        _currentStage = stage;
        _time = _rtime = cm.Time;
        if (!_CreateGameLevel_SF(GetTypesSF(types, refresh, group))) return false;
        MainLightShadowSet(0);
        CreateStorageLabel();
        return true;
    }

    /// <summary>Replaces the stage-one board by the stage-two board; the countdown and the light stay.</summary>
    public bool EnterStage2_SF()
    {
        DestroyPillarCom();
        DestroyPillarHeap();
        if (_pillarStorage) _pillarStorage!.Destroy();
        _pillarStorage = null;
        var cm = _cMLevelDef;
        if (cm == null) return Refuse(2, "no CMLevel row is set");
        CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
        _currentLevelInfo = LayoutOf(cm.ChessboardId_2);
        if (!_CreateGameLevel_SF(GetTypesSF(cm.Types_2, cm.Refresh_2, cm.Group_2))) return false;
        CreateStorageLabel();
        return true;
    }

    private static LevelInfo? LayoutOf(int boardId)
    {
        var boards = GamePlayResManager.Instance.GameLevelInfoData;
        return boards != null && boards.LevelInfoDict.TryGetValue(boardId, out var info) ? info : null;
    }

    /// <summary>
    /// The kinds of a stage: the <paramref name="types"/> list whole when <paramref name="refresh"/> is empty;
    /// otherwise class quotas of <paramref name="group"/> drawn from the unlocked kinds, topped up from the other
    /// unlocked kinds when a class has too few.
    /// </summary>
    public List<int> GetTypesSF(string types, string refresh, int group)
    {
        if (string.IsNullOrWhiteSpace(refresh))
        {
            if (!LevelCells.TryIds(types, out var whole))
            {
                Logger.LogError($"GameLevelManager.GetTypesSF() => \"{types}\" does not read as a list of kinds");
                return new List<int>();
            }
            return whole;
        }

        var quotas = new List<(int Class, int Quota)>();
        if (!LevelCells.TryIntPairs(refresh, out var cells))
        {
            Logger.LogError($"GameLevelManager.GetTypesSF() => \"{refresh}\" does not read as class|percent cells");
            return new List<int>();
        }
        int s = 0;
        foreach (var (cls, percent) in cells)
        {
            int quota = Math.Max(1, (int)(percent / 100f * group));
            if (s + quota > group)
            {
                quotas.Add((cls, group - s));
                break;
            }
            quotas.Add((cls, quota));
            if (s + quota == group) break;
            s += quota;
        }

        var unlocked = new List<int>();
        int playerLevel = DB.User.CurrentLevel;
        foreach (var row in ModelUnlockConfig.GetDefDic().Values)
        {
            if (row.ID > playerLevel) continue;
            if (LevelCells.TryIds(row.UnlockIds, out var ids)) unlocked.AddRange(ids);
            else Logger.LogError($"GameLevelManager.GetTypesSF() => ModelUnlock row {row.ID}: \"{row.UnlockIds}\" does not read as a list of kinds");
        }

        var result = new List<int>();
        var classes = GamePlayResManager.Instance.GetClassificationTypeDict();
        foreach (var (cls, quota) in quotas)
        {
            if (!classes.TryGetValue(cls, out var rows)) continue;
            rows.RemoveAll(r => !unlocked.Contains(r.ID));
            for (int i = 0; i < quota && rows.Count > 0; i++)
            {
                int index = GlobalRandom.Range(0, rows.Count);
                result.Add(rows[index].ID);
                rows.RemoveAt(index);
            }
        }

        if (result.Count < group)
        {
            Logger.LogWarning("触发保底...");
            foreach (int id in result) unlocked.Remove(id);
            while (result.Count < group && unlocked.Count > 0)
            {
                int index = GlobalRandom.Range(0, unlocked.Count);
                result.Add(unlocked[index]);
                unlocked.RemoveAt(index);
            }
        }
        return result;
    }

    /// <summary>Builds the pillars and rings of the current stage's board for the chosen <paramref name="types"/>.</summary>
    public bool _CreateGameLevel_SF(List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _pillarComList ??= new List<Pillar>();
        _pillarHeapList ??= new List<Pillar>();
        var info = _currentLevelInfo;
        int stage = _currentStage;
        if (info == null) return Refuse(stage, "the stage's board is not in the board layout file");
        if (info.ComGridList.Count == 0) return Refuse(stage, "the board has no pillar");
        if (types.Count == 0) return Refuse(stage, "the stage has no ring kind to deal");
        bool fixedLayout = IsFixedLayoutLevel;

        // The ring total is known before anything is made, so a deal that cannot fill the pillars is refused whole.
        int total = fixedLayout ? FixedPillars.Sum(p => p.Count) : info.ComGridList.Sum(g => g.Count);
        total += info.HeapGridList.Sum(g => g.Count);
        int capacity = LevelCheck.MaxPillarRings * (info.ComGridList.Count + info.HeapGridList.Count);
        int target = Math.Min(total + _addCrNumber, capacity / 3 * 3);
        if (target < total) return Refuse(stage, $"its {total} rings exceed the {target} the deal list holds");

        var basePos = ConstantHelper.GetCheckerboardBasePosition();
        if (fixedLayout)
        {
            foreach (var (position, count) in FixedPillars)
                if (MakePillar(EPillarType.e_common, position, count, _pillarComList) == null) return Refuse(stage, "a board pillar could not be made");
            var holder = MakePillar(EPillarType.e_common, Vector3.Zero, 0, null);
            if (holder == null) return Refuse(stage, "the loose-ring holder could not be made");
            holder.Owner.Name = "Pillar2Lv";
            holder.SetBodyShow(false);
            _Pillar2Lv = holder;
        }
        else
        {
            int width = Math.Max(1, info.Width);
            foreach (var grid in info.ComGridList)
            {
                int column = grid.Index % width;
                int row = grid.Index / width;
                var position = new Vector3(basePos.X + ConstantHelper.CheckerboardHorizontalSpacing * column, basePos.Y,
                    basePos.Z - ConstantHelper.CheckerboardVerticalSpacing * row);
                if (MakePillar(EPillarType.e_common, position, grid.Count, _pillarComList) == null) return Refuse(stage, "a board pillar could not be made");
            }
        }

        var near = NearestPillar(_pillarComList)!;
        var far = FarthestPillar(_pillarComList)!;
        var heapBase = ConstantHelper.GetHeapBasePosition();
        foreach (var grid in info.HeapGridList)
        {
            var position = new Vector3(heapBase.X + ConstantHelper.HeapHorizontalSpacing * grid.Index, heapBase.Y,
                near.Transform.Position.Z - ConstantHelper.DepositDynamicPosNoHeap);
            if (MakePillar(EPillarType.e_heap, position, grid.Count, _pillarHeapList) == null) return Refuse(stage, "a heap pillar could not be made");
        }

        var (reference, offset) = StorageReference(near);
        _levelH = far.Transform.Position.Z - reference.Z;
        var storagePosition = fixedLayout ? FixedStoragePosition : new Vector3(0f, reference.Y, reference.Z - offset);
        if (!MakeStorage(storagePosition)) return Refuse(stage, "the storage pillar could not be made");

        HandOutExtraRings(target - total);
        ReadjustPillarsPosInCenter();

        var deal = DealList(types, target);
        int seed = StageSeed(stage);
        foreach (var pillar in _pillarComList.Concat(_pillarHeapList))
        {
            pillar.CreateRing(deal, seed);
            if (pillar.RingList.Count != pillar.Count) return Refuse(stage, $"pillar {pillar.Owner.Name} got {pillar.RingList.Count} of its {pillar.Count} rings");
        }

        if (fixedLayout && !PlaceLooseRings(stage)) return false;
        // Boards narrow the view onto the board; the fixed layout's trough is framed whole from its pieces.
        CustomCameraAdjustPerspective(Camera.Main);
        return true;
    }

    private Pillar? MakePillar(EPillarType type, Vector3 position, int count, List<Pillar>? list)
    {
        var obj = GamePlayResManager.Instance.CreatePillar();
        var pillar = obj?.GetComponent<Pillar>();
        if (pillar == null)
        {
            if (obj != null) GamePlayResManager.Instance.DestroyPillar(obj);
            return null;
        }
        pillar.Init(type, position, count);
        list?.Add(pillar);
        if (list != null) obj!.Name = (type == EPillarType.e_heap ? "Heap_" : "Pillar_") + list.Count.ToString(CultureInfo.InvariantCulture);
        return pillar;
    }

    private bool MakeStorage(Vector3 position)
    {
        var storage = MakePillar(EPillarType.e_storage, position, 0, null);
        if (storage == null) return false;
        storage.Owner.Name = "Storage";
        _pillarStorage = storage;
        _storageInMiddle = true;
        storage.ChangeSlub();
        storage.SetBodyShow(false);
        return true;
    }

    // The first heap pillar with its offset, or the nearest board pillar with the other.
    private (Vector3 Reference, float Offset) StorageReference(Pillar nearest) =>
        _pillarHeapList.Count > 0
            ? (_pillarHeapList[0].Transform.Position, ConstantHelper.DepositDynamicPosHeap)
            : (nearest.Transform.Position, ConstantHelper.DepositDynamicPosNoHeap);

    private static Pillar? NearestPillar(List<Pillar> pillars)
    {
        Pillar? best = null;
        foreach (var p in pillars)
            if (best == null || p.Transform.Position.Z < best.Transform.Position.Z) best = p;
        return best;
    }

    private static Pillar? FarthestPillar(List<Pillar> pillars)
    {
        Pillar? best = null;
        foreach (var p in pillars)
            if (best == null || p.Transform.Position.Z > best.Transform.Position.Z) best = p;
        return best;
    }

    // One more ring at a time, board pillars first, to every pillar with room, until the extra is used up.
    private void HandOutExtraRings(int extra)
    {
        while (extra > 0)
        {
            bool gave = false;
            foreach (var pillar in _pillarComList.Concat(_pillarHeapList))
            {
                if (extra == 0) break;
                if (pillar.Count > LevelCheck.MaxPillarRings - 1) continue;
                pillar.Count++;
                extra--;
                gave = true;
            }
            if (!gave) break;
        }
    }

    /// <summary><paramref name="count"/> kinds, each of <paramref name="types"/> three times in a row, cycling.</summary>
    public static List<int> DealList(IReadOnlyList<int> types, int count)
    {
        ArgumentNullException.ThrowIfNull(types);
        var deal = new List<int>(count);
        if (types.Count == 0) return deal;
        for (int i = 0; i < count; i++) deal.Add(types[i / 3 % types.Count]);
        return deal;
    }

    // A seed from the seed file for this level and stage, or 0 for an unseeded deal.
    private int StageSeed(int stage)
    {
        var seeds = GamePlayResManager.Instance.CMLevelDiffSeedConfig;
        if (seeds == null || !seeds.LevelInfoDict.TryGetValue(_currentLevel, out var diff) || diff == null) return 0;
        var map = stage == 1 ? diff.DiffDict_1 : diff.DiffDict_2;
        if (!map.TryGetValue(0, out var list) || list == null || list.Count == 0) return 0;
        return list[GlobalRandom.Range(0, list.Count)]._seed;
    }

    private bool PlaceLooseRings(int stage)
    {
        var holder = _Pillar2Lv!;
        var places = new List<Vector3>(FixedLoosePlaces);
        var kinds = new List<int>();
        for (int t = 0; t < places.Count / 3; t++)
            for (int r = 0; r < 3; r++) kinds.Add(FixedLooseKinds[t % FixedLooseKinds.Length]);
        var res = GamePlayResManager.Instance;
        while (places.Count > 0 && kinds.Count > 0)
        {
            int p = GlobalRandom.Range(0, places.Count);
            var place = places[p];
            places.RemoveAt(p);
            int k = GlobalRandom.Range(0, kinds.Count);
            int kind = kinds[k];
            kinds.RemoveAt(k);
            var def = TypeConfig.Get(kind);
            if (def == null) return Refuse(stage, $"loose-ring kind {kind} has no Type row");
            var mat = res.GetRingMaterial(def.Mat);
            var obj = res.GetRingObj();
            var ring = obj?.GetComponent<Ring>();
            if (mat == null || ring == null || !ring.Init(Ring.ModePillar, holder, null, def.Pfb, kind, mat, place, Quaternion.Identity, 1f, null))
            {
                if (obj != null) res.DestroyRing(obj);
                return Refuse(stage, $"a loose ring of kind {kind} could not be made");
            }
            holder.RingList.Add(ring);
        }
        return true;
    }

    /// <summary>
    /// Moves the board under the ground point of the screen's middle, along z only, and answers the shift. The
    /// storage pillar moves with it, so it keeps its place in front of the heap row (or the front row).
    /// </summary>
    public float ReadjustPillarsPosInCenter()
    {
        if (BoardMiddle() is not float middle) return 0f;
        float delta = CenterGroundZ(middle) - middle;
        ShiftBoard(delta);
        // The board's middle after the move: the pile of a board-and-pile level falls on it.
        _centerZ = middle + delta;
        return delta;
    }

    // The middle of the pillars the re-centring places under the screen's middle, with the storage pillar at
    // storageZ when given; none for the fixed level.
    private float? BoardMiddle(float? storageZ = null)
    {
        if (IsFixedLayoutLevel) return null;
        float min = float.MaxValue, max = float.MinValue;
        bool any = false;
        foreach (var pillar in _pillarComList.Concat(_pillarHeapList))
        {
            if (!pillar) continue;
            Span(pillar);
        }
        // The storage pillar counts for the middle while the framing means to show it, and always keeps its place
        // in front of the board.
        if (_pillarStorage && (_storageInMiddle || _levelH > ConstantHelper.LevelHNeedToStorage)) Span(_pillarStorage!, storageZ);
        return any ? min + (max - min) * 0.5f : null;

        void Span(Pillar pillar, float? at = null)
        {
            float z = at ?? pillar.Transform.Position.Z;
            min = Math.Min(min, z);
            max = Math.Max(max, z);
            any = true;
        }
    }

    // Moves the board, its heap row and the storage pillar, with their rings, along z.
    private void ShiftBoard(float delta)
    {
        foreach (var pillar in _pillarComList) if (pillar) ShiftPillar(pillar, delta);
        foreach (var pillar in _pillarHeapList) if (pillar) ShiftPillar(pillar, delta);
        if (_pillarStorage) ShiftPillar(_pillarStorage!, delta);
    }

    private static void ShiftPillar(Pillar pillar, float delta)
    {
        var shift = new Vector3(0f, 0f, delta);
        pillar.Transform.Position += shift;
        foreach (var ring in pillar.RingList)
            if (ring) ring.Transform.Position += shift;
    }

    private bool _loggedNoCap;

    // Whether the re-centring counts the storage pillar for the board's middle: from its making until the framing
    // finds that the start view cannot hold it.
    private bool _storageInMiddle;

    // The z of the ground under the screen's middle; without the anchors the board stays where it is.
    private float CenterGroundZ(float fallback)
    {
        var cap = CAP.Instance;
        if (cap) return cap!.GetCenterPointPosIn3DWorld().Z;
        if (!_loggedNoCap) Logger.LogError("GameLevelManager => no CAP in the scene; the board is not re-centred");
        _loggedNoCap = true;
        return fallback;
    }

    /// <summary>The storage pillar's count label, at the slot camera's point under the pillar's screen point.</summary>
    private void CreateStorageLabel()
    {
        if (!_pillarStorage) return;
        _pillarStorage!.CreateTextRune(GameCollectManager.Instance.ToSlotSpace(_pillarStorage.Transform.Position));
    }

    private bool Refuse(int stage, string what)
    {
        Logger.LogError($"GameLevelManager => level {_currentLevel} stage {stage.ToString(CultureInfo.InvariantCulture)} cannot be built: {what}");
        return false;
    }
}
