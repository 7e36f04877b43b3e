using Engine;

namespace DoziZarevo.Game;

/// <summary>Creates the player-data modules with their stores and loads them all.</summary>
public sealed class DataManager : IDispatchServlet
{
    private static DataManager? _instance;

    static DataManager() => StaticState.Register(() => _instance = null);

    private DataManager()
    {
    }

    public static DataManager I => _instance ??= new DataManager();

    /// <summary>
    /// Makes a module of class <typeparamref name="T"/> with its fields at their defaults and a store named
    /// <paramref name="name"/> (the class name when empty), registers the store and returns the module. Nothing is written.
    /// </summary>
    /// <exception cref="ArgumentException">A store of that name is registered already.</exception>
    public T Create<T>(string name) where T : DBSchema, new()
    {
        var module = new T();
        var store = new AssembleDB<T>(name, module);
        _dict_cls.Add(store.sDBName, store);
        module.Bind(store);
        return module;
    }

    /// <summary>Every registered store, in registration order, reads its module's stored values.</summary>
    public void LoadLocalData()
    {
        foreach (var store in _dict_cls.Values) store.ReadLocalData();
    }
}
