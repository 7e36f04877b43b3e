namespace DoziZarevo.Game;

/// <summary>The board layouts of "GameLevelConfig/LevelConfig.json", by board id.</summary>
public sealed class LevelInfoData
{
    public Dictionary<int, LevelInfo> LevelInfoDict = new();
}
