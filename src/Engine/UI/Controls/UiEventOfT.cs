namespace Engine;

/// <summary>
/// A UI event with a value (a toggle's state, an input field's text, a scroll view's position). A persistent call
/// to a method with one parameter of the value's type gets the value.
/// </summary>
public sealed class UiEvent<T> : UiEventBase
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public override int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Added(_listeners, listener);
    }

    /// <summary>Removes every registration of the listener (the same method on the same target).</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener != null) _listeners = Removed(_listeners, listener);
    }

    public override void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        if (PersistentCalls.Count > 0) InvokePersistent(value, typeof(T));
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
