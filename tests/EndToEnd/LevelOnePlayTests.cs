using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>Level 1 played as a player plays it: Play on the home screen, then taps on the board's rings until the win.</summary>
public sealed class LevelOnePlayTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-level1-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Taps_collect_rings_triples_vanish_the_play_window_keeps_its_colours_and_the_level_is_won()
    {
        // The taps are worked out on a headless build of level 1 at the window's size.
        var taps = LevelTapPlan.Plan(1, 540, 960, untilStage2: false);
        int triple = LevelTapPlan.FirstTriple(taps);
        Assert.True(triple >= 0, "the plan makes no triple");
        int play = FirstArrivalPopUps.HomeFrame;
        var button = new TemplateTaps(540, 960).Centre(UiHome.Create(), "Root/BottomPanel/btnPlay");
        var lines = new List<string>(FirstArrivalPopUps.CloseTaps) { $"{play} down {button.X} {button.Y}", $"{play + 2} up {button.X} {button.Y}" };
        var afterTriple = Path.Combine(_dir.FullName, "after-triple.png");
        var won = Path.Combine(_dir.FullName, "won.png");
        int start = play + 90;
        int frame = LevelTapPlan.Lines(lines, taps, start);
        lines.Add($"{start + triple * LevelTapPlan.Spacing + 35} shot {afterTriple}");
        lines.Add($"{frame + 150} shot {won}");
        lines = lines.OrderBy(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var file = Path.Combine(_dir.FullName, "taps.txt");
        File.WriteAllLines(file, lines);

        var run = GameProcess.RunWindowed("--input", file, "--frames", (frame + 160).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir.FullName, "data"));

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        // After the first triple's effect the top panel still shows its yellow star and its cream panel: the
        // effect's additive blending must not carry over into the interface.
        var image = PngImage.Load(afterTriple);
        var star = image.At(37, 41);
        Assert.True(star.R > 200 && star.G is > 150 and < 230 && star.B < 120, $"the star icon is {star}, not yellow");
        var panel = image.At(300, 95);
        Assert.False(panel is { R: 255, G: 255, B: 255 }, "the top panel is drawn plain white");
        Assert.True(StarCountShown(image), "no star count beside the icon");
        // Won: after the unlock progress of the first win, the reveal of level 2's ring with its green GREAT! button.
        var end = PngImage.Load(won);
        var great = end.At(170, 745);
        Assert.True(great.G > 150 && great.R < 150 && great.B < 150, $"the GREAT! button's place is {great}, not its green");
    }

    // Some dark pixels of the star count beside the icon: a label is drawn there.
    private static bool StarCountShown(PngImage image) =>
        Enumerable.Range(100, 40).SelectMany(x => Enumerable.Range(45, 35).Select(y => image.At(x, y))).Any(p => p.R < 150 && p.G < 120);
}
