using Engine;

namespace DoziZarevo.LevelTool;

/// <summary>Collects the engine log's error lines while it is open, so that a reader's complaint becomes a tool message.</summary>
public sealed class LogCapture : IDisposable
{
    private static readonly object Gate = new();
    private readonly List<string> _lines = new();

    private LogCapture() => EngineLog.Received += OnReceived;

    public IReadOnlyList<string> Lines
    {
        get { lock (Gate) return _lines.ToList(); }
    }

    public static LogCapture Start() => new();

    private void OnReceived(string message, string stack, LogLevel level)
    {
        if (level == LogLevel.Error) lock (Gate) _lines.Add(message);
    }

    public void Dispose() => EngineLog.Received -= OnReceived;
}
