using Engine;

namespace DoziZarevo.Desktop;

/// <summary>A clock that moves only when told: one fixed step per frame, so a frame number names one moment.</summary>
public sealed class FrameStepClock : IClock
{
    public const double Step = 1.0 / 60.0;

    private long _frames;

    public double Seconds => _frames * Step;

    public long StopwatchMs => (long)(Seconds * 1000.0);

    /// <summary>One frame later.</summary>
    public void Advance() => _frames++;
}
