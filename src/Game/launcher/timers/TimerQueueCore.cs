namespace GameInit.Framework;

/// <summary>
/// What the two timer services share: ids, the millisecond clock, the queue ordered by due tick and its lock.
/// Each service only decides how far its clock moves per tick.
/// </summary>
internal sealed class TimerQueueCore
{
    private readonly KeyedPriorityQueue<uint, AbsTimerData, ulong> m_queue = new();
    private readonly Lock m_queueLock = new();
    private uint m_nNextTimerId;

    // 64 bits, so the clock does not wrap after 49.7 days of running.
    private ulong m_unTick;

    public T GetTimerData<T>(T p, uint start, int interval) where T : AbsTimerData
    {
        ArgumentNullException.ThrowIfNull(p);
        m_nNextTimerId = unchecked(m_nNextTimerId + 1);
        p.m_nTimerId = m_nNextTimerId;
        p.m_nInterval = interval;
        // The + 1 keeps a timer from firing in the tick in which it was added.
        p.m_unNextTick = start + m_unTick + 1;
        return p;
    }

    public uint AddTimer(AbsTimerData p)
    {
        ArgumentNullException.ThrowIfNull(p);
        lock (m_queueLock) m_queue.Enqueue(p.m_nTimerId, p, p.m_unNextTick);
        return p.m_nTimerId;
    }

    public uint AddTimer(AbsTimerData p, uint start, int interval, Delegate handler)
    {
        GetTimerData(p, start, interval);
        p.Action = handler;
        return AddTimer(p);
    }

    public void DelTimer(uint timerId)
    {
        lock (m_queueLock) m_queue.Remove(timerId);
    }

    /// <summary>Moves the clock on by <paramref name="milliseconds"/> and fires every timer now due.</summary>
    public void Tick(ulong milliseconds)
    {
        m_unTick += milliseconds;
        while (m_queue.Count != 0)
        {
            AbsTimerData? p;
            lock (m_queueLock) p = m_queue.Peek();
            if (p == null || p.m_unNextTick > m_unTick) return;
            lock (m_queueLock) m_queue.Dequeue();
            if (p.m_nInterval <= 0)
            {
                p.DoAction();
                continue;
            }
            // Step from the previous due tick, not the clock, so errors do not add up and missed periods catch up;
            // re-arm before the action runs, so the action may cancel its own timer.
            p.m_unNextTick += (ulong)p.m_nInterval;
            lock (m_queueLock) m_queue.Enqueue(p.m_nTimerId, p, p.m_unNextTick);
            p.DoAction();
        }
    }

    public void Reset()
    {
        m_unTick = 0;
        m_nNextTimerId = 0;
        lock (m_queueLock)
        {
            while (m_queue.Count > 0) m_queue.Dequeue();
        }
    }
}
