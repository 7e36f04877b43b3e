namespace DoziZarevo.Game;

/// <summary>One reward: an item id and a count.</summary>
public sealed class RewardInfo
{
    public readonly int id;
    public readonly int number;

    public RewardInfo(int id, int number)
    {
        this.id = id;
        this.number = number;
    }
}
