namespace Engine;

/// <summary>Where the game's files live.</summary>
public static class AppPaths
{
    private static string _appName = "Game";
    private static string? _persistent;
    private static string? _installed;
    private static string? _builtIn;

    static AppPaths() => StaticState.Register(() => { _appName = "Game"; _persistent = _installed = _builtIn = null; });

    public static string PersistentPath => _persistent ??= DefaultPersistent();

    public static string InstalledAssetsPath => _installed ??= Path.Combine(AppContext.BaseDirectory, "Data", "Installed");

    public static string BuiltInPath => _builtIn ??= Path.Combine(AppContext.BaseDirectory, "Data", "BuiltIn");

    public static string PrefsPath => Path.Combine(PersistentPath, "prefs");

    public static string DocumentsPath => Path.Combine(PersistentPath, "Documents");

    public static string LogPath => Path.Combine(PersistentPath, "game.log");

    public static void Configure(string appName, string? dataDir, string? installedDir = null, string? builtInDir = null)
    {
        _appName = appName;
        _persistent = dataDir != null ? Path.GetFullPath(dataDir) : null;
        _installed = installedDir != null ? Path.GetFullPath(installedDir) : null;
        _builtIn = builtInDir != null ? Path.GetFullPath(builtInDir) : null;
    }

    private static string DefaultPersistent()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, _appName);
    }
}
