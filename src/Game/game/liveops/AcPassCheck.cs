namespace DoziZarevo.Game;

/// <summary>
/// First form of the pass activity: the play state reports each won level to it. The activity shell never hands one
/// out yet, so the report goes nowhere; the live-ops work completes this class in place.
/// </summary>
public class AcPassCheck : Ac
{
    public AcPassCheck(ActivityDef acDef)
        : base(acDef)
    {
    }

    /// <summary>Adds <paramref name="add"/> to the pass progress; nothing to add to in this first form.</summary>
    public virtual void IncreaseProgress(int add)
    {
        _ = add;
    }
}
