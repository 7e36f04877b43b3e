using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>The star box card: the stars held towards the player's star box.</summary>
public sealed class UIStarBox : UIBoxProgressView
{
    protected override int CountItem => (int)Constant.ItemID.Star;

    protected override (int Id, int Consume)? Row() =>
        ConfigExtention.GetStarBoxConfig(DB.User.StarBoxID) is { } row ? (row.ID, row.Consume) : null;
}
