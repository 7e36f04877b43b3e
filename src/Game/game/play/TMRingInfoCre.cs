namespace DoziZarevo.Game;

/// <summary>A scale group of a pile: the size factor and how many triples get it.</summary>
public sealed class TMRingInfoCre
{
    public float scale;
    public int number;
}
