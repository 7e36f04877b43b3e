using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The desktop platform: one resizable window with a GL context, its input and its events.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>What raylib itself prints: its warnings and errors.</summary>
    internal const Raylib_cs.TraceLogLevel TraceLevel = Raylib_cs.TraceLogLevel.Warning;

    private readonly SafeAreaInsets? _safeArea;
    private readonly RaylibInput _input = new();
    private bool _focused;
    private bool _minimized;
    private bool _disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        var (width, height) = options.Size;
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {width}x{height} is not positive");
        if (DisplayProbe.FindProblem(out var probe) is { } problem) throw new WindowUnavailableException(problem);
        using var _ = probe;

        _safeArea = options.SafeArea;
        Rl.SetTraceLogLevel(TraceLevel);
        // No MSAA and no vsync: frames are paced by the target frame rate, the same on every machine.
        Rl.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Rl.InitWindow(width, height, options.Title);
        if (!Rl.IsWindowReady())
            throw new WindowUnavailableException(
                $"the window could not be opened on display '{DisplayName}' (is an X server with GL running there?)");
        // Escape belongs to the game (back buttons, dialogs), not to closing the window.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        _focused = Rl.IsWindowFocused();
        _minimized = Rl.IsWindowMinimized();
        Graphics = new RaylibGraphics();
        // Sounds play on the machine's output when it has one that keeps time; otherwise they are timed silently.
        Audio.Device = RaylibAudioDevice.CreateOrFallback();
    }

    private static string DisplayName => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    public IClock Clock { get; } = new SystemClock();

    public IInputSource Input => _input;

    /// <summary>The renderer, with the desktop's screenshot control.</summary>
    public RaylibGraphics Graphics { get; }

    IGraphicsDevice IPlatformBackend.Graphics => Graphics;

    public DisplayInfo Display
    {
        get
        {
            int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
            float dpi = Rl.GetWindowScaleDPI().X * 96f;
            return new DisplayInfo(width, height, dpi, _safeArea?.ToRect(width, height));
        }
    }

    public void PollEvents(PlatformEvents events)
    {
        bool focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            events.Focus = focused;
        }
        bool minimized = Rl.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            events.Pause = minimized;
        }
        if (Rl.WindowShouldClose()) events.QuitRequested = true;
    }

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Graphics.Dispose();
        // Closes raylib's sound device before the window goes.
        Audio.Device = new ClockAudioDevice();
        if (Rl.IsWindowReady()) Rl.CloseWindow();
    }
}
