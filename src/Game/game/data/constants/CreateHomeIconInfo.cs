namespace DoziZarevo.Game;

/// <summary>The activities that show an icon on the home screen's left and right sides, in display order.</summary>
public sealed class CreateHomeIconInfo
{
    public readonly List<Ac> homeLeftActivitiesList = new();
    public readonly List<Ac> homeRightActivitiesList = new();
}
