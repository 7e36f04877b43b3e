using System.Diagnostics;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>Starts the built game (copied into this project's output) as a separate process.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static int _display = 100 + Environment.ProcessId % 400 * 20;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "DoziZarevo.dll");

    /// <summary>Runs the game in a virtual X display, as on a machine without a screen.</summary>
    public static GameRun RunWindowed(params string[] gameArgs) => RunWindowedProgram(GameDll, gameArgs);

    /// <summary>Runs another program built next to the tests (the engine demo) in a virtual X display.</summary>
    public static GameRun RunWindowedProgram(string dll, params string[] gameArgs)
    {
        var xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException(
                "xvfb-run is missing, so the windowed tests cannot run: install the xvfb and xauth packages (./test does)");
        Assert.True(File.Exists(dll), $"not built next to the tests: {dll}");
        // Runs side by side each start their search for a free display at a number of their own, so two
        // starting at once never pick the same one (xvfb-run moves on to the next free one if it is taken).
        var display = Interlocked.Increment(ref _display).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var args = new List<string> { "-a", "-n", display, "-s", "-screen 0 1280x1024x24", DotnetHost(), dll };
        args.AddRange(gameArgs);
        return Run(xvfbRun, args, environment: null);
    }

    /// <summary>Runs the game directly; the environment changes (null removes a variable) apply to it only.</summary>
    public static GameRun Run(IReadOnlyDictionary<string, string?>? environment, params string[] gameArgs)
    {
        var args = new List<string> { GameDll };
        args.AddRange(gameArgs);
        return Run(DotnetHost(), args, environment);
    }

    private static GameRun Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        Assert.True(File.Exists(GameDll), $"the game is not built next to the tests: {GameDll}");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException(
                $"the game did not finish within {Timeout.TotalSeconds} s\n--- stdout ---\n{output.Result}\n--- stderr ---\n{errors.Result}");
        }
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The dotnet host that runs these tests, so the game runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
