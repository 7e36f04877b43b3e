namespace DoziZarevo.Game;

/// <summary>A pillar of a board layout and the number of rings it starts with.</summary>
public sealed class GridInfo
{
    public int Index;

    public int Count;
}
