namespace DoziZarevo.Game;

/// <summary>A reference to a cube of the same shape: its layer and its cell index in that layer.</summary>
public sealed class ZmLevelCubeCoverage
{
    public int _layerIndex;

    public int _cubeIndex;
}
