namespace DoziZarevo.Framework;

/// <summary>
/// One configuration table. The configuration manager hands it the table file's bytes (null when the file could not
/// be read); the table decodes them into new rows and keeps its old rows when the file does not decode whole.
/// </summary>
public abstract class BaseConfig
{
    public abstract void Deserialize(byte[]? bytes);
}
