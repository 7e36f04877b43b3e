namespace Engine;

/// <summary>A UI event without a value (a button's click).</summary>
public sealed class UiEvent : UiEventBase
{
    private Action[] _listeners = Array.Empty<Action>();

    public override int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Added(_listeners, listener);
    }

    /// <summary>Removes every registration of the listener (the same method on the same target).</summary>
    public void RemoveListener(Action listener)
    {
        if (listener != null) _listeners = Removed(_listeners, listener);
    }

    public override void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        InvokePersistent(null, null);
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
