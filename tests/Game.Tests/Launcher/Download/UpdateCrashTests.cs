using System.Diagnostics;
using DoziZarevo.UpdateServer;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher.Download;

/// <summary>
/// A child process runs an update against the loopback server, which answers every file after a pause so the
/// pass takes a while, and is killed (SIGKILL on Unix) at a random moment of the pass. After every kill the next
/// start must load, and every bundle file the stored list has a row for must match that row. Once an update to
/// version 2 completes, the next runs update to version 3, replacing bundles that already have stored rows.
/// </summary>
public sealed class UpdateCrashTests : IDisposable
{
    private const int Kills = 20;
    private const int AnswerDelayMs = 60;

    private readonly string _root = Directory.CreateTempSubdirectory("update-crash-").FullName;
    private readonly UpdateTrees _trees;
    private readonly string _persistent;

    public UpdateCrashTests()
    {
        _trees = new UpdateTrees(_root, padBytes: 1024 * 1024);
        _persistent = Path.Combine(_root, "persistent");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_pass_killed_at_any_moment_leaves_a_store_that_loads_and_tells_the_truth()
    {
        using var second = Slow(new DoziZarevo.UpdateServer.UpdateServer(_trees.ServerDir, DownloadMgr.AppVersion, "/hot/"), 2);
        using var third = Slow(new DoziZarevo.UpdateServer.UpdateServer(_trees.Server3Dir, DownloadMgr.AppVersion, "/hot/"), 3);
        var random = new Random(20261227);
        int midPass = 0, completed = 0;
        long target = 2;
        for (int run = 0; midPass < Kills; run++)
        {
            Assert.True(run < Kills * 3, $"only {midPass} of {run} runs were killed mid-pass");
            var server = target == 2 ? second : third;
            bool done = RunAndKill(server.BaseUrl, random.Next(0, AnswerDelayMs * 9));
            CheckNextStart(done ? $"a finished run to {target}" : $"kill {midPass} on the way to {target}", done ? target : null);
            if (!done)
            {
                midPass++;
                continue;
            }
            completed++;
            if (target == 3)
                Directory.Delete(_persistent, recursive: true);
            target = target == 2 ? 3 : 2;
        }
        Assert.True(completed < Kills, "the kills never landed in a pass");
    }

    /// <summary>The server answers every file of the update after a pause.</summary>
    private static DoziZarevo.UpdateServer.UpdateServer Slow(DoziZarevo.UpdateServer.UpdateServer server, long version)
    {
        foreach (string file in new[] { "Ver.dis", "ABAssetsInfo.dis" }.Concat(new[] { "GameRes", "b", "c", "e" }.Select(n => $"GameRes/{n}_{(n == "c" ? 2 : version)}")))
            server.SetFault(new Fault(file, FaultKind.Delay, AnswerDelayMs));
        return server;
    }

    /// <summary>Starts the runner, kills it that long after its pass began; true when it had already ended.</summary>
    private bool RunAndKill(string baseUrl, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "UpdateCrashRunner.dll"));
        start.ArgumentList.Add(_trees.InstalledRoot);
        start.ArgumentList.Add(_persistent);
        start.ArgumentList.Add(baseUrl);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the runner did not start");
        var errors = process.StandardError.ReadToEndAsync();
        // Read on a thread of its own, so the wait for the first line is never held up by the test's own tasks.
        using var started = new ManualResetEventSlim();
        var output = Task.Run(() =>
        {
            var lines = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (line == "start") started.Set();
            }
            started.Set();
            return lines;
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(20)), "the runner did not begin its pass");
        Thread.Sleep(delayMs);
        process.Kill();
        process.WaitForExit();
        string failure = errors.GetAwaiter().GetResult();
        Assert.True(failure.Length == 0, "the runner failed: " + failure);
        return output.GetAwaiter().GetResult().Contains("done");
    }

    /// <param name="completedVersion">The version the run completed, or null when it was killed.</param>
    private void CheckNextStart(string when, long? completedVersion)
    {
        using var host = new HeadlessHost(dataDir: _persistent);
        AppPaths.Configure("GameTests", _persistent, _trees.InstalledRoot);
        PersistentState.AssertListDescribesFiles(AssetBundleConst.PersistentDataPath, when);
        try
        {
            Task init = null!;
            host.Run(() => init = AssetBundleMgr.Instance.Init());
            Assert.True(host.RunUntil(() => init.IsCompleted), when + ": init did not end");
            Assert.True(init.Exception == null, $"{when}: {init.Exception}");
            PersistentState.AssertChosenFilesExist(when);
            foreach (string name in new[] { "a", "b", "c", "d" })
            {
                string? text = AssetBundleMgr.Instance.LoadAssetSync<TextAsset>(name + "/Text")?.Text;
                Assert.True(text != null && text.StartsWith(name, StringComparison.Ordinal), $"{when}: {name} reads {text}");
            }
            if (completedVersion is { } version)
                Assert.Equal("e-v" + version, AssetBundleMgr.Instance.LoadAssetSync<TextAsset>("e/Text")?.Text);
            Assert.True(!host.Errors.Any(), when + ": " + string.Join(" | ", host.Errors.Select(e => e.Message)));
        }
        finally
        {
            Bundle.CloseAll(destroyLoaded: true);
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
