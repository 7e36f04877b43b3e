/*
 * Plays one demo scene per test in a separate windowed process, then compares the printed window
 * or dialog state with the pixels of the saved screenshot. Show does the run and the common checks
 * and returns both halves of the evidence. The expected colours come from FrameworkDemo's own
 * fields, so the tests follow a change of colour there, while the sample points are fixed pixels
 * that depend on the layout. AssertNear judges one sampled point, and Near serves searches over
 * the whole image.
 */
using Engine;
using EngineDemo;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The game's window layers and dialog queue in a real window, with templates of clear colours and labels.</summary>
public sealed class FrameworkWindowsTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "EngineDemo.dll");

    private static (GameRun Run, PngImage Image) Show(string scene, string file)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, file);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // A leftover picture must not stand in for this run's, so loading below fails if the demo
        // saves nothing.
        File.Delete(screenshot);
        var run = GameProcess.RunWindowedProgram(DemoDll, "--scene", scene, "--frames", "150", "--screenshot", screenshot);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        var image = PngImage.Load(screenshot);
        // The tests sample absolute coordinates such as (300, 520), which would land on other
        // parts of the layout at another size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (run, image);
    }

    [Fact]
    public void The_window_opened_second_on_a_layer_is_drawn_over_the_first_and_both_over_the_bottom_layer()
    {
        var (run, image) = Show("windows", "framework-windows.png");

        Assert.Contains("shown: Home, Window 1, Window 2;on top of the middle layer: Window 2", run.Output, StringComparison.Ordinal);
        // Where the two windows overlap the second one shows; the first shows beside it; home fills the rest.
        AssertNear(FrameworkDemo.SecondColor, image.At(300, 520));
        AssertNear(FrameworkDemo.FirstColor, image.At(80, 520));
        AssertNear(FrameworkDemo.HomeColor, image.At(270, 100));
    }

    [Fact]
    public void A_dialog_launched_while_another_closes_is_alone_on_top_and_the_covered_one_waits_hidden()
    {
        var (run, image) = Show("dialogs", "framework-dialogs.png");

        // The last state the demo printed.
        Assert.Equal("dialog 1: waiting, hidden;dialog 2: closed;dialog 3: shown;on top: dialog 3",
            run.Output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("dialog 1:", StringComparison.Ordinal)));
        AssertNear(FrameworkDemo.DialogColors[2], image.At(270, 600));
        // One matching pixel anywhere fails this, so a hidden or closed dialog may not show even
        // at an edge of the one on top.
        Assert.DoesNotContain(image.Pixels, p => Near(p, FrameworkDemo.DialogColors[0]) || Near(p, FrameworkDemo.DialogColors[1]));
    }

    /// <summary>
    /// The limit of 12 applies to each channel separately and is inclusive: an expected 100 accepts
    /// 88 to 112. Near repeats the same limit for packed pixels, so change both together.
    /// </summary>
    private static void AssertNear(Color32 expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(actual.R - expected.R) <= 12 && Math.Abs(actual.G - expected.G) <= 12 && Math.Abs(actual.B - expected.B) <= 12,
            $"expected about {expected}, got {actual}");

    private static bool Near(uint rgba, Color32 c)
    {
        // The shift binds tighter than the mask, so each channel is moved down and then cut to one
        // byte: 0x336699FF gives 51, 102, 153.
        int r = (int)(rgba >> 24 & 0xFF), g = (int)(rgba >> 16 & 0xFF), b = (int)(rgba >> 8 & 0xFF);
        return Math.Abs(r - c.R) <= 12 && Math.Abs(g - c.G) <= 12 && Math.Abs(b - c.B) <= 12;
    }
}
