using System.Globalization;
using DoziZarevo.Content;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The levels' screenshots, each from a fresh data folder holding the level as the player's level, played through
/// <c>--input</c>: the Play button, then taps worked out on a headless build of the same level at the same size.
/// </summary>
public sealed class LevelShotsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-level-shots-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The frame of the Play press: the fresh data folder's first-arrival pop-ups are closed and the home screen is
    /// up by then. The shot frames of the table count from a Play press at frame 240.
    /// </summary>
    private const int PlayFrame = FirstArrivalPopUps.HomeFrame;

    /// <summary>The first tap on the board: the level is built and shown by then.</summary>
    private const int FirstTap = PlayFrame + 90;

    public static TheoryData<string, int, int, int> Shots => new()
    {
        // name, level, frame of the shot (0: after the taps), taps (0 none, 1 to the win, 2 to stage two)
        { "level-1-board", 1, 330, 0 },
        { "level-6-tutorial", 6, 330, 0 },
        { "level-9-cubes", 9, 330, 0 },
        { "level-11-pile", 11, 560, 0 },
        { "level-board-and-pile", 12, 560, 0 },
        { "level-stage-2", 8, 0, 2 },
        { "level-win", 1, 0, 1 },
        { "level-board-1080x2340", 290, 330, 0 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_level_shot_is_taken_in_the_real_window_without_a_failure(string name, int level, int shotFrame, int taps)
    {
        bool tall = name.EndsWith("1080x2340", StringComparison.Ordinal);
        int width = tall ? 1080 : 540, height = tall ? 2340 : 960;
        var shot = Path.Combine(RepositoryRoot.ScreenshotFolder, name + ".png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(shot);

        var data = Path.Combine(_dir.FullName, "data");
        using (var prefs = new DurablePrefsStore(Path.Combine(data, "prefs")))
        {
            prefs.PutInt("User.currentLevel", level);
            prefs.Sync();
        }
        var templates = tall ? new TemplateTaps(width, height, 120, 90) : new TemplateTaps(width, height);
        var play = templates.Centre(UiHome.Create(), "Root/BottomPanel/btnPlay");
        var lines = new List<string>(FirstArrivalPopUps.Taps(templates, first: true))
        {
            $"{PlayFrame} down {play.X} {play.Y}", $"{PlayFrame + 2} up {play.X} {play.Y}",
        };
        int end = shotFrame + PlayFrame - 240;
        if (taps > 0)
        {
            var plan = LevelTapPlan.Plan(level, width, height, untilStage2: taps == 2);
            int after = LevelTapPlan.Lines(lines, plan, FirstTap);
            // Stage two is built once the last star has landed; the win's unlock progress follows the last triple.
            end = taps == 2 ? after + 60 : after + 45;
        }
        lines.Add($"{end} shot {shot}");
        var file = Path.Combine(_dir.FullName, "input.txt");
        File.WriteAllLines(file, lines);

        var args = new List<string> { "--input", file, "--frames", (end + 5).ToString(CultureInfo.InvariantCulture), "--data-dir", data };
        if (tall) args.AddRange(["--size", "1080x2340", "--safe-area", "120,90,0,0"]);
        var run = GameProcess.RunWindowed([.. args]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        if (taps == 1)
        {
            // The first win's unlock progress fading in over the board: its blue title ribbon, and its bar with the
            // orange fill on the left and the purple track on the right.
            var ribbon = image.At(100, 245);
            Assert.True(ribbon.B > 200 && ribbon.B > ribbon.R + 60, $"the title ribbon's place is {ribbon}, not its blue");
            var fill = image.At(140, 503);
            Assert.True(fill.R > 180 && fill.R > fill.B + 60, $"the bar's fill is {fill}, not its orange");
            var track = image.At(380, 510);
            Assert.True(track.B > track.G + 20 && track.R < 170, $"the bar's track is {track}, not its purple");
        }
    }
}
