namespace DoziZarevo.Game;

/// <summary>
/// The growth fund: bought once, it pays a reward at each level milestone of the LevelBundle table. Open from the
/// row's unlock level on; it never pops up, and its red dot shows while a reached milestone is unclaimed, bought or
/// not, so the player is drawn to buy it.
/// </summary>
public sealed class AcGrowthFund : Ac
{
    public AcGrowthFund(ActivityDef acDef)
        : base(acDef)
    {
    }

    public override void Reset()
    {
    }

    public override void Refresh() => _isOpen = DB.User.CurrentLevel >= _acDef.UnlockLevel;

    public override void OpenAc() => LiveOpsDialogs.OpenGrowthFund();

    public override bool CanPush() => false;

    public override bool CanGetReward()
    {
        int level = DB.User.CurrentLevel;
        foreach (var row in LevelBundleConfig.GetDefDic().Values)
            if (!DB.Activity.HasRecivedLevelBundle(row.ID) && row.PassLv <= level) return true;
        return false;
    }
}
