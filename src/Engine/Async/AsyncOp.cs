using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An operation that finishes on the main thread: bundle, asset, scene and web operations. Completed handlers
/// and awaiting code resume synchronously, in the order they joined, when it completes.
/// </summary>
public class AsyncOp
{
    private List<object>? _waiters;
    private float _progress;

    public bool IsDone { get; private set; }

    public float Progress
    {
        get => IsDone ? 1f : _progress;
        protected set => _progress = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOp>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) Invoke(value);
            else (_waiters ??= new()).Add(value);
        }
        remove
        {
            if (value != null) _waiters?.Remove(value);
        }
    }

    protected void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        var waiters = _waiters;
        _waiters = null;
        if (waiters == null) return;
        foreach (var w in waiters) Invoke(w);
    }

    private void Invoke(object waiter)
    {
        try
        {
            if (waiter is Action<AsyncOp> handler) handler(this);
            else ((Action)waiter)();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal void AddContinuation(Action continuation)
    {
        if (IsDone) Invoke(continuation);
        else (_waiters ??= new()).Add(continuation);
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly AsyncOp _op;

        internal Awaiter(AsyncOp op) => _op = op;

        public bool IsCompleted => _op.IsDone;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => _op.AddContinuation(continuation);

        public void UnsafeOnCompleted(Action continuation) => _op.AddContinuation(continuation);
    }
}
