/*
 * Stores a handler beside its argument, so the timer queue can fire it without knowing T.
 */
namespace GameInit.Framework;

/// <summary>A timer whose handler takes one bound argument.</summary>
public sealed class TimerData<T> : AbsTimerData
{
    private Action<T>? m_action;
    private T m_arg1 = default!;

    public T Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = value as Action<T>;
    }

    /// <summary>
    /// Reads m_arg1 at each firing, so a later write to Arg1 reaches a repeating timer.
    /// </summary>
    public override void DoAction() => (m_action ?? throw NoAction())(m_arg1);
}
