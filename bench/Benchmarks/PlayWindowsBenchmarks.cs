using BenchmarkDotNet.Attributes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The play screen's costs over the built content: the pause dialog launched with its template pooled (from
/// <c>LaunchImmediate</c> to shown, and back to the pool so the next launch finds it there), and whole headless
/// frames with the play window open over a level's board while the countdown ticks, the combo meter drains and
/// five stars fly. <see cref="QuietPlayFrame"/> changes no text: its stars were launched before its frames.
/// </summary>
[MemoryDiagnoser]
public class PlayWindowsBenchmarks
{
    private const float Frame = 1f / 60f;
    private HeadlessHost? _host;
    private UIPlayWindow? _play;
    private UIPlayWindowBehave? _behave;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayBench.Start();
        _host.Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_PLAY_WINDOW, Array.Empty<object?>());
        });
        _host.RunFrames(10);
        _play = WindowManager.Instance.GetWindow<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW)!;
        _behave = _play.DisplayObject!.GetComponent<UIPlayWindowBehave>()!;
        // The pause template loaded once and back in its pool; five fly items made.
        var first = new PauseDialogView();
        _host.Run(() => AlertDialogView.LaunchImmediate(first, Array.Empty<object?>()));
        for (int i = 0; i < 120 && !first.IsShow; i++) _host.RunFrames(1);
        _host.Run(first.DoCloseAlert);
        _host.RunFrames(2);
        Launch();
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => PlayBench.Stop(_host);

    private static readonly Action LaunchPause = LaunchPooledPause;

    [Benchmark]
    public void PauseDialogLaunch() => _host!.Run(LaunchPause);

    private static void LaunchPooledPause()
    {
        var dialog = new PauseDialogView();
        AlertDialogView.LaunchImmediate(dialog, Array.Empty<object?>());
        if (!dialog.IsShow) throw new InvalidOperationException("the pooled pause dialog did not show at once");
        dialog.DoCloseAlert();
    }

    /// <summary>A frame of the play screen in a level: each second the countdown text, and a new five-star batch with its combo step whenever the last has landed.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        _frame++;
        if (_frame % 60 == 0) _host!.Run(() => Global.DispatchEvent(EventName.RefreshTime, (object)(float)(600 - _frame / 60 % 600)));
        if (_behave!.FlyingStarsCount == 0) Launch();
        _host!.Step(Frame);
    }

    [IterationSetup(Target = nameof(IdlePlayFrame))]
    public void SettleBeforeIdleFrames()
    {
        _host!.Run(_play!.ClearCombo);
        _host.RunFrames(60);
    }

    /// <summary>The same frame with the play window open and nothing moving on it: what the rest of the frame costs.</summary>
    [Benchmark]
    [InvocationCount(16)]
    public void IdlePlayFrame() => _host!.Step(Frame);

    [IterationSetup(Target = nameof(QuietPlayFrame))]
    public void LaunchBeforeQuietFrames()
    {
        Launch();
        // The batch has left: every star is in the air.
        _host!.RunFrames(14);
    }

    /// <summary>A frame with five stars in flight and the combo meter draining, in which no text changes.</summary>
    [Benchmark]
    [InvocationCount(16)]
    public void QuietPlayFrame() => _host!.Step(Frame);

    // An elimination standing on a combo of 4: five stars, the combo pop and a 5 s decay.
    private void Launch() => _host!.Run(() =>
    {
        _play!.mCurrentComboCount = 4;
        _play.CollectStars(new System.Numerics.Vector3(0f, 0.5f, -5.5f), 1);
    });
}
