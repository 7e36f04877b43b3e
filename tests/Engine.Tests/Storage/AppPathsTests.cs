/*
 * Checks which folders AppPaths reports for a given configuration, and which app names it refuses.
 * The configuration is static and one test changes an environment variable of the whole process,
 * so the LogCapture field resets engine statics before a test and Dispose puts both back after it.
 */
using Xunit;

namespace Engine.Tests.Storage;

public sealed class AppPathsTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read before a test can change it. Null means the variable was not set, and writing null back
    /// removes it again.
    /// </summary>
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        StaticState.ResetAll();
        _log.Dispose();
    }

    [Fact]
    public void TheDataFolderOptionPlacesEveryPersistentFile()
    {
        var data = Path.Combine(Path.GetTempPath(), "player data");
        AppPaths.Configure("SomeGame", data, installedDir: "/opt/some/assets");

        Assert.Equal(data, AppPaths.PersistentPath);
        Assert.Equal(Path.Combine(data, "prefs"), AppPaths.PrefsPath);
        Assert.Equal(Path.Combine(data, "Documents"), AppPaths.DocumentsPath);
        Assert.Equal(Path.Combine(data, "game.log"), AppPaths.LogPath);
        Assert.Equal("/opt/some/assets", AppPaths.InstalledAssetsPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data", "BuiltIn"), AppPaths.BuiltInPath);
    }

    /// <summary>
    /// A null expectation stands for the fallback below HOME: a relative or empty XDG_DATA_HOME
    /// must be ignored.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/SomeGame")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void WithoutADataFolderTheUsersDataHomeIsUsed(string xdg, string? expected)
    {
        // On these systems the test ends here and counts as passed.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        AppPaths.Configure("SomeGame", dataDir: null);

        var home = Environment.GetEnvironmentVariable("HOME")!;
        Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "SomeGame"), AppPaths.PersistentPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data", "Installed"), AppPaths.InstalledAssetsPath);
    }

    [Fact]
    public void AResetForgetsTheConfiguration()
    {
        AppPaths.Configure("SomeGame", "/tmp/somewhere");
        StaticState.ResetAll();
        // Without a configuration, reading a path throws instead of returning a default folder.
        Assert.Throws<InvalidOperationException>(() => AppPaths.PersistentPath);
    }

    /// <summary>
    /// The empty name gives no folder, ".." leaves the parent folder, and "a/b" gives two levels.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void TheAppNameMustBeOneFolderName(string name) =>
        Assert.Throws<ArgumentException>(() => AppPaths.Configure(name, null));
}
