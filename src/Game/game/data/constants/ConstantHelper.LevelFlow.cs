using DoziZarevo.Framework;
using GameInit.Framework;

namespace DoziZarevo.Game;

// The commands the pause, fail and complete screens send to the play state.
public static partial class ConstantHelper
{
    public static void LevelAgain()
    {
        Logger.LogBlue("Level Again...");
        Global.DispatchEvent(EventName.LevelAgain);
    }

    public static void LevelInterrupt()
    {
        Logger.LogBlue("Level Interrupt...");
        Global.DispatchEvent(EventName.LevelInterrupt);
    }

    public static void ReturnHome()
    {
        Logger.LogBlue("Return Home...");
        Global.DispatchEvent(EventName.ReturnHome);
    }

    public static void EnterNextLevel()
    {
        Logger.LogBlue("Next Level...");
        Global.DispatchEvent(EventName.NextLevel);
    }

    /// <summary>Counts the level's revive, reports it with the new count, then resumes the level.</summary>
    /// <param name="type">How the player revived: "watch_ad" or "gold".</param>
    public static void Revive(string type)
    {
        var level = GameLevelManager.Instance;
        level._reviveTime++;
        TrackEvent.I.TrackLevelRevive(type, level._reviveTime);
        Logger.LogBlue("Revive...");
        Global.DispatchEvent(EventName.Revive);
    }

    /// <summary>Reports a press of a revive button.</summary>
    public static void ReviveClick(string type) => TrackEvent.I.TrackLevelClickRevive(type);
}
