using Engine;

namespace GameInit.Framework;

/// <summary>
/// The launcher's lazily made single instance. Every singleton is first read on the main thread, so no lock.
/// The game layer has a singleton base of its own; the two are deliberately separate types.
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
