using System.Text;

namespace Engine;

/// <summary>
/// The platform log: console, an optional log file and subscribers. Thread-safe, because HTTP and file
/// completions may log from the thread pool before they are posted to the main thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    static EngineLog() => StaticState.Register(ResetState);

    /// <summary>Every logged line with its stack trace (empty for plain information) and level.</summary>
    public static event Action<string, string, LogLevel>? Received;

    /// <summary>Whether lines are echoed to the console (tests turn it off to keep output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The file every line is appended to, or null for none.</summary>
    public static string? FilePath
    {
        get => _filePath;
        set
        {
            lock (Gate)
            {
                _file?.Dispose();
                _file = null;
                _filePath = value;
                if (value == null) return;
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(value))!);
                    var stream = new FileStream(value, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _filePath = null;
                    Console.Error.WriteLine($"[warning] log file {value} cannot be opened: {e.Message}");
                }
            }
        }
    }

    public static void Info(object? message) => Write(LogLevel.Log, Text(message), "");

    public static void Warning(object? message) => Write(LogLevel.Warning, Text(message), "");

    public static void Error(object? message) => Write(LogLevel.Error, Text(message), Environment.StackTrace);

    /// <summary>The engine's log of unhandled failures: the exception's own message and stack.</summary>
    public static void Exception(Exception exception) =>
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString());

    public static void Write(LogLevel level, string message, string stack)
    {
        Action<string, string, LogLevel>? subscribers;
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                var line = $"[{Tag(level)}] {message}";
                if (level is LogLevel.Error or LogLevel.Exception or LogLevel.Assert) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");
                    if (level == LogLevel.Exception && stack.Length > 0) _file.WriteLine(stack);
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
            subscribers = Received;
        }
        if (subscribers == null) return;
        foreach (var handler in subscribers.GetInvocationList())
        {
            try { ((Action<string, string, LogLevel>)handler)(message, stack, level); }
            catch (Exception e)
            {
                // A faulty subscriber must not recurse into itself through the log.
                if (ConsoleEnabled) Console.Error.WriteLine($"[error] log subscriber failed: {e.Message}");
            }
        }
    }

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Assert => "assert",
        LogLevel.Warning => "warning",
        LogLevel.Exception => "exception",
        _ => "info",
    };

    private static void ResetState()
    {
        Received = null;
        FilePath = null;
    }
}
