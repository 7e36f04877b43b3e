using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The completion of a sent <see cref="WebRequest"/>. <see cref="Completed"/> handlers and awaiting continuations
/// run in the order they joined, synchronously when the request completes (on the main thread); a failing one is
/// logged and the rest still run. Joining after completion runs at once.
/// </summary>
public sealed class WebRequestOp
{
    private readonly object _gate = new();
    private List<Action<WebRequestOp>>? _waiters = new();
    private volatile bool _isDone;

    internal WebRequestOp(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => _isDone;

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress => _isDone ? 1f : Request.DownloadProgress;

    public event Action<WebRequestOp> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            Join(value);
        }
        remove
        {
            lock (_gate)
            {
                var index = _waiters?.LastIndexOf(value) ?? -1;
                if (index >= 0) _waiters!.RemoveAt(index);
            }
        }
    }

    public Awaiter GetAwaiter() => new(this);

    internal void Complete()
    {
        List<Action<WebRequestOp>>? waiters;
        lock (_gate)
        {
            if (_isDone) return;
            _isDone = true;
            waiters = _waiters;
            _waiters = null;
        }
        if (waiters == null) return;
        foreach (var waiter in waiters) Run(waiter);
    }

    private void Join(Action<WebRequestOp> waiter)
    {
        lock (_gate)
        {
            if (!_isDone)
            {
                _waiters!.Add(waiter);
                return;
            }
        }
        Run(waiter);
    }

    private void Run(Action<WebRequestOp> waiter)
    {
        try { waiter(this); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>Lets game code <c>await request.Send()</c>; the continuation joins like a <see cref="Completed"/> handler.</summary>
    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly WebRequestOp _op;

        internal Awaiter(WebRequestOp op) => _op = op;

        public bool IsCompleted => _op.IsDone;

        public void OnCompleted(Action continuation)
        {
            ArgumentNullException.ThrowIfNull(continuation);
            _op.Join(_ => continuation());
        }

        /// <summary>The outcome is read from the request (<see cref="WebRequest.Error"/>); a failed request does not throw.</summary>
        public void GetResult()
        {
        }
    }
}
