using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Which level is played, building and tearing it down around the layout builders, stage two, the countdown, the
// completion test and the bookkeeping of the endless cycle past the last table level.
public sealed partial class GameLevelManager
{
    /// <summary>Stored per cycle level: 1 once it was won in the current lap.</summary>
    public const string InfiniteLevelKey = "InfiniteLevel_";

    /// <summary>Stored: the extra board rings of the cycle; 3 in the first lap, 3 more every lap.</summary>
    public const string InfiniteLevelAddCRNumberKey = "InfiniteLevelAddCRNumber";

    public const int DefaultAddCRNumber = 3;
    public const string StartSound = "AU_GameStart";
    public const string UObjName = "U";

    public static readonly Vector3 PileGravity = new(0f, -9.81f, 0f);
    public static readonly Vector3 BoardPileGravity1 = new(0f, -30.81f, 0f);
    public static readonly Vector3 BoardPileGravity2 = new(0f, -20.81f, 0f);

    /// <summary>The completion test has passed for the current stage.</summary>
    public bool _complete;

    /// <summary>The level actually built (the cycle's level past the last one); 0 without a level.</summary>
    public int _currentLevel;

    public int _currentStage;

    /// <summary>Extra rings a board of the cycle gets; 0 outside the cycle.</summary>
    public int _addCrNumber;

    /// <summary>The Level row of the level built; none without a level.</summary>
    public LevelDef? _currentLevelDef;

    public int _starNumber;

    /// <summary>Seconds left on the countdown.</summary>
    public float _time;

    /// <summary>The countdown's value at its last report.</summary>
    public float _rtime;

    /// <summary>The countdown is stopped.</summary>
    public bool _pause;

    /// <summary>The decoration of the fixed-layout level, hidden everywhere else.</summary>
    public SceneObject? _uObj;

    public CTMLevelDef? _cTMLevelDef;

    /// <summary>The board layout of the current stage (board levels and the board of board-and-pile levels).</summary>
    public LevelInfo? _currentLevelInfo;

    public CMLevelDef? _cMLevelDef;

    /// <summary>The hidden holder of the fixed-layout level's loose rings; none in any other level.</summary>
    public Pillar? _Pillar2Lv;

    /// <summary>The board's extent, which decides where the storage pillar goes.</summary>
    public float _levelH;

    public TM3DLevelDef? _tM3DLevelDef;

    /// <summary>The depth of the pile's centre.</summary>
    public float _centerZ;

    public ZMLevelDef? _zMLevelDef;

    private IGameLevelBuilders? _builders;

    /// <summary>The checks and the four layout builders; tests put stand-ins here.</summary>
    internal IGameLevelBuilders Builders
    {
        get => _builders ??= new OwnBuilders(this);
        set => _builders = value;
    }

    public int CurrentLevel => _currentLevel;

    public int CurrentStage => _currentStage;

    public LevelDef? CurrentLevelDef => _currentLevelDef;

    public List<Pillar> PillarComList => _pillarComList;

    public List<Pillar> PillarHeapList => _pillarHeapList;

    public Pillar? PillarStorage => _pillarStorage;

    public Pillar? Pillar2Lv => _Pillar2Lv;

    public List<Ring>? RingList => _ringList;

    public SceneObject? Block => _block;

    public float Tm3dHeight => _tm3dHeight;

    public List<ZmCube> ZMCubeList => _zMCubeList;

    public int StarNumber
    {
        get => _starNumber;
        set => _starNumber = value;
    }

    public int ReviveTime
    {
        get => _reviveTime;
        set => _reviveTime = value;
    }

    public float Time
    {
        get => _time;
        set => _time = value;
    }

    public bool Pause
    {
        get => _pause;
        set => _pause = value;
    }

    /// <summary>Finds "U" once and hides it.</summary>
    public void Init()
    {
        if (_uObj) return;
        _uObj = SceneObject.Find(UObjName);
        HideU();
    }

    public void HideU()
    {
        if (_uObj) _uObj!.SetActive(false);
    }

    /// <summary>
    /// The level to build: the player's level up to the last table level; past it, the first level of the cycle
    /// not yet won in this lap, whose boards get the lap's extra rings.
    /// </summary>
    public int GetTrueLevel()
    {
        int p = DB.User.CurrentLevel;
        if (p < 1)
        {
            Logger.LogWarning("GameLevelManager.GetTrueLevel() => stored level " + p + " is below 1; level 1 is built");
            p = 1;
        }
        int m = ConstantHelper.MaxLevelNumber;
        if (p <= m) return p;
        int s = CycleStart();
        for (int n = s; n <= m; n++)
        {
            if (Prefs.ReadInt(InfiniteLevelKey + n, 0) > 0) continue;
            _addCrNumber = Prefs.ReadInt(InfiniteLevelAddCRNumberKey, DefaultAddCRNumber);
            return n;
        }
        return p;
    }

    /// <summary>After a win, before the player's level advances: marks the cycle level won, or closes the lap.</summary>
    public void CompleteTheLevelAddLevel()
    {
        if (_currentLevelDef == null) return;
        int m = ConstantHelper.MaxLevelNumber;
        if (DB.User.CurrentLevel <= m) return;
        int s = CycleStart();
        if (_currentLevel >= s && _currentLevel < m)
        {
            Prefs.PutInt(InfiniteLevelKey + _currentLevel, 1);
            return;
        }
        for (int n = s; n <= m; n++) Prefs.PutInt(InfiniteLevelKey + n, 0);
        Prefs.PutInt(InfiniteLevelAddCRNumberKey, Prefs.ReadInt(InfiniteLevelAddCRNumberKey, DefaultAddCRNumber) + 3);
    }

    private static int CycleStart() => Math.Max(1, ConstantHelper.MaxLevelNumber - ConstantHelper.InfiniteLevelNumber);

    /// <summary>
    /// Builds stage <paramref name="stage"/> of the level the cycle picks. A level that fails its checks, or whose
    /// builder makes nothing, is not started: one error line, and no level exists afterwards
    /// (<see cref="CurrentLevelDef"/> is null), so the caller brings the player home.
    /// </summary>
    public void CreateGameLevel(int stage)
    {
        _addCrNumber = 0;
        _complete = false;
        _currentLevel = GetTrueLevel();
        var builders = Builders;
        string? fault = builders.CheckGameLevel(_currentLevel);
        if (fault != null)
        {
            Logger.LogError("GameLevelManager.CreateGameLevel() => level " + _currentLevel + " cannot be built: " + fault);
            ForgetLevel();
            return;
        }
        _currentLevelDef = LevelConfig.Get(_currentLevel);
        if (_currentLevelDef == null)
        {
            Logger.LogError("GameLevelManager.CreateGameLevel() => level " + _currentLevel + " cannot be built: no Level row");
            ForgetLevel();
            return;
        }
        NewLevelGeneration();

        int gameplayId = _currentLevelDef.GameplayID;
        switch (_currentLevelDef.LevelType)
        {
            case 0:
                _cMLevelDef = CMLevelConfig.Get(gameplayId);
                builders.CreateGameLevel_SF(stage);
                break;
            case 1:
                _tm3dHeight = 2f;
                _centerZ = 5f;
                Physics.Gravity = PileGravity;
                builders.CreateGameLevel_TM3D(stage);
                break;
            case 2:
                _cTMLevelDef = CTMLevelConfig.Get(gameplayId);
                if (_cTMLevelDef != null)
                    _cMLevelDef = CMLevelConfig.Get(stage == 1 ? _cTMLevelDef.CMLevelID_1 : _cTMLevelDef.CMLevelID_2);
                _tm3dHeight = 12f;
                Physics.Gravity = BoardPileGravity1;
                builders.CreateGameLevel_SF(stage);
                builders._CreateGameLevel_CTM(stage);
                break;
            case 3:
                _zMLevelDef = ZMLevelConfig.Get(gameplayId);
                builders.CreateGameLevel_ZM(stage);
                break;
        }

        // Every level deals rings; a build that dealt none was refused by its builder, which has logged the error.
        if (GetCircleNumber() == 0)
        {
            Logger.LogWarning("GameLevelManager.CreateGameLevel() => level " + _currentLevel + " stage " + stage +
                            " cannot be built: the build made no ring");
            DestroyGameLevel();
            return;
        }

        _pause = false;
        _starNumber = 0;
        _reviveTime = 0;
        GamePropManager.Instance.Init();
        GameGuideManager.Instance.OpenGuide(DB.User.CurrentLevel);
        Global.DispatchEvent(EventName.RefreshTime, _time);
        SoundManager.Instance.PlaySound(StartSound, false);
        TrackStartLevel();
        ConstantHelper.InitGameingInterstitialAds();
    }

    /// <summary>
    /// Builds stage two in place; the countdown, the stars and the revives carry over. A stage two that cannot be
    /// built ends the level as won: the player cleared everything that could be built.
    /// </summary>
    public void EnterStage2()
    {
        var def = _currentLevelDef;
        if (def == null) return;
        _currentStage = 2;
        _complete = false;
        NewLevelGeneration();
        var builders = Builders;
        switch (def.LevelType)
        {
            case 0:
                builders.EnterStage2_SF();
                break;
            case 1:
                _tm3dHeight = 2f;
                _centerZ = 5f;
                Physics.Gravity = PileGravity;
                builders.EnterStage2_TM3D();
                break;
            case 2:
                _tm3dHeight = 12f;
                Physics.Gravity = BoardPileGravity2;
                builders.EnterStage2_SF();
                builders._EnterStage2_CTM();
                break;
            case 3:
                builders.EnterStage2_ZM();
                break;
        }
        if (GetCircleNumber() > 0) return;
        Logger.LogError("GameLevelManager.EnterStage2() => level " + _currentLevel + " stage 2 cannot be built; the level ends as won");
        _complete = true;
        Global.DispatchEvent(EventName.GameComplete);
    }

    /// <summary>Destroys the level's pieces and forgets the level; <see cref="_complete"/> keeps its value.</summary>
    public void DestroyGameLevel()
    {
        var def = _currentLevelDef;
        if (def == null) return;
        // A pick on a ring of this level must not survive it.
        GameInputManager.Instance.ClearSelectRing();
        switch (def.LevelType)
        {
            case 0: DestroyGameLevel_SF(); break;
            case 1: DestroyGameLevel_TM3D(); break;
            case 2: DestroyGameLevel_CTM(); break;
            case 3: DestroyGameLevel_ZM(); break;
        }
        NewLevelGeneration();
        ForgetLevel();
    }

    private void ForgetLevel()
    {
        _currentLevel = 0;
        _currentStage = 0;
        _addCrNumber = 0;
        _starNumber = 0;
        _reviveTime = 0;
        _time = 0f;
        _rtime = 0f;
        _currentLevelDef = null;
        _pause = false;
    }

    public void DestroyGameLevel_SF()
    {
        DestroyPillarCom();
        DestroyPillarHeap();
        if (_pillarStorage != null)
        {
            if (_pillarStorage) _pillarStorage.Destroy();
            _pillarStorage = null;
        }
        if (_Pillar2Lv != null)
        {
            if (_Pillar2Lv) _Pillar2Lv.Destroy();
            _Pillar2Lv = null;
        }
        _currentLevelInfo = null;
        _cMLevelDef = null;
    }

    public void DestroyGameLevel_TM3D()
    {
        if (_block != null)
        {
            GamePlayResManager.Instance.DestroyBlock(_block);
            _block = null;
        }
        if (_ringList is { Count: > 0 })
        {
            foreach (var ring in _ringList)
                if (ring) ring.DestroyObj();
            _ringList.Clear();
        }
        _tM3DLevelDef = null;
    }

    public void DestroyGameLevel_CTM()
    {
        DestroyGameLevel_SF();
        DestroyGameLevel_TM3D();
        _cTMLevelDef = null;
    }

    public void DestroyGameLevel_ZM()
    {
        DestroyCubeList();
        DestroyPillarHeap();
        if (_pillarStorage != null)
        {
            if (_pillarStorage) _pillarStorage.Destroy();
            _pillarStorage = null;
        }
        _zMLevelDef = null;
    }

    public void DestroyPillarCom() => DestroyPillars(_pillarComList);

    public void DestroyPillarHeap() => DestroyPillars(_pillarHeapList);

    private static void DestroyPillars(List<Pillar>? list)
    {
        if (list is not { Count: > 0 }) return;
        foreach (var pillar in list)
            if (pillar) pillar.Destroy();
        list.Clear();
    }

    public void DestroyCubeList()
    {
        if (_zMCubeList is not { Count: > 0 }) return;
        foreach (var cube in _zMCubeList)
            if (cube) cube.Destroy();
        _zMCubeList.Clear();
    }

    /// <summary>
    /// Counts the level's time down. Reports go out at least a second apart with the exact seconds left, and one
    /// last report of 0 when the time runs out; running out changes nothing else.
    /// </summary>
    public void Update_Time(float dt)
    {
        if (_time <= 0f) return;
        _time -= dt;
        if (_time <= 0f)
        {
            _time = 0f;
            _rtime = 0f;
            Global.DispatchEvent(EventName.RefreshTime, 0f);
            return;
        }
        if (_rtime - _time < 1f) return;
        _rtime = _time;
        Global.DispatchEvent(EventName.RefreshTime, _time);
    }

    /// <summary>The countdown, unless paused; the play state makes the same step itself.</summary>
    public void Update(float dt)
    {
        if (!_pause) Update_Time(dt);
    }

    /// <summary>
    /// Once the slot is empty and the board is cleared, opens stage two when the level has one, else ends the
    /// level as won; at most once per stage.
    /// </summary>
    public void CompleteTheLevel()
    {
        var def = _currentLevelDef;
        // A triple still flying to its merge point is in the slot too: its stars are paid when it lands, and a
        // win taken before then would leave them out of the level's count.
        var slot = GameCollectManager.Instance;
        if (def == null || _complete || slot.ColRingList.Count > 0 || slot.DelRingList.Count > 0) return;
        bool empty = def.LevelType switch
        {
            0 => CompleteTheLevel_SF(),
            1 => CompleteTheLevel_TM3D(),
            2 => CompleteTheLevel_CTM(),
            3 => CompleteTheLevel_ZM(),
            _ => false,
        };
        if (!empty) return;
        _complete = true;
        if (_currentStage == 1 && HavePhaseTwo())
        {
            Logger.LogBlue("Enter Stage 2...");
            Global.DispatchEvent(EventName.EnterStage2);
            return;
        }
        Logger.LogBlue("Game Complete...");
        Global.DispatchEvent(EventName.GameComplete);
    }

    public bool CompleteTheLevel_SF() => _CompleteTheLevel_SF();

    public bool _CompleteTheLevel_SF()
    {
        if (_pillarComList != null)
            foreach (var pillar in _pillarComList)
                if (pillar && pillar.RingList.Count > 0) return false;
        if (_pillarHeapList != null)
            foreach (var pillar in _pillarHeapList)
                if (pillar && pillar.RingList.Count > 0) return false;
        if (_pillarStorage && _pillarStorage!.RingList.Count > 0) return false;
        return !(_Pillar2Lv && _Pillar2Lv!.RingList.Count > 0);
    }

    public bool CompleteTheLevel_TM3D() => _ringList is { Count: 0 };

    public bool _CompleteTheLevel_TM3D() => _ringList is { Count: 0 };

    public bool CompleteTheLevel_CTM() => _CompleteTheLevel_SF() && _CompleteTheLevel_TM3D();

    public bool CompleteTheLevel_ZM() => _CompleteTheLevel_ZM();

    public bool _CompleteTheLevel_ZM()
    {
        if (_pillarHeapList != null)
            foreach (var pillar in _pillarHeapList)
                if (pillar && pillar.RingList.Count > 0) return false;
        if (_pillarStorage && _pillarStorage!.RingList.Count > 0) return false;
        if (_zMCubeList != null)
            foreach (var cube in _zMCubeList)
                if (cube && cube.Ring != null) return false;
        return true;
    }

    /// <summary>Whether the level built has a stage two; false without a level.</summary>
    public bool HavePhaseTwo() => _currentLevelDef?.LevelType switch
    {
        0 => HavePhaseTwo_SF(),
        1 => HavePhaseTwo_TM3D(),
        2 => HavePhaseTwo_CTM(),
        3 => HavePhaseTwo_ZM(),
        _ => false,
    };

    public bool HavePhaseTwo_SF() => _cMLevelDef is { ChessboardId_2: > 0 };

    public bool HavePhaseTwo_TM3D() => _tM3DLevelDef is { Group_2: > 0 };

    public bool HavePhaseTwo_CTM() => _cTMLevelDef is { CMLevelID_2: > 0 };

    public bool HavePhaseTwo_ZM() => !string.IsNullOrEmpty(_zMLevelDef?.Shape_2);

    /// <summary>The rings left on the board, the slot not counted; 0 without a level.</summary>
    public int GetCircleNumber() => _currentLevelDef?.LevelType switch
    {
        0 => GetCircleNumber_SF(),
        1 => GetCircleNumber_TM3D(),
        2 => GetCircleNumber_CTM(),
        3 => GetCircleNumber_ZM(),
        _ => 0,
    };

    public int GetCircleNumber_SF()
    {
        int n = RingsOn(_pillarComList) + RingsOn(_pillarHeapList);
        if (_pillarStorage) n += _pillarStorage!.RingList.Count;
        if (_Pillar2Lv) n += _Pillar2Lv!.RingList.Count;
        return n;
    }

    public int GetCircleNumber_TM3D() => _ringList?.Count ?? 0;

    public int GetCircleNumber_CTM() => GetCircleNumber_SF() + GetCircleNumber_TM3D();

    public int GetCircleNumber_ZM()
    {
        int n = RingsOn(_pillarHeapList);
        if (_pillarStorage) n += _pillarStorage!.RingList.Count;
        if (_zMCubeList != null)
            foreach (var cube in _zMCubeList)
                if (cube && cube.Ring != null) n++;
        return n;
    }

    private static int RingsOn(List<Pillar>? pillars)
    {
        int n = 0;
        if (pillars == null) return 0;
        foreach (var pillar in pillars)
            if (pillar) n += pillar.RingList.Count;
        return n;
    }

    public void TrackStartLevel() => TrackEvent.I.TrackStartLevel(GetCircleNumber());

    /// <summary>A test aid: collects one triple of a kind wherever it lies, if there is one.</summary>
    public void AutoCollect()
    {
        switch (_currentLevelDef?.LevelType)
        {
            case 0: AutoCollect_SF(); break;
            case 1: AutoCollect_TM3D(); break;
            case 2: AutoCollect_CTM(); break;
            case 3: AutoCollect_ZM(); break;
        }
    }

    public bool AutoCollect_SF()
    {
        var candidates = new List<Ring>();
        AddRingsOf(_pillarComList, candidates);
        AddRingsOf(_pillarHeapList, candidates);
        return CollectATriple(candidates);
    }

    public bool AutoCollect_TM3D() => _ringList != null && CollectATriple(new List<Ring>(_ringList));

    public bool AutoCollect_CTM() => AutoCollect_SF() || AutoCollect_TM3D();

    public bool AutoCollect_ZM()
    {
        var candidates = new List<Ring>();
        AddRingsOf(_pillarHeapList, candidates);
        if (_zMCubeList != null)
            foreach (var cube in _zMCubeList)
                if (cube && cube.Ring != null) candidates.Add(cube.Ring);
        return CollectATriple(candidates);
    }

    private static void AddRingsOf(List<Pillar>? pillars, List<Ring> into)
    {
        if (pillars == null) return;
        foreach (var pillar in pillars)
            if (pillar) into.AddRange(pillar.RingList);
    }

    private static bool CollectATriple(List<Ring> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var group = new List<Ring>(3) { candidates[i] };
            for (int j = 0; j < candidates.Count && group.Count < 3; j++)
                if (j != i && candidates[j].Type == candidates[i].Type) group.Add(candidates[j]);
            if (group.Count < 3) continue;
            foreach (var ring in group) ring.Collect();
            return true;
        }
        return false;
    }

    // The manager's own checks and builders; tests swap in stand-ins through Builders.
    private sealed class OwnBuilders(GameLevelManager level) : IGameLevelBuilders
    {
        public string? CheckGameLevel(int levelNumber)
        {
            var failures = level.CheckGameLevel(levelNumber, level._addCrNumber);
            return failures.Count == 0 ? null : string.Join("; ", failures);
        }

        public void CreateGameLevel_SF(int stage) => level.CreateGameLevel_SF(stage);

        public void EnterStage2_SF() => level.EnterStage2_SF();

        public void _CreateGameLevel_CTM(int stage) => level._CreateGameLevel_CTM(stage);

        public void _EnterStage2_CTM() => level._EnterStage2_CTM();

        public void CreateGameLevel_TM3D(int stage) => level.CreateGameLevel_TM3D(stage);

        public void EnterStage2_TM3D() => level.EnterStage2_TM3D();

        public void CreateGameLevel_ZM(int stage) => level.CreateGameLevel_ZM(stage);

        public void EnterStage2_ZM() => level.EnterStage2_ZM();
    }
}
