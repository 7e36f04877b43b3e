using Engine;

namespace DoziZarevo.Framework;

/// <summary>A lazily made single instance that is also an event dispatcher of its own.</summary>
public abstract class DataModelBase<T> : EventDispatcher where T : class, new()
{
    private static T? _instance;

    static DataModelBase() => StaticState.Register(() => _instance = null);

    protected DataModelBase()
    {
    }

    public static T Instance => _instance ??= new T();
}
