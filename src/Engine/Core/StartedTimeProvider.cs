namespace Engine;

/// <summary>
/// A wall clock that starts at a given instant and then moves by whatever <c>elapsed</c> reports: the real time
/// since it was made by default, or, for a recorded run that must name the same instant on every machine, the
/// game time played so far. Its local time zone is the machine's.
/// </summary>
public sealed class StartedTimeProvider : TimeProvider
{
    private readonly DateTimeOffset _start;
    private readonly Func<TimeSpan> _elapsed;

    /// <param name="start">The instant the clock shows first.</param>
    /// <param name="elapsed">Time since the start; null runs at the real rate from now on.</param>
    public StartedTimeProvider(DateTimeOffset start, Func<TimeSpan>? elapsed = null)
    {
        _start = start.ToUniversalTime();
        if (elapsed == null)
        {
            var since = System.GetTimestamp();
            elapsed = () => System.GetElapsedTime(since);
        }
        _elapsed = elapsed;
    }

    public override DateTimeOffset GetUtcNow()
    {
        var elapsed = _elapsed();
        return _start + (elapsed > TimeSpan.Zero ? elapsed : TimeSpan.Zero);
    }
}
