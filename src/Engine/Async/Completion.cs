using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A completion source whose waiters resume synchronously, on the completing thread, in the order they joined.
/// Awaiting a completed one continues at once. A failing waiter is logged and the others still run.
/// </summary>
public class Completion
{
    private List<Action>? _waiters;

    public bool IsCompleted { get; private set; }

    public Exception? Error { get; private set; }

    public bool TrySetResult() => Finish(null);

    /// <summary>Completes with a failure that every awaiting caller receives.</summary>
    public bool TrySetException(Exception error) => Finish(error ?? throw new ArgumentNullException(nameof(error)));

    private protected bool Finish(Exception? error)
    {
        if (IsCompleted) return false;
        Error = error;
        IsCompleted = true;
        var waiters = _waiters;
        _waiters = null;
        if (waiters != null)
            foreach (var w in waiters) Run(w);
        return true;
    }

    /// <summary>Adds a plain callback, run on completion in join order (at once when already complete).</summary>
    public void Then(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsCompleted) Run(callback);
        else (_waiters ??= new()).Add(callback);
    }

    private static void Run(Action w)
    {
        try { w(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    private protected void ThrowIfFailed()
    {
        if (Error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(Error).Throw();
    }

    public CompletionAwaiter GetAwaiter() => new(this);

    public readonly struct CompletionAwaiter : ICriticalNotifyCompletion
    {
        private readonly Completion _source;

        internal CompletionAwaiter(Completion source) => _source = source;

        public bool IsCompleted => _source.IsCompleted;

        public void GetResult() => _source.ThrowIfFailed();

        public void OnCompleted(Action continuation) => _source.Then(continuation);

        public void UnsafeOnCompleted(Action continuation) => _source.Then(continuation);
    }
}
