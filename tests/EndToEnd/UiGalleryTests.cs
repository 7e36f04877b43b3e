/*
 * Runs the demo program with its "ui" scene for 90 frames in a window of each given size, then
 * judges the picture it saves by exit code, logged failures, image size and number of colours.
 */
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The engine's UI drawn in a real window at a phone size and a tall high-resolution size.</summary>
public sealed class UiGalleryTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void Gallery_draws_panels_bars_and_text(int width, int height)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, $"ui-gallery-{width}x{height}.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // Removes a picture left by an earlier run, so a run that saves nothing cannot pass on old
        // pixels.
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--scene", "ui", "--size", $"{width}x{height}",
            "--frames", "90", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.Pixels.Distinct().Count() > 1000, "too few colours for gradients, shading and anti-aliased text");
    }
}
