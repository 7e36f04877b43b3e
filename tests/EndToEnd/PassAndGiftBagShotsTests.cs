using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The live operations' windows drawn in a real window on the built content (the gameplay shots program's
/// "pass-giftbag" run); the screenshots go to artifacts/screenshots.
/// </summary>
public sealed class PassAndGiftBagShotsTests
{
    private static string ShotsDll => Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Fact]
    public void The_pass_its_dialogs_the_gift_bag_window_and_its_mini_game_are_drawn()
    {
        string[] files = ["pass-window.png", "pass-buy.png", "pass-rules.png", "giftbag-window.png", "giftbag-minigame.png"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file));

        var run = GameProcess.RunWindowedProgram(ShotsDll, "--out", RepositoryRoot.ScreenshotFolder, "--only", "pass-giftbag");

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        CheckPass();
        var window = PngImage.Load(Shot("giftbag-window.png"));
        Assert.Equal((540, 960), (window.Width, window.Height));
        // The cream panel in the middle, the yellow Buy button low in it, the golden current card in the strip.
        Assert.True(Near(window.At(100, 450), 255, 246, 232, 30), "no cream panel");
        Assert.True(window.CountRows(0.72f, 0.82f, (r, g, b) => r > 230 && g > 170 && g < 225 && b < 110) > 2000, "no yellow Buy button");
        Assert.True(window.CountRows(0.24f, 0.36f, (r, g, b) => r > 240 && g > 180 && b < 120) > 500, "no golden current card");
        // White price text on the button.
        Assert.True(window.CountRows(0.74f, 0.81f, (r, g, b) => r > 240 && g > 240 && b > 240) > 200, "no price text");

        var game = PngImage.Load(Shot("giftbag-minigame.png"));
        // The purple board, grey circles on it, and coloured rings in the tray.
        Assert.True(game.CountRows(0.42f, 0.7f, (r, g, b) => Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12 && r > 150 && r < 220) > 3000, "no grey circles");
        Assert.True(game.CountRows(0.71f, 0.79f, (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90) > 1500, "no coloured rings in the tray");
    }

    [Fact]
    public void The_pass_window_at_a_tall_size_keeps_its_header_below_the_notch()
    {
        const string file = "pass-window-1080x2340.png";
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(Shot(file));

        var run = GameProcess.RunWindowedProgram(ShotsDll, "--out", RepositoryRoot.ScreenshotFolder, "--only", "pass-giftbag",
            "--size", "1080x2340", "--safe-area", "120,60,0,0");

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(Shot(file));
        Assert.Equal((1080, 2340), (image.Width, image.Height));
        // Nothing of the header in the notch; the golden paid column reaches the lower part of the screen.
        Assert.Equal(0, image.CountRows(0f, 120f / 2340, (r, g, b) => r > 240 && g > 240 && b > 240));
        Assert.True(image.CountRows(0.85f, 0.95f, (r, g, b) => r > 240 && g > 200 && b > 90 && b < 160) > 5000, "the paid column does not reach down");
    }

    private static void CheckPass()
    {
        var pass = PngImage.Load(Shot("pass-window.png"));
        // The golden paid column on the right, the green badge of the claimable level, the yellow Activate button.
        Assert.True(pass.CountRows(0.4f, 0.9f, (r, g, b) => r > 240 && g > 200 && b > 90 && b < 160) > 10000, "no golden paid column");
        Assert.True(pass.CountRows(0.38f, 0.48f, (r, g, b) => g > 150 && r < 120 && b < 120) > 300, "no green badge");
        Assert.True(pass.CountRows(0.15f, 0.25f, (r, g, b) => r > 240 && g > 170 && b < 100) > 1500, "no Activate button");
        var buy = PngImage.Load(Shot("pass-buy.png"));
        Assert.True(buy.CountRows(0.66f, 0.75f, (r, g, b) => r > 240 && g > 240 && b > 240) > 300, "no price on the buy button");
        var rules = PngImage.Load(Shot("pass-rules.png"));
        Assert.True(Near(rules.At(270, 400), 247, 235, 215, 40), "no rules block in place");
    }

    private static bool Near((int R, int G, int B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
}
