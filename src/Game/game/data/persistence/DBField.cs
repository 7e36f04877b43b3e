namespace DoziZarevo.Game;

/// <summary>
/// One stored field of a player-data schema: its declared name, how its value is kept, and how to reach the field
/// on a module without running its property (loading must write nothing).
/// </summary>
public abstract class DBField
{
    protected DBField(string name, DBFieldKind kind)
    {
        Name = name;
        Kind = kind;
    }

    /// <summary>The declared field name, the part of the preferences key after the module's name.</summary>
    public string Name { get; }

    public DBFieldKind Kind { get; }

    /// <summary>The field's current value on <paramref name="module"/>.</summary>
    public abstract object? GetValue(object module);

    /// <summary>Reads the entry <paramref name="key"/> into the field; false (field unchanged) when it cannot be read.</summary>
    internal abstract bool TryLoad(object module, string key, out string problem);
}
