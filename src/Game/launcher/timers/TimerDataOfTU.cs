/*
 * Binds two arguments to a handler, so the queue fires it through the parameterless DoAction.
 */
namespace GameInit.Framework;

/// <summary>A timer whose handler takes two bound arguments.</summary>
public sealed class TimerData<T, U> : AbsTimerData
{
    private Action<T, U>? m_action;
    private T m_arg1 = default!;
    private U m_arg2 = default!;

    public T Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public U Arg2
    {
        get => m_arg2;
        set => m_arg2 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        // A delegate that does not fit becomes null here; the error appears only when DoAction
        // throws at firing.
        set => m_action = value as Action<T, U>;
    }

    public override void DoAction() => (m_action ?? throw NoAction())(m_arg1, m_arg2);
}
