/*
 * Covers the bridge from engine callbacks to a hot-fix entry object, and the interval gate that
 * paces periodic callbacks. HotFixManager.Load takes its entry from the static EntryFactory, which
 * the constructor points at a recording entry. Tests then drive the host or its backend and
 * compare the recorded call names. One test swaps in the shipped entry, and the gate test needs no
 * loading.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class HotFixManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The factory hands out this same instance, so a test can read the calls that the manager
    /// caused.
    /// </summary>
    private readonly RecordingEntry _entry = new();

    public HotFixManagerTests() => HotFixManager.EntryFactory = () => _entry;

    public void Dispose() => _host.Dispose();

    private sealed class RecordingEntry : HotfixBaseEntry
    {
        public List<string> Calls { get; } = new();
        public override void OnCreate() => Calls.Add("create");
        public override void OnFirstFrame() => Calls.Add("first");
        public override void OnFrame() => Calls.Add("frame");
        public override void OnPhysicsStep() => Calls.Add("physics");
        public override void OnFrameEnd() => Calls.Add("end");
        public override void OnDestroyed() => Calls.Add("destroyed");
        public override void OnAppPause(bool paused) => Calls.Add("pause:" + paused);
        public override void OnAppFocus(bool focused) => Calls.Add("focus:" + focused);
        public override void OnAppQuit() => Calls.Add("quit");
        /// <summary>
        /// Doubling the argument gives an answer that only this entry would produce: 3 becomes 6.
        /// </summary>
        public override object? OnMain2HotFix(int funcType, object?[] data) => funcType * 2;
    }

    [Fact]
    public void Every_callback_reaches_the_entry_in_the_engines_order()
    {
        _host.Run(() => HotFixManager.Load("DoziZarevo.Game.HotfixEntry"));
        // Loading alone creates the entry; its first-frame callback waits for the next host step.
        Assert.Equal(["create"], _entry.Calls);
        var go = SceneObject.Find(HotFixManager.BehaviourObjectName);
        Assert.NotNull(go);

        // A frame whose time allows one physics step forwards every periodic callback once.
        _host.Step(FrameTime.FixedStep);
        // The physics step falls between the first-frame call and the frame call, so entry code
        // may rely on it having run before OnFrame.
        Assert.Equal(["create", "first", "physics", "frame", "end"], _entry.Calls);

        _entry.Calls.Clear();
        _host.Backend.SetPaused(true);
        _host.Backend.SetFocus(false);
        // Pause and focus changes are made on the backend and looked for after a step. Contains is
        // used because their order among the frame calls is not part of this check.
        _host.Step(0f);
        Assert.Contains("pause:True", _entry.Calls);
        Assert.Contains("focus:False", _entry.Calls);
        // Zero-length frames still reach the entry: the gate's interval is 0.
        Assert.Contains("frame", _entry.Calls);
        Assert.Contains("end", _entry.Calls);

        _entry.Calls.Clear();
        _host.Backend.RequestClose();
        // The close request is followed by a step and then by disposal of the engine host. The
        // test fixes only the relative order: quit must come before destroyed.
        _host.Step();
        _host.Host.Dispose();
        Assert.Contains("quit", _entry.Calls);
        Assert.Contains("destroyed", _entry.Calls);
        Assert.True(_entry.Calls.IndexOf("quit") < _entry.Calls.IndexOf("destroyed"));
    }

    [Fact]
    public void DoMain2HotFix_answers_none_before_load_and_the_entrys_answer_after()
    {
        // With no entry loaded the call returns null instead of throwing, so callers must accept a
        // null answer.
        Assert.Null(HotFixManager.DoMain2HotFix(3, []));
        _host.Run(() => HotFixManager.Load("x"));
        Assert.Equal(6, HotFixManager.DoMain2HotFix(3, []));
    }

    [Fact]
    public void The_shipped_entry_keeps_the_base_answers()
    {
        HotFixManager.EntryFactory = () => new DoziZarevo.Game.HotfixEntry();
        _host.Run(() => HotFixManager.Load("DoziZarevo.Game.HotfixEntry"));
        Assert.IsType<DoziZarevo.Game.HotfixEntry>(HotFixManager.MainEntry);
        Assert.Null(HotFixManager.DoMain2HotFix(1, []));
        // Pause, focus and quit keep the base's empty behaviour: they reach the entry and change nothing.
        var entry = HotFixManager.MainEntry!;
        // The log length is taken after loading, so that only lines written by the three callbacks
        // could change it.
        int lines = _host.Log.Count;
        _host.Run(() =>
        {
            entry.OnAppPause(true);
            entry.OnAppFocus(false);
            entry.OnAppQuit();
        });
        Assert.Equal(lines, _host.Log.Count);
    }

    [Fact]
    public void A_gate_restarts_at_zero_not_at_the_remainder()
    {
        var gate = new HotFixManager.UpdateData { interval = 0.5f };
        // The gate changes with each call; ToArray runs the lazy query once, giving exactly six
        // calls in order.
        var passed = Enumerable.Range(0, 6).Select(_ => gate.Check(0.2f)).ToArray();
        // 0.2, 0.4, 0.6 → pass and restart at 0 (not 0.1), so the next pass is again the third frame.
        Assert.Equal([false, false, true, false, false, true], passed);
        Assert.Equal(0f, gate._lastTime);
    }
}
