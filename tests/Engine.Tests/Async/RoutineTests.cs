/*
 * Tests routines, which are iterators that a component runs step by step over the frames. Each
 * test starts them on a small Host component, steps the HeadlessHost and reads _log, where the
 * iterators note their progress. One test pins the frame at which each kind of yield resumes; the
 * other covers what ends a routine: a thrown exception, deactivating its object or
 * StopAllRoutines.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Async;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// StartRoutine needs a component to run on; this one adds no behaviour of its own.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// A wait that the test ends by hand: the routine stays put as long as Waiting is true.
    /// </summary>
    private sealed class Gate : KeepWaiting
    {
        public bool Open;
        public override bool Waiting => !Open;
    }

    private IEnumerator Inner()
    {
        _log.Add($"inner@{FrameTime.FrameCount}");
        yield return null;
        _log.Add($"inner-done@{FrameTime.FrameCount}");
    }

    /// <summary>
    /// Goes through the kinds of yield in turn and logs the frame after each one.
    /// </summary>
    private IEnumerator Outer(Gate gate)
    {
        _log.Add($"start@{FrameTime.FrameCount}");
        yield return null;
        _log.Add($"null@{FrameTime.FrameCount}");
        yield return new WaitSeconds(0.25f);
        _log.Add($"seconds@{FrameTime.FrameCount}");
        yield return WaitEndOfFrame.Instance;
        _log.Add($"endofframe@{FrameTime.FrameCount}");
        yield return gate;
        _log.Add($"gate@{FrameTime.FrameCount}");
        yield return Inner();
        _log.Add($"nested@{FrameTime.FrameCount}");
    }

    [Fact]
    public void Routine_yields_resume_at_the_right_frames()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var gate = new Gate();
        var handle = host.StartRoutine(Outer(gate));
        Assert.Equal(new[] { "start@0" }, _log);     // the first step runs at once
        // The null yield resumes in frame 1. From there 0.25 s takes three frames of 0.1 s, so the
        // wait ends in frame 4, and the routine then reaches the gate.
        _host.RunFrames(6, 0.1f);
        // Opened after frame 6, so it is noticed in frame 7. Inner starts in that same frame, ends
        // in frame 8, and the outer routine goes on without losing another frame.
        gate.Open = true;
        _host.RunFrames(4, 0.1f);
        Assert.Equal(new[]
        {
            "start@0", "null@1", "seconds@4", "endofframe@4", "gate@7", "inner@7", "inner-done@8", "nested@8",
        }, _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Deactivating_stops_routines_and_a_failing_step_stops_only_its_routine()
    {
        var obj = new SceneObject("h");
        var host = obj.AddComponent<Host>();
        // Never ends by itself, so when it stops, something else has stopped it.
        IEnumerator Counter(string name)
        {
            for (int i = 0; ; i++)
            {
                _log.Add($"{name}{i}");
                yield return null;
            }
        }
        // The first yield makes the exception come from a frame step and not from within
        // StartRoutine.
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var counting = host.StartRoutine(Counter("c"));
        var failing = host.StartRoutine(Failing());
        _host.RunFrames(2);
        Assert.False(failing.IsRunning);
        Assert.True(counting.IsRunning);
        Assert.Contains(_host.Log, l => l.Message.Contains("routine broke", StringComparison.Ordinal));

        obj.SetActive(false);
        Assert.False(counting.IsRunning);
        // Unchanged after two more frames, this count proves that reactivating the object does not
        // bring its routines back.
        int seen = _log.Count;
        obj.SetActive(true);
        _host.RunFrames(2);
        Assert.Equal(seen, _log.Count);

        // Waiting on another routine.
        var waiter = host.StartRoutine(WaitFor(host.StartRoutine(Counter("x"))));
        // The counter it waits for is endless, so the waiter can only end by being stopped.
        Assert.True(waiter.IsRunning);
        host.StopAllRoutines();
        Assert.False(waiter.IsRunning);

        // An inactive object cannot host a routine.
        obj.SetActive(false);
        // A refused start gives back a handle that is not running, and logs an error instead of
        // throwing.
        Assert.False(host.StartRoutine(Counter("z")).IsRunning);
        Assert.Contains(_host.Errors, e => e.Message.Contains("cannot start", StringComparison.Ordinal));
    }

    private static IEnumerator WaitFor(RoutineHandle other)
    {
        yield return other;
    }
}
