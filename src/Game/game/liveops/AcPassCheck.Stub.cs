namespace DoziZarevo.Game;

/// <summary>Stand-in for the pass activity until it lands.</summary>
public class AcPassCheck : Ac
{
    public AcPassCheck(ActivityDef acDef)
        : base(acDef)
    {
    }

    public virtual void IncreaseProgress(int add)
    {
        _ = add;
    }
}
