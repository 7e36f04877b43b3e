using Engine;

namespace GameInit.Framework;

/// <summary>
/// The process-wide pool of each type. The pool comes into being at the first <see cref="Pop"/>; an object given
/// back before that is dropped.
/// </summary>
public static class ClassPoolsManager<T> where T : class, IClassPool, new()
{
    private static readonly List<ClassPools<T>> list = new();

    static ClassPoolsManager() => StaticState.Register(list.Clear);

    public static ClassPools<T>? GetPool()
    {
        foreach (var pool in list)
            if (pool.DefaultType == typeof(T)) return pool;
        return null;
    }

    public static T Pop()
    {
        var pool = GetPool();
        if (pool == null)
        {
            pool = new ClassPools<T>();
            list.Add(pool);
        }
        return pool.Pop();
    }

    public static void Push(T? msg) => GetPool()?.Push(msg);
}
