/*
 * Holds the callbacks of code awaiting a frame point, in separate lists for frame counts, frame
 * end, physics steps, times and conditions. The Add methods fill the lists, and the Resume methods
 * take out what is due and run it. The lists have no locks: an Add call from another thread is
 * posted to the main thread, which repeats it there. An exception from a callback is logged and
 * the remaining ones still run.
 */
namespace Engine;

/// <summary>Continuations parked on frame points, resumed by the loop.</summary>
internal static class FrameWaiters
{
    /// <summary>
    /// Frame is the last frame on which the entry still waits; it is due once FrameCount is
    /// greater.
    /// </summary>
    private static List<(int Frame, Action K)> _next = new();
    private static List<(int Frame, Action K)> _nextSpare = new();
    private static List<Action> _endOfFrame = new();
    private static List<Action> _endSpare = new();
    private static List<Action> _physics = new();
    private static List<Action> _physicsSpare = new();
    private static readonly List<(double Deadline, bool Unscaled, Action K)> Timed = new();
    private static readonly List<(Func<bool> Condition, Action K)> Conditions = new();

    static FrameWaiters() => StaticState.Register(Reset);

    internal static int PendingCount => _next.Count + _endOfFrame.Count + _physics.Count + Timed.Count + Conditions.Count;

    internal static void AddNext(Action k, int frames = 1)
    {
        if (!IsMain()) { HandOver(k, frames); return; }
        // At frame 10, a count of 1 stores 10 and is due at 11, and a count of 3 stores 12 and is
        // due at 13. Zero or less counts as 1.
        _next.Add((FrameTime.FrameCount + Math.Max(frames, 1) - 1, k));
    }

    internal static void AddEndOfFrame(Action k)
    {
        if (!IsMain()) { HandOver(AddEndOfFrame, k); return; }
        _endOfFrame.Add(k);
    }

    internal static void AddPhysics(Action k)
    {
        if (!IsMain()) { HandOver(AddPhysics, k); return; }
        _physics.Add(k);
    }

    internal static void AddSeconds(float seconds, bool unscaled, Action k)
    {
        if (!IsMain()) { HandOver(seconds, unscaled, k); return; }
        // The deadline is on the clock chosen by unscaled, and ResumeUpdate must compare it with
        // that same clock.
        Timed.Add(((unscaled ? FrameTime.UnscaledTime : FrameTime.Time) + Math.Max(seconds, 0f), unscaled, k));
    }

    internal static void AddUntil(Func<bool> condition, Action k)
    {
        if (!IsMain()) { HandOver(condition, k); return; }
        Conditions.Add((condition, k));
    }

    // Frame awaiters belong to the main thread; one awaited elsewhere is handed over to it.
    private static bool IsMain() => MainThreadContext.Instance is not { IsMainThread: false };

    /// <summary>
    /// Reached only when IsMain is false, which implies an Instance. The frame or time is read when
    /// the posted call runs, so the wait counts from then.
    /// </summary>
    private static void Post(Action register) => MainThreadContext.Instance!.Post(static s => ((Action)s!)(), register);

    // The hand-overs make their closures here, not in the Add methods: a closure over a method's parameters is made
    // as the method starts, so every wait on the main thread would pay for one it never uses.
    private static void HandOver(Action k, int frames) => Post(() => AddNext(k, frames));

    private static void HandOver(Action<Action> add, Action k) => Post(() => add(k));

    private static void HandOver(float seconds, bool unscaled, Action k) => Post(() => AddSeconds(seconds, unscaled, k));

    private static void HandOver(Func<bool> condition, Action k) => Post(() => AddUntil(condition, k));

    /// <summary>Update phase: next-frame, frame-count, timed and conditional waiters that are due.</summary>
    internal static void ResumeUpdate()
    {
        int frame = FrameTime.FrameCount;
        if (_next.Count > 0)
        {
            var list = _next;
            // Swapped before running, because a continuation often awaits the next frame again,
            // and adding to the list being enumerated would throw. Entries not yet due move over
            // to the new list.
            _next = _nextSpare;
            foreach (var item in list)
            {
                if (item.Frame < frame) Run(item.K);
                else _next.Add(item);
            }
            list.Clear();
            _nextSpare = list;
        }
        if (Timed.Count > 0)
        {
            for (int i = 0; i < Timed.Count; i++)
            {
                var (deadline, unscaled, k) = Timed[i];
                double now = unscaled ? FrameTime.UnscaledTime : FrameTime.Time;
                // The small tolerance absorbs rounding in the clock: at 0.9999995 a deadline of 1
                // already counts as reached.
                if (now + 1e-6 < deadline) continue;
                // Removed before it runs, so the entry cannot fire twice. Stepping i back keeps
                // the entry that slides into this slot from being skipped.
                Timed.RemoveAt(i--);
                Run(k);
            }
        }
        if (Conditions.Count > 0)
        {
            for (int i = 0; i < Conditions.Count; i++)
            {
                var (condition, k) = Conditions[i];
                bool due;
                try { due = condition(); }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                    // A condition that throws counts as met: the waiter resumes instead of logging
                    // the same error every frame.
                    due = true;
                }
                if (!due) continue;
                Conditions.RemoveAt(i--);
                Run(k);
            }
        }
    }

    internal static void ResumeEndOfFrame() => RunAll(ref _endOfFrame, ref _endSpare);

    internal static void ResumePhysics() => RunAll(ref _physics, ref _physicsSpare);

    /// <summary>
    /// Swaps the lists first, so callbacks added while these run wait for the next call. The
    /// emptied list becomes the spare and is reused without a new allocation.
    /// </summary>
    private static void RunAll(ref List<Action> list, ref List<Action> spare)
    {
        if (list.Count == 0) return;
        var running = list;
        list = spare;
        foreach (var k in running) Run(k);
        running.Clear();
        spare = running;
    }

    private static void Run(Action k)
    {
        try { k(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>
    /// Drops the waiting callbacks without running them, so the code behind them does not resume.
    /// </summary>
    private static void Reset()
    {
        _next.Clear();
        _endOfFrame.Clear();
        _physics.Clear();
        Timed.Clear();
        Conditions.Clear();
    }
}
