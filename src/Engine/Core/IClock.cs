namespace Engine;

/// <summary>The host's steady clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }

    /// <summary>Whole milliseconds since the clock started.</summary>
    long StopwatchMs { get; }
}
