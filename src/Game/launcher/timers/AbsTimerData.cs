namespace GameInit.Framework;

/// <summary>A pending timer of the launcher's timer services: id, period and next due tick in milliseconds.</summary>
public abstract class AbsTimerData
{
    internal uint m_nTimerId;
    internal int m_nInterval;
    internal ulong m_unNextTick;

    public uint NTimerId => m_nTimerId;

    /// <summary>Milliseconds between firings; 0 or less fires once.</summary>
    public int NInterval => m_nInterval;

    /// <summary>The tick at or after which the timer is due.</summary>
    public ulong UnNextTick => m_unNextTick;

    /// <summary>The handler; writing one of another signature than the record's stores none.</summary>
    public abstract Delegate? Action { get; set; }

    public abstract void DoAction();

    private protected InvalidOperationException NoAction() =>
        new($"timer {m_nTimerId} fired without an action to run");
}
