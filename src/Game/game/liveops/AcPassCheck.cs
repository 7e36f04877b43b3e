namespace DoziZarevo.Game;

/// <summary>
/// The pass: monthly seasons of progress raised by won levels. In this form it is always closed and offers
/// nothing, so the play state's win report, the pop-up walk and the home icons already find it and do nothing.
/// </summary>
public class AcPassCheck : Ac
{
    /// <summary>Days of the month a season may start on, in the row's order.</summary>
    protected readonly List<int> _openDates;

    /// <summary>A season's length in days.</summary>
    protected readonly int _lastFsDays;

    /// <summary>Made by the activity manager from a row whose texts it has checked.</summary>
    public AcPassCheck(ActivityDef acDef)
        : base(acDef)
    {
        ActivityRowRules.TryReadMonthDays(acDef.OpenValue, out _openDates);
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

    /// <summary>Adds <paramref name="add"/> experience to the pass.</summary>
    public virtual void IncreaseProgress(int add)
    {
        _ = add;
    }

    /// <summary>Queues the pop-up that pays out the rewards carried over from the last season.</summary>
    public virtual void PushCacheRewards()
    {
    }

    /// <summary>The season for today, from the row's start days and length.</summary>
    public virtual void CalculateOpenAndCloseTime()
    {
    }

    /// <summary>Stores the current season.</summary>
    public virtual void SaveOpenAndCloseTime()
    {
    }

    /// <summary>Open while the wall clock lies within the season, both bounds included.</summary>
    public virtual void SetOpen() => _isOpen = false;

    /// <summary>The carried-over rewards' pop-up: grants them.</summary>
    protected virtual void _PushCacheRewards()
    {
    }
}
