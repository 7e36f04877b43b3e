namespace DoziZarevo.Game;

/// <summary>The seed lists of one level's two stages; only the key 0 is looked up.</summary>
public sealed class CMDiff
{
    public Dictionary<int, List<CMSeedInfo>> DiffDict_1 = new();

    public Dictionary<int, List<CMSeedInfo>> DiffDict_2 = new();
}
