using System.Diagnostics;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using System.Text;
using DoziZarevo.UpdateServer;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher.Download;

/// <summary>
/// The update against the loopback update server over real HTTP, with one fault at a time: whatever goes wrong,
/// the update ends, the bundles in place still load, the stored list tells the truth about the files on disk,
/// and the fault is logged once.
/// </summary>
public sealed class LiveServerUpdateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UpdateTrees _trees;
    private readonly HttpClientTransport _transport = new();
    private readonly DoziZarevo.UpdateServer.UpdateServer _server;

    public LiveServerUpdateTests()
    {
        _trees = new UpdateTrees(_host.DataDir);
        AppPaths.Configure("GameTests", Path.Combine(_host.DataDir, "persistent"), _trees.InstalledRoot);
        WebRequest.Transport = _transport;
        _server = new DoziZarevo.UpdateServer.UpdateServer(_trees.ServerDir, DownloadMgr.AppVersion, "/hot/");
        // Short time-outs, so a server that never answers costs a second per try.
        DownloadMgr.Instance.CheckTimeOut = 1;
        BatchDownloader.FirstTryTimeOut = 1;
        BatchDownloader.TryTimeOutStep = 0;
    }

    public void Dispose()
    {
        _server.Dispose();
        _transport.Dispose();
        Bundle.CloseAll(destroyLoaded: true);
        _host.Dispose();
    }

    public enum Outcome
    {
        /// <summary>The update completes with nothing going wrong.</summary>
        Updated,

        /// <summary>The first pass fails (logged once), the second completes.</summary>
        UpdatedOnSecondPass,

        /// <summary>The server version cannot be read: nothing is fetched.</summary>
        NothingFetched,

        /// <summary>The update itself fails (the start-up logs it): nothing is fetched.</summary>
        UpdateFails,
    }

    public static TheoryData<string, string?, Outcome, string?> Faults => new()
    {
        { "no fault", null, Outcome.Updated, null },
        { "connection refused", "refused", Outcome.NothingFetched, "cannot connect" },
        { "the version file hangs", "Ver.dis=hang", Outcome.NothingFetched, "timed out" },
        { "a bundle hangs on every try", "GameRes/c_2=hang@3", Outcome.UpdatedOnSecondPass, "timed out" },
        { "HTTP 500", "GameRes/c_2=status:500@3", Outcome.UpdatedOnSecondPass, "500" },
        { "a body cut short", "GameRes/c_2=truncate@3", Outcome.UpdatedOnSecondPass, "cut short" },
        { "wrong bytes", "GameRes/c_2=wrong@3", Outcome.UpdatedOnSecondPass, "digest mismatch" },
        { "the list unreachable", "ABAssetsInfo.dis=status:500@1", Outcome.UpdatedOnSecondPass, "500" },
        { "a bundle named twice", "ABAssetsInfo.dis=file:{duplicate}@1", Outcome.UpdatedOnSecondPass, "listed twice" },
        { "a traversal name", "ABAssetsInfo.dis=file:{traversal}@1", Outcome.UpdatedOnSecondPass, "not a plain file name" },
        { "a garbage list", "ABAssetsInfo.dis=file:{garbage}@1", Outcome.UpdatedOnSecondPass, "manifest" },
        { "the stored list is another than the one checked", "late:ABAssetsInfo.dis=file:{duplicate}@3", Outcome.UpdatedOnSecondPass, "changed during the update" },
        { "a version that is no number", "Ver.dis=file:{nan}@1", Outcome.UpdateFails, null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_update_survives_each_fault_with_the_bundles_in_place(string what, string? fault, Outcome outcome, string? logged)
    {
        string baseUrl = _server.BaseUrl;
        if (fault == "refused")
            baseUrl = $"http://127.0.0.1:{ClosedPort()}/hot/";
        else if (fault != null && !fault.StartsWith("late:", StringComparison.Ordinal))
            _server.SetFault(ParseFault(fault));

        var finished = new List<string>();
        var atFailure = new List<string>();
        EngineLog.Received += (message, _, level) =>
        {
            string persistent = AssetBundleConst.PersistentDataPath;
            // A late fault strikes once the first pass has read the list: it hits the list the pass stores.
            if (fault != null && fault.StartsWith("late:", StringComparison.Ordinal) && message.Contains("开始下载远程资源", StringComparison.Ordinal) && finished.Count == 0)
                _server.SetFault(ParseFault(fault["late:".Length..]));
            if (message.StartsWith("下载完成 ", StringComparison.Ordinal))
            {
                PersistentState.AssertListDescribesFiles(persistent, what + ", " + message);
                finished.Add(message["下载完成 ".Length..]);
            }
            else if (level == LogLevel.Error)
            {
                // The moment a pass fails, what it leaves behind must already be sound.
                PersistentState.AssertListDescribesFiles(persistent, what + ", at the failure");
                atFailure.Add(File.Exists(AssetBundleConst.PersistentVersionFile) ? "version stored" : "no version");
            }
        };

        Task update = null!;
        _host.Run(() => update = Run(baseUrl));
        Pump(() => update.IsCompleted);

        var errors = _host.Errors.ToList();
        if (outcome == Outcome.UpdateFails)
        {
            Assert.IsType<FormatException>(update.Exception?.InnerException);
            Assert.Empty(errors);
        }
        else
        {
            Assert.Null(update.Exception);
            Assert.Equal(logged == null ? 0 : 1, errors.Count);
            if (logged != null) Assert.Contains(logged, errors[0].Message, StringComparison.Ordinal);
        }
        Assert.All(atFailure, state => Assert.Equal("no version", state));

        bool updated = outcome is Outcome.Updated or Outcome.UpdatedOnSecondPass;
        if (updated)
        {
            // A failed pass keeps what it finished: every file arrives exactly once over the passes.
            Assert.Equal(["GameRes", "b", "c", "e", "ABAssetsInfo.dis", "Ver.dis"], finished);
            foreach (string name in UpdateTrees.Changed)
                Assert.Equal(_trees.ServerBundle(name), File.ReadAllBytes(Path.Combine(AssetBundleConst.PersistentABPath, name)));
            Assert.Equal(UpdateTrees.Changed.Order(), Directory.GetFiles(AssetBundleConst.PersistentABPath).Select(Path.GetFileName).Order());
            Assert.Equal(_trees.ServerFile("Ver.dis"), File.ReadAllBytes(AssetBundleConst.PersistentVersionFile));
        }
        else
        {
            Assert.False(Directory.Exists(AssetBundleConst.PersistentDataPath));
        }

        // The next start loads every bundle, from the set the update left.
        Task init = null!;
        _host.Run(() => init = AssetBundleMgr.Instance.Init());
        Pump(() => init.IsCompleted);
        Assert.Null(init.Exception);
        var texts = new[] { "a", "b", "c", "d", "e" }.Select(n => AssetBundleMgr.Instance.LoadAssetSync<TextAsset>(n + "/Text")?.Text);
        Assert.Equal(updated ? ["a", "b-v2", "c-v2", "d", "e-v2"] : ["a", "b-v1", "c-v1", "d", null], texts);
    }

    private static async Task Run(string baseUrl)
    {
        await AssetBundleMgr.Instance.Init();
        DownloadMgr.Instance.Init(baseUrl);
        await DownloadMgr.Instance.StartDownload(true);
    }

    /// <summary>A fault, with "{name}" standing for a crafted file.</summary>
    private Fault ParseFault(string text)
    {
        string list = Encoding.UTF8.GetString(_trees.ServerFile("ABAssetsInfo.dis"));
        string rowB = list.Split('\n').First(l => l.StartsWith("b|", StringComparison.Ordinal));
        var crafted = new Dictionary<string, string>
        {
            ["duplicate"] = list + rowB + "\n",
            ["traversal"] = list + "../evil|0123456789abcdef0123456789abcdef|1|2|Evil/Text\n",
            ["garbage"] = "<html><body>502 Bad Gateway</body></html>\n\u0000\u00ff|||\n",
            ["nan"] = "two\n",
        };
        foreach (var (name, content) in crafted)
        {
            string file = Path.Combine(_host.DataDir, name + ".txt");
            File.WriteAllText(file, content);
            text = text.Replace("{" + name + "}", file, StringComparison.Ordinal);
        }
        return Fault.Parse(text);
    }

    private void Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "no end in sight: " + string.Join(" | ", _host.Log.Select(l => l.Message)));
            _host.Step();
            Thread.Sleep(1);
        }
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
