namespace DoziZarevo.Game;

/// <summary>The analytics and attribution services an event can go to.</summary>
public enum TrackPlatform
{
    ThinkingAnalytics = 0,
    Appsflyer = 1,
    Firebase = 2,
}
