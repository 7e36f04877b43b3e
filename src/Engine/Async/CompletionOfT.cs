/*
 * Adds a value to Completion: the base class keeps the waiters and the error, while this class
 * stores the result and hands it to awaiting code through its own awaiter.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A <see cref="Completion"/> that carries a result.</summary>
public sealed class Completion<T> : Completion
{
    private T _result = default!;

    public T Result
    {
        get
        {
            if (!IsCompleted) throw new InvalidOperationException("The completion has no result yet");
            // Rethrows a stored failure, so a failed completion does not return the default value.
            ThrowIfFailed();
            return _result;
        }
    }

    public bool TrySetResult(T result)
    {
        if (IsCompleted) return false;
        // Stored before Finish, which runs the waiters synchronously; they read Result at once.
        _result = result;
        return Finish(null);
    }

    public new CompletionAwaiter GetAwaiter() => new(this);

    public new readonly struct CompletionAwaiter : ICriticalNotifyCompletion
    {
        private readonly Completion<T> _source;

        internal CompletionAwaiter(Completion<T> source) => _source = source;

        public bool IsCompleted => _source.IsCompleted;

        public T GetResult() => _source.Result;

        public void OnCompleted(Action continuation) => _source.Then(continuation);

        public void UnsafeOnCompleted(Action continuation) => _source.Then(continuation);
    }
}
