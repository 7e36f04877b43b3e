namespace DoziZarevo.Game;

/// <summary>One layer of a stack shape: a grid of <see cref="_w"/> × <see cref="_h"/> cells (row 0 farthest) and its cubes.</summary>
public sealed class ZmLevelLayer
{
    public int _w;

    public int _h;

    public List<ZmLevelCube> _cubeList = new();
}
