namespace DoziZarevo.Game;

/// <summary>One pile ring to make: its kind and its size factor.</summary>
public sealed class TMRingInfo
{
    public int type;
    public float scale = 1f;
}
