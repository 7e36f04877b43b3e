/*
 * Writes a tap script to a temporary folder, has the windowed game play it against a data folder
 * of its own, then judges the run by its exit code, its logged failures and the two screenshots.
 */
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The real game played from an input file in a virtual window: it runs cleanly and saves its shots.</summary>
public sealed class InputReplayTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-input-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void A_short_input_file_plays_through_and_saves_a_shot_at_each_named_frame()
    {
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        var late = Path.Combine(RepositoryRoot.ScreenshotFolder, "input-replay.png");
        var early = Path.Combine(_dir.FullName, "early.png");
        // The screenshot folder outlives the test, so an image left by an earlier run would
        // otherwise satisfy the existence check below.
        File.Delete(late);
        var file = Path.Combine(_dir.FullName, "taps.txt");
        File.WriteAllText(file, $"""
            # a tap in the middle of the screen and a drag, then two shots
            10 move 270 480
            20 down 270 480
            21 move 275.5 470
            24 up 275.5 470
            30 shot {early}
            40 down 100 800
            41 up 100 800
            230 shot {late}
            """);
        var data = Path.Combine(_dir.FullName, "data");

        // The 240 frames must exceed the script's last entry, the shot at frame 230.
        var run = GameProcess.RunWindowed("--input", file, "--frames", "240", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var shot in new[] { early, late })
        {
            Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Transcript}");
            Assert.Equal((540, 960), PngImage.ReadSize(shot));
            // Take(2) stops at the second distinct colour, so a flat image counts 1 and fails.
            Assert.True(PngImage.Load(shot).Pixels.Distinct().Take(2).Count() > 1, $"{shot} is one flat colour");
        }
    }
}
