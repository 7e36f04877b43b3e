namespace Engine;

/// <summary>Severity of a log line, numbered as the game's log consumers expect.</summary>
public enum LogLevel
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
