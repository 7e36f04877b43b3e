namespace DoziZarevo.Game;

/// <summary>
/// The endless gift bag: a weekly chain of bags claimed one at a time. In this form it is always closed and offers
/// nothing, so its row, the pop-up walk and the home icons already find it and do nothing.
/// </summary>
public class AcEndlessGiftBag : Ac
{
    /// <summary>The weekday a period starts on, 0 Sunday to 6 Saturday.</summary>
    protected readonly int _dayOfWeek;

    /// <summary>A period's length in days.</summary>
    protected readonly int _lastFsDays;

    /// <summary>Made by the activity manager from a row whose texts it has checked.</summary>
    public AcEndlessGiftBag(ActivityDef acDef)
        : base(acDef)
    {
        ActivityRowRules.TryReadWeekday(acDef.OpenValue, out _dayOfWeek);
        ActivityRowRules.TryReadDays(acDef.ContinuousValue, out _lastFsDays);
    }

    public override void Reset()
    {
    }

    public override void Refresh() => _isOpen = false;

    public override void OpenAc()
    {
    }

    public override bool CanPush() => false;

    public override bool CanGetReward() => false;

    /// <summary>The period of the current week, from the row's weekday and length.</summary>
    public virtual void CalculateOpenAndCloseTime()
    {
    }

    /// <summary>Stores the current period.</summary>
    public virtual void SaveOpenAndCloseTime()
    {
    }

    /// <summary>Open while the wall clock lies within the period, both bounds included.</summary>
    public virtual void SetOpen() => _isOpen = false;
}
