namespace DoziZarevo.Game;

/// <summary>
/// The limited offers opened by won levels: open while the player holds one; its countdown runs to the earliest
/// expiry. It pops up whenever it is open.
/// </summary>
public sealed class AcLevelBundle : Ac
{
    public AcLevelBundle(ActivityDef acDef)
        : base(acDef)
    {
    }

    public override float GetRemainingTime()
    {
        if (!_isOpen) return 0f;
        long earliest = DB.Purchase.GetLimitProductIdByMinTime();
        if (earliest < 0) return 0f;
        return SecondsUntil(new DateTime(Math.Clamp(earliest, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc));
    }

    public override void Reset()
    {
    }

    public override void Refresh() => _isOpen = DB.Purchase.IsExsitLimitProduct();

    public override void OpenAc() => LiveOpsDialogs.OpenLimitBundle();

    public override bool CanPush() => _isOpen;

    public override bool CanGetReward() => false;
}
