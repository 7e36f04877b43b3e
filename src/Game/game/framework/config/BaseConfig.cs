namespace DoziZarevo.Framework;

/// <summary>
/// One configuration table. The configuration manager hands it the table file's bytes (null when the file could not
/// be read); the table decodes them into new rows and keeps its old rows when the file does not decode whole.
/// </summary>
public abstract class BaseConfig
{
    /// <summary>Answers whether the file decoded whole, so a load can tell a damaged table from a good one.</summary>
    public abstract bool Deserialize(byte[]? bytes);
}
