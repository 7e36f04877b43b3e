using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The engine's 3D drawing in a real window: pillars, lit rings, the outline and the slot camera.</summary>
public sealed class EngineDemoTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Fact]
    public void Demo_scene_draws_lit_rings_an_outline_and_the_slot()
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "engine-3d-demo.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--frames", "300", "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The selection outline's green, and more than a handful of shades from lit, specular rings.
        Assert.Contains(image.Pixels, p => Near(p, 41, 255, 138, 30));
        Assert.True(image.Pixels.Distinct().Count() > 500, "too few colours for lit 3D geometry");
        // Five seconds after the drop the pile has settled inside its walls.
        Assert.Contains("pile: 40 of 40 asleep, 0 outside the tray", run.Output);
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
