using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The launcher's debug overlay in a real window, its list open over a few log lines of every level.</summary>
public sealed class DebugOverlayTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Fact]
    public void Overlay_lists_the_logged_lines_in_their_level_colours()
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "debug-overlay.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--scene", "debug", "--frames", "60", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Red error rows, black log rows and white warning rows over the grey background.
        Assert.Contains(image.Pixels, p => Near(p, 255, 0, 0, 40));
        Assert.Contains(image.Pixels, p => Near(p, 0, 0, 0, 30));
        Assert.Contains(image.Pixels, p => Near(p, 255, 255, 255, 20));
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
