using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>A purchase on the desktop as a player makes it: the game's purchase service over the built Store table, the confirm panel, a click on Buy.</summary>
public sealed class PurchaseConfirmTests
{
    private static string DemoDll => Path.Combine(AppContext.BaseDirectory, "PurchaseDemo.dll");

    [Fact]
    public void A_product_bought_through_the_confirm_panel_is_granted_once_and_reported()
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, "purchase-confirm.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(screenshot);

        var run = GameProcess.RunWindowedProgram(DemoDll, "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        // The price and the items come from the built Store table's row 10201.
        Assert.Contains("buying 10201 for $1.99", run.Output, StringComparison.Ordinal);
        var granted = run.Output.Split('\n').Where(l => l.StartsWith("granted ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["granted 10201: 10001|1000,10003|2,10004|2,10005|2; coins 1000; bought 1 time(s)"], granted.Select(l => l.Trim()));
        var reports = run.Output.Split('\n').Where(l => l.StartsWith("report: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, reports.Count(l => l.Contains("\"purchase_click\"", StringComparison.Ordinal)));
        Assert.Equal(3, reports.Count(l => l.Contains("\"receipt\":\"desk-1\"", StringComparison.Ordinal)));
        Assert.Single(reports, l => l.Contains("\"af_purchase\"", StringComparison.Ordinal) && l.Contains("\"af_revenue\":\"1.99\"", StringComparison.Ordinal));

        // The panel over the dimmed shop, with its green Buy button and grey Cancel button (at rest or under the
        // display's own pointer).
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.Contains(image.At(420, 537), new[] { (46, 160, 86), (58, 182, 100) });
        Assert.Contains(image.At(120, 537), new[] { (68, 72, 90), (82, 87, 108) });
    }
}
