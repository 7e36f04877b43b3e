namespace DoziZarevo.Framework;

/// <summary>
/// A string-keyed, synchronous event bus. Each name holds an immutable chain of listeners: a dispatch runs the chain as
/// it stood when the dispatch began, so listeners added or removed meanwhile change only later dispatches. Listeners
/// compare by receiver and method, so a method group built anew removes the one registered earlier.
/// </summary>
public class EventDispatcher : IDispose
{
    private Dictionary<string, Action<BaseEvent>>? _dictEventActions = new(StringComparer.Ordinal);

    public bool HasEventListener(string type) => _dictEventActions?.ContainsKey(type) == true;

    /// <summary>Appends the listener to the name's chain; a listener added twice is called twice.</summary>
    public void AddEventListener(string type, Action<BaseEvent> listener)
    {
        if (_dictEventActions == null) return;
        _dictEventActions[type] = _dictEventActions.TryGetValue(type, out var chain) ? chain + listener : listener;
    }

    /// <summary>Drops the last equal occurrence of the listener; an emptied chain drops its name.</summary>
    public void RemoveEventListener(string type, Action<BaseEvent> listener)
    {
        if (_dictEventActions == null || !_dictEventActions.TryGetValue(type, out var chain)) return;
        var rest = chain - listener;
        if (rest == null) _dictEventActions.Remove(type);
        else _dictEventActions[type] = rest;
    }

    /// <summary>
    /// Calls the name's listeners at once, in the order they were added, with one fresh event. Nothing is caught: a
    /// listener's failure ends this dispatch and reaches the caller.
    /// </summary>
    public void DispatchEvent(string type, object? eventObj = null)
    {
        if (_dictEventActions == null || !_dictEventActions.TryGetValue(type, out var chain)) return;
        chain(new BaseEvent(type, eventObj));
    }

    public void RemoveAllEventListener() => _dictEventActions?.Clear();

    /// <summary>Empties the map and drops it; later calls on this dispatcher do nothing.</summary>
    public virtual void Dispose()
    {
        RemoveAllEventListener();
        _dictEventActions = null;
    }
}
