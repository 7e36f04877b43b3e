using Engine;

namespace Engine.Testing;

/// <summary>A clock that moves only when the test steps a frame.</summary>
public sealed class ManualClock : IManualClock
{
    public double Seconds { get; private set; }

    public long StopwatchMs => (long)Math.Floor(Seconds * 1000.0 + 1e-9);

    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
