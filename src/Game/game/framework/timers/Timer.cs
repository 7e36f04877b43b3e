using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// A game-layer timer in seconds of frame time. It fires at most once per update, carrying the time beyond its
/// duration over to the next firing, so a long frame never fires it twice.
/// </summary>
public sealed class Timer : XObject
{
    /// <summary>What a firing calls, with a fresh copy of the timer's parameters.</summary>
    public delegate void TimerAction(object?[] param);

    private float mCurTime;
    private float mTotalTime;
    private bool mRepeat;
    private readonly int mRepeatCount;
    private int mCurCount;
    private TimerAction? mAction;
    private readonly List<object?> mParamList;

    /// <param name="repeatCount">Firings after which a repeating timer ends; negative never ends.</param>
    public Timer(float duration, bool repeat, int repeatCount, TimerAction? action, params object?[]? param)
    {
        mTotalTime = duration;
        mRepeat = repeat;
        mRepeatCount = repeatCount;
        mAction = action;
        mParamList = param == null ? new List<object?>() : new List<object?>(param);
    }

    /// <summary>Firings so far.</summary>
    public int CurCount => mCurCount;

    /// <summary>
    /// Advances the timer and fires it when its time has come; answers whether it has finished. A failing action is
    /// logged and counts as a firing, so one bad callback can neither stop other timers nor fire again and again.
    /// </summary>
    public bool Update(float fTick)
    {
        mCurTime += fTick;
        if (mCurTime < mTotalTime) return false;
        // Without an action the timer never fires and never ends.
        if (mAction == null) return false;
        try
        {
            mAction(mParamList.ToArray());
        }
        catch (Exception e)
        {
            Logger.LogError("Timer.Update() => the timer's action failed: " + e);
        }
        // Read again after the call: the action may have changed them (Stop).
        mCurTime -= mTotalTime;
        mCurCount++;
        if (!mRepeat) return true;
        return mRepeatCount >= 0 && mCurCount >= mRepeatCount;
    }

    /// <summary>Makes the timer fire once more at its next update, whatever the tick, and then end.</summary>
    public void Stop()
    {
        mRepeat = false;
        mTotalTime = 0f;
    }

    protected override void OnDispose()
    {
        mAction = null;
        mParamList.Clear();
    }
}
