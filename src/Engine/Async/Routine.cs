/*
 * Advances enumerators frame by frame. Start registers a handle and runs Step up to the first
 * wait; ResumeUpdate then tests each handle with Ready and steps it again, while ResumeEndOfFrame
 * serves those parked on WaitEndOfFrame. A stopped handle is only flagged, and stays in Running
 * until ResumeUpdate sweeps it out.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs routines: a step at start, then resumes each one when what it yielded is satisfied.</summary>
internal static class Routine
{
    private static readonly List<RoutineHandle> Running = new();
    private static readonly List<RoutineHandle> AtEndOfFrame = new();

    static Routine() => StaticState.Register(() => { Running.Clear(); AtEndOfFrame.Clear(); });

    internal static int Count => Running.Count;

    internal static RoutineHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(host);
        if (host.IsDestroyed || !(host.OwnerOrNull?.ActiveInTree ?? false))
        {
            EngineLog.Error($"A routine cannot start on {host}: its object is inactive or destroyed");
            handle.Stop();
            return handle;
        }
        (host.Routines ??= new()).Add(handle);
        handle.Stack.Push(routine);
        Running.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Update phase: resume every routine whose wait is over, in start order.</summary>
    internal static void ResumeUpdate()
    {
        // The count is taken first, so a routine started during this pass, even one yielding zero
        // seconds, waits for the next pass.
        int count = Running.Count;
        for (int i = 0; i < count && i < Running.Count; i++)
        {
            var h = Running[i];
            if (h.IsRunning && Ready(h)) Step(h);
        }
        Running.RemoveAll(static h => !h.IsRunning);
    }

    internal static void ResumeEndOfFrame()
    {
        if (AtEndOfFrame.Count == 0) return;
        // Copied and cleared before stepping, because a routine that yields WaitEndOfFrame again
        // re-adds itself and must wait for the next call.
        var batch = AtEndOfFrame.ToArray();
        AtEndOfFrame.Clear();
        foreach (var h in batch)
            if (h.IsRunning) Step(h);
    }

    private static bool Ready(RoutineHandle h) => h.Wait switch
    {
        null => FrameTime.FrameCount > h.WaitFrame,
        WaitSeconds w => (w.Unscaled ? FrameTime.UnscaledTime : FrameTime.Time) + 1e-6 >= h.WaitUntil,
        WaitEndOfFrame => false,
        KeepWaiting k => !SafeWaiting(k),
        AsyncOp op => op.IsDone,
        WebRequestOp web => web.IsDone,
        RoutineHandle other => !other.IsRunning,
        Task t => t.IsCompleted,
        _ => FrameTime.FrameCount > h.WaitFrame,
    };

    private static bool SafeWaiting(KeepWaiting k)
    {
        try { return k.Waiting; }
        catch (Exception e)
        {
            // A condition that throws counts as over, so the routine resumes rather than failing
            // again each frame.
            EngineLog.Exception(e);
            return false;
        }
    }

    private static void Step(RoutineHandle h)
    {
        while (h.IsRunning && h.Stack.Count > 0)
        {
            var top = h.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                h.Stop();
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and Pop
            // would throw.
            if (!h.IsRunning) return;
            if (!more)
            {
                // The parent enumerator continues within this same call, so finishing a nested
                // routine costs no frame.
                h.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                h.Stack.Push(nested);
                continue;
            }
            h.Wait = yielded;
            h.WaitFrame = FrameTime.FrameCount;
            // Negative seconds count as zero: WaitSeconds(-1) yielded at time 5 gives WaitUntil 5,
            // ready at the next ResumeUpdate.
            if (yielded is WaitSeconds w)
                h.WaitUntil = (w.Unscaled ? FrameTime.UnscaledTime : FrameTime.Time) + Math.Max(w.Seconds, 0f);
            else if (yielded is WaitEndOfFrame)
                AtEndOfFrame.Add(h);
            return;
        }
        // The outermost enumerator has ended; stopping the handle releases routines waiting on it.
        if (h.IsRunning) h.Stop();
    }
}
