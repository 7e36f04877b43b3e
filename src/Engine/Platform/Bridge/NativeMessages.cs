namespace Engine;

/// <summary>
/// One-text messages from the Android side to a named scene object ("AdvertisingProxy" gets "OnRewardAdClose").
/// <see cref="Send"/> may be called from any thread and only queues; the frame loop delivers the queue on the main
/// thread, after input is read, to the components of the active object of that name.
/// </summary>
/// <remarks>
/// Only the receiving side decides what can be called: a component that takes messages lists each method it
/// accepts with <see cref="Accept"/> (usually in OnCreate). A message naming any other method is logged and dropped;
/// nothing is looked up or invoked by the name the message carries, so the Android side (or anything feeding it)
/// cannot reach an arbitrary method.
/// </remarks>
public static class NativeMessages
{
    private static readonly object Gate = new();
    private static List<(string ObjectName, string Method, string Text)> _queue = new();
    private static List<(string ObjectName, string Method, string Text)> _delivering = new();
    private static readonly Dictionary<Component, Dictionary<string, Action<string>>> Receivers = new();
    private static readonly HashSet<(string ObjectName, string Method)> Reported = new();
    private static readonly List<Component> Gone = new();
    private static readonly List<(Component Receiver, Action<string> Handler)> Targets = new();

    static NativeMessages() => StaticState.Register(Reset);

    /// <summary>Queues a message for the next delivery. Thread-safe.</summary>
    public static void Send(string objectName, string method, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        lock (Gate) _queue.Add((objectName, method, text ?? ""));
    }

    /// <summary>Messages waiting for the next delivery.</summary>
    public static int PendingCount
    {
        get { lock (Gate) return _queue.Count; }
    }

    /// <summary>
    /// Declares that <paramref name="receiver"/> takes the message <paramref name="method"/> while its object is the
    /// active one of the message's object name. Main thread. Declaring the same method again replaces its handler;
    /// the declarations end when the receiver is destroyed.
    /// </summary>
    public static void Accept(Component receiver, string method, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        if (receiver.IsDestroyed)
        {
            EngineLog.Warning($"{receiver.GetType().Name} is destroyed and cannot take the native message {method}");
            return;
        }
        if (!Receivers.TryGetValue(receiver, out var methods))
        {
            methods = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
            Receivers.Add(receiver, methods);
        }
        methods[method] = handler;
    }

    /// <summary>Delivers what was queued before this call; messages sent meanwhile wait for the next delivery.</summary>
    internal static void Deliver()
    {
        lock (Gate)
        {
            if (_queue.Count == 0) return;
            (_queue, _delivering) = (_delivering, _queue);
        }
        try
        {
            DropDestroyedReceivers();
            foreach (var (objectName, method, text) in _delivering) DeliverOne(objectName, method, text);
        }
        finally
        {
            _delivering.Clear();
            Targets.Clear();
        }
    }

    private static void DeliverOne(string objectName, string method, string text)
    {
        var target = SceneObject.Find(objectName);
        if (target == null)
        {
            ReportOnce(objectName, method, $"native message {method} for '{objectName}' dropped: no active object of that name");
            return;
        }
        Targets.Clear();
        foreach (var component in target.Components)
        {
            if (!component.IsDestroyed && Receivers.TryGetValue(component, out var methods)
                && methods.TryGetValue(method, out var handler))
                Targets.Add((component, handler));
        }
        if (Targets.Count == 0)
        {
            ReportOnce(objectName, method, $"native message {method} for '{objectName}' dropped: nothing on it accepts that message");
            return;
        }
        foreach (var (receiver, handler) in Targets)
        {
            // An earlier handler may have destroyed a later receiver.
            if (receiver.IsDestroyed) continue;
            try { handler(text); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    private static void DropDestroyedReceivers()
    {
        foreach (var receiver in Receivers.Keys)
            if (receiver.IsDestroyed) Gone.Add(receiver);
        foreach (var receiver in Gone) Receivers.Remove(receiver);
        Gone.Clear();
    }

    private static void ReportOnce(string objectName, string method, string message)
    {
        if (Reported.Add((objectName, method))) EngineLog.Warning(message);
    }

    private static void Reset()
    {
        lock (Gate)
        {
            _queue.Clear();
            _delivering.Clear();
        }
        Receivers.Clear();
        Reported.Clear();
        Gone.Clear();
        Targets.Clear();
    }
}
