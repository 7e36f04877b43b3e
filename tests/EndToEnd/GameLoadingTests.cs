using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The game started normally: after the launcher's hand-off the game's own loading window fills its bar and counts,
/// then the scene "Game" takes over, without an error line on the way.
/// </summary>
public sealed class GameLoadingTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-e2e-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Fact]
    public void The_loading_window_fills_its_bar_and_counts_a_second_or_so_in()
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "game-loading.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        // About 1.25 s of frames, the first few of them the launcher's. The window runs in real time, so on a busy
        // machine the same frames span more of the 3 s fill; the checks below hold for anything short of a full bar.
        var run = GameProcess.RunWindowed("--frames", "75", "--screenshot", screenshot, "--data-dir", _dataDir.FullName);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The fill has started at the bar's left end and has not reached its right end.
        var left = image.At(100, 804);
        Assert.True(left.R > 200 && left.G > 120 && left.B < 120, $"the bar's left end is {left}, not the orange fill");
        var right = image.At(450, 804);
        Assert.False(right.R > 200 && right.G > 120 && right.B < 120, $"the bar's right end is {right}: the bar is full already");
        // The caption above the bar counts.
        var caption = Enumerable.Range(150, 240).Select(x => image.At(x, 750)).Count(p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(caption > 20, $"only {caption} white pixels along the caption's line: no percentage was drawn");
    }

    [Fact]
    public void The_game_goes_on_from_the_loading_window_into_the_scene_Game()
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "game-after-loading.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        // The bar takes 3 s; a second more leaves time for the scene to load. A first arrival home pops the pass up
        // (its rules first) and then the gift bag: each is closed before the home screen is looked at.
        var taps = Path.Combine(_dataDir.FullName, "taps.txt");
        File.WriteAllLines(taps, [.. FirstArrivalPopUps.CloseTaps, $"{FirstArrivalPopUps.HomeFrame} shot {screenshot}"]);
        var run = GameProcess.RunWindowed("--input", taps, "--frames", (FirstArrivalPopUps.HomeFrame + 10).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dataDir.FullName, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        // The loading window is gone and the home screen shows: its green Play button, no orange fill.
        var play = image.At(150, 850);
        Assert.True(play.G > 150 && play.R < 150 && play.B < 150, $"the Play button's place is {play}, not its green");
        var bar = image.At(100, 804);
        Assert.False(bar.R > 200 && bar.G > 120 && bar.B < 120 && bar.R - bar.B > 100, $"the loading bar ({bar}) still shows");
    }
}
