using Engine;

namespace DoziZarevo.Framework;

/// <summary>The process-wide event bus through which the game flow, the data services and the windows talk.</summary>
public static class Global
{
    private static EventDispatcher _dispatcher = new();

    static Global() => StaticState.Register(() => _dispatcher = new EventDispatcher());

    public static EventDispatcher Dispatcher => _dispatcher;

    public static void AddEventListener(string type, Action<BaseEvent> listener) => _dispatcher.AddEventListener(type, listener);

    public static void RemoveEventListener(string type, Action<BaseEvent> listener) => _dispatcher.RemoveEventListener(type, listener);

    public static void DispatchEvent(string type, object? eventObj = null) => _dispatcher.DispatchEvent(type, eventObj);

    public static bool HasEventListener(string type) => _dispatcher.HasEventListener(type);
}
