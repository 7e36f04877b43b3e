using DoziZarevo.TestStandIns;
using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// The activities of the authored Activity table, live on the home screen (a limited offer held, the growth fund
/// open): the once-a-second tick frame, where every icon and an open offer page ask for their remaining time and red
/// dot and write their countdown, against a frame with no tick due. Targets: the tick at most 50 µs; the idle frame
/// allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class LiveOpsBenchmarks
{
    private HeadlessHost? _host;
    private readonly List<Label> _countdowns = new();
    private ActivityManager? _manager;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start(buildBoard: false);
        Task<bool>? load = null;
        _host.Run(() => load = LoadTables());
        if (!_host.RunUntil(() => load!.IsCompleted, maxFrames: 600) || !load!.Result) throw new InvalidOperationException("the tables did not load");
        _host.Run(() =>
        {
            DB.User.CurrentLevel = 12;
            DB.Purchase.SetLimitProducts(50101, WallClock.UtcNow.AddHours(1).Ticks);
            DoziZarevo.TestStandIns.UiRootStandIn.Create();
            WindowManager.Instance.Init();
            var manager = _manager = ActivityManager.Instance;
            manager.Init();
            manager.Refresh();
            var info = new CreateHomeIconInfo();
            manager.AddHomeIconShowAc(info);
            foreach (var ac in info.homeLeftActivitiesList.Concat(info.homeRightActivitiesList).Append(manager.GetActivity("LevelBundle")!))
            {
                var label = new SceneObject("countdown", typeof(UiRect)).AddComponent<Label>();
                _countdowns.Add(label);
                var activity = ac;
                Global.AddEventListener(EventName.UpdateHomeIcon, e =>
                {
                    float left = ActivityManager.GetRemainingTime(activity);
                    _ = ActivityManager.CanGetReward(activity);
                    label.Text = UILimitBundleProduct.SubTime(0, (long)(Math.Max(0f, left) * TimeSpan.TicksPerSecond));
                });
            }
        });
    }

    private static async Task<bool> LoadTables()
    {
        await BuiltTables.LoadAsync(("Item", new ItemConfig()), ("Store", new StoreConfig()), ("LevelBundle", new LevelBundleConfig()), ("Activity", new ActivityConfig()));
        return true;
    }

    /// <summary>
    /// The shop opened again (its templates pooled) from its launch to the end of the frame in which every card of
    /// the authored Store table is built and laid out, then closed at once. Target: at most 2 ms.
    /// </summary>
    [Benchmark]
    public int OpenShop()
    {
        var shop = new ShopDialogView();
        shop.ShowFadeAni = false;
        int cards = 0;
        _host!.Run(() => AlertDialogView.LaunchImmediate(shop, [ShopDialogView.DialogMode]));
        _host.Step(1f / 60f);
        _host.Run(() =>
        {
            cards = shop.Cards.Count;
            shop.DoCloseAlert();
        });
        return cards;
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    /// <summary>A frame long enough for the tick: the event and every countdown text.</summary>
    [Benchmark]
    public void TickFrame() => _manager!.Update(1f);

    /// <summary>A frame with no tick due: nothing happens and nothing is allocated.</summary>
    [Benchmark(Baseline = true)]
    public void IdleFrame() => _manager!.Update(0f);
}
