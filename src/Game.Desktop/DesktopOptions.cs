/*
 * Turns the desktop game's command line into one read-only options object, or into an error text
 * that names what is wrong. TryParse walks the arguments once from left to right, collecting
 * values in locals, and hands the formats to the small parsers below it and to the checks in
 * DesktopSettings, so an option and its settings.json key accept the same words. Checks that
 * involve two options wait until the walk is over, because options may come in any order. The
 * options object is built last, from values that have passed. Options that were not given stay
 * null or keep their defaults, which lets the caller tell "not given" from a chosen value.
 */
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace DoziZarevo.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    /// <summary>Larger than any screen the game is tried on, small enough for any GL driver's limits.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// The closing quotes' indentation is cut from each line of this raw string, so moving them
    /// shifts the whole text. The default size and the option names are typed out here again and
    /// must be changed along with the parser.
    /// </summary>
    public const string Usage = """
        Usage: DoziZarevo [options]

          --frames N            quit after N frames
          --screenshot FILE     save the last frame as a PNG file before quitting
          --data-dir DIR        keep progress, settings and the log in DIR
          --size WxH            window size in pixels (default 540x960), e.g. 1080x2340
          --safe-area t,b,l,r   pixels kept clear at the top, bottom, left and right edges
          --update-url URL      look for newer game data on the update server at URL
          --store ANSWER        how the desktop store answers a purchase: confirm (asks in a panel, the
                                default), approve or fail
          --adverts on|off      off: no advert ever becomes ready, so the game says "Ads loading..."
          --country CC          the two-letter country the device reports (default US)
          --help                show this help

        Test aids:
          --clock-start INSTANT start the game's date and time at INSTANT, a UTC time in ISO 8601 form such
                                as 2026-03-09T10:00:00Z; the clock then runs on at the real rate
          --seed N              start the game's random numbers from the whole number N, so that a run
                                deals as any other run with the same N does
          --input FILE          play the pointer events of FILE instead of the mouse and keyboard, one a
                                line: "FRAME down X Y", "FRAME move X Y", "FRAME up X Y" (window pixels
                                from the top left) or "FRAME shot NAME.png"; frames count from 1, and each
                                frame then lasts exactly 1/60 s of game time (the clock too)
                                "FRAME store approve|fail|defer [PRODUCT]" answers the open purchase (of
                                PRODUCT, else the one opened last) and "FRAME store deliver [PRODUCT]" sends
                                the last confirmed transaction (of PRODUCT) again; a file with such lines
                                answers the store itself, which then shows no panel and waits for them

        settings.json in the data folder may set "update-url", "country", "country-lookup-host" and
        "country-lookup-key"; the command line wins over it.
        It may also set "store" and "adverts", with the values of the options above.
        """;

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; private init; }

    /// <summary>
    /// Null when not given; otherwise the name ends in .png, in any letter case.
    /// </summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>
    /// Null when not given, never empty. Parsing does not look at whether the folder exists.
    /// </summary>
    public string? DataDir { get; private init; }

    /// <summary>
    /// From 1 to MaxWindowSide. The default is repeated in TryParse's locals, which overwrite this
    /// one on a normal parse; this one counts only for the help and failure results.
    /// </summary>
    public int Width { get; private init; } = 540;

    public int Height { get; private init; } = 960;

    /// <summary>
    /// Null when not given. Otherwise the insets leave at least one pixel of the window's width and
    /// height.
    /// </summary>
    public SafeAreaInsets? SafeArea { get; private init; }

    /// <summary>
    /// When true, the other properties hold their defaults, whatever else was on the command line.
    /// </summary>
    public bool ShowHelp { get; private init; }

    /// <summary>How the desktop store answers purchases; null leaves it to settings.json or the default.</summary>
    public FakeStorePolicy? Store { get; private init; }

    /// <summary>Whether adverts become ready; null leaves it to settings.json or the default (on).</summary>
    public bool? Adverts { get; private init; }

    /// <summary>The update server's base address; null leaves the remote update as the game ships it (off).</summary>
    public string? UpdateUrl { get; private init; }

    /// <summary>
    /// Two ASCII letters in upper case, or null when not given.
    /// </summary>
    public string? Country { get; private init; }

    /// <summary>The instant the game's wall clock starts at; null keeps the machine's clock.</summary>
    public DateTimeOffset? ClockStart { get; private init; }

    /// <summary>The input file to play, read and checked; null plays the real mouse and keyboard.</summary>
    public InputScript? Input { get; private init; }

    /// <summary>The seed of the engine's random numbers; null leaves them as the engine starts them.</summary>
    public int? Seed { get; private init; }

    /// <summary>Reads the command line; on failure <paramref name="error"/> says what is wrong with it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // A failed parse leaves this default object in place, so the caller gets a usable object,
        // not null, along with the error.
        options = new DesktopOptions();
        error = "";
        int frames = 0, width = 540, height = 960;
        string? screenshot = null, dataDir = null, updateUrl = null, country = null, input = null;
        SafeAreaInsets? safeArea = null;
        DateTimeOffset? clockStart = null;
        int? seed = null;
        FakeStorePolicy? store = null;
        bool? adverts = null;

        // The body moves i on past each value it takes, so every pass starts at an option name. An
        // option given twice keeps its last value, but an earlier bad value still fails the parse.
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--store" or "--adverts")
            {
                if (!TryParseService(args, ref i, ref store, ref adverts, out error)) return false;
                continue;
            }
            // Help ends the walk at once: faults after it go unreported, while one before it has
            // already failed the parse. Values read so far are dropped.
            if (name is "--help" or "-h")
            {
                options = new DesktopOptions { ShowHelp = true };
                return true;
            }
            // A new option that takes a value must be named here and also get a case in the
            // switch. With only the name here, it would be accepted and its value silently
            // ignored.
            if (name is not ("--frames" or "--screenshot" or "--data-dir" or "--size" or "--safe-area" or "--update-url" or "--country" or "--clock-start" or "--input" or "--seed"))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            // An empty argument counts as a missing value, so the cases below can rely on at least
            // one character.
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = $"{name} needs a value";
                return false;
            }
            // The next argument is taken as the value whatever it looks like: "--data-dir --help"
            // names a folder "--help" and shows no help.
            string value = args[++i];
            switch (name)
            {
                case "--frames":
                    // Zero is refused here although Frames uses 0 for "no limit"; that meaning is
                    // reached only by leaving the option out.
                    if (!TryParseCount(value, out frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG file, so its name must end in .png, not '{value}'";
                        return false;
                    }
                    screenshot = value;
                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out width, out height))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels from 1 to {MaxWindowSide}, e.g. 1080x2340, not '{value}'";
                        return false;
                    }
                    break;
                case "--safe-area":
                    if (!TryParseInsets(value, out var insets))
                    {
                        error = $"--safe-area needs four pixel counts top,bottom,left,right, e.g. 80,40,0,0, not '{value}'";
                        return false;
                    }
                    safeArea = insets;
                    break;
                case "--update-url":
                    if (!DesktopSettings.IsUpdateUrl(value))
                    {
                        error = $"--update-url needs an http or https address, e.g. http://127.0.0.1:8089/ftp/hot/quv/, not '{value}'";
                        return false;
                    }
                    updateUrl = value;
                    break;
                case "--country":
                    if (!DesktopSettings.IsCountryCode(value))
                    {
                        error = $"--country needs a two-letter country code, e.g. DE, not '{value}'";
                        return false;
                    }
                    // Stored in upper case, as the settings file's country is, so "de" and "DE"
                    // give the same result.
                    country = value.ToUpperInvariant();
                    break;
                case "--input":
                    input = value;
                    break;
                case "--clock-start":
                    if (!TryParseUtcInstant(value, out var instant))
                    {
                        error = $"--clock-start needs a UTC instant in ISO 8601 form, e.g. 2026-03-09T10:00:00Z, not '{value}'";
                        return false;
                    }
                    clockStart = instant;
                    break;
                case "--seed":
                    // A leading minus is allowed, unlike in the counts. Spaces, separators and
                    // numbers outside the int range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                    {
                        error = $"--seed needs a whole number, e.g. 24301, not '{value}'";
                        return false;
                    }
                    seed = seedValue;
                    break;
            }
        }

        // Checked after the loop because --size may follow --safe-area. With a height of 960,
        // insets of 80 and 40 pass (120 < 960), while 500 and 460 fail because nothing would
        // remain.
        if (safeArea is { } s && (s.Top + s.Bottom >= height || s.Left + s.Right >= width))
        {
            error = $"--safe-area {s.Top},{s.Bottom},{s.Left},{s.Right} leaves nothing of a {width}x{height} window";
            return false;
        }
        // Read last, so that its points are checked against the window's final size.
        InputScript? script = null;
        if (input != null && !InputScript.TryLoad(input, width, height, out script, out error)) return false;
        // Only a --store from the command line clashes with the script's store lines; a "store"
        // key in settings.json is not looked at here.
        if (store != null && script is { FirstStoreLine: > 0 and var storeLine })
        {
            error = $"--store and the store lines of --input {input} (line {storeLine} on) both say how the store answers; give one of them";
            return false;
        }
        options = new DesktopOptions
        {
            Input = script,
            Frames = frames,
            ScreenshotPath = screenshot,
            DataDir = dataDir,
            Width = width,
            Height = height,
            SafeArea = safeArea,
            Store = store,
            Adverts = adverts,
            UpdateUrl = updateUrl,
            Country = country,
            ClockStart = clockStart,
            Seed = seed,
        };
        return true;
    }

    /// <summary>The stand-in services' options: --store and --adverts, at <paramref name="i"/>.</summary>
    private static bool TryParseService(IReadOnlyList<string> args, ref int i, ref FakeStorePolicy? store, ref bool? adverts, out string error)
    {
        // On entry i is at the option's name; on success it is left at the value, so the caller's
        // loop steps to the next option.
        string name = args[i];
        error = "";
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        string value = args[++i];
        if (name == "--store")
        {
            // Null means the word was not recognised, which is why the result doubles as the
            // success test.
            store = DesktopSettings.StorePolicy(value);
            if (store == null) error = $"--store needs confirm, approve or fail, not '{value}'";
            return store != null;
        }
        adverts = DesktopSettings.AdvertsOn(value);
        if (adverts == null) error = $"--adverts needs on or off, not '{value}'";
        return adverts != null;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", "-5" and " 5" fail, as does a number too
    /// large for an int. Callers therefore never see a negative count.
    /// </summary>
    private static bool TryParseCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    // Only UTC instants: a local time would name a different instant on every machine.
    private static readonly string[] UtcInstantFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss'Z'",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'",
        "yyyy-MM-dd'T'HH:mm'Z'",
    ];

    private static bool TryParseUtcInstant(string text, out DateTimeOffset instant)
    {
        instant = default;
        // The quoted Z in the formats is plain text to the parser, so the flags are what make the
        // time UTC. Without AdjustToUniversal the result would be converted to local time, and the
        // zero offset below would throw wherever local time differs from UTC.
        if (!DateTime.TryParseExact(text, UtcInstantFormats, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            return false;
        instant = new DateTimeOffset(utc, TimeSpan.Zero);
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "1080x2340" gives two parts. "1080x" does too, but its empty second part fails as a
        // count, and "1x2x3" fails on the number of parts.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && TryParseCount(parts[0], out width) && width is >= 1 and <= MaxWindowSide
            && TryParseCount(parts[1], out height) && height is >= 1 and <= MaxWindowSide;
    }

    private static bool TryParseInsets(string text, out SafeAreaInsets insets)
    {
        insets = default;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        var values = new int[4];
        // Trimming allows "80, 40, 0, 0" as one quoted argument. The upper bound keeps the sum of
        // two insets at 16384 or less, so the later check against the window cannot overflow.
        for (int i = 0; i < 4; i++)
            if (!TryParseCount(parts[i].Trim(), out values[i]) || values[i] > MaxWindowSide) return false;
        insets = new SafeAreaInsets(values[0], values[1], values[2], values[3]);
        return true;
    }
}
