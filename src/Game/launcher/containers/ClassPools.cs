namespace GameInit.Framework;

/// <summary>A first-in first-out pool of plain objects of one type, without a size limit.</summary>
public sealed class ClassPools<T> where T : class, IClassPool, new()
{
    private readonly List<T> list = new();

    public Type DefaultType { get; } = typeof(T);

    /// <summary>The oldest pooled object, or a new one (not reset) when the pool is empty.</summary>
    public T Pop()
    {
        if (list.Count == 0) return new T();
        var oldest = list[0];
        list.RemoveAt(0);
        return oldest;
    }

    /// <summary>Resets and keeps <paramref name="t"/>; an object that is already pooled stays pooled once.</summary>
    public void Push(T? t)
    {
        if (t == null) return;
        if (list.Contains(t))
        {
            Logger.LogMagenta("重复放入对象池：" + t.GetType().Name);
            return;
        }
        t.Reset();
        list.Add(t);
    }
}
