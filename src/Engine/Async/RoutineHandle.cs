using System.Collections;

namespace Engine;

/// <summary>A running frame-stepped routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double WaitUntil;
    internal int WaitFrame;

    internal RoutineHandle(Component host) => Host = host;

    public Component Host { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Wait = null;
        Host.Routines?.Remove(this);
    }
}
