using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>The level box card: passed-level points towards the player's level box.</summary>
public sealed class UILevelBox : UIBoxProgressView
{
    protected override int CountItem => (int)Constant.ItemID.Level;

    protected override (int Id, int Consume)? Row() =>
        ConfigExtention.GetLeveBoxConfig(DB.User.LeveBoxID) is { } row ? (row.ID, row.Consume) : null;
}
