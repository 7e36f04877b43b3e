namespace DoziZarevo.Game;

/// <summary>One board: a grid of <see cref="Width"/> × <see cref="High"/> cells, its pillars and its heap row.</summary>
public sealed class LevelInfo
{
    public int Width;

    public int High;

    /// <summary>Board pillars: <see cref="GridInfo.Index"/> is the cell (row × Width + column).</summary>
    public List<GridInfo> ComGridList = new();

    /// <summary>Heap pillars: <see cref="GridInfo.Index"/> is the place in the heap row.</summary>
    public List<GridInfo> HeapGridList = new();
}
