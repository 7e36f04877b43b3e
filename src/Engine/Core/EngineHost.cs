using System.Diagnostics;

namespace Engine;

/// <summary>
/// Runs the engine on a backend: the desktop window loop, or frame by frame under a test's control.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly IPlatformBackend _backend;
    private bool _disposed;

    private EngineHost(HostOptions options)
    {
        _backend = options.Backend;
        AppPaths.Configure(options.AppName, options.DataDir, options.InstalledAssetsDir, options.BuiltInDir);
        if (options.LogToFile) EngineLog.FilePath = AppPaths.LogPath;
        Prefs.Store = options.Prefs ?? DurablePrefsStore.OpenOrInMemory(AppPaths.PrefsPath);

        Context = new MainThreadContext();
        MainThreadContext.Instance = Context;
        Loop = new EngineLoop(_backend, Context);
        FrameTime.Clock = _backend.Clock;
        Display.Apply(_backend.Display);
        _backend.SetTargetFrameRate(App.TargetFrameRate);
        App.TargetFrameRateChanged += _backend.SetTargetFrameRate;

        if (options.StartScene != null) WithContext(() => Scenes.LoadNow(options.StartScene));
    }

    public static EngineHost Create(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new EngineHost(options);
    }

    public EngineLoop Loop { get; }

    public MainThreadContext Context { get; }

    public IPlatformBackend Backend => _backend;

    public bool IsRunning => Loop.IsRunning;

    /// <summary>The desktop loop: frames until the window closes or the game quits, or after <paramref name="maxFrames"/>.</summary>
    public void RunWindowed(int maxFrames = 0, Action<int>? afterFrame = null)
    {
        WithContext(() =>
        {
            double last = _backend.Clock.Seconds;
            int frames = 0;
            while (Loop.IsRunning)
            {
                double now = _backend.Clock.Seconds;
                // The first frame reports one nominal frame rather than the start-up time.
                float dt = frames == 0 ? 1f / Math.Max(App.TargetFrameRate, 1) : (float)(now - last);
                last = now;
                Loop.RunFrame(dt);
                frames++;
                afterFrame?.Invoke(frames);
                if (maxFrames > 0 && frames >= maxFrames && Loop.IsRunning) Loop.Quit();
            }
        });
    }

    /// <summary>One frame of <paramref name="dt"/> seconds (a manual clock is advanced by it first).</summary>
    public void Step(float dt = 1f / 60f)
    {
        if (_backend.Clock is IManualClock manual) manual.Advance(dt);
        // No closure around the frame: stepping an idle game allocates nothing.
        var previous = EnterContext();
        try { Loop.RunFrame(dt); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void RunFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count && Loop.IsRunning; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames && Loop.IsRunning; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>Runs code on the main thread's context outside a frame (test set-up).</summary>
    public void WithContext(Action action)
    {
        var previous = EnterContext();
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    // Installs the main thread's context on the calling thread and answers the one it replaces.
    private SynchronizationContext? EnterContext()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.Rebind();
        return previous;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Loop.IsRunning) WithContext(Loop.Quit);
        App.TargetFrameRateChanged -= _backend.SetTargetFrameRate;
        try { Prefs.Flush(); }
        catch (Exception e) { EngineLog.Exception(e); }
        if (ReferenceEquals(MainThreadContext.Instance, Context)) MainThreadContext.Instance = null;
        _backend.Dispose();
    }
}
