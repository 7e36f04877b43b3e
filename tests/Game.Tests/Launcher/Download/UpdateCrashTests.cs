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
/// start must load, and every bundle file the stored list has a row for must match that row.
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
        _trees = new UpdateTrees(_root, padBytes: 64 * 1024);
        _persistent = Path.Combine(_root, "persistent");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_pass_killed_at_any_moment_leaves_a_store_that_loads_and_tells_the_truth()
    {
        using var server = new DoziZarevo.UpdateServer.UpdateServer(_trees.ServerDir, DownloadMgr.AppVersion, "/hot/");
        foreach (string file in new[] { "Ver.dis", "ABAssetsInfo.dis" }.Concat(UpdateTrees.Changed.Select(n => $"GameRes/{n}_2")))
            server.SetFault(new Fault(file, FaultKind.Delay, AnswerDelayMs));
        var random = new Random(20261227);
        int midPass = 0, completed = 0;
        for (int run = 0; midPass < Kills; run++)
        {
            Assert.True(run < Kills * 3, $"only {midPass} of {run} runs were killed mid-pass");
            bool done = RunAndKill(server.BaseUrl, random.Next(0, AnswerDelayMs * 9));
            CheckNextStart(done ? "a finished run" : $"kill {midPass}", done);
            if (done)
            {
                // The update is complete; start over so the next kill lands in a pass again.
                completed++;
                Directory.Delete(_persistent, recursive: true);
            }
            else
            {
                midPass++;
            }
        }
        Assert.True(completed < Kills, "the kills never landed in a pass");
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

    private void CheckNextStart(string when, bool done)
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
            foreach (string name in new[] { "a", "b", "c", "d" })
            {
                string? text = AssetBundleMgr.Instance.LoadAssetSync<TextAsset>(name + "/Text")?.Text;
                Assert.True(text != null && text.StartsWith(name, StringComparison.Ordinal), $"{when}: {name} reads {text}");
            }
            if (done)
                Assert.Equal("e-v2", AssetBundleMgr.Instance.LoadAssetSync<TextAsset>("e/Text")?.Text);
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
