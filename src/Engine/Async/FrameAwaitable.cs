using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Something to await that the loop resumes at a fixed point of a later frame.</summary>
public readonly struct FrameAwaitable
{
    private readonly Action<Action> _register;

    internal FrameAwaitable(Action<Action> register) => _register = register;

    public Awaiter GetAwaiter() => new(_register);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly Action<Action> _register;

        internal Awaiter(Action<Action> register) => _register = register;

        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => _register(continuation);

        public void UnsafeOnCompleted(Action continuation) => _register(continuation);
    }
}
