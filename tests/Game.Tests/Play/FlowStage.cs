using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Data;
using Game.Tests.Fixtures;
using GameInit.Framework;

namespace Game.Tests.Play;

/// <summary>
/// The play state entered on a headless host with recording stand-ins: windows registered under the game's ids,
/// layout builders that put one pillar ring (or pile ring, or cube ring) per stage, and one ordered log of what
/// the level flow did (builds, window calls, analytics, banner, template and sound loads).
/// </summary>
internal sealed class FlowStage : IDisposable
{
    public const string Thinking = "com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK";
    public const string Proxy = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    /// <summary>
    /// With enter false the state is created but not entered, which leaves a test room to change
    /// Builders or the log before calling State.Enter itself.
    /// </summary>
    public FlowStage(bool enter = true, int levelType = 0, bool phaseTwo = false, params string[] heldTemplates)
    {
        Host = new HeadlessHost();
        Host.Run(() =>
        {
            Ui = new UiStage(Host, "uiHome", "uiPlay", "uiComplete", "uiGuide", "uiFail", "uiUnlockNewElement");
            // A held name such as uiPlay takes UI/uiPlay.mold out of the loader's assets, so that
            // template is not there when it is first asked for.
            foreach (var t in heldTemplates) Ui.Loader.Assets.Remove("UI/" + t + ".mold");
            // The recorder wraps the UiStage's own loader, so it can only be set once Ui exists;
            // loads made while Ui is constructed are not in the log.
            ResourceManager.SetLoader(new RecordingLoader(Ui.Loader, Log));
            WindowManager.Instance.Init();
            WindowManager.Instance.RegisterWindow(UIWindowId.UI_HOME_WINDOW, Home = new RecordingHome(Log));
            WindowManager.Instance.RegisterWindow(UIWindowId.UI_PLAY_WINDOW, Play = new RecordingPlay(Log));
            WindowManager.Instance.RegisterWindow(UIWindowId.UI_COMPLETE_WINDOW, Complete = new RecordingComplete(Log));
            WindowManager.Instance.RegisterWindow(UIWindowId.UI_GUIDE_WINDOW, Guide = new RecordingGuide(Log));
            DB.Init();
            Tables(levelType, phaseTwo);
            Builders = new FakeBuilders(Log);
            GameLevelManager.Instance.Builders = Builders;
            // Only the call's first argument is logged, so tests on analytics see which call came
            // and when, not its other arguments.
            Host.Java.Answer(Thinking, "track", c => Note("track " + c.Args[0]));
            Host.Java.Answer(Proxy, "showBanner", _ => Note("banner on"));
            Host.Java.Answer(Proxy, "hideBanner", _ => Note("banner off"));
            State = new GamePlayState();
            if (enter) State.Enter();
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Its initializer runs before the constructor body, so every recorder captures this same list;
    /// with no setter, they cannot drift apart.
    /// </summary>
    public List<string> Log { get; } = new();

    /// <summary>
    /// Assigned inside the constructor's lambda, where the compiler cannot see it, hence the null!
    /// here and on the properties below.
    /// </summary>
    public UiStage Ui { get; private set; } = null!;

    public FakeBuilders Builders { get; private set; } = null!;

    public GamePlayState State { get; private set; } = null!;

    public RecordingHome Home { get; private set; } = null!;

    public RecordingPlay Play { get; private set; } = null!;

    public RecordingComplete Complete { get; private set; } = null!;

    public RecordingGuide Guide { get; private set; } = null!;

    public static GameLevelManager Level => GameLevelManager.Instance;

    /// <summary>Level rows 1–300 of one layout (mode row = level), with a stage two where asked, and ModelUnlock 5, 12, 20.</summary>
    public static void Tables(int levelType, bool phaseTwo)
    {
        // The third column points at the mode row, so level 7 of layout 1 is the row 7, 1, 7 and
        // reads row 7 of its mode's table.
        var levels = Enumerable.Range(1, 300).Select(n => new object[] { n, levelType, n }).ToArray();
        new LevelConfig().Deserialize(TableBytes.File(levels));
        // Multiplying by this zeroes the stage-two column: level 7 gets 71 and 72 with phaseTwo,
        // 71 and 0 without. The kinds listed for stage two stay filled either way.
        int two = phaseTwo ? 1 : 0;
        new CMLevelConfig().Deserialize(TableBytes.File(Enumerable.Range(1, 300).Select(n =>
            new object[] { n, 60, 3, n * 10 + 1, 3, "1001,1002,1003", "", 0f, 0f, two * (n * 10 + 2), 3, "1001,1002,1003", "", 0f, 0f }).ToArray()));
        new TM3DLevelConfig().Deserialize(TableBytes.File(Enumerable.Range(1, 300).Select(n =>
            new object[] { n, 60, 3, "1001,1002,1003", 0, "", two * 3, "1001,1002,1003", 0, "" }).ToArray()));
        new CTMLevelConfig().Deserialize(TableBytes.File(Enumerable.Range(1, 300).Select(n =>
            new object[] { n, 30, n, 2, "1004,1005", "", two * n, 2, "1004,1005", "" }).ToArray()));
        // Here stage two hangs on a text column, so it is switched by an empty string instead of a
        // zero.
        new ZMLevelConfig().Deserialize(TableBytes.File(Enumerable.Range(1, 300).Select(n =>
            new object[] { n, 60, "0|P33_22", "", 3, "1001,1002,1003", "", "", phaseTwo ? "0|P33_22" : "", 3, "1001,1002,1003", "" }).ToArray()));
        new ModelUnlockConfig().Deserialize(TableBytes.File([5, "1004"], [12, "1007"], [20, "1008"]));
    }

    public void Run(Action action) => Host.Run(action);

    public void Dispatch(string evt, object? payload = null) => Host.Run(() => Global.DispatchEvent(evt, payload));

    /// <summary>Frames of the play state's own tick, as the frame driver runs it, with the game timers.</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            // Timers advance between the state's two halves of a frame, so what a timer changes is
            // seen by OnFrameEnd at once but by OnFrame only in the next frame. The host steps
            // after all three; 60 default frames make one second.
            Host.Run(() =>
            {
                State.OnFrame(dt);
                TimerManager.Instance.Update(dt);
                State.OnFrameEnd(dt);
            });
            Host.Step(dt);
        }
    }

    /// <summary>The log from now on, as <paramref name="action"/> writes it.</summary>
    public List<string> LogOf(Action action)
    {
        // Earlier entries stay in Log and the result is a copy. The action must not clear Log:
        // with 10 entries before and 3 after a clear, skipping 10 would return nothing.
        int from = Log.Count;
        action();
        return Log.Skip(from).ToList();
    }

    public void Dispose() => Host.Dispose();

    private object? Note(string line)
    {
        Log.Add(line);
        return null;
    }

    /// <summary>A ring that needs no play resources (a pile ring's form), of a kind.</summary>
    public static Ring NewRing(int kind)
    {
        var ring = new SceneObject("ring " + kind).AddComponent<Ring>();
        ring.Init(Ring.ModePile, null, null, "", kind, null, Vector3.Zero, Quaternion.Identity, 1f, null);
        return ring;
    }

    public static Pillar NewPillar(EPillarType type, params int[] kinds)
    {
        // Init comes before the rings, which are then added in the order of kinds, so the last
        // kind given is the last one added.
        var pillar = new SceneObject("pillar").AddComponent<Pillar>();
        pillar.Init(type, Vector3.Zero, 5);
        foreach (int k in kinds) pillar.AddRing(NewRing(k));
        return pillar;
    }

    /// <summary>Checks and builders that record each call and put one ring on the stage's holder.</summary>
    internal sealed class FakeBuilders(List<string> log) : IGameLevelBuilders
    {
        public HashSet<int> Refused { get; } = new();

        /// <summary>Stage-two builds that make nothing.</summary>
        public bool RefuseStage2 { get; set; }

        public float Time { get; set; } = 60f;

        /// <summary>
        /// Null means accepted. The check is logged even for a refused level, so a test can tell a
        /// refusal from a level never checked.
        /// </summary>
        public string? CheckGameLevel(int levelNumber)
        {
            log.Add("check " + levelNumber);
            return Refused.Contains(levelNumber) ? "stage 1: refused by the test" : null;
        }

        /// <summary>
        /// Sets the stage and both clocks as well as the pillar, because the flow reads them from
        /// the manager. Time is read at this moment, so a test must change it before the build.
        /// </summary>
        public void CreateGameLevel_SF(int stage)
        {
            log.Add("build board " + stage);
            Level._currentStage = stage;
            Level._time = Level._rtime = Time;
            Level._pillarComList.Add(NewPillar(EPillarType.e_common, 1001));
        }

        public void EnterStage2_SF()
        {
            log.Add("stage 2 board");
            Level.DestroyPillarCom();
            // A refused stage two still loses its stage-one pillars first, and the log line is
            // written either way.
            if (!RefuseStage2) Level._pillarComList.Add(NewPillar(EPillarType.e_common, 1002));
        }

        /// <summary>
        /// Unlike the other three level builders, this one sets neither stage nor time; it only
        /// adds a ring to the list, creating that if needed.
        /// </summary>
        public void _CreateGameLevel_CTM(int stage)
        {
            log.Add("build pile part " + stage);
            Level._ringList ??= new List<Ring>();
            Level._ringList.Add(NewRing(1004));
        }

        public void _EnterStage2_CTM()
        {
            log.Add("stage 2 pile part");
            // Needs a list from an earlier build. Clear only empties it; the ring objects
            // themselves are not destroyed here.
            Level._ringList!.Clear();
            if (!RefuseStage2) Level._ringList.Add(NewRing(1005));
        }

        public void CreateGameLevel_TM3D(int stage)
        {
            // Needs CurrentLevelDef to be set, since the row is looked up by its GameplayID, which
            // in these tables equals the level number.
            log.Add("build pile " + stage);
            // The pile builder reads its own row.
            Level._tM3DLevelDef = TM3DLevelConfig.Get(Level.CurrentLevelDef!.GameplayID);
            Level._currentStage = stage;
            Level._time = Level._rtime = Time;
            Level._ringList ??= new List<Ring>();
            Level._ringList.Add(NewRing(1001));
        }

        public void EnterStage2_TM3D()
        {
            log.Add("stage 2 pile");
            Level._ringList!.Clear();
            if (!RefuseStage2) Level._ringList.Add(NewRing(1002));
        }

        public void CreateGameLevel_ZM(int stage)
        {
            log.Add("build cubes " + stage);
            Level._currentStage = stage;
            Level._time = Level._rtime = Time;
            // Heap pillars go to their own list, apart from the board's, and stage two empties
            // that one through DestroyPillarHeap.
            Level._pillarHeapList.Add(NewPillar(EPillarType.e_heap, 1001));
        }

        public void EnterStage2_ZM()
        {
            log.Add("stage 2 cubes");
            Level.DestroyPillarHeap();
            if (!RefuseStage2) Level._pillarHeapList.Add(NewPillar(EPillarType.e_heap, 1002));
        }
    }

    internal sealed class RecordingLoader(IResourceLoader inner, List<string> log) : IResourceLoader
    {
        public Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject
        {
            // Logged before the inner call, so the line marks the request and not its completion;
            // a held template's load shows too. The loader's other methods pass through unlogged.
            log.Add("load " + path);
            return inner.LoadAssetAsync<T>(path);
        }

        public T? LoadAssetSync<T>(string path) where T : EngineObject => inner.LoadAssetSync<T>(path);

        public void UnloadRes(string path, bool isForce) => inner.UnloadRes(path, isForce);

        public bool AssetExists(string path) => inner.AssetExists(path);

        public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => inner.LoadSceneAsync(sceneName, loadMode);

        public SceneOp UnloadSceneAsync(string sceneName) => inner.UnloadSceneAsync(sceneName);
    }

    internal sealed class RecordingHome(List<string> log) : UIHomeWindow
    {
        public int Refreshes { get; private set; }

        /// <summary>
        /// The base method is not called, so a showing is counted and logged without the real
        /// window's refresh.
        /// </summary>
        public override void Refresh(object?[]? args)
        {
            Refreshes++;
            log.Add("home shown");
        }

        public override void UnRegisterEvent() => log.Add("home hidden");
    }

    internal sealed class RecordingPlay(List<string> log) : UIPlayWindow
    {
        // The window's own first display (combo cleared, counters filled) is not the play state's doing.
        protected override void ParseComponentExt()
        {
        }

        public override void Refresh(object?[]? args) => log.Add("play shown");

        public override void Close()
        {
            // Closing an inactive window adds no line. The test comes before base.Close, which may
            // change IsActive.
            if (IsActive) log.Add("play closed");
            base.Close();
        }

        public override void ClearCombo() => log.Add("play ClearCombo");

        public override void RefreshEx() => log.Add("play RefreshEx");

        /// <summary>
        /// The position is left out of the line: three stars give "play CollectStars 3" wherever
        /// they come from.
        /// </summary>
        public override void CollectStars(Vector3 pos, int num) => log.Add("play CollectStars " + num);

        public override void RefreshStarNumber() => log.Add("play RefreshStarNumber");
    }

    internal sealed class RecordingComplete(List<string> log) : UICompleteWindow
    {
        public object?[]? Args { get; private set; }

        public override void Refresh(object?[]? args)
        {
            // Holds the latest arguments only. Arguments 3 and 60 log as "complete shown 3,60";
            // null logs the same words with nothing after the space.
            Args = args;
            log.Add("complete shown " + string.Join(",", args ?? []));
        }
    }

    internal sealed class RecordingGuide(List<string> log) : UIGuideWindow
    {
        /// <summary>
        /// Replaces the real closing with a log line; the rest of the guide window behaves as its
        /// base class does.
        /// </summary>
        public override void CloseGuideNode() => log.Add("guide closed");
    }
}
