using System.Globalization;
using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// On-screen debug overlay: a button captioned with the frame rate that opens a scrolling list of the messages
/// the log has seen, each distinct message once with its repeat count, coloured by level.
/// </summary>
public sealed class GameLogTool : Component
{
    /// <summary>Past this many entries the list starts over.</summary>
    public const int MaxEntries = 300;

    private const float FontSize = 20f;

    // The log can be written from worker threads, so the list is guarded.
    private readonly object _gate = new();
    private Dictionary<string, LogInfoData>? _dictLogDatas;
    private bool _blIsInited;
    private bool _isShowContent;
    private Vector2 _scrollPos;
    private float _updateInterval = 0.5f;
    private float _accum;
    private float _frames;
    private float _timeleft;
    private string _fps = "";

    /// <summary>A switch kept for callers; the overlay itself does not read it.</summary>
    public bool EnableLog { get; set; }

    /// <summary>The caption of the frame-rate button.</summary>
    public string FpsText => _fps;

    /// <summary>Whether the message list is open.</summary>
    public bool IsShowContent => _isShowContent;

    /// <summary>A copy of the entries in the order their messages first arrived.</summary>
    public IReadOnlyList<LogInfoData> Entries
    {
        get
        {
            lock (_gate) return _dictLogDatas == null ? Array.Empty<LogInfoData>() : _dictLogDatas.Values.ToArray();
        }
    }

    protected override void OnFirstFrame() => Init();

    protected override void OnDestroyed()
    {
        if (_blIsInited) EngineLog.Received -= OnLogMessage;
    }

    private void Init()
    {
        if (_blIsInited) return;
        _blIsInited = true;
        Logger.EnableLog = true;
        lock (_gate) _dictLogDatas = new Dictionary<string, LogInfoData>();
        EngineLog.Received += OnLogMessage;
        _timeleft = _updateInterval;
    }

    private void OnLogMessage(string text, string stack, LogLevel level)
    {
        string body = level == LogLevel.Error ? text + "\n" + stack : text;
        string key = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", level, body);
        lock (_gate)
        {
            if (_dictLogDatas == null) return;
            if (_dictLogDatas.Count > MaxEntries) _dictLogDatas.Clear();
            if (_dictLogDatas.TryGetValue(key, out var entry)) entry.m_logCount++;
            else _dictLogDatas.Add(key, new LogInfoData(level, key));
        }
    }

    protected override void OnFrame()
    {
        float delta = FrameTime.Delta;
        _timeleft -= delta;
        // A frame with no time (a paused clock) has no rate to add.
        if (delta > 0f) _accum += FrameTime.Scale / delta;
        _frames++;
        if (_timeleft <= 0f)
        {
            _fps = "FPS:" + (_accum / _frames).ToString("F2", CultureInfo.InvariantCulture);
            _accum = 0f;
            _frames = 0f;
            _timeleft = _updateInterval;
        }
    }

    protected override void OnDebugGui()
    {
        Init();
        if (_isShowContent) DrawList();
        if (DebugGui.Button(5f, 150f, 150f, 60f, _fps, FontSize)) ToggleContent();
    }

    /// <summary>Opens or closes the message list, as the frame-rate button does.</summary>
    public void ToggleContent() => _isShowContent = !_isShowContent;

    /// <summary>Empties the list, as its "clear" button does.</summary>
    public void ClearEntries()
    {
        lock (_gate) _dictLogDatas?.Clear();
    }

    private void DrawList()
    {
        float width = Display.Width * 0.8f;
        float height = Display.Height * 0.8f;
        // The area is only a frame for the list: no panel, the colours are the levels'.
        DebugGui.BeginArea(0f, 150f, width, height, Color.Clear);
        _scrollPos = DebugGui.BeginScrollView(0f, 150f, width, height, _scrollPos);
        foreach (var entry in Entries)
        {
            var color = ColorOf(entry.m_logType);
            if (entry.m_logType is LogLevel.Error or LogLevel.Exception)
                Label(entry.m_logText + "------" + entry.m_logText, color);
            Label(entry.m_logText + " --- Count:" + entry.m_logCount.ToString(CultureInfo.InvariantCulture), color);
        }
        if (DebugGui.Button("clear", FontSize)) ClearEntries();
        DebugGui.EndScrollView();
        DebugGui.EndArea();
    }

    // A stacked label holds one line, so an error's stack trace goes on the rows below it instead of over them.
    private static void Label(string text, Color color)
    {
        foreach (var line in text.Split('\n')) DebugGui.Label(line.TrimEnd('\r'), color, FontSize);
    }

    private static Color ColorOf(LogLevel level) => level switch
    {
        LogLevel.Error or LogLevel.Exception => Color.Red,
        LogLevel.Warning => Color.White,
        LogLevel.Assert => Color.Gray,
        _ => Color.Black,
    };
}
