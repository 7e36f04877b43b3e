namespace DoziZarevo.Game;

/// <summary>The ring-order seeds of board levels ("GameLevelConfig/CMLevelDiffSeedConfig.json"), by level number.</summary>
public sealed class CMLevelDiffSeedConfig
{
    public Dictionary<int, CMDiff> LevelInfoDict = new();
}
