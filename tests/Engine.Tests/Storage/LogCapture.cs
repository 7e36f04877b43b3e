/*
 * Listens to the engine's static log event and keeps each message with its level, so that tests
 * can count warnings and errors. Dispose must run, or the event would keep the instance alive and
 * recording.
 */
namespace Engine.Tests.Storage;

/// <summary>Resets engine statics, silences the console and records every log line until disposed.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogLevel Level)> _lines = new();

    public LogCapture()
    {
        StaticState.ResetAll();
        EngineLog.ConsoleEnabled = false;
        EngineLog.Received += OnReceived;
    }

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public void Clear() => _lines.Clear();

    public void Dispose() => EngineLog.Received -= OnReceived;

    /// <summary>
    /// Builds a new list on each call, so a result taken earlier does not grow.
    /// </summary>
    private List<string> Of(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    private void OnReceived(string message, string stack, LogLevel level) => _lines.Add((message, level));
}
