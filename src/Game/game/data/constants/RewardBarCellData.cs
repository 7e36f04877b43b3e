namespace DoziZarevo.Game;

/// <summary>One area of the complete window's multiplier bar: the multiplier and the area's left and right bounds.</summary>
public sealed class RewardBarCellData
{
    public readonly int times;
    public readonly float lx;
    public readonly float rx;

    public RewardBarCellData(int times, float lx, float rx)
    {
        this.times = times;
        this.lx = lx;
        this.rx = rx;
    }
}
