/*
 * Drives GameStateManager directly, then through GameManager components on scene objects, and
 * checks the exact order of the callbacks. ChangeState only queues a request; the next OnFrame
 * ticks the current state first and then switches. The recording states and the change actions
 * append to one shared list, which is cleared between phases so that each assertion sees its own
 * sequence. The managers are reached through their static Instance, and each test has its own
 * headless host, disposed afterwards.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The state machine: a requested change happens after the current state's tick, in a fixed order.</summary>
public sealed class GameStateManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// States given the same list produce one interleaved sequence, so order across states can be
    /// compared as well as order within one.
    /// </summary>
    private sealed class RecordingState(EGameStateType type, string name, List<string> calls) : GameState
    {
        public EGameStateType StateType => type;

        public void Init() => calls.Add(name + ".Init");

        public void Destroy() => calls.Add(name + ".Destroy");

        public void Enter() => calls.Add(name + ".Enter");

        public void Exit() => calls.Add(name + ".Exit");

        public void OnFrame(float fTick) => calls.Add(name + ".OnFrame");

        public void OnPhysicsStep(float fTick) => calls.Add(name + ".OnPhysicsStep");

        public void OnFrameEnd(float fTick) => calls.Add(name + ".OnFrameEnd");
    }

    [Fact]
    public void A_change_runs_before_exit_enter_after_once_and_the_ticks_go_to_the_current_state()
    {
        var machine = GameStateManager.Instance;
        var first = new RecordingState(EGameStateType.e_gst_play, "first", _calls);
        var second = new RecordingState(EGameStateType.e_gst_none, "second", _calls);
        machine.Register(first);
        machine.Register(second);

        // No state is current yet, so these ticks reach neither one; the empty list also shows
        // that Register does not call Init.
        machine.OnFrame(0.1f);
        machine.OnFrameEnd(0.1f);
        Assert.Empty(_calls);

        machine.ChangeState(EGameStateType.e_gst_play, () => _calls.Add("before"), () => _calls.Add("after"));
        Assert.Empty(_calls);
        machine.OnFrame(0.1f);
        machine.OnPhysicsStep(0.02f);
        machine.OnFrameEnd(0.1f);
        // first.OnFrame is absent because no state was current when that frame began; the later
        // ticks already reach the new state.
        Assert.Equal(["before", "first.Enter", "after", "first.OnPhysicsStep", "first.OnFrameEnd"], _calls);

        // The actions were dropped after use: the next change runs without them.
        _calls.Clear();
        machine.ChangeState(EGameStateType.e_gst_none, null, null);
        machine.OnFrame(0.1f);
        // The frame before this still ticked the old state and then switched, so only this one
        // gives second its first OnFrame.
        machine.OnFrame(0.1f);
        Assert.Equal(["first.OnFrame", "first.Exit", "second.Enter", "second.OnFrame"], _calls);

        // Destroy reaches every state, without an exit.
        _calls.Clear();
        machine.Destroy();
        Assert.Equal(["first.Destroy", "second.Destroy"], _calls);
        Assert.Same(second, machine.CurrentState);
    }

    [Fact]
    public void An_unregistered_state_is_refused_with_a_line()
    {
        GameStateManager.Instance.ChangeState(EGameStateType.e_gst_play, null, null);
        GameStateManager.Instance.OnFrame(0f);

        Assert.Null(GameStateManager.Instance.CurrentState);
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void The_driver_tears_down_the_states_then_the_timers_then_the_effects_and_a_second_one_stays_idle()
    {
        var state = new RecordingState(EGameStateType.e_gst_play, "play", _calls);
        bool timerFired = false;
        SceneObject? driver = null;
        SceneObject? second = null;
        _host.Run(() =>
        {
            GameStateManager.Instance.Register(state);
            // Due at 0.5 s, so one 0.3 s step must leave it pending; stepped by both drivers it
            // would reach 0.6 s and fire.
            TimerManager.Instance.AddTimer(0.5f, false, 0, _ => timerFired = true);
            driver = new SceneObject(GameManager.ObjectName, typeof(GameManager));
            second = new SceneObject(GameManager.ObjectName, typeof(GameManager));
        });
        Assert.Same(driver!.GetComponent<GameManager>(), GameManager.Instance);
        Assert.Single(_host.Log, l => l.Message == "GameManager Instance != null!!!");

        // One frame driven once: the second driver does not step the timers again.
        _host.Step(0.3f);
        Assert.False(timerFired);
        // Destroying the idle duplicate must not clear Instance or stop the timer, which both
        // belong to the first driver's run.
        _host.Run(() => EngineObject.DestroyNow(second!));
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(1, TimerManager.Instance.RunningCount);

        _host.Run(() => EngineObject.DestroyNow(driver));
        // Its first frame initialised the states; its end destroys them, without an exit.
        Assert.Equal(["play.Init", "play.Destroy"], _calls);
        Assert.Null(GameManager.Instance);
        Assert.Equal(0, TimerManager.Instance.RunningCount);
        Assert.False(timerFired);
        Assert.Empty(UEffectManager.Instance.mEffectList);
    }
}
