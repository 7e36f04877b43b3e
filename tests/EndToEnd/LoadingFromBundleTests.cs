using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The loading screen comes out of the built bundles: template, atlas sprites and baked font.</summary>
public sealed class LoadingFromBundleTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-e2e-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    private static (int R, int G, int B) At(PngImage image, int x, int y)
    {
        uint p = image.Pixels[y * image.Width + x];
        return ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
    }

    [Fact]
    public void ShowsTheLoadingTemplateWithItsSpritesAndFont()
    {
        var installed = Path.Combine(AppContext.BaseDirectory, "Data", "Installed", "Android", "ABAssetsInfo.dis");
        Assert.True(File.Exists(installed), $"no built content next to the game ({installed}): ./test builds it before the tests");
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "loading-from-bundle.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowed("--frames", "60", "--screenshot", screenshot, "--data-dir", _dataDir.FullName);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        Assert.DoesNotContain("[warning]", run.Output, StringComparison.Ordinal);
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The filled part of the progress bar is the atlas's orange fill; the background its purple-to-peach gradient.
        var fill = At(image, 150, 804);
        Assert.True(fill.R > 200 && fill.G > 120 && fill.B < 120, $"the bar's fill is {fill}, not orange");
        var top = At(image, 270, 20);
        Assert.True(top.B > 180 && top.R < 150, $"the top of the background is {top}, not the gradient's blue-violet");
        // The caption's white glyphs stand out against the gradient behind them.
        var caption = Enumerable.Range(100, 340).Select(x => At(image, x, 750)).Count(p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(caption > 20, $"only {caption} white pixels along the caption's line: no text was drawn");
    }
}
