namespace DoziZarevo.Game;

/// <summary>
/// A live-operations activity made from one Activity row. The base behaves as an activity that is closed and
/// offers nothing; each activity overrides what it does.
/// </summary>
public abstract class Ac
{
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

    /// <summary>Seconds until the activity closes.</summary>
    public virtual float GetRemainingTime() => 0f;

    /// <summary>Starts a new run of the activity's own progress.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Recomputes whether the activity is open.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>Opens the activity's window.</summary>
    public virtual void OpenAc()
    {
    }

    /// <summary>Whether the activity wants to pop up on arrival home.</summary>
    public virtual bool CanPush() => false;

    /// <summary>Whether something can be claimed now.</summary>
    public virtual bool CanGetReward() => false;
}
