using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The built play content on a hand-placed board in a real window, at a phone size and a tall phone size.</summary>
public sealed class GameplayContentTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Theory]
    [InlineData(540, 960, "gameplay-content.png")]
    [InlineData(1080, 2340, "gameplay-content-1080x2340.png")]
    public void The_play_pieces_draw_from_the_built_templates_without_a_failure(int width, int height, string file)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, file);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--scene", "gameplay", "--frames", "120", "--size", $"{width}x{height}", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The picked ring's outline green, and the many shades of lit, glossy pieces.
        Assert.Contains(image.Pixels, p => Near(p, 41, 255, 138, 40));
        Assert.True(image.Pixels.Distinct().Count() > 1000, "too few colours for the lit play pieces");
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
