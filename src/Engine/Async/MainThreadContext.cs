namespace Engine;

/// <summary>
/// The main thread's synchronisation context. Posts from any thread are queued and run when the loop pumps
/// (twice a frame); what a pump's items post runs at the next pump.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<(SendOrPostCallback Callback, object? State)> _queue = new();
    private List<(SendOrPostCallback Callback, object? State)> _running = new();

    public MainThreadContext() => ThreadId = Environment.CurrentManagedThreadId;

    public int ThreadId { get; private set; }

    /// <summary>The context of the running host, once one exists.</summary>
    public static MainThreadContext? Instance { get; internal set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == ThreadId;

    internal void Rebind() => ThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate) _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int PendingCount
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Runs what was posted before this call; a failure is logged and the rest still run.</summary>
    public void Pump()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            (_queue, _running) = (_running, _queue);
        }
        var previous = SynchronizationContext.Current;
        SetSynchronizationContext(this);
        try
        {
            foreach (var (callback, state) in _running)
            {
                try { callback(state); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            _running.Clear();
            SetSynchronizationContext(previous);
        }
    }
}
