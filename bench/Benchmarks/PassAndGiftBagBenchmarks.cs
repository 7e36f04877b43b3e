using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// The pass and the gift bag live among the authored activities over the built content, on a day of a month that is
/// not its last: the once-a-second tick with the home icons and an open pass window listening (at most 50 µs), idle
/// frames of the home screen, the open pass window (31 rows, the pulse running) and the gift-bag window (0 bytes
/// each), and the pass window opened again with its rows made (at most 3 ms until every row is redrawn).
/// </summary>
[MemoryDiagnoser]
public class PassAndGiftBagBenchmarks
{
    private HeadlessHost? _host;
    private ActivityManager? _manager;
    private AcPassCheck? _pass;
    private AcEndlessGiftBag? _bag;
    private UIPassCheckWindow? _passWindow;
    private Action? _frame;
    private Action? _tick;

    private static WindowManager Windows => WindowManager.Instance;

    [GlobalSetup(Targets = new[] { nameof(HomeIdleFrame) })]
    public void SetupHome() => Start();

    [GlobalSetup(Targets = new[] { nameof(TickFrame), nameof(PassIdleFrame) })]
    public void SetupPass()
    {
        Start();
        OpenPass();
        // The tick must reach the home icons and the pass window's countdown.
        var home = Windows.GetWindow<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW)!;
        if (home.LeftIcons.Count + home.RightIcons.Count == 0) throw new InvalidOperationException("the home screen shows no activity icon");
        int heard = 0;
        Action<BaseEvent> count = _ => heard++;
        _host!.Run(() =>
        {
            Global.AddEventListener(EventName.UpdateHomeIcon, count);
            _manager!.Update(1f);
            Global.RemoveEventListener(EventName.UpdateHomeIcon, count);
        });
        if (heard != 1) throw new InvalidOperationException("the activity tick did not fire");
    }

    [GlobalSetup(Targets = new[] { nameof(ReopenPass) })]
    public void SetupReopen()
    {
        Start();
        OpenPass();
        _host!.Run(() => Windows.CloseWindow(_passWindow!));
        _host.RunFrames(30);
    }

    [GlobalSetup(Targets = new[] { nameof(GiftBagIdleFrame) })]
    public void SetupGiftBag()
    {
        Start();
        _host!.Run(() =>
        {
            DB.Activity.EndlessGiftBagCurGiftIndex = 2;
            _ = Windows.OpenWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, [_bag]);
        });
        _host.RunFrames(120);
        if (Windows.GetWindow<UIEndlessGiftBagWindow>(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW)?.DisplayObject == null)
            throw new InvalidOperationException("the gift-bag window did not open");
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    private void Start()
    {
        _host = PlayBench.Start(buildBoard: false);
        _host.WallClock.Set(new DateTimeOffset(2026, 3, 11, 10, 0, 0, TimeSpan.Zero));
        Task<bool>? load = null;
        _host.Run(() => load = LoadTables());
        if (!_host.RunUntil(() => load!.IsCompleted, maxFrames: 600) || !load!.Result) throw new InvalidOperationException("the tables did not load");
        _host.Run(() =>
        {
            DB.User.CurrentLevel = 12;
            DB.Activity.PassCheckGuide = true;
            UiRootStandIn.Create();
            Windows.Init();
            UIWindowHelper.Init();
            _ = Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, []);
        });
        _host.RunFrames(10);
        _host.Run(() =>
        {
            var manager = _manager = ActivityManager.Instance;
            manager.Init();
            manager.Refresh();
            _pass = manager.GetActivity(ActivityManager.PassCheckName) as AcPassCheck;
            _bag = manager.GetActivity(ActivityManager.EndlessGiftBagName) as AcEndlessGiftBag;
            if (_pass == null || _bag == null || !_pass.IsOpen || !_bag.IsOpen) throw new InvalidOperationException("the pass or the gift bag is not live");
            _pass.IncreaseProgress(7);
            var info = new CreateHomeIconInfo();
            manager.AddHomeIconShowAc(info);
            Global.DispatchEvent(EventName.CreateHomeIcon, info);
        });
        _host.RunFrames(60);
        // One frame as the game runs it (the host's step allocates nothing of its own).
        var host = _host;
        _frame = () => host.Step();
        _tick = () =>
        {
            host.WallClock.Advance(TimeSpan.FromSeconds(1));
            _manager!.Update(1f);
        };
    }

    private void OpenPass()
    {
        _host!.Run(() => _ = Windows.OpenWindow(UIWindowId.UI_PASSCHECK_WINDOW, [_pass]));
        _passWindow = Windows.GetWindow<UIPassCheckWindow>(UIWindowId.UI_PASSCHECK_WINDOW)!;
        _host.RunUntil(() => _passWindow.DisplayObject != null && _passWindow.Rows.Count == 31 && !_passWindow.CreatingRows, maxFrames: 600);
        if (_passWindow.Rows.Count != 31) throw new InvalidOperationException("the pass window made " + _passWindow.Rows.Count + " rows");
        _host.RunFrames(120);
    }

    private static async Task<bool> LoadTables()
    {
        await BuiltTables.LoadAsync(
            ("Item", new ItemConfig()), ("Store", new StoreConfig()), ("LevelBundle", new LevelBundleConfig()),
            ("LuckyBonusActivity", new LuckyBonusActivityConfig()), ("CirclePassActivity", new CirclePassActivityConfig()),
            ("Activity", new ActivityConfig()));
        return true;
    }

    /// <summary>The tick frame: "Event_UpdateHomeIcon" to the home icons and the open pass window.</summary>
    [Benchmark]
    public void TickFrame() => _host!.Run(_tick!);

    [Benchmark]
    public void HomeIdleFrame() => _host!.Run(_frame!);

    [Benchmark]
    public void PassIdleFrame() => _host!.Run(_frame!);

    [Benchmark]
    public void GiftBagIdleFrame() => _host!.Run(_frame!);

    /// <summary>From the opening, rows made, until the frame in which every row is redrawn; then closed again.</summary>
    [Benchmark]
    public int ReopenPass()
    {
        Task? open = null;
        _host!.Run(() => open = Windows.OpenWindow(UIWindowId.UI_PASSCHECK_WINDOW, [_pass]));
        _host.RunUntil(() => open!.IsCompleted && !_passWindow!.CreatingRows, maxFrames: 60, dt: 0f);
        int rows = _passWindow!.Rows.Count;
        _host.Run(() => Windows.CloseWindow(_passWindow));
        return rows;
    }
}
