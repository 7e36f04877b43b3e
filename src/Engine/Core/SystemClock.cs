/*
 * Reads a Stopwatch started at construction, so times count up from zero and ignore date changes.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>The machine's steady clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public long StopwatchMs => _watch.ElapsedMilliseconds;
}
