namespace Engine;

/// <summary>
/// What UI events share: persistent calls from templates, which stay when the listeners added by code are
/// removed. Invoking runs the persistent calls in order, then the code listeners in the order they were added;
/// listeners added or removed while it runs take effect from the next invoke. A listener that throws is logged
/// and the rest still run.
/// </summary>
public abstract class UiEventBase
{
    private PersistentCall[] _persistent = Array.Empty<PersistentCall>();

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    /// <summary>How many listeners code has added (persistent calls not counted).</summary>
    public abstract int ListenerCount { get; }

    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new PersistentCall[_persistent.Length + 1];
        _persistent.CopyTo(next, 0);
        next[^1] = call;
        _persistent = next;
    }

    public void AddPersistentCall(Component target, string methodName, object? argument = null) =>
        AddPersistentCall(new PersistentCall(target, methodName, argument));

    /// <summary>Removes every listener code added; the template's persistent calls stay.</summary>
    public abstract void RemoveAllListeners();

    private protected void InvokePersistent(object? value, Type? valueType)
    {
        var calls = _persistent;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i].Invoke(value, valueType); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    private protected static T[] Added<T>(T[] list, T item)
    {
        var next = new T[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }

    /// <summary>The list without every entry equal to the item (the same list when none is).</summary>
    private protected static T[] Removed<T>(T[] list, T item) where T : Delegate
    {
        int keep = 0;
        foreach (var x in list)
            if (!x.Equals(item)) keep++;
        if (keep == list.Length) return list;
        if (keep == 0) return Array.Empty<T>();
        var next = new T[keep];
        int j = 0;
        foreach (var x in list)
            if (!x.Equals(item)) next[j++] = x;
        return next;
    }
}
