namespace Engine;

/// <summary>A clock that a test advances by hand.</summary>
public interface IManualClock : IClock
{
    void Advance(double seconds);
}
