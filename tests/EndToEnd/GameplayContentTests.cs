using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The built play content in a real window: a hand-placed board at a phone size and a tall phone size, a cube stack
/// and a ring pile settled in its block.
/// </summary>
public sealed class GameplayContentTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Theory]
    [InlineData("gameplay", 540, 960, "gameplay-content.png")]
    [InlineData("gameplay", 1080, 2340, "gameplay-content-1080x2340.png")]
    [InlineData("gameplay-cubes", 540, 960, "gameplay-content-cubes.png")]
    [InlineData("gameplay-pile", 540, 960, "gameplay-content-pile.png")]
    public void The_play_pieces_draw_from_the_built_templates_without_a_failure(string scene, int width, int height, string file)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, file);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--scene", scene, "--frames", "150", "--size", $"{width}x{height}", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // On the board, the picked ring's outline green; everywhere the many shades of lit, glossy pieces.
        if (scene == "gameplay") Assert.Contains(image.Pixels, p => Near(p, 41, 255, 138, 40));
        Assert.True(image.Pixels.Distinct().Count() > 1000, "too few colours for the lit play pieces");
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
