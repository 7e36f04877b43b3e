namespace Engine;

/// <summary>A routine yield that waits this many seconds of game time (or real time when unscaled).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool unscaled = false)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; }

    public bool Unscaled { get; }
}
