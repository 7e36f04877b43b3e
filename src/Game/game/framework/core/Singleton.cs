using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// The game layer's lazily made single instance. Managers are read on the main thread only, so there is no lock;
/// the launcher has a singleton base of its own, deliberately a separate type.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;

    static Singleton() => StaticState.Register(() => _instance = null);

    protected Singleton()
    {
    }

    public static T Instance => _instance ??= new T();
}
