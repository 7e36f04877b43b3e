namespace DoziZarevo.Game;

/// <summary>
/// Base of the player-data schemas (<c>IUser</c>, <c>IBag</c> ...): the stored fields in declaration order and how
/// to reset them, so the store reaches every field by name without reflection.
/// </summary>
public abstract class DBSchema
{
    /// <summary>The stored fields, in declaration order.</summary>
    public abstract IReadOnlyList<DBField> DBFields { get; }

    /// <summary>Sets every stored field to its default again, in memory only.</summary>
    public abstract void InitData();

    /// <summary>Links the module to the store that writes its fields.</summary>
    internal abstract void Bind(IAssembleDB store);
}
