/*
 * Runs the engine demo as a separate windowed process, one scene per test, and checks both the
 * lines it printed and the colours in the screenshot it saved. Both tests go through Run, which
 * fails on a bad exit code, a logged failure or a wrong image size before it hands back the
 * picture and, through its out parameter, the output. Colours are searched for over the whole
 * picture, so the tests fix what is drawn but not where.
 */
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The desktop's store and advert stand-ins in a real window, over the engine demo's results screen.</summary>
public sealed class DesktopStandInTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    [Fact]
    public void The_store_asks_before_a_purchase_in_a_panel_over_the_dimmed_game()
    {
        var image = Run("store", "purchase-confirm-panel.png", out var run, "--frames", "90");
        Assert.Contains("store: buying 10201 for $1.99", run.Output, StringComparison.Ordinal);
        // Together with the line above, this pins the moment between request and purchase: the buy
        // was announced, but nothing completed it while the panel waited.
        Assert.DoesNotContain("store: bought", run.Output, StringComparison.Ordinal);
        // The green Buy button, the grey Cancel button and the panel's face.
        Assert.Contains(image.Pixels, p => Near(p, 46, 160, 86, 6));
        Assert.Contains(image.Pixels, p => Near(p, 68, 72, 90, 6));
        Assert.Contains(image.Pixels, p => Near(p, 34, 36, 48, 4));
    }

    [Fact]
    public void The_placeholder_advert_covers_the_game_with_a_countdown()
    {
        var image = Run("advert", "advert-placeholder.png", out var run);
        Assert.Contains("advert: OnRewardAdShow ad_revive", run.Output, StringComparison.Ordinal);
        // The "AD" badge and the countdown bar's yellow, the poster's violet.
        Assert.Contains(image.Pixels, p => Near(p, 255, 200, 60, 6));
        Assert.Contains(image.Pixels, p => Near(p, 92, 62, 196, 6));
    }

    private static PngImage Run(string scene, string file, out GameRun run, params string[] more)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, file);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // Without this, a picture from an earlier run could satisfy the checks when the demo saves
        // none. The folder is created first because File.Delete accepts a missing file but throws
        // on a missing folder.
        File.Delete(screenshot);
        run = GameProcess.RunWindowedProgram(DemoDll, ["--scene", scene, "--screenshot", screenshot, .. more]);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        // Red sits in the top byte and the lowest byte is ignored: 0x2EA056FF unpacks to 46, 160,
        // 86.
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
