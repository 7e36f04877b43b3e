using Engine;
using Engine.Raylib;

namespace EngineDemo;

/// <summary>Shows the engine's 3D drawing in a window: `EngineDemo [--frames N] [--screenshot FILE.png]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 0;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var n)) frames = n;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else
            {
                Console.Error.WriteLine($"EngineDemo: unknown option {args[i]}");
                return 2;
            }
        }
        Scenes.Register("Demo", DemoScene.Build);
        var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Engine demo" });
        backend.Graphics.KeepLastFrame = screenshot != null;
        var dataDir = Path.Combine(Path.GetTempPath(), "engine-demo-" + Environment.ProcessId);
        int code = 0;
        // The host owns the backend from here on and closes the window when disposed.
        using (var host = EngineHost.Create(new HostOptions
               {
                   Backend = backend, AppName = "EngineDemo", DataDir = dataDir, StartScene = "Demo", LogToFile = false,
               }))
        {
            host.RunWindowed(frames);
            if (screenshot != null && !backend.Graphics.SaveScreenshot(screenshot)) code = 1;
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return code;
    }
}
