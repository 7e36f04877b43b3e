using Engine;
using Engine.Raylib;

namespace DoziZarevo.Desktop;

public static class Program
{
    private const string AppName = "DoziZarevo";
    private const string StartSceneName = "Start";

    /// <summary>0 after a clean quit, 1 when the game failed, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{AppName}: {error}");
            Console.Error.WriteLine($"Run '{AppName} --help' to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"{AppName}: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            Console.Error.WriteLine(e.StackTrace);
            return 1;
        }
    }

    private static int Run(DesktopOptions options)
    {
        GameInit.Framework.GameAssembly.AllowTemplateComponents();

        var backend = new RaylibBackend(new RaylibWindowOptions
        {
            Title = AppName,
            Size = (options.Width, options.Height),
            SafeArea = options.SafeArea,
        });
        var script = options.Input;
        backend.Graphics.KeepLastFrame = options.ScreenshotPath != null
            || (script != null && script.Events.Any(e => e.Kind == InputEventKind.Shot));
        // A played input file replaces the mouse and keyboard, and each frame lasts a fixed 1/60 s of game time.
        var stepClock = script == null ? null : new FrameStepClock();
        IPlatformBackend platform = script == null ? backend : new RaylibReplayBackend(backend, new InputFileSource(script, options.Height), stepClock);

        EngineHost host;
        try
        {
            host = EngineHost.Create(new HostOptions
            {
                Backend = platform,
                AppName = AppName,
                DataDir = options.DataDir,
            });
        }
        catch
        {
            backend.Dispose();
            throw;
        }

        using (host)
        {
            // A run started at a known date: the clock then runs at the real rate. A recorded run that steps game
            // time by fixed frames will pass the game time played instead, so a frame names the same instant anywhere.
            if (stepClock != null)
                WallClock.Provider = new StartedTimeProvider(options.ClockStart ?? DateTimeOffset.UtcNow, () => TimeSpan.FromSeconds(stepClock.Seconds));
            else if (options.ClockStart is { } clockStart) WallClock.Provider = new StartedTimeProvider(clockStart);
            if (options.Seed is { } seed) GlobalRandom.Seed(seed);
            var store = ApplySettings(options, DesktopSettings.Load(AppPaths.PersistentPath));
            var storeAnswers = store.Policy == FakeStorePolicy.Manual ? new ScriptedStoreAnswers(store) : null;
            host.WithContext(() =>
            {
                // The start scene is a built-in: its settings object starts the launcher as the scene loads.
                if (Scenes.LoadNow(StartSceneName) == null) EngineLog.Error($"the start scene '{StartSceneName}' cannot be loaded");
                _ = new SceneObject("Start Screen", typeof(StartScreen));
            });
            bool shotsSaved = true;
            host.RunWindowed(options.Frames, frame =>
            {
                if (script == null) return;
                foreach (var e in script.Events)
                {
                    if (e.Frame != frame) continue;
                    // The store answers after the frame is drawn, as its own panel does, never in the middle of an update.
                    if (e.Kind == InputEventKind.Store) storeAnswers?.Apply(e);
                    if (e.Kind != InputEventKind.Shot) continue;
                    if (backend.Graphics.SaveScreenshot(e.ShotFile!)) EngineLog.Info($"screenshot saved to {Path.GetFullPath(e.ShotFile!)}");
                    else shotsSaved = false;
                }
                stepClock!.Advance();
            });
            if (!shotsSaved) return 1;
            if (options.ScreenshotPath is { } path)
            {
                if (!backend.Graphics.SaveScreenshot(path)) return 1;
                EngineLog.Info($"screenshot saved to {Path.GetFullPath(path)}");
            }
        }
        return 0;
    }

    /// <summary>
    /// The command line wins over the settings file; both only add to what the game ships with. Gives the desktop
    /// store, which waits for the input file's answers when that file holds any.
    /// </summary>
    private static FakeStore ApplySettings(DesktopOptions options, DesktopSettings settings)
    {
        if ((options.UpdateUrl ?? settings.UpdateUrl) is { } url)
        {
            GameInit.Framework.SetUpConfig.RemoteUrlOverride = url;
            // An update server on this machine is reachable without any network interface up.
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback) App.ReachabilityProbe = () => true;
        }
        if ((options.Country ?? settings.Country) is { } country) DesktopJavaVm.Country = country;
        if (settings.CountryLookupHost is { } host) GameInit.Framework.IP2CountryUtils.ServiceHost = host;
        if (settings.CountryLookupKey is { } key) GameInit.Framework.IP2CountryUtils.AccessKey = key;
        // A player on the desktop is asked before each purchase, so buying and cancelling can both be tried. An
        // input file that answers the store itself shows no panel: its purchases wait for its lines.
        var policy = options.Input is { FirstStoreLine: > 0 } ? FakeStorePolicy.Manual : options.Store ?? settings.Store ?? FakeStorePolicy.Confirm;
        var store = new FakeStore(policy);
        PurchaseService.Backend = store;
        DesktopAdverts.NeverReady = !(options.Adverts ?? settings.Adverts ?? true);
        return store;
    }
}
