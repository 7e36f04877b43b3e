/*
 * Starts GameplayShots.dll as a separate windowed process, which writes three pictures to the
 * screenshot folder, then checks its exit code, its log and the pictures. It runs once per window
 * size, and the transcript is shown when the run itself fails.
 */
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The loading window, the toasts and the resource banner in a real window, at both sizes.</summary>
public sealed class BaseShotsTests
{
    private static string ShotsDll => Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,90,0,0")]
    public void The_loading_window_the_toasts_and_the_banner_leave_their_screenshots(int width, int height, params string[] extra)
    {
        // The 540 wide run uses bare names and the other adds its size, as in toast-1080x2340.png,
        // so neither run overwrites the other's pictures. The names must match those the program
        // writes.
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = ["window-loading", "toast", "panel-banner"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // Pictures of an earlier run must go first, or a run that wrote nothing would pass on
        // them. File.Delete accepts a missing file.
        foreach (var file in files) File.Delete(Shot(file + suffix + ".png"));

        var run = GameProcess.RunWindowedProgram(ShotsDll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "base", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file + suffix + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        // The toast's dark pill over the upper half of the screen.
        var toast = PngImage.Load(Shot("toast" + suffix + ".png"));
        // At 540x960 this looks at the first 540 × 960 / 2 = 259200 pixels. One pixel within 16 of
        // the colour in each channel is enough; alpha is ignored.
        Assert.Contains(toast.Pixels.Take(toast.Width * toast.Height / 2), p => Near(p, 62, 50, 85, 16));
    }

    // Pixels are 0xRRGGBBAA.
    private static bool Near(uint p, int r, int g, int b, int tolerance) =>
        Math.Abs((int)(p >> 24 & 0xFF) - r) <= tolerance && Math.Abs((int)(p >> 16 & 0xFF) - g) <= tolerance && Math.Abs((int)(p >> 8 & 0xFF) - b) <= tolerance;
}
