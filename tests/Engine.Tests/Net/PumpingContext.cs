using System.Collections.Concurrent;

namespace Engine.Tests.Net;

/// <summary>
/// Stands in for the main-thread context: posts queue up and run only when the test thread pumps, so every
/// completion is seen arriving on the test thread.
/// </summary>
internal sealed class PumpingContext : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly SynchronizationContext? _previous;

    private PumpingContext()
    {
        _previous = Current;
        MainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public int MainThreadId { get; }

    public static PumpingContext Install() => new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    /// <summary>Runs posted work until <paramref name="done"/> holds; false if it still does not after <paramref name="limit"/>.</summary>
    public bool PumpUntil(Func<bool> done, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (true)
        {
            while (_queue.TryTake(out var item)) item.Callback(item.State);
            if (done()) return true;
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            if (_queue.TryTake(out var next, left < TimeSpan.FromMilliseconds(10) ? left : TimeSpan.FromMilliseconds(10)))
                next.Callback(next.State);
        }
    }

    /// <summary>Runs what is queued now, once.</summary>
    public void PumpOnce()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryTake(out var item); i++) item.Callback(item.State);
    }

    /// <summary>Restores the previous context. The queue stays open: a transport thread may still post late, and that must not throw.</summary>
    public void Dispose() => SetSynchronizationContext(_previous);
}
