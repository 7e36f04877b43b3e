using GameInit.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Keeps the stored fields of one module of class <typeparamref name="T"/> in the preferences, one entry per field
/// under <see cref="IAssembleDB.sDBName"/> + "." + field name, written the moment the field changes.
/// </summary>
public sealed class AssembleDB<T> : IAssembleDB where T : DBSchema, new()
{
    /// <summary>The suffix of the key under which an unreadable entry's stored text is kept before its default is used.</summary>
    public const string UnreadableSuffix = ".unreadable";

    // Stored-field name to field, in declaration order; also tells whether a name is a stored field.
    private readonly OrderedDictionary<string, DBField> _dict_type = new(StringComparer.Ordinal);

    internal AssembleDB(string name, T data) : base(string.IsNullOrEmpty(name) ? typeof(T).Name : name)
    {
        Data = data;
        foreach (var field in data.DBFields) _dict_type.Add(field.Name, field);
    }

    /// <summary>The module whose fields this store keeps.</summary>
    public T Data { get; }

    /// <summary>
    /// Writes a changed field: <paramref name="key"/> is the field's name with its new value, or the field's name, a
    /// full stop and a map key after one entry of that map changed, which writes the whole map. A dotted key that names
    /// no stored field writes nothing.
    /// </summary>
    /// <exception cref="KeyNotFoundException">A plain <paramref name="key"/> that is no stored field.</exception>
    public void Save(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var dot = key.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
        {
            Add(key, value);
            return;
        }
        var field = key[..dot];
        if (!_dict_type.TryGetValue(field, out var stored)) return;
        Add(field, key, value, EntryKey(field), stored.GetValue(Data));
    }

    public AssembleDB<T> Add(string key, object? value) => Add(key, key, value, EntryKey(key), value);

    /// <summary>Writes <paramref name="obj"/> under <paramref name="alias"/> once <paramref name="sfield"/> is known to be a stored field.</summary>
    public AssembleDB<T> Add(string sfield, string key, object? value, string alias, object? obj)
    {
        if (!_dict_type.ContainsKey(sfield)) throw new KeyNotFoundException($"{sDBName} has no stored field '{sfield}'");
        WriteLocalDataOne(alias, obj);
        return this;
    }

    /// <summary>Writes one entry by the encoding of the value's own type; an empty key writes nothing.</summary>
    public void WriteLocalDataOne(string key, object? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        DBEncoding.Write(key, value);
    }

    public override Type GetClsType() => typeof(T);

    public override void InitData() => Data.InitData();

    public override void ReadLocalData()
    {
        foreach (var field in _dict_type.Keys) ReadLocalDataOne(field);
    }

    /// <summary>
    /// Reads one stored field when its entry exists. An entry that cannot be read leaves the field as it is; its
    /// stored text is first kept under the entry's key + <see cref="UnreadableSuffix"/>, because the next write of the
    /// field would otherwise replace it for good.
    /// </summary>
    public void ReadLocalDataOne(string field)
    {
        if (!_dict_type.TryGetValue(field, out var stored)) return;
        var key = EntryKey(field);
        // Straight from the store, as the value is read: loading never runs inside a group of writes.
        if (!Prefs.Store.Contains(key)) return;
        if (stored.TryLoad(Data, key, out var problem)) return;
        Prefs.PutString(key + UnreadableSuffix, DBEncoding.RawText(key));
        Logger.LogError($"AssembleDB.ReadLocalData => {key} cannot be read: {problem}; its stored text is kept under " +
                        $"{key}{UnreadableSuffix} and the default stays");
    }

    public override void DelLocalData()
    {
        foreach (var field in _dict_type.Keys) Prefs.Remove(EntryKey(field));
    }

    public override void WriteLocalData()
    {
        foreach (var (name, field) in _dict_type) WriteLocalDataOne(EntryKey(name), field.GetValue(Data));
    }

    private string EntryKey(string field) => sDBName + "." + field;
}
