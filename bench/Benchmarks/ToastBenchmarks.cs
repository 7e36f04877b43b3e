using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// One whole frame where a level's scene is up with the window layers over it, with and without five toasts rising.
/// The toast host is made as the start scene has it, from the built-in pill and font. The toasts last 4 s, so
/// whenever the last one is gone five new ones start: their making is spread over the frames of their rise.
/// </summary>
[MemoryDiagnoser]
public class ToastBenchmarks
{
    private const float Frame = 1f / 60f;
    private HeadlessHost? _host;
    private ToastCtrl? _ctrl;
    private int _toastsAlive;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start(buildBoard: false);
        _host.Run(() => _ctrl = ToastHostStandIn.Create(UiRootStandIn.Create().Transform.Find("UICanvas")!));
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    [Benchmark(Baseline = true)]
    public void FrameWithoutToasts() => _host!.Step(Frame);

    [Benchmark]
    public void FrameWithFiveToastsRising()
    {
        if (_toastsAlive == 0 || _ctrl!.Transform.ChildCount == 1)
        {
            _host!.Run(() =>
            {
                for (int i = 0; i < 5; i++) Global.DispatchEvent(EventName.Toast, "Ads loading...");
            });
            _toastsAlive = 5;
        }
        _host!.Step(Frame);
    }
}
