namespace DoziZarevo.Game;

/// <summary>A cube of a layer: its cell, the cubes it lies on and the cubes lying on it.</summary>
public sealed class ZmLevelCube
{
    public int _index;

    public List<ZmLevelCubeCoverage> _belowList = new();

    public List<ZmLevelCubeCoverage> _aboveList = new();
}
