namespace DoziZarevo.Framework;

/// <summary>Events the configuration manager raises on its own dispatcher.</summary>
public static class ConfigEvent
{
    /// <summary>none; raised after the tables were reloaded for a new configuration level.</summary>
    public const string CONFIG_RELOAD = "configReload";
}
