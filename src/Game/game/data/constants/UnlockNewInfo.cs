namespace DoziZarevo.Game;

/// <summary>
/// Progress towards the next level that unlocks ring kinds, shown after a won level: steps done and needed, the
/// bar's start and end, whether this level unlocks, the level and the stars won.
/// </summary>
public sealed class UnlockNewInfo
{
    public readonly int n1;
    public readonly int n2;
    public readonly float startV;
    public readonly float endV;
    public readonly bool open;
    public readonly int openlv;
    public readonly int starNumber;

    public UnlockNewInfo(int n1, int n2, float startV, float endV, bool open, int openlv, int starNumber)
    {
        this.n1 = n1;
        this.n2 = n2;
        this.startV = startV;
        this.endV = endV;
        this.open = open;
        this.openlv = openlv;
        this.starNumber = starNumber;
    }

    /// <summary>
    /// The progress at <paramref name="currentLevel"/> (already advanced past the won level) towards the first
    /// ModelUnlock row, in file order, whose level is not below it; null when no row is.
    /// </summary>
    public static UnlockNewInfo? ForWonLevel(int currentLevel, int starNumber)
    {
        int previous = 0;
        bool first = true;
        foreach (var row in ModelUnlockConfig.GetDefDic().Values)
        {
            if (row.ID >= currentLevel)
            {
                int k = first ? 1 : 0;
                // In floats, so rows out of order give a meaningless bar rather than a division fault.
                float end = (float)(currentLevel - previous) / (row.ID - previous);
                return new UnlockNewInfo(currentLevel - k - previous, row.ID - k - previous, 0f, end,
                    currentLevel == row.ID, currentLevel, starNumber);
            }
            previous = row.ID;
            first = false;
        }
        return null;
    }
}
