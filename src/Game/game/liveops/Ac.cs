using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// A live-operations activity made from one Activity row. Each activity decides when it is open, what it pops up
/// and what its window is; the base only knows how long an open activity has left.
/// </summary>
public abstract class Ac
{
    /// <summary>What <see cref="GetRemainingTime"/> reads for an activity without an end.</summary>
    public const float PermanentRemainingTime = -999f;

    protected readonly ActivityDef _acDef;

    /// <summary>The current period, in UTC; the zero date-time while the activity has none.</summary>
    protected DateTime _openTime;

    protected DateTime _closeTime;

    protected bool _isOpen;

    protected Ac(ActivityDef acDef)
    {
        ArgumentNullException.ThrowIfNull(acDef);
        _acDef = acDef;
    }

    public ActivityDef AcDef => _acDef;

    public bool IsOpen => _isOpen;

    /// <summary>
    /// Seconds until the activity closes: -999 for a permanent one, 0 while closed or once the close time passed.
    /// </summary>
    public virtual float GetRemainingTime()
    {
        if (_acDef.PermanentlyOpen) return PermanentRemainingTime;
        if (!_isOpen) return 0f;
        return SecondsUntil(_closeTime);
    }

    /// <summary>Starts a new run of the activity's own progress.</summary>
    public abstract void Reset();

    /// <summary>Recomputes whether the activity is open.</summary>
    public abstract void Refresh();

    /// <summary>Opens the activity's window.</summary>
    public abstract void OpenAc();

    /// <summary>Whether the activity wants to pop up on arrival home.</summary>
    public abstract bool CanPush();

    /// <summary>Whether something can be claimed now.</summary>
    public abstract bool CanGetReward();

    /// <summary>Seconds from the wall clock's now to <paramref name="utc"/>, never below 0.</summary>
    protected static float SecondsUntil(DateTime utc)
    {
        long ticks = utc.Ticks - WallClock.UtcNow.Ticks;
        return ticks > 0 ? (float)(ticks / (double)TimeSpan.TicksPerSecond) : 0f;
    }
}
