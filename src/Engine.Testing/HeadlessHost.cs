using Engine;

namespace Engine.Testing;

/// <summary>
/// A fresh engine for one test: static state reset, headless backend, memory preferences (or durable ones in a
/// temporary folder), a wall clock set by hand, no log file. The test thread is the main thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempDir;

    public HeadlessHost(bool durablePrefs = false, string? dataDir = null, bool quietLog = true)
    {
        StaticState.ResetAll();
        EngineLog.ConsoleEnabled = !quietLog;
        EngineLog.Received += (message, stack, level) => Log.Add(new LogLine(level, message, stack));
        if (dataDir == null)
        {
            _tempDir = Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
            dataDir = _tempDir;
        }
        DataDir = dataDir;
        WebRequest.Transport = Http;
        JavaVm.Current = Java;
        PurchaseService.Backend = Store;
        global::Engine.WallClock.Provider = WallClock;
        Backend = new HeadlessBackend();
        Host = EngineHost.Create(new HostOptions
        {
            Backend = Backend,
            AppName = "EngineTests",
            DataDir = dataDir,
            Prefs = durablePrefs ? null : new MemoryPrefsStore(),
            LogToFile = false,
        });
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public ScriptedInput Input => Backend.ScriptedInput;

    public ManualClock Clock => Backend.ManualClock;

    /// <summary>Answers every web request of the test; nothing reaches the network.</summary>
    public FakeHttp Http { get; } = new();

    /// <summary>Records every call to the platform's classes and plays scripted answers and messages.</summary>
    public ScriptedJavaVm Java { get; } = new();

    /// <summary>The purchase store, initialised and answered as the test scripts it.</summary>
    public StoreScript Store { get; } = new();

    /// <summary>The dates the game sees: <see cref="ManualWallClock.DefaultStart"/> until the test moves it.</summary>
    public ManualWallClock WallClock { get; } = new();

    public string DataDir { get; }

    /// <summary>Every line logged since the host was made.</summary>
    public List<LogLine> Log { get; } = new();

    public IEnumerable<LogLine> Errors => Log.Where(l => l.Level is LogLevel.Error or LogLevel.Exception or LogLevel.Assert);

    public void Step(float dt = 1f / 60f) => Host.Step(dt);

    public void RunFrames(int count, float dt = 1f / 60f) => Host.RunFrames(count, dt);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f) =>
        Host.RunUntil(condition, maxFrames, dt);

    /// <summary>Runs set-up code with the main thread's context installed.</summary>
    public void Run(Action action) => Host.WithContext(action);

    public void Dispose()
    {
        Host.Dispose();
        StaticState.ResetAll();
        if (_tempDir != null)
        {
            try { Directory.Delete(_tempDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
