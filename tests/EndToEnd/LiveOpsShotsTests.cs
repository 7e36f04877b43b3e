using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The sellers drawn in the game's window over its windows, from the built content and tables: the shop, the props
/// store over the play window, the bought growth fund and the limited-offer carousel.
/// </summary>
public sealed class LiveOpsShotsTests
{
    private static string ShotsDll => Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,60,0,0")]
    public void The_sellers_draw_their_panels_with_prices_at_both_sizes(int width, int height, params string[] extra)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = width == 540 ? ["shop", "props-store", "growth-fund", "limited-bundle"] : ["shop"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file + suffix + ".png"));

        var run = GameProcess.RunWindowedProgram(ShotsDll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "liveops", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file + suffix + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
            // The cream panel stands in the middle of every dialog, and the yellow price buttons are drawn.
            Assert.True(image.CountRows(0.3f, 0.7f, (r, g, b) => Near((r, g, b), 255, 248, 236, 24)) > 200, file + ": no panel colour in the middle");
            Assert.True(image.CountRows(0f, 1f, (r, g, b) => Near((r, g, b), 255, 200, 60, 50)) > 100, file + ": no yellow button");
            // Text: white or dark ink pixels inside the panel.
            Assert.True(image.CountRows(0.2f, 0.8f, (r, g, b) => Near((r, g, b), 255, 255, 255, 10)) > 50, file + ": no white text");
        }
        if (width != 540)
        {
            // Below the simulated notch: the top 120 pixels hold no close button red.
            var shop = PngImage.Load(Shot("shop" + suffix + ".png"));
            Assert.True(shop.CountRows(0f, 120f / height, (r, g, b) => Near((r, g, b), 232, 68, 58, 30)) < 20, "the close button sits under the notch");
        }
    }

    private static bool Near((int R, int G, int B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
}
