using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The real game in a real (virtual) window: it runs its frames cleanly and shows something.</summary>
public sealed class WindowedSmokeTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-e2e-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Theory]
    [InlineData("windowed_smoke.png", 540, 960, new string[0])]
    [InlineData("windowed_size.png", 720, 1280, new[] { "--size", "720x1280", "--safe-area", "80,40,0,0" })]
    public void RunsFramesAndSavesTheLastOne(string screenshotName, int width, int height, string[] extraArgs)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, screenshotName);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // An earlier run's picture must not stand in for this one's.
        File.Delete(screenshot);

        var args = new List<string> { "--frames", "120", "--screenshot", screenshot, "--data-dir", _dataDir.FullName };
        args.AddRange(extraArgs);
        var run = GameProcess.RunWindowed(args.ToArray());

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        Assert.True(File.Exists(screenshot), $"no screenshot at {screenshot}\n{run.Transcript}");
        Assert.Equal((width, height), PngImage.ReadSize(screenshot));
        var image = PngImage.Load(screenshot);
        Assert.True(image.Pixels.Distinct().Take(2).Count() > 1, "the screenshot is one flat colour: nothing was drawn");
    }
}
