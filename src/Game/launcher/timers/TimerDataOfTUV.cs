/*
 * Carries three arguments with their handler until firing; TimerHeap.AddTimer fills them before
 * the core sets the due tick and enqueues the record.
 */
namespace GameInit.Framework;

/// <summary>A timer whose handler takes three bound arguments.</summary>
public sealed class TimerData<T, U, V> : AbsTimerData
{
    private Action<T, U, V>? m_action;
    private T m_arg1 = default!;
    private U m_arg2 = default!;
    private V m_arg3 = default!;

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

    public V Arg3
    {
        get => m_arg3;
        set => m_arg3 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        // Contravariance applies: a handler taking object parameters also fits when T, U and V are
        // reference types.
        set => m_action = value as Action<T, U, V>;
    }

    public override void DoAction() => (m_action ?? throw NoAction())(m_arg1, m_arg2, m_arg3);
}
