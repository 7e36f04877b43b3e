namespace DoziZarevo.Framework;

/// <summary>
/// Runs the game layer's timers. The frame driver calls <see cref="Update"/> once a frame with the scaled frame
/// time; a timer added during an update (by another timer's action, say) waits for the next one.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    private readonly List<Timer> mTempTimerList = new();
    private readonly List<Timer> mTimerList = new();
    private readonly List<Timer> mFinishedList = new();

    /// <summary>
    /// A timer that joins the running ones at the next <see cref="Update"/>. The manager owns it: it is disposed when it
    /// finishes, after which the caller's reference no longer fires.
    /// </summary>
    public Timer AddTimer(float duration, bool repeat, int repeatCount, Timer.TimerAction? action, params object?[]? param)
    {
        var timer = new Timer(duration, repeat, repeatCount, action, param);
        mTempTimerList.Add(timer);
        return timer;
    }

    public void Update(float fTick)
    {
        if (mTempTimerList.Count > 0)
        {
            mTimerList.AddRange(mTempTimerList);
            mTempTimerList.Clear();
        }
        mFinishedList.Clear();
        // By index: an action that tears the manager down empties the list under this loop.
        for (int i = 0; i < mTimerList.Count; i++)
        {
            var timer = mTimerList[i];
            if (timer.Update(fTick)) mFinishedList.Add(timer);
        }
        foreach (var timer in mFinishedList)
        {
            timer.Dispose();
            mTimerList.Remove(timer);
        }
        mFinishedList.Clear();
    }

    /// <summary>Disposes and drops every running timer; timers added since the last update stay queued.</summary>
    public void Destroy()
    {
        foreach (var timer in mTimerList) timer.Dispose();
        mTimerList.Clear();
    }

    /// <summary>Running timers, for checks.</summary>
    internal int RunningCount => mTimerList.Count;
}
