/*
 * Drives AlertDialogView through launching, covering, queueing, closing and disposal on a headless
 * host. Test dialogs write their callbacks into one shared list, so the order of events across
 * several dialogs can be compared directly. The view keeps its current dialog and its queue in
 * static members, which the tests read beside each dialog's own state. UiStage supplies the scene
 * and a loader that can hold loads back, which lets a test cover a dialog before its template has
 * arrived. Tests of the animations advance frames by a fixed step and check positions at known
 * times.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class AlertDialogViewTests : IDisposable
{
    /// <summary>
    /// Frame counts turn into seconds through this step: 5 frames are 0.25 s, 10 frames are 0.5 s.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly HeadlessHost _host = new();
    private readonly UiStage _stage;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The stage has to come first, since it creates the scene roots that Init binds and installs
    /// the loader. Only these three templates exist; a dialog with another name loads nothing.
    /// </summary>
    public AlertDialogViewTests()
    {
        _stage = new UiStage(_host, "uiA", "uiB", "uiE");
        WindowManager.Instance.Init();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fading is off unless asked for, so most tests see a dialog shown or gone without stepping
    /// through an animation.
    /// </summary>
    private TestDialog Dialog(string name, string ui, bool fade = false) => new(name, ui, _calls) { ShowFadeAni = fade };

    /// <summary>
    /// Called without arguments, this passes an empty array, which the test dialog logs as a plain
    /// "Refresh".
    /// </summary>
    private void LaunchImmediate(TestDialog view, params object?[] args) => _host.Run(() => AlertDialogView.LaunchImmediate(view, args));

    /// <summary>
    /// False as well while no instance is bound yet, and it needs the parents to be active, not
    /// just the object itself.
    /// </summary>
    private static bool Visible(AlertDialogView view) => view.DisplayObject is { } go && go.ActiveInTree;

    /// <summary>
    /// Parse is expected once per dialog, when its instance is bound. Being covered only
    /// unregisters A, and its return registers and refreshes it with the kept "a1" but does not
    /// parse again.
    /// </summary>
    [Fact]
    public void A_dialog_covered_by_an_immediate_launch_waits_and_comes_back_with_its_own_arguments()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        LaunchImmediate(a, "a1");
        Assert.Equal(new[] { "A Parse", "A Register", "A Refresh a1" }, _calls);
        Assert.Same(_stage.LayerRoot("TopRoot").Transform, a.DisplayObject!.Transform.Parent);

        _calls.Clear();
        LaunchImmediate(b, "b1");
        Assert.Equal(new[] { "A Unregister", "B Parse", "B Register", "B Refresh b1" }, _calls);
        Assert.False(Visible(a));
        Assert.Equal(new[] { a }, AlertDialogView.Queued);
        Assert.Same(b, AlertDialogView.Current);

        _calls.Clear();
        // Taken before closing, because a disposed dialog no longer gives out its instance; the
        // instance itself should be switched off and parked in its template's pool.
        var bInstance = b.DisplayObject!;
        _host.Run(b.DoCloseAlert);
        Assert.Equal(new[] { "B Unregister", "A Register", "A Refresh a1" }, _calls);
        Assert.True(Visible(a));
        Assert.True(b.IsDisposed);
        Assert.False(bInstance.ActiveSelf);
        Assert.Equal(1, ResourceManager.PoolOf("UI/uiB.mold")!.ParkedCount);
        Assert.Same(a, AlertDialogView.Current);
    }

    [Fact]
    public void The_queue_is_first_in_first_out()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        var e = Dialog("E", "uiE");
        LaunchImmediate(a);
        LaunchImmediate(b);
        LaunchImmediate(e);
        // E holds the screen while A and B wait in the order in which they were covered, so
        // closing E must bring back A and not B, the one covered last.
        Assert.Equal(new[] { a, b }, AlertDialogView.Queued);

        _host.Run(e.DoCloseAlert);
        Assert.Same(a, AlertDialogView.Current);
        Assert.True(Visible(a) && !Visible(b));
        _host.Run(a.DoCloseAlert);
        Assert.Same(b, AlertDialogView.Current);
        Assert.True(Visible(b));
        _host.Run(b.DoCloseAlert);
        Assert.Null(AlertDialogView.Current);
    }

    /// <summary>
    /// With Hold on, both loads are pending when B covers A. Release then finishes A's load first,
    /// at a time when A is already waiting: its instance is bound and parsed, but it stays hidden
    /// and unregistered until B closes.
    /// </summary>
    [Fact]
    public void A_dialog_covered_while_its_template_loads_is_bound_unshown_and_shown_at_its_turn()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        _stage.Loader.Hold = true;
        LaunchImmediate(a, "a1");
        LaunchImmediate(b, "b1");
        _stage.Loader.Release();
        _host.RunFrames(2);

        Assert.NotNull(a.DisplayObject);
        Assert.False(Visible(a));
        Assert.True(Visible(b));
        Assert.DoesNotContain("A Register", _calls);

        _host.Run(b.DoCloseAlert);
        Assert.True(Visible(a));
        Assert.Equal(new[] { "A Register", "A Refresh a1" }, _calls.Where(c => c.StartsWith('A') && !c.EndsWith("Parse", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_dialog_asked_to_show_again_while_its_load_runs_loads_once_and_shows_once()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        _stage.Loader.Hold = true;
        LaunchImmediate(a, "a1");
        // The second launch must join the running load rather than start another, and its
        // arguments replace the first ones, so the only refresh is with "a2".
        LaunchImmediate(a, "a2");
        // Covered and uncovered again before the load ends: the force-hide must not swallow the later show.
        LaunchImmediate(b);
        _stage.Loader.Release();
        _host.RunFrames(2);
        _stage.Loader.Hold = false;
        _host.Run(b.DoCloseAlert);
        _host.RunFrames(2);

        Assert.Single(_stage.Loader.AsyncLoads, p => p == "UI/uiA.mold");
        Assert.Equal(new[] { "A Parse", "A Register", "A Refresh a2" }, _calls.Where(c => c.StartsWith('A')));
        Assert.True(Visible(a));
        Assert.Same(a, AlertDialogView.Current);
    }

    [Fact]
    public void Launched_later_a_dialog_waits_behind_the_queue_and_shows_with_its_own_arguments()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        var d = Dialog("D", "uiE");
        LaunchImmediate(a, "a1");
        LaunchImmediate(b, "b1");
        // Unlike LaunchImmediate, Launch leaves B on screen and puts D at the end of the queue,
        // behind A, which was covered earlier.
        _host.Run(() => AlertDialogView.Launch(d, new object?[] { "d1" }));
        Assert.False(Visible(d));
        Assert.Equal(new AlertDialogView[] { a, d }, AlertDialogView.Queued);

        _host.Run(b.DoCloseAlert);
        _host.Run(a.DoCloseAlert);
        Assert.True(Visible(d));
        Assert.Contains("D Refresh d1", _calls);
    }

    [Fact]
    public void The_animations_run_on_unscaled_time_in_and_out_then_the_dialog_is_disposed()
    {
        var a = Dialog("A", "uiA", fade: true);
        // Scaled time stands still from here on, so an animation tied to it would stay at its
        // first position.
        FrameTime.Scale = 0f;
        LaunchImmediate(a);
        // Both are kept in locals because the dialog lets go of its instance on disposal, while
        // the end of the test still checks the state in which the instance went back.
        var t = a.DisplayObject!.Transform;
        var group = a.GetCanvasGroup()!;
        Assert.Equal((new Vector3(0, 200, 0), 0f), (t.LocalPosition, group.Alpha));

        // The way in starts 200 above the rest position and fully transparent, has passed it to
        // -10 and is opaque after 5 * 0.05 = 0.25 s, and rests at 0 by 0.35 s.
        _host.RunFrames(5, Dt);
        AssertNear(new Vector3(0, -10, 0), t.LocalPosition);
        Assert.Equal(1f, group.Alpha, 3);
        _host.RunFrames(2, Dt);
        AssertNear(Vector3.Zero, t.LocalPosition);
        Assert.Null(a.Animation);

        // CloseAlert plays the way out, where DoCloseAlert closes at once. The dialog stops being
        // current and takes no input from the start, but it is disposed only when the animation
        // ends: still alive at 0.1 s, gone by 0.35 s.
        _host.Run(a.CloseAlert);
        Assert.Null(AlertDialogView.Current);
        Assert.False(group.Interactable);
        _host.RunFrames(2, Dt);
        AssertNear(new Vector3(0, -10, 0), t.LocalPosition);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.False(a.IsDisposed);
        _host.RunFrames(5, Dt);
        Assert.True(a.IsDisposed);
        Assert.Null(a.DisplayObject);
        // The instance goes back as it came, ready for the next dialog of its template.
        Assert.Equal((Vector3.Zero, 1f, true), (t.LocalPosition, group.Alpha, group.Interactable));
        Assert.False(t.Owner.ActiveSelf);
    }

    [Fact]
    public void A_dialog_launched_during_a_close_animation_keeps_the_screen_and_the_closing_one_never_returns()
    {
        var a = Dialog("A", "uiA", fade: true);
        var b = Dialog("B", "uiB", fade: true);
        var e = Dialog("E", "uiE", fade: true);
        LaunchImmediate(a);
        _host.RunFrames(10, Dt);
        _host.Run(a.CloseAlert);
        // A second close during the animation must change nothing; the pool count of 1 below shows
        // that the instance was returned once.
        _host.Run(a.CloseAlert);
        _host.RunFrames(2, Dt);
        // B arrives 0.1 s into A's way out. A is no longer current, so it is not queued, and the
        // end of its animation must not take the screen from B.
        LaunchImmediate(b);
        Assert.Empty(AlertDialogView.Queued);
        _host.RunFrames(10, Dt);

        Assert.True(a.IsDisposed);
        Assert.Equal(1, _calls.Count(c => c == "A Register"));
        Assert.Equal(1, ResourceManager.PoolOf("UI/uiA.mold")!.ParkedCount);
        Assert.True(Visible(b));
        Assert.Same(b, AlertDialogView.Current);

        // B kept its current mark, so the next launch covers and queues it.
        LaunchImmediate(e);
        Assert.False(Visible(b));
        Assert.Equal(new[] { b }, AlertDialogView.Queued);
        _host.Run(e.CloseAlert);
        _host.RunFrames(10, Dt);
        Assert.True(Visible(b));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Covering_a_dialog_stops_its_in_animation()
    {
        var a = Dialog("A", "uiA", fade: true);
        LaunchImmediate(a);
        _host.RunFrames(2, Dt);
        // Fetched while it runs, since covering clears the property and the test needs the object
        // to see that it was stopped too.
        var animation = a.Animation!;
        LaunchImmediate(Dialog("B", "uiB"));
        Assert.False(animation.Alive);
        Assert.Null(a.Animation);
    }

    [Fact]
    public void A_dialog_whose_template_gives_nothing_is_disposed_and_the_queue_moves_on()
    {
        var a = Dialog("A", "uiA");
        // No template was made for "uiNone", so the loader returns null. The launch first covers
        // A, and the failed dialog must then give the screen back to it instead of blocking the
        // queue.
        var missing = Dialog("M", "uiNone");
        LaunchImmediate(a, "a1");
        LaunchImmediate(missing);
        _host.RunFrames(2);

        Assert.True(missing.IsDisposed);
        Assert.True(Visible(a));
        Assert.Same(a, AlertDialogView.Current);
        Assert.Empty(AlertDialogView.Queued);
    }

    [Fact]
    public void Destroy_disposes_the_waiting_and_the_current_dialogs()
    {
        var a = Dialog("A", "uiA");
        var b = Dialog("B", "uiB");
        LaunchImmediate(a);
        LaunchImmediate(b);
        AlertDialogView.Destroy();

        Assert.True(a.IsDisposed && b.IsDisposed);
        Assert.Null(AlertDialogView.Current);
        Assert.Empty(AlertDialogView.Queued);
        // A was disposed by Destroy, so launching it again must not make it current.
        LaunchImmediate(a);
        Assert.Null(AlertDialogView.Current);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Records each callback as "name event" and does nothing else, leaving showing, queueing and
    /// disposal to the base class.
    /// </summary>
    private sealed class TestDialog : AlertDialogView
    {
        private readonly string _name;
        private readonly List<string> _calls;

        public TestDialog(string name, string uiName, List<string> calls) : base(uiName)
        {
            _name = name;
            _calls = calls;
        }

        public override void RegisterEvent() => _calls.Add(_name + " Register");

        public override void UnRegisterEvent() => _calls.Add(_name + " Unregister");

        /// <summary>
        /// Arguments are joined with commas after the word, so "a1" gives "A Refresh a1"; null and
        /// an empty array both give "A Refresh".
        /// </summary>
        public override void Refresh(object?[]? args) =>
            _calls.Add(_name + " Refresh" + (args is { Length: > 0 } ? " " + string.Join(",", args) : ""));

        protected override void ParseComponent() => _calls.Add(_name + " Parse");
    }
}
