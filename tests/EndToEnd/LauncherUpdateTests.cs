using DoziZarevo.AssetBuilder;
using DoziZarevo.Content;
using DoziZarevo.UpdateServer;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The game started against the local update server, which serves a newer build whose title stars are painted
/// blue: the download bar shows its caption while the bundles come down, and the next start shows blue stars.
/// </summary>
public sealed class LauncherUpdateTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("dozizarevo-update-e2e-");

    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>Version 2 of the shipped content, with the atlas's star repainted blue.</summary>
    private string BuildNewerContent()
    {
        var installed = Path.Combine(AppContext.BaseDirectory, "Data");
        var content = GameContent.Create();
        var atlas = content.Atlases.Single(a => a.Name == CommonAtlas.Atlas.Name);
        var sprites = atlas.Sprites.Select(s => s.Name != "star" ? s : s with
        {
            Paint = (c, r) =>
            {
                using var star = Paint.Star(Paint.Inset(r, 8));
                Paint.Shape(c, star, Paint.Rgb(0x9BE7FF), Paint.Rgb(0x2F8FE8), Paint.Rgb(0x1C5FAE), 4);
            },
        }).ToArray();
        content.Atlases[content.Atlases.IndexOf(atlas)] = atlas with { Sprites = sprites };
        var output = Path.Combine(_work.FullName, "server");
        ContentBuild.Run(content, new BuildOptions(RepositoryRoot.ContentFolder, output, 2, PreviousDir: installed));
        return output;
    }

    private static GameRun Start(string dataDir, string screenshot, int frames, params string[] more)
    {
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data-dir", dataDir };
        args.AddRange(more);
        var run = GameProcess.RunWindowed(args.ToArray());
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    [Fact]
    public void The_bar_shows_while_newer_bundles_come_down_and_the_next_start_shows_them()
    {
        using var server = new UpdateServer.UpdateServer(BuildNewerContent(), "1.0.0", "/ftp/hot/quv/");
        var url = server.BaseUrl;
        var dataDir = Path.Combine(_work.FullName, "player");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);

        // The repainted atlas trickles in over several seconds, so the bar is caught mid-download.
        server.SetFault(Fault.Parse("GameRes/atlas_2=slow:12000@1"));
        var barShot = Path.Combine(RepositoryRoot.ScreenshotFolder, "launcher-update-bar.png");
        Start(dataDir, barShot, 180, "--update-url", url);
        var bar = PngImage.Load(barShot);
        var caption = Enumerable.Range(60, 420).Select(x => bar.At(x, 750)).Count(p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(caption > 40, $"only {caption} white pixels along the caption's line: the bar's caption was not drawn");
        Assert.False(File.Exists(Path.Combine(dataDir, "Android", "Ver.dis")), "the pass cannot have finished yet");

        // Given time, the pass finishes and stores the newer set.
        server.ClearFaults();
        Start(dataDir, Path.Combine(_work.FullName, "finish.png"), 240, "--update-url", url);
        Assert.Equal("2", File.ReadAllText(Path.Combine(dataDir, "Android", "Ver.dis")).Trim());

        // Offline now: the stored bundles are the ones the game shows.
        var after = Path.Combine(RepositoryRoot.ScreenshotFolder, "launcher-after-update.png");
        // Early, while the loading screen (which shows the atlas's stars) is still up.
        Start(dataDir, after, 45);
        var star = PngImage.Load(after).At(270, 400);
        Assert.True(star.B > 180 && star.R < 160, $"the middle star is {star}, not the newer build's blue");
    }
}
