namespace Engine;

/// <summary>Application-wide facts and controls.</summary>
public static class App
{
    private static int _targetFrameRate = 60;
    private static string? _deviceId;

    static App() => StaticState.Register(Reset);

    /// <summary>The application's version string.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The system language, as an English name ("English", "Chinese", …).</summary>
    public static string Language { get; set; } = DetectLanguage();

    /// <summary>Whether the device has a network (desktop: any interface up; hosts may override).</summary>
    public static Func<bool> ReachabilityProbe { get; set; } = DefaultReachability;

    public static bool Reachable => ReachabilityProbe();

    public static string Platform { get; set; } = "Desktop";

    public static string PersistentPath => AppPaths.PersistentPath;

    public static string InstalledAssetsPath => AppPaths.InstalledAssetsPath;

    /// <summary>Frames a second the loop aims at; the backend paces to it.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    internal static event Action<int>? TargetFrameRateChanged;

    /// <summary>Screen-sleep control; a negative value keeps the screen awake (nothing to do on the desktop).</summary>
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>A stable id of this installation, made once and stored in the persistent folder.</summary>
    public static string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    /// <summary>Every log line with its stack trace and level.</summary>
    public static event Action<string, string, LogLevel>? LogReceived
    {
        add => EngineLog.Received += value;
        remove => EngineLog.Received -= value;
    }

    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the loop to quit at the start of the next frame (quit callbacks run, preferences are flushed).</summary>
    public static void Quit() => QuitRequested = true;

    private static string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(AppPaths.PersistentPath, "device-id");
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out _)) return text;
            }
            var id = Guid.NewGuid().ToString("N");
            FileSystem.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"device id cannot be stored: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    private static bool DefaultReachability()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string DetectLanguage()
    {
        var lang = Environment.GetEnvironmentVariable("LANG") ?? "";
        return lang.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "Chinese" : "English";
    }

    private static void Reset()
    {
        Version = "1.0.0";
        Language = DetectLanguage();
        ReachabilityProbe = DefaultReachability;
        Platform = "Desktop";
        _targetFrameRate = 60;
        SleepTimeout = -2;
        _deviceId = null;
        QuitRequested = false;
        TargetFrameRateChanged = null;
    }

    internal static void ClearQuitRequest() => QuitRequested = false;
}
