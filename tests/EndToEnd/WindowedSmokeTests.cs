using System.Diagnostics;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The real game in a real (virtual) window: it runs its frames cleanly and shows something.</summary>
public sealed class WindowedSmokeTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-e2e-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Theory]
    [InlineData("windowed_smoke.png", 540, 960, new string[0])]
    [InlineData("windowed_size.png", 720, 1280, new[] { "--size", "720x1280", "--safe-area", "80,40,0,0" })]
    public void RunsFramesAndSavesTheLastOne(string screenshotName, int width, int height, string[] extraArgs)
    {
        var screenshot = Path.Combine(RepositoryRoot.ScreenshotFolder, screenshotName);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // An earlier run's picture must not stand in for this one's.
        File.Delete(screenshot);

        var args = new List<string> { "--frames", "120", "--screenshot", screenshot, "--data-dir", _dataDir.FullName };
        args.AddRange(extraArgs);
        var run = GameProcess.RunWindowed(args.ToArray());

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        Assert.True(File.Exists(screenshot), $"no screenshot at {screenshot}\n{run.Transcript}");
        Assert.Equal((width, height), PngImage.ReadSize(screenshot));
        var image = PngImage.Load(screenshot);
        Assert.True(image.Pixels.Distinct().Take(2).Count() > 1, "the screenshot is one flat colour: nothing was drawn");
    }

    // The window opens on an X server that resets or quits when its last client leaves (Xvfb and bare servers
    // do by default): checking the display first must not leave it without clients before the window connects.
    // "-terminate" turns the server's brief reset into its end, so a gap shows on every run, not now and then.
    [Fact]
    public void OpensItsWindowOnADisplayThatEndsWithItsLastClient()
    {
        var xvfb = GameProcess.FindOnPath("Xvfb")
            ?? throw new Xunit.Sdk.XunitException("Xvfb is missing: install the xvfb package (./test does)");
        // The server picks a free display itself and names it on its output once it takes connections.
        using var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -terminate -nolisten tcp -screen 0 1280x1024x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var display = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(display), "Xvfb named no display");

            var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = ":" + display.Trim(), ["XAUTHORITY"] = null },
                "--frames", "5", "--data-dir", _dataDir.FullName);

            Assert.True(run.ExitCode == 0, run.Transcript);
            Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }
}
