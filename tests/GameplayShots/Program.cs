/*
 * Turns the command line into a window size, insets and a choice of shots, then runs a
 * `ShotScript` as the start scene of a windowed host. The script builds the scene and is called
 * after each frame, up to `MaxFrames`. Exit code 2 means bad options; 1 means error lines or an
 * unfinished script.
 */
using Engine;
using Engine.Raylib;

namespace GameplayShots;

/// <summary>
/// Plays a script of taps and props on a hand-built board in a real window and saves screenshots:
/// `GameplayShots --out DIR [--size WxH] [--safe-area t,b,l,r] [--only pieces|windows|framing|base|result-windows|home|liveops|play-windows|pass-giftbag]`. Exits 1 when anything was logged
/// as an error or a screenshot could not be written.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null;
        (int W, int H) size = (540, 960);
        SafeAreaInsets? safe = null;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Each match moves `i` on to the option's value. A `--size` or `--safe-area` value
            // that does not parse has already been stepped onto, so the message below names the
            // value: `--size 540` reports "540".
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && Parse(args[++i], 'x', 2) is { } s) size = (s[0], s[1]);
            else if (args[i] == "--safe-area" && i + 1 < args.Length && Parse(args[++i], ',', 4) is { } a) safe = new SafeAreaInsets(a[0], a[1], a[2], a[3]);
            else if (args[i] == "--only" && i + 1 < args.Length && args[i + 1] is "pieces" or "windows" or "framing" or "base" or "result-windows" or "home" or "liveops" or "play-windows" or "pass-giftbag") only = args[++i];
            else
            {
                Console.Error.WriteLine("GameplayShots: unknown option " + args[i]);
                return 2;
            }
        }
        if (outDir == null)
        {
            Console.Error.WriteLine("GameplayShots: --out DIR is required");
            return 2;
        }
        Directory.CreateDirectory(outDir);

        var raylib = new RaylibBackend(new RaylibWindowOptions { Title = "Gameplay shots", Size = size, SafeArea = safe });
        raylib.Graphics.KeepLastFrame = true;
        var backend = new ScriptedBackend(raylib);
        // The process id keeps runs going at the same time out of each other's saved data.
        var dataDir = Path.Combine(Path.GetTempPath(), "gameplay-shots-" + Environment.ProcessId);
        int errors = 0;
        // Subscribed before the host is created, so errors logged during its start count too;
        // warnings do not.
        App.LogReceived += (text, _, level) =>
        {
            if (level is LogLevel.Error or LogLevel.Exception or LogLevel.Assert) errors++;
        };
        // The default size gives no suffix, while 720x1280 gives "-720x1280", so runs at several
        // sizes can share one output directory.
        var script = new ShotScript(backend, outDir, size == (540, 960) ? "" : $"-{size.W}x{size.H}", only, dataDir);
        Scenes.Register("Shots", script.Build);
        using (var host = EngineHost.Create(new HostOptions
               {
                   Backend = backend.Backend, AppName = "GameplayShots", DataDir = dataDir, LogToFile = false, StartScene = "Shots",
               }))
        {
            host.RunWindowed(ShotScript.MaxFrames, frame => script.AfterFrame(frame));
        }
        // Runs after the host is disposed. A directory that cannot be deleted is left behind
        // without changing the exit code.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.WriteLine($"shots: {script.Saved.Count} saved ({string.Join(", ", script.Saved)}), {errors} error lines, done {script.Done}");
        return errors == 0 && script.Done ? 0 : 1;
    }

    /// <summary>
    /// Gives null unless there are exactly `count` integers: "540x960" with 'x' and 2 gives 540 and
    /// 960, while "1,2,3" with 4 gives null.
    /// </summary>
    private static int[]? Parse(string text, char separator, int count)
    {
        var parts = text.Split(separator);
        if (parts.Length != count) return null;
        var values = new int[count];
        for (int i = 0; i < count; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }
}
