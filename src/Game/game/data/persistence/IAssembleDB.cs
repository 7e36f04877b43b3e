namespace DoziZarevo.Game;

/// <summary>The store of one player-data module: every stored field is one preferences entry "name.field".</summary>
public abstract class IAssembleDB
{
    protected IAssembleDB(string name) => sDBName = name;

    /// <summary>The key prefix: the name the store was made with, or the module's class name.</summary>
    public string sDBName { get; }

    /// <summary>The module's class.</summary>
    public abstract Type GetClsType();

    /// <summary>Sets the module's fields to their defaults again, writing nothing.</summary>
    public abstract void InitData();

    /// <summary>Reads every stored field over its current value, writing nothing but the side copies of unreadable entries.</summary>
    public abstract void ReadLocalData();

    /// <summary>Deletes every stored field's entry.</summary>
    public abstract void DelLocalData();

    /// <summary>Writes every stored field's current value.</summary>
    public abstract void WriteLocalData();

    /// <summary>A new module object of the store's class, not registered anywhere.</summary>
    public object Create() => Activator.CreateInstance(GetClsType())!;
}
