namespace Engine;

/// <summary>How a host starts.</summary>
public sealed class HostOptions
{
    public required IPlatformBackend Backend { get; init; }

    /// <summary>Names the persistent folder (under the user's data folder).</summary>
    public string AppName { get; init; } = "Game";

    /// <summary>The persistent folder instead of the user's data folder.</summary>
    public string? DataDir { get; init; }

    public string? InstalledAssetsDir { get; init; }

    public string? BuiltInDir { get; init; }

    /// <summary>A store to use instead of the durable one in the persistent folder (tests).</summary>
    public IPrefsStore? Prefs { get; init; }

    /// <summary>Whether log lines go to game.log in the persistent folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The scene loaded before the first frame, if any.</summary>
    public string? StartScene { get; init; }
}
