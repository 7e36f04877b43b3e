using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace Benchmarks;

/// <summary>
/// The result screens over the built content, with the window layers up and the Item and box tables read:
/// the fail dialog launched with "uiFail" and its banner pooled, from the launch to shown (bound, refreshed, under
/// the top root, fade started), then closed back into the pools (target: launch at most 2 ms); and the complete
/// window opened as a new window from its template (instance, binding, sub-views and areas, banner, first
/// refresh) and let go again (target: at most 20 ms).
/// </summary>
[MemoryDiagnoser]
public class ResultWindowBenchmarks
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start(buildBoard: false);
        BuiltTree.Await(_host, async () =>
        {
            await BuiltTables.LoadAsync(("Item", new ItemConfig()), ("LevelBox", new LevelBoxConfig()), ("StarBox", new StarBoxConfig()));
            return 0;
        });
        _host.Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            DB.User.SetFreeItem((int)Constant.ItemID.Revive, 3);
        });
        // Warm: the templates loaded once and pooled, as after the first failure and the first win.
        var fail = new FailDialogView();
        BuiltTree.Await(_host, async () =>
        {
            AlertDialogView.LaunchImmediate(fail, Array.Empty<object?>());
            await fail.InitialDialog();
            return 0;
        });
        _host.RunFrames(3);
        _host.Run(fail.DoCloseAlert);
        OpenComplete();
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [Benchmark]
    public bool FailDialogLaunchAndClose()
    {
        var fail = new FailDialogView();
        bool shown = false;
        _host!.Run(() =>
        {
            AlertDialogView.LaunchImmediate(fail, Array.Empty<object?>());
            shown = fail.IsShow;
            fail.DoCloseAlert();
        });
        return shown;
    }

    [Benchmark]
    public bool CompleteWindowOpening() => OpenComplete();

    private bool OpenComplete()
    {
        var window = new UICompleteWindow();
        bool shown = BuiltTree.Await(_host!, async () =>
        {
            await window.Open(new object?[] { 3 });
            return window.IsShow;
        });
        _host!.Run(() =>
        {
            var go = window.DisplayObject;
            (window.TopBanner as UITopBannerEx)?.Collect();
            window.Hide();
            window.Dispose();
            ResourceManager.CollectObj(go, false);
        });
        return shown;
    }
}
