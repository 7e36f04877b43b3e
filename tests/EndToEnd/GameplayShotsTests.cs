using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The game started as the desktop program starts it (start scene, launcher, entry, loading window, scene "Game",
/// play state), then taps and props on a hand-built board in its window, played through a scripted pointer at the
/// real cameras' screen points; the screenshots go to artifacts/screenshots.
/// </summary>
public sealed class GameplayShotsTests
{
    private static string ShotsDll => Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Fact]
    public void Taps_a_triple_and_each_prop_leave_their_screenshots_without_a_failure()
    {
        string[] files = ["gameplay-pieces.png", "gameplay-outline.png", "gameplay-prop-back.png", "gameplay-prop-storage.png", "gameplay-prop-refresh.png",
            "gameplay-cubes.png", "gameplay-pile.png"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file));

        var run = GameProcess.RunWindowedProgram(ShotsDll, "--out", RepositoryRoot.ScreenshotFolder);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file));
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        // The picked ring's green outline, and the hit effect's bright burst in the slot's band.
        foreach (var picked in new[] { "gameplay-outline.png", "gameplay-cubes.png", "gameplay-pile.png" })
            Assert.Contains(PngImage.Load(Shot(picked)).Pixels, p => Near(p, 41, 255, 138, 40));
        Assert.True(BrightInBand(PngImage.Load(Shot("gameplay-pieces.png")), 0.65f, 0.85f) > 50, "no bright effect pixels in the slot");
    }

    [Fact]
    public void The_slot_moment_at_a_tall_size_with_a_safe_area()
    {
        const string file = "gameplay-pieces-1080x2340.png";
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(Shot(file));

        var run = GameProcess.RunWindowedProgram(ShotsDll, "--out", RepositoryRoot.ScreenshotFolder, "--only", "pieces",
            "--size", "1080x2340", "--safe-area", "90,60,0,0");

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(Shot(file));
        Assert.Equal((1080, 2340), (image.Width, image.Height));
        Assert.True(BrightInBand(image, 0.7f, 0.9f) > 50, "no bright effect pixels in the slot");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,60,0,0")]
    public void The_windows_and_dialogs_draw_over_the_board_at_both_sizes(int width, int height, params string[] extra)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        // The play, heap-guide, home and complete windows pass on the way; their screenshots are other runs'.
        string[] files = ["window-guide-click", "window-fail", "window-unlock"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file + suffix + ".png"));

        var run = GameProcess.RunWindowedProgram(ShotsDll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "windows", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file + suffix + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,60,0,0")]
    public void The_fixed_layout_level_is_built_and_framed_by_the_game_across_the_screen(int width, int height, params string[] extra)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = ["framing-board" + suffix + ".png", "framing-level6" + suffix + ".png"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file));

        var run = GameProcess.RunWindowedProgram(ShotsDll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "framing", "--size", $"{width}x{height}", .. extra]);

        // A fit that gives up logs an error, which fails the run.
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        // The trough's shaded arms come within a few percent of both sides, as the game's fit places them; the
        // level's preset view alone leaves about 8 % free on each side.
        var (left, right) = ShadedExtent(PngImage.Load(Shot(files[1])), 0.2f, 0.6f);
        Assert.True(left < 0.05f && right < 0.05f, $"the trough leaves {left:P1} free on the left and {right:P1} on the right");
    }

    // The free fractions of the width left and right of the shaded (red under 240) pixels between two heights.
    private static (float Left, float Right) ShadedExtent(PngImage image, float from, float to)
    {
        int left = image.Width, right = -1;
        for (int y = (int)(image.Height * from); y < (int)(image.Height * to); y++)
            for (int x = 0; x < image.Width; x++)
                if ((image.Pixels[y * image.Width + x] >> 24 & 0xFF) < 240)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
        return ((float)left / image.Width, (float)(image.Width - 1 - right) / image.Width);
    }

    // Near-white pixels between two heights given as fractions from the top.
    private static int BrightInBand(PngImage image, float from, float to)
    {
        int count = 0;
        for (int y = (int)(image.Height * from); y < (int)(image.Height * to); y++)
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.Pixels[y * image.Width + x];
                if ((p >> 24 & 0xFF) > 235 && (p >> 16 & 0xFF) > 235 && (p >> 8 & 0xFF) > 235) count++;
            }
        return count;
    }

    private static bool Near(uint rgba, int r, int g, int b, int tolerance)
    {
        int pr = (int)(rgba >> 24 & 0xFF), pg = (int)(rgba >> 16 & 0xFF), pb = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance;
    }
}
