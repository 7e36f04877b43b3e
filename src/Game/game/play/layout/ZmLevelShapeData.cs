namespace DoziZarevo.Game;

/// <summary>The cube-stack shapes of "GameLevelConfig/ZmLevelShapeConfig.json", by shape name.</summary>
public sealed class ZmLevelShapeData
{
    public Dictionary<string, ZmLevelShapeInfo> _dict = new();
}
