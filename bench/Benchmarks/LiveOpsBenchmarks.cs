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
        foreach (var (name, table) in new (string, BaseConfig)[] { ("Store", new StoreConfig()), ("LevelBundle", new LevelBundleConfig()), ("Activity", new ActivityConfig()) })
        {
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (asset == null || !table.Deserialize(asset.Bytes)) return false;
        }
        return true;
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
