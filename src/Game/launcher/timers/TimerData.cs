namespace GameInit.Framework;

/// <summary>A timer whose handler takes no arguments.</summary>
public sealed class TimerData : AbsTimerData
{
    private System.Action? m_action;

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = value as System.Action;
    }

    public override void DoAction() => (m_action ?? throw NoAction())();
}
