/*
 * Runs the screenshot program once per window size, then checks that it exited with code 0, logged
 * no failures and left a PNG of exactly that size for each expected screen; what the pictures show
 * is not compared.
 */
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The complete window, the fail dialog and the unlock dialogs in a real window, at both sizes.</summary>
public sealed class ResultShotsTests
{
    private static string ShotsDll => Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,90,0,0")]
    public void The_result_screens_leave_their_screenshots(int width, int height, params string[] extra)
    {
        // The program is told only the folder and size, so these names must match the ones it
        // writes: no suffix at width 540, "-1080x2340" for the larger case.
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = ["window-complete", "window-complete-payout", "dialog-fail", "dialog-unlock", "dialog-reveal"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // Cleared first, so a picture left by an earlier run cannot pass the checks below.
        foreach (var file in files) File.Delete(Shot(file + suffix + ".png"));

        var run = GameProcess.RunWindowedProgram(ShotsDll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "result-windows", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file + suffix + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }
}
