using Engine;
using DoziZarevo.Desktop;
using Engine.Raylib;

namespace GameplayShots;

/// <summary>
/// Starts the game as the desktop program does and, once it is in play, plays a script of taps and props on a hand-built board in a real window and saves screenshots:
/// `GameplayShots --out DIR [--size WxH] [--safe-area t,b,l,r] [--only pieces]`. Exits 1 when anything was logged
/// as an error or a screenshot could not be written.
/// </summary>
public static class Program
{
    private const string StartSceneName = "Start";

    public static int Main(string[] args)
    {
        string? outDir = null;
        (int W, int H) size = (540, 960);
        SafeAreaInsets? safe = null;
        bool onlyPieces = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && Parse(args[++i], 'x', 2) is { } s) size = (s[0], s[1]);
            else if (args[i] == "--safe-area" && i + 1 < args.Length && Parse(args[++i], ',', 4) is { } a) safe = new SafeAreaInsets(a[0], a[1], a[2], a[3]);
            else if (args[i] == "--only" && i + 1 < args.Length && args[++i] == "pieces") onlyPieces = true;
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

        // As the desktop game starts: template components allowed, the raylib window (here behind the scripted
        // pointer), the host, the fake store, then the built-in start scene with its title screen; the launcher,
        // the game's entry, its loading window and the scene "Game" follow on their own.
        GameInit.Framework.GameAssembly.AllowTemplateComponents();
        var raylib = new RaylibBackend(new RaylibWindowOptions { Title = "Gameplay shots", Size = size, SafeArea = safe });
        raylib.Graphics.KeepLastFrame = true;
        var backend = new ScriptedBackend(raylib);
        var dataDir = Path.Combine(Path.GetTempPath(), "gameplay-shots-" + Environment.ProcessId);
        var content = ContentFolder();
        int errors = 0;
        App.LogReceived += (text, _, level) =>
        {
            if (level is LogLevel.Error or LogLevel.Exception or LogLevel.Assert) errors++;
        };
        var script = new ShotScript(backend, outDir, size == (540, 960) ? "" : $"-{size.W}x{size.H}", onlyPieces);
        EngineHost host;
        try
        {
            host = EngineHost.Create(new HostOptions
            {
                Backend = backend, AppName = "GameplayShots", DataDir = dataDir, LogToFile = false,
                InstalledAssetsDir = content == null ? null : Path.Combine(content, "Installed"),
                BuiltInDir = content == null ? null : Path.Combine(content, "BuiltIn"),
            });
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        using (host)
        {
            PurchaseService.Backend = new FakeStore(FakeStorePolicy.Confirm);
            host.WithContext(() =>
            {
                if (Scenes.LoadNow(StartSceneName) == null) EngineLog.Error($"the start scene '{StartSceneName}' cannot be loaded");
                _ = new SceneObject("Start Screen", typeof(StartScreen));
                script.Start();
            });
            host.RunWindowed(ShotScript.MaxFrames, frame => script.AfterFrame(frame));
        }
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.WriteLine($"shots: {script.Saved.Count} saved ({string.Join(", ", script.Saved)}), {errors} error lines, done {script.Done}");
        return errors == 0 && script.Done ? 0 : 1;
    }

    /// <summary>
    /// The built content: beside the program when it runs from the tests' output (as the game's own Data), else the
    /// content build of the checkout it was built in; null leaves the host's defaults.
    /// </summary>
    private static string? ContentFolder()
    {
        if (Directory.Exists(Path.Combine(AppContext.BaseDirectory, "Data", "Installed"))) return null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DoziZarevo.slnx")))
                return Path.Combine(dir.FullName, "build", "Data");
        return null;
    }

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
