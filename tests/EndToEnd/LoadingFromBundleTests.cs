using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// An offline start runs the launcher to its hand-off and the game's loading screen shows its title art out of the
/// built bundles: template, atlas sprites and baked font. Its bar is checked by <see cref="GameLoadingTests"/>.
/// </summary>
public sealed class LoadingFromBundleTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-e2e-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Fact]
    public void StartsThroughTheLauncherToTheTitleArtOfTheLoadingScreen()
    {
        var installed = Path.Combine(AppContext.BaseDirectory, "Data", "Installed", "Android", "ABAssetsInfo.dis");
        Assert.True(File.Exists(installed), $"no built content next to the game ({installed}): ./test builds it before the tests");
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "loading-from-bundle.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        // Early on: the loading screen gives way to the play scene once its 3 s bar has filled.
        var run = GameProcess.RunWindowed("--frames", "45", "--screenshot", screenshot, "--data-dir", _dataDir.FullName);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        Assert.DoesNotContain("[warning]", run.Output, StringComparison.Ordinal);
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var top = image.At(270, 20);
        Assert.True(top.B > 180 && top.R < 150, $"the top of the background is {top}, not the gradient's blue-violet");
        // The middle star is the atlas's golden star.
        var star = image.At(270, 400);
        Assert.True(star.R > 220 && star.G > 150 && star.B < 120, $"the middle star is {star}, not gold");
        // The title's white glyphs stand out against the gradient behind them.
        var title = Enumerable.Range(80, 380).Select(x => image.At(x, 300)).Count(p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(title > 20, $"only {title} white pixels along the title's line: no text was drawn");
    }
}
