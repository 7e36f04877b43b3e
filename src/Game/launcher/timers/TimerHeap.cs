using Engine;

namespace GameInit.Framework;

/// <summary>
/// Millisecond timers on real time, read from the host's steady stopwatch, which runs on through pauses.
/// Ticked once a frame by the start-up object, before <see cref="FrameTimerHeap"/>.
/// </summary>
public static class TimerHeap
{
    private static readonly TimerQueueCore core = new();

    // The stopwatch reading at the previous tick; none before the first tick, which therefore adds nothing.
    private static long? m_lastStopwatchMs;

    static TimerHeap() => StaticState.Register(ResetState);

    /// <summary>Fires <paramref name="handler"/> after <paramref name="start"/> ms, then every <paramref name="interval"/> ms (0 or less: once).</summary>
    public static uint AddTimer(uint start, int interval, Action handler) =>
        core.AddTimer(new TimerData(), start, interval, handler);

    public static uint AddTimer<T>(uint start, int interval, Action<T> handler, T arg1) =>
        core.AddTimer(new TimerData<T> { Arg1 = arg1 }, start, interval, handler);

    public static uint AddTimer<T, U>(uint start, int interval, Action<T, U> handler, T arg1, U arg2) =>
        core.AddTimer(new TimerData<T, U> { Arg1 = arg1, Arg2 = arg2 }, start, interval, handler);

    public static uint AddTimer<T, U, V>(uint start, int interval, Action<T, U, V> handler, T arg1, U arg2, V arg3) =>
        core.AddTimer(new TimerData<T, U, V> { Arg1 = arg1, Arg2 = arg2, Arg3 = arg3 }, start, interval, handler);

    /// <summary>Enqueues a record that <see cref="GetTimerData"/> has filled.</summary>
    public static uint AddTimer(AbsTimerData p) => core.AddTimer(p);

    /// <summary>Gives <paramref name="p"/> the next id, its interval and its first due tick.</summary>
    public static T GetTimerData<T>(T p, uint start, int interval) where T : AbsTimerData =>
        core.GetTimerData(p, start, interval);

    /// <summary>Cancels a timer; an unknown, fired or cancelled id changes nothing.</summary>
    public static void DelTimer(uint timerId) => core.DelTimer(timerId);

    /// <summary>Advances the clock by the real time since the previous tick and fires every due timer.</summary>
    public static void Tick()
    {
        long now = FrameTime.StopwatchMs;
        long elapsed = m_lastStopwatchMs is long last ? Math.Max(0, now - last) : 0;
        m_lastStopwatchMs = now;
        core.Tick((ulong)elapsed);
    }

    /// <summary>Clears the clock, the id counter and every pending timer.</summary>
    public static void Reset()
    {
        core.Reset();
    }

    private static void ResetState()
    {
        m_lastStopwatchMs = null;
        core.Reset();
    }
}
