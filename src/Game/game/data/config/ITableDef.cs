namespace DoziZarevo.Game;

/// <summary>One row of a configuration table: its fields are read in file order by <see cref="Parse"/>.</summary>
public interface ITableDef
{
    /// <summary>The row's key, always the first field of the row.</summary>
    int ID { get; }

    /// <summary>Reads the row's fields at <paramref name="byteIndex"/> and leaves it just past the row.</summary>
    void Parse(byte[] bytes, ref int byteIndex);
}
