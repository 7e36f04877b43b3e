namespace DoziZarevo.Game;

/// <summary>One seed of a stage's deal; the degree is kept but not read.</summary>
public sealed class CMSeedInfo
{
    public int _seed;

    public float _degree;
}
