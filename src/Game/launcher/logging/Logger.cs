using Engine;

namespace GameInit.Framework;

/// <summary>
/// The one switchable log of both layers. Messages go to the platform log exactly as given: callers build their
/// text, and nothing here adds a prefix, a time or colour markup.
/// </summary>
public static class Logger
{
    static Logger() => StaticState.Register(() => EnableLog = true);

    /// <summary>On when the class is first used; start-up turns it off, the debug overlay on again.</summary>
    public static bool EnableLog { get; set; } = true;

    public static void Log(object? info)
    {
        if (EnableLog) EngineLog.Info(info);
    }

    public static void LogWarning(object? info)
    {
        if (EnableLog) EngineLog.Warning(info);
    }

    /// <summary>Errors print whether or not logging is on.</summary>
    public static void LogError(object? info) => EngineLog.Error(info);

    public static void LogBlue(object? info, bool withTimestamp = false) => Log("#0000FF", info, withTimestamp);

    public static void LogGreen(object? info, bool withTimestamp = false) => Log("#00FF00", info, withTimestamp);

    public static void LogYellow(object? info, bool withTimestamp = false) => Log("#FFFF00", info, withTimestamp);

    public static void LogPurple(object? info, bool withTimestamp = false) => Log("#800080", info, withTimestamp);

    public static void LogMagenta(object? info, bool withTimestamp = false) => Log("#FF00FF", info, withTimestamp);

    /// <summary>
    /// The coloured form. Colour and timestamp are kept in the signature for callers, but the platform log shows
    /// plain text, so the message prints exactly as <see cref="Log(object?)"/> would print it.
    /// </summary>
    public static void Log(string colorHex, object? info, bool withTimestamp) => Log(info);
}
