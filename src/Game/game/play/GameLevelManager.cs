using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>The running level's state and flow.</summary>
public sealed class GameLevelManager : Singleton<GameLevelManager>
{
    /// <summary>How often the player revived in this level.</summary>
    public int _reviveTime;
}
