using Engine;
using Engine.Raylib;

namespace EngineDemo;

/// <summary>
/// Shows the engine's drawing in a window: `EngineDemo [--scene board|gameplay|gameplay-cubes|gameplay-pile|ui|debug|windows|dialogs|store|advert] [--size WxH] [--frames N] [--screenshot FILE.png]`
/// (the 3D board by default; "gameplay" the built play content on a hand-placed board, "gameplay-cubes" and
/// "gameplay-pile" a cube stack and a ring pile; "ui" shows a results screen drawn by the UI canvas, "debug" the
/// debug overlay with a few log lines, "windows" and "dialogs" the game's window layers and dialog queue, "store" the
/// desktop store asking to buy a product over the results screen, "advert" the placeholder advert, quitting during
/// its countdown).
/// </summary>
public static class Program
{
    /// <summary>The frames the run lasts (0: until the window closes).</summary>
    public static int Frames { get; private set; }

    public static int Main(string[] args)
    {
        int frames = 0, compare = 0;
        string? screenshot = null;
        string scene = "board";
        (int Width, int Height) size = (540, 960);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var n)) frames = n;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--compare" && i + 1 < args.Length && int.TryParse(args[++i], out var c)) compare = c;
            else if (args[i] == "--scene" && i + 1 < args.Length && args[i + 1] is "board" or "ui" or "debug" or "windows" or "dialogs" or "store" or "advert" or "gameplay" or "gameplay-cubes" or "gameplay-pile") scene = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && ParseSize(args[i + 1]) is { } parsed)
            {
                size = parsed;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"EngineDemo: unknown option {args[i]}");
                return 2;
            }
        }
        Scenes.Register("Demo", DemoScene.Build);
        Scenes.Register("UI", UiDemo.Build);
        Scenes.Register("Debug", DebugOverlayDemo.Build);
        Scenes.Register("Windows", FrameworkDemo.BuildWindows);
        Scenes.Register("Dialogs", FrameworkDemo.BuildDialogs);
        Scenes.Register("Store", ServiceDemo.BuildStore);
        Scenes.Register("Advert", ServiceDemo.BuildAdvert);
        Scenes.Register("Gameplay", GameplayDemo.Build);
        Frames = frames;
        GameplayDemo.Variant = scene switch { "gameplay-cubes" => "cubes", "gameplay-pile" => "pile", _ => "board" };
        var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Engine demo", Size = size });
        backend.Graphics.KeepLastFrame = screenshot != null;
        var dataDir = Path.Combine(Path.GetTempPath(), "engine-demo-" + Environment.ProcessId);
        string? builtInDir = null;
        if (scene == "store")
        {
            builtInDir = Path.Combine(dataDir, "BuiltIn");
            ServiceDemo.WritePrices(builtInDir);
        }
        else if (scene.StartsWith("gameplay", StringComparison.Ordinal)) builtInDir = Path.Combine(GameplayDemo.FindData() ?? ".", "BuiltIn");
        int code = 0;
        // The host owns the backend from here on and closes the window when disposed.
        using (var host = EngineHost.Create(new HostOptions
               {
                   Backend = backend, AppName = "EngineDemo", DataDir = dataDir, BuiltInDir = builtInDir, LogToFile = false,
                   StartScene = scene switch { "ui" => "UI", "debug" => "Debug", "windows" => "Windows", "dialogs" => "Dialogs", "store" => "Store", "advert" => "Advert", "gameplay" or "gameplay-cubes" or "gameplay-pile" => "Gameplay", _ => "Demo" },
               }))
        {
            if (compare > 0) Compare(host, compare);
            else host.RunWindowed(frames, frame =>
            {
                if (frame != frames) return;
                Console.WriteLine($"draw calls: {backend.Graphics.DrawCalls} for 3D, {backend.Graphics.UiDrawCalls} for UI");
                if (DemoScene.PileBodies.Count == 0) return;
                int asleep = DemoScene.PileBodies.Count(b => b.Sleeping);
                int outside = DemoScene.PileBodies.Count(b => !DemoScene.TrayInside.Contains(b.Transform.Position));
                Console.WriteLine($"pile: {asleep} of {DemoScene.PileBodies.Count} asleep, {outside} outside the tray");
                foreach (var b in DemoScene.PileBodies.Where(b => !DemoScene.TrayInside.Contains(b.Transform.Position))) Console.WriteLine($"  outside: {b.Transform.Position}");
            });
            if (screenshot != null && !backend.Graphics.SaveScreenshot(screenshot)) code = 1;
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return code;
    }

    /// <summary>
    /// Frame times of the scene drawn through the engine, then of the same render list drawn with plain raylib
    /// calls, unpaced, in one run; prints both medians and their ratio.
    /// </summary>
    private static void Compare(EngineHost host, int frames)
    {
        App.TargetFrameRate = 0;
        var ours = new double[frames];
        var watch = new System.Diagnostics.Stopwatch();
        double[]? plain = null;
        watch.Start();
        host.RunWindowed(frames * 2, frame =>
        {
            if (frame > frames) ours[frame - frames - 1] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            if (frame == frames * 2)
            {
                using var baseline = new Baseline();
                baseline.Measure(host.Loop.LastRenderList, frames / 4);
                plain = baseline.Measure(host.Loop.LastRenderList, frames);
            }
        });
        double oursMedian = Median(ours), plainMedian = Median(plain!);
        Console.WriteLine($"engine frame median {oursMedian:F3} ms; plain raylib median {plainMedian:F3} ms; ratio {oursMedian / plainMedian:F3}");
    }

    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0
            ? (w, h)
            : null;
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
