/*
 * Checks how the desktop game reads its command line, its settings file and its scripted input,
 * and what a calling script sees when it stops early. The parsers are called directly, with the
 * error text checked beside the result. The exit code tests start the real game through
 * GameProcess with no display, so no window opens. For input scripts, the parsed events are also
 * played through InputFileSource frame by frame, to show what the engine would read.
 */
using DoziZarevo.Desktop;
using Engine;
using Engine.Raylib;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>The desktop game's options: what they mean, what is refused, and the exit codes a script sees.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Takes both display variables from the child process, so it finds no display even when the
    /// tests run on a desktop.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void DefaultsAreAPortraitWindowRunUntilClosed()
    {
        Assert.True(DesktopOptions.TryParse(Array.Empty<string>(), out var options, out _));
        // Zero frames stands for no limit. It can only come from leaving the option out, since
        // "--frames 0" is refused.
        Assert.Equal((0, 540, 960), (options.Frames, options.Width, options.Height));
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.SafeArea);
        // The store and the adverts are left to settings.json, then to the game's defaults.
        Assert.Equal((null, null), (options.Store, options.Adverts));
    }

    [Fact]
    public void ReadsEveryOption()
    {
        // Several values are spelled loosely on purpose: a capital .PNG ending, spaces after the
        // commas of the insets, a lower-case country that comes back as "DE", and FAIL in
        // capitals.
        var args = new[]
        {
            "--frames", "120", "--screenshot", "out/shot.PNG", "--data-dir", "/tmp/d",
            "--size", "1080x2340", "--safe-area", "80, 40, 10, 20",
            "--update-url", "http://127.0.0.1:8089/ftp/hot/quv/", "--country", "de", "--store", "FAIL", "--adverts", "off",
            "--clock-start", "2026-03-09T10:00:00Z", "--seed", "-24301",
        };
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal((120, 1080, 2340), (options.Frames, options.Width, options.Height));
        Assert.Equal(("out/shot.PNG", "/tmp/d"), (options.ScreenshotPath, options.DataDir));
        Assert.Equal(new SafeAreaInsets(80, 40, 10, 20), options.SafeArea);
        Assert.Equal(("http://127.0.0.1:8089/ftp/hot/quv/", "DE"), (options.UpdateUrl, options.Country));
        Assert.Equal(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero), options.ClockStart);
        Assert.Equal((FakeStorePolicy.AutoFail, false), (options.Store, options.Adverts));
        Assert.Equal(-24301, options.Seed);
    }

    [Theory]
    [InlineData("2026-12-31T23:59:59Z", "2026-12-31T23:59:59.0000000+00:00")]
    [InlineData("2026-03-09T10:00:00.25Z", "2026-03-09T10:00:00.2500000+00:00")]
    [InlineData("2026-03-09T10:00Z", "2026-03-09T10:00:00.0000000+00:00")]
    public void The_clock_start_is_a_UTC_instant(string value, string expected)
    {
        Assert.True(DesktopOptions.TryParse(["--clock-start", value], out var options, out var error), error);
        // The "o" format writes seven decimals and the offset, so a lost fraction or a shift to
        // local time would show. The third case leaves the seconds out, which is allowed.
        Assert.Equal(expected, options.ClockStart!.Value.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_clock_started_at_an_instant_runs_on_from_it_and_never_before_it()
    {
        var start = new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero);
        var elapsed = TimeSpan.FromSeconds(90);
        // The lambda captures the variable, so assigning to elapsed moves the clock without any
        // waiting. 90 seconds gives 10:01:30.
        var clock = new StartedTimeProvider(start, () => elapsed);
        Assert.Equal(start.AddSeconds(90), clock.GetUtcNow());
        // A negative elapsed time counts as zero, so the clock reads the start instant and not
        // 09:59:55.
        elapsed = TimeSpan.FromSeconds(-5);
        Assert.Equal(start, clock.GetUtcNow());

        var realRate = new StartedTimeProvider(start);
        // Without a source of elapsed time the clock follows real time. The one-minute range
        // leaves room for a slow machine.
        Assert.InRange(realRate.GetUtcNow() - start, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Theory]
    [InlineData("confirm", FakeStorePolicy.Confirm)]
    [InlineData("approve", FakeStorePolicy.AutoApprove)]
    [InlineData("fail", FakeStorePolicy.AutoFail)]
    public void The_store_option_names_each_answer(string value, FakeStorePolicy policy)
    {
        Assert.True(DesktopOptions.TryParse(["--store", value, "--adverts", "ON"], out var options, out var error), error);
        Assert.Equal((policy, true), (options.Store, options.Adverts));
    }

    /// <summary>
    /// The first value is the text the error must contain, the rest is the command line. Insets
    /// must leave some window: 480 + 480 uses up the default height of 960, and 60 + 40 the width
    /// of 100. A clock start must end in Z, so one with no zone is refused, and so is "+01:00",
    /// though it names a definite instant. 99999999999 does not fit a 32-bit seed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "-5")]
    [InlineData("--frames", "--frames", "ten")]
    [InlineData("--frames", "--frames")]
    [InlineData("--screenshot", "--screenshot", "shot.jpg")]
    [InlineData("--size", "--size", "1080")]
    [InlineData("--size", "--size", "0x960")]
    [InlineData("--size", "--size", "540x99999")]
    [InlineData("--size", "--size", "540x960x2")]
    [InlineData("--safe-area", "--safe-area", "1,2,3")]
    [InlineData("--safe-area", "--safe-area", "1,2,3,-4")]
    [InlineData("--safe-area", "--safe-area", "480,480,0,0")]
    // Checked against the size given, wherever it stands on the line.
    [InlineData("--safe-area", "--safe-area", "0,0,60,40", "--size", "100x100")]
    [InlineData("--update-url", "--update-url", "ftp://127.0.0.1/hot/")]
    [InlineData("--update-url", "--update-url", "127.0.0.1:8089")]
    [InlineData("--country", "--country", "DEU")]
    [InlineData("--country", "--country", "1A")]
    [InlineData("--clock-start", "--clock-start", "2026-03-09")]
    [InlineData("--clock-start", "--clock-start", "2026-03-09T10:00:00")]
    [InlineData("--clock-start", "--clock-start", "2026-03-09T10:00:00+01:00")]
    [InlineData("--clock-start", "--clock-start", "2026-02-30T10:00:00Z")]
    [InlineData("--clock-start", "--clock-start", "tomorrow")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--seed", "--seed", "99999999999")]
    [InlineData("--store", "--store", "manual")]
    [InlineData("--store", "--store")]
    [InlineData("--adverts", "--adverts", "no")]
    [InlineData("--adverts", "--frames", "9", "--adverts", "")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("'frames'", "frames", "120")]
    public void RefusesBadOptionsNamingTheCulprit(string culprit, params string[] args)
    {
        // The message must name the culprit even when a valid option stands before it, as with
        // "--frames 9" ahead of the empty adverts value.
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(culprit, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 540, 960)]
    // Top and bottom insets move the bottom-left origin up only by the bottom one.
    [InlineData(80, 40, 10, 20, 10, 40, 510, 840)]
    public void SafeAreaIsTheWindowLessTheInsets(int top, int bottom, int left, int right, float x, float y, float w, float h)
    {
        // The second case gives x = left = 10, y = bottom = 40, width 540 - 10 - 20 = 510 and
        // height 960 - 80 - 40 = 840.
        Assert.Equal(new RectF(x, y, w, h), new SafeAreaInsets(top, bottom, left, right).ToRect(540, 960));
    }

    /// <summary>
    /// Exit code 2 means the options were refused, 0 that help was printed, and 1 that the options
    /// were fine but no display was found. Scripts can depend on these, so keep them apart.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option '--bogus'", "--bogus")]
    [InlineData(2, "--frames needs", "--frames", "0")]
    [InlineData(2, "--clock-start needs a UTC instant", "--clock-start", "2026-03-09T10:00:00")]
    [InlineData(0, "--clock-start INSTANT", "--help")]
    [InlineData(2, "--store needs confirm, approve or fail, not 'free'", "--store", "free")]
    [InlineData(0, "--adverts on|off", "--help")]
    [InlineData(0, "--screenshot FILE", "--help")]
    [InlineData(0, "--input FILE", "--help")]
    [InlineData(1, "no display: set DISPLAY or run under xvfb-run", "--frames", "1")]
    public void ExitCodesTellScriptsWhatHappened(int exitCode, string message, params string[] args)
    {
        // Without a display, so the option errors are seen to come before any window is tried.
        var run = GameProcess.Run(NoDisplay, args);
        Assert.True(run.ExitCode == exitCode, run.Transcript);
        // The two streams are joined because this test does not care which of them carries the
        // message.
        Assert.Contains(message, run.Output + run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_file_gives_what_it_holds_and_ignores_what_it_cannot_use()
    {
        var folder = Directory.CreateTempSubdirectory("dozizarevo-settings-").FullName;
        try
        {
            // The folder is still empty here: a missing file gives settings with nothing set and
            // does not throw.
            Assert.Null(DesktopSettings.Load(folder).UpdateUrl);

            File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), """
                { "update-url": "https://updates.example/hot/", "country": "fr",
                  "country-lookup-host": "geo.example", "country-lookup-key": "0123456789abcde",
                  "store": "Approve", "adverts": "off" }
                """);
            // The values go through the same kind of tidying as the options: "fr" becomes "FR",
            // and "Approve" is accepted despite its capital.
            var settings = DesktopSettings.Load(folder);
            Assert.Equal(("https://updates.example/hot/", "FR", "geo.example", "0123456789abcde"),
                (settings.UpdateUrl, settings.Country, settings.CountryLookupHost, settings.CountryLookupKey));
            Assert.Equal((FakeStorePolicy.AutoApprove, false), (settings.Store, settings.Adverts));

            // Each value is unusable in its own way: a file address, a number where text is
            // needed, an unknown answer, and a JSON true where the words on or off are expected.
            // Each is left null and the load still succeeds.
            File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName),
                """{ "update-url": "file:///etc/", "country": 7, "store": "free", "adverts": true }""");
            settings = DesktopSettings.Load(folder);
            Assert.Equal((null, null), (settings.UpdateUrl, settings.Country));
            Assert.Equal((null, null), (settings.Store, settings.Adverts));

            // Text that is not JSON counts as no settings at all, so a damaged file does not keep
            // the game from starting.
            File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), "{ not json");
            Assert.Null(DesktopSettings.Load(folder).CountryLookupKey);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string, int, string> BadInputLines => new()
    {
        { "1 down 10 20\n0 up 10 20", 2, "the frame '0' is not a whole number of at least 1" },
        { "# taps\n\nabc down 10 20", 3, "the frame 'abc' is not a whole number of at least 1" },
        { "1.5 down 10 20", 1, "the frame '1.5' is not a whole number of at least 1" },
        { "9 down 10 20\n5 up 10 20", 2, "frame 5 comes after frame 9; frame numbers never go down" },
        { "4", 1, "the frame has no event" },
        { "4 tap 10 20", 1, "unknown event 'tap'" },
        { "4 down 10", 1, "'down' needs X and Y" },
        { "4 move 10 20 30", 1, "'move' needs X and Y" },
        { "4 up ten 20", 1, "X 'ten' is not a number of pixels" },
        { "4 down 10 -3", 1, "Y '-3' is not a number of pixels" },
        { "4 down 10,5 20", 1, "X '10,5' is not a number of pixels" },
        { "4 down 541 20", 1, "X 541 lies outside the window, which is 540 pixels wide" },
        { "4 down 10 960.5", 1, "Y 960.5 lies outside the window, which is 960 pixels high" },
        { "4 shot home.jpg", 1, "'shot' needs one file name ending in .png" },
        { "4 shot", 1, "'shot' needs one file name ending in .png" },
        { "4 shot a.png b.png", 1, "'shot' needs one file name ending in .png" },
        { "4 store", 1, "'store' needs an answer: approve, fail, defer or deliver" },
        { "4 store buy", 1, "unknown store answer 'buy'" },
        { "4 store Approve", 1, "unknown store answer 'Approve'" },
        { "4 store deliver 10101 10102", 1, "'store deliver' takes at most one product id" },
    };

    /// <summary>
    /// Runs of spaces and a trailing space do not matter, and a product left out comes back as
    /// null.
    /// </summary>
    [Theory]
    [InlineData("7 store approve", StoreAnswerKind.Approve, null)]
    [InlineData("7 store fail 10101", StoreAnswerKind.Fail, "10101")]
    [InlineData("7  store   defer dozizarevo.pass ", StoreAnswerKind.Defer, "dozizarevo.pass")]
    [InlineData("7 store deliver", StoreAnswerKind.Deliver, null)]
    public void A_store_line_names_its_answer_and_product_and_is_no_pointer_event(string text, StoreAnswerKind kind, string? product)
    {
        Assert.True(InputScript.TryParse(["1 down 10 20", "# the store's turn", text, "9 up 10 20"], 540, 960, out var script, out _, out var what), what);
        var store = Assert.Single(script.Events, e => e.Kind == InputEventKind.Store);
        Assert.Equal((7, new StoreAnswer(kind, product, 3)), (store.Frame, store.Store));
        Assert.Equal(3, script.FirstStoreLine);

        // The pointer stays held through the store's frame.
        var source = new InputFileSource(script, 960);
        var snapshot = new InputSnapshot();
        // Each Poll moves on one frame, so seven calls reach the store's frame. The button went
        // down in frame 1 and is not released until frame 9.
        for (int frame = 1; frame <= 7; frame++) source.Poll(snapshot);
        Assert.True(snapshot.Buttons[0]);
    }

    [Fact]
    public void An_input_file_that_answers_the_store_cannot_be_given_with_the_store_option()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "1 move 10 20\n5 store approve\n");
            Assert.True(DesktopOptions.TryParse(["--input", file], out var options, out var error), error);
            Assert.Equal((2, null), (options.Input!.FirstStoreLine, options.Store));
            // A fixed policy and a script would both claim to answer the same purchases, so the
            // pair is refused instead of one silently winning.
            Assert.False(DesktopOptions.TryParse(["--store", "approve", "--input", file], out _, out error));
            Assert.Contains($"--store and the store lines of --input {file} (line 2 on)", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [MemberData(nameof(BadInputLines))]
    public void A_bad_input_line_is_refused_with_its_number_and_what_is_wrong(string text, int line, string what)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            // No --size is given, so the limits quoted in the messages are those of the default
            // window.
            Assert.False(DesktopOptions.TryParse(["--input", file], out _, out var error));
            // The error must start with the option, the file and the line number, so that the
            // author of a script can go straight to the line.
            Assert.StartsWith($"--input {file} line {line}: {what}", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void An_input_file_is_read_in_order_with_decimals_comments_and_shots()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Frame 45 has its shot before its press, and frame 30 a press and a release, so the
            // order within a frame can be checked. The shot line is also indented and has trailing
            // spaces.
            File.WriteAllText(file, "# Play, then a tap\n\n1 move 10 20\n30 down 270.5 800\n30 up 270.5 800\n  45 shot home.png  \n45 down 1080 2340\n");
            Assert.True(DesktopOptions.TryParse(["--input", file, "--size", "1080x2340"], out var options, out var error), error);
            var events = options.Input!.Events;
            Assert.Equal(new[] { 1, 30, 30, 45, 45 }, events.Select(e => e.Frame));
            Assert.Equal(new[] { InputEventKind.Move, InputEventKind.Down, InputEventKind.Up, InputEventKind.Shot, InputEventKind.Down },
                events.Select(e => e.Kind));
            Assert.Equal(new System.Numerics.Vector2(270.5f, 800f), events[1].Point);
            Assert.Equal("home.png", events[3].ShotFile);

            // The events of a frame apply before that frame's input is read, with y turned over to the engine's.
            var source = new InputFileSource(options.Input, 2340);
            var snapshot = new InputSnapshot();
            // The first Poll is frame 1. The move to (10, 20) becomes y = 2340 - 20 = 2320, as the
            // engine counts y from the bottom.
            source.Poll(snapshot);
            Assert.Equal((false, new System.Numerics.Vector2(10f, 2320f)), (snapshot.Buttons[0], snapshot.Pointer));
            // These 28 calls cover frames 2 to 29, in which nothing is due, so the button must
            // still be up.
            for (int frame = 2; frame < 30; frame++) source.Poll(snapshot);
            Assert.False(snapshot.Buttons[0]);
            source.Poll(snapshot);
            // The press and the release share frame 30 and both apply before the state is read, so
            // the button ends the frame up.
            Assert.Equal((30, false), (source.Frame, snapshot.Buttons[0]));
            for (int frame = 31; frame <= 45; frame++) source.Poll(snapshot);
            // The press at (1080, 2340) lies exactly on the window's edge, which is still
            // accepted, and its y turns into 2340 - 2340 = 0.
            Assert.Equal((true, new System.Numerics.Vector2(1080f, 0f)), (snapshot.Buttons[0], snapshot.Pointer));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_input_file_stops_the_game_before_the_window_opens()
    {
        // Both the file and the display are missing. Exit code 2 and the absence of the display
        // message show that the file is read first.
        var run = GameProcess.Run(NoDisplay, "--input", "/nonexistent/taps.txt");
        Assert.True(run.ExitCode == 2, run.Transcript);
        Assert.Contains("DoziZarevo: --input /nonexistent/taps.txt: the file cannot be read", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(RaylibBackend.NoDisplayMessage, run.Errors, StringComparison.Ordinal);
    }
}
