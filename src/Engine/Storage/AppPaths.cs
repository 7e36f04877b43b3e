namespace Engine;

/// <summary>
/// Where the game keeps its files. The host calls <see cref="Configure"/> once at start-up with the game's name
/// and the folders given on its command line; the engine itself knows no game.
/// </summary>
public static class AppPaths
{
    private static string? _appName;
    private static string? _dataDir;
    private static string? _installedDir;
    private static string? _builtInDir;

    static AppPaths() => StaticState.Register(Reset);

    /// <summary>
    /// The player's own data (preferences, documents, log): the host's data folder when given, otherwise
    /// <c>$XDG_DATA_HOME/&lt;app&gt;</c> or <c>~/.local/share/&lt;app&gt;</c> (the per-user application data folder
    /// on Windows and macOS).
    /// </summary>
    /// <exception cref="InvalidOperationException">Neither <see cref="Configure"/> nor a data folder was given.</exception>
    public static string PersistentPath => _dataDir ?? Path.Combine(UserDataHome(), _appName ?? throw NotConfigured());

    /// <summary>The asset tree installed with the game.</summary>
    public static string InstalledAssetsPath => _installedDir ?? Path.Combine(AppContext.BaseDirectory, "Data", "Installed");

    /// <summary>Files shipped inside the game itself.</summary>
    public static string BuiltInPath => _builtInDir ?? Path.Combine(AppContext.BaseDirectory, "Data", "BuiltIn");

    public static string PrefsPath => Path.Combine(PersistentPath, "prefs");
    public static string DocumentsPath => Path.Combine(PersistentPath, "Documents");
    public static string LogPath => Path.Combine(PersistentPath, "game.log");

    /// <param name="appName">The folder name under the user's data folder, one plain name.</param>
    /// <param name="dataDir">Replaces the whole persistent folder (relative paths are taken from the working folder).</param>
    public static void Configure(string appName, string? dataDir, string? installedDir = null, string? builtInDir = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or ".." || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"app name '{appName}' must be a single folder name", nameof(appName));
        _appName = appName;
        _dataDir = FullOrNull(dataDir);
        _installedDir = FullOrNull(installedDir);
        _builtInDir = FullOrNull(builtInDir);
    }

    private static string? FullOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    private static string UserDataHome()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // The XDG rule: only an absolute XDG_DATA_HOME counts.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("no home folder to keep the game's data in; give a data folder instead");
        return Path.Combine(home, ".local", "share");
    }

    private static InvalidOperationException NotConfigured() =>
        new("AppPaths.Configure has not been called, so the game's data folder is unknown");

    private static void Reset()
    {
        _appName = null;
        _dataDir = null;
        _installedDir = null;
        _builtInDir = null;
    }
}
