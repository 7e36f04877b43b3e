/*
 * Runs complete updates of DownloadMgr together with AssetBundleMgr over folders on disk. A
 * typical test builds an installed tree, registers the server's files with Serve, calls Prepare,
 * and then uses Start and Await to run StartDownload while frames are pumped. An update asks for
 * the version file, then the list, then the changed bundles, and finally fetches the list and the
 * version again to store them. The tests compare that request order, the log, the stored files and
 * the text assets that load afterwards. Both managers are singletons, so Prepare has to initialise
 * them for each test's folders.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher.Download;

/// <summary>The update against a scripted server that answers at once.</summary>
public sealed class DownloadMgrTests : IDisposable
{
    private const string Base = "http://updates.test/hot/";
    private const string Remote = Base + "Android/1.0.0/";

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Both roots lie under the host's own data folder, and the AssetBundleConst paths follow them,
    /// so this has to come before anything reads those paths.
    /// </summary>
    public DownloadMgrTests() => AppPaths.Configure("GameTests", Path.Combine(_host.DataDir, "persistent"), Path.Combine(_host.DataDir, "installed"));

    public void Dispose()
    {
        // Open bundles come from files in this test's folders, so they are closed before the host
        // goes and do not carry over into the next test.
        Bundle.CloseAll(destroyLoaded: true);
        _host.Dispose();
    }

    private static DownloadMgr Mgr => DownloadMgr.Instance;

    private static string PersistentAndroid => AssetBundleConst.PersistentDataPath;

    private Task Start(Func<Task> start)
    {
        Task? task = null;
        // Run has to call the delegate before it returns, because the task captured here is handed
        // back right after.
        _host.Run(() => task = start());
        return task!;
    }

    /// <summary>
    /// A failed task counts as completed too and its exception is not rethrown, so a test that
    /// cares has to look at the task's Exception itself.
    /// </summary>
    private void Await(Task task, int frames = 600) =>
        Assert.True(_host.RunUntil(() => task.IsCompleted, frames), "the update did not end: " + string.Join(" | ", _host.Log.Select(l => l.Message)));

    /// <summary>Initialises the bundle manager over the installed tree and points the update at the scripted server.</summary>
    private void Prepare()
    {
        // The installed tree must already be on disk and AppPaths configured, since the local set
        // the update compares against is taken from there.
        Await(Start(() => AssetBundleMgr.Instance.Init()));
        Mgr.Init(Base);
    }

    /// <summary>Serves every file of a server folder (the list's bundles under their versions).</summary>
    private void Serve(UpdateTrees trees)
    {
        // Matching by prefix lets one answer serve the address both with and without its t query.
        _host.Http.RespondPrefix(Remote + "Ver.dis", trees.ServerFile("Ver.dis"));
        _host.Http.RespondPrefix(Remote + "ABAssetsInfo.dis", trees.ServerFile("ABAssetsInfo.dis"));
        foreach (var row in Rows(trees.ServerFile("ABAssetsInfo.dis")))
            _host.Http.RespondPrefix($"{Remote}GameRes/{row.AbName}_{row.FileVer}", trees.ServerBundle(row.AbName));
    }

    private static IEnumerable<GameAbInfo> Rows(byte[] list)
    {
        var rows = AssetBundleUtils.DecodeStringPair(list);
        for (int i = 0; i < rows.Count; i++) yield return rows.GetValueAtNoCheck(i);
    }

    /// <summary>
    /// Cuts the query and the common folder: Remote + "GameRes/b_2?t=5" becomes "GameRes/b_2".
    /// </summary>
    private string[] Requested() => _host.Http.RequestedUrls.Select(u => u.Split('?')[0][Remote.Length..]).ToArray();

    private IEnumerable<LogLine> UpdateErrors => _host.Errors.Where(l => l.Message.StartsWith("DownloadMgr", StringComparison.Ordinal));

    /// <summary>
    /// The size is divided by 1024 and the remainder dropped: 13,900 / 1024 is 13.57 and reads
    /// 13KB, and 1,048,575 is one byte short of 1MB. Negative sizes stay in bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0B")]
    [InlineData(-5L, "-5B")]
    [InlineData(1023L, "1023B")]
    [InlineData(1024L, "1KB")]
    [InlineData(13_900L, "13KB")]
    [InlineData(1_048_575L, "1023KB")]
    [InlineData(1_048_576L, "1MB")]
    [InlineData(5_767_168L, "5MB")]
    public void File_sizes_read_in_whole_units(long size, string text) => Assert.Equal(text, DownloadMgr.FormatFileSize(size));

    [Theory]
    [InlineData("http://updates.test/hot/")]
    [InlineData("http://updates.test/hot")]
    public void The_update_folder_is_the_base_address_the_platform_and_the_app_version_without_a_doubled_slash(string baseUrl)
    {
        Mgr.Init(baseUrl);
        Assert.Equal("1.0.0", DownloadMgr.AppVersion);
        Assert.Equal(Remote, Mgr.RemoteUrl);
    }

    [Fact]
    public void A_current_local_set_fetches_only_the_version_file_with_the_check_time_out()
    {
        // Built only for the installed set it puts on disk, which has version 1, the same as the
        // server's answer below.
        _ = new UpdateTrees(_host.DataDir);
        _host.Http.RespondPrefix(Remote + "Ver.dis", "1\n"u8.ToArray());
        Prepare();
        Await(Start(() => Mgr.StartDownload(true)));
        Assert.Equal(["Ver.dis"], Requested());
        // The version check uses a much shorter time-out than the 120 seconds and more that
        // BatchDownloader gives a file.
        Assert.Equal(15, _host.Http.Requests[0].TimeoutSeconds);
        Assert.Matches(@"\?t=\d+$", _host.Http.RequestedUrls[0]);
        Assert.Contains(_host.Log, l => l.Message == "DownloadMgr.CheckRemote() => 当前已是最新的资源,不需要更新!");
        Assert.DoesNotContain(_host.Log, l => l.Message.Contains("更新完成", StringComparison.Ordinal));
        // With nothing to update, not even the store folder may be created.
        Assert.False(Directory.Exists(PersistentAndroid));
    }

    [Fact]
    public void A_pass_fetches_the_newer_changed_bundles_in_list_order_then_the_list_and_the_version_and_loads_them()
    {
        var trees = new UpdateTrees(_host.DataDir);
        Serve(trees);
        Prepare();
        var checks = new List<string>();
        // Subscribed before the update starts, so the check runs at each "下载完成" (download
        // finished) message. The stored list must describe the stored files at every one of those
        // moments, since the app could be killed at any of them.
        EngineLog.Received += (message, _, _) =>
        {
            if (!message.StartsWith("下载完成 ", StringComparison.Ordinal)) return;
            PersistentState.AssertListDescribesFiles(PersistentAndroid, message);
            checks.Add(message["下载完成 ".Length..]);
        };
        Await(Start(() => Mgr.StartDownload(true)));

        // "d" is not fetched because it did not change. The list appears twice, once to compare
        // and once to store. The version file comes last, so a pass that breaks off leaves no new
        // version behind and the update is tried again.
        Assert.Equal(["Ver.dis", "ABAssetsInfo.dis", "GameRes/GameRes_2", "GameRes/b_2", "GameRes/c_2", "GameRes/e_2", "ABAssetsInfo.dis", "Ver.dis"], Requested());
        Assert.Equal(["GameRes", "b", "c", "e", "ABAssetsInfo.dis", "Ver.dis"], checks);
        long bundles = UpdateTrees.Changed.Sum(n => (long)trees.ServerBundle(n).Length);
        // Six files are the four bundles plus the list and the version file.
        Assert.Contains(_host.Log, l => l.Message == $"DownloadMgr.StartDownloadAssets() => 开始下载远程资源: totalFileCnt:6, contentSize:{bundles + 200}");
        Assert.Equal(trees.ServerFile("ABAssetsInfo.dis"), File.ReadAllBytes(AssetBundleConst.PersistentAbAssetFile));
        Assert.Equal(trees.ServerFile("Ver.dis"), File.ReadAllBytes(AssetBundleConst.PersistentVersionFile));
        // Only changed bundles are stored; "a" and "d" keep loading from the installed set, as the
        // texts below show.
        Assert.Equal(UpdateTrees.Changed.Order(), Directory.GetFiles(AssetBundleConst.PersistentABPath).Select(Path.GetFileName).Order());

        Assert.Contains(_host.Log, l => l.Message == "DownloadMgr.CheckRemote() => 更新完成");
        // The new version and assets are in use straight after the update, with no second Init by
        // the test.
        Assert.Equal(2, AssetBundleMgr.LastestAssetVersion);
        var texts = new[] { "a", "b", "c", "d", "e" }.Select(n => AssetBundleMgr.Instance.LoadAssetSync<TextAsset>(n + "/Text")?.Text);
        Assert.Equal(["a", "b-v2", "c-v2", "d", "e-v2"], texts);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_start_right_after_a_stored_row_was_withdrawn_still_finds_every_asset()
    {
        var trees = new UpdateTrees(_host.DataDir);
        Serve(trees);
        Prepare();
        Await(Start(() => Mgr.StartDownload(false)));
        Assert.Equal(2, AssetBundleMgr.LastestAssetVersion);

        // The moment before the next set's "b" takes the stored file's place, as a kill would leave it.
        DownloadMgr.WithdrawStoredRow(new DownloadInfo(Remote + "GameRes/", AssetBundleConst.PersistentABPath, "b", 1, "m3", "3"));
        // Closing the bundles and running Init again stands for a restart of the app.
        Bundle.CloseAll(destroyLoaded: true);
        Await(Start(() => AssetBundleMgr.Instance.Init()));

        PersistentState.AssertListDescribesFiles(PersistentAndroid, "after the withdrawal");
        PersistentState.AssertChosenFilesExist("after the withdrawal");
        var texts = new[] { "a", "b", "c", "d", "e" }.Select(n => AssetBundleMgr.Instance.LoadAssetSync<TextAsset>(n + "/Text")?.Text);
        // "b" is read from the installed set until the newer copy and its row are both stored.
        Assert.Equal(["a", "b-v1", "c-v2", "d", "e-v2"], texts);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_start_right_after_the_row_of_a_bundle_the_installed_set_lacks_was_withdrawn_still_loads_its_dependents()
    {
        var trees = new UpdateTrees(_host.DataDir);
        Serve(trees);
        Prepare();
        Await(Start(() => Mgr.StartDownload(false)));

        // The moment before the next set's "e" takes the stored file's place: "e" has no row then, but the stored
        // manifest still makes "c" depend on it.
        DownloadMgr.WithdrawStoredRow(new DownloadInfo(Remote + "GameRes/", AssetBundleConst.PersistentABPath, "e", 1, "m3", "3"));
        Bundle.CloseAll(destroyLoaded: true);
        Await(Start(() => AssetBundleMgr.Instance.Init()));

        PersistentState.AssertListDescribesFiles(PersistentAndroid, "after the withdrawal");
        PersistentState.AssertChosenFilesExist("after the withdrawal");
        // The installed set has no "e", so the path has to lead to the stored file even though its
        // row is gone.
        Assert.Equal(AssetBundleConst.PersistentABPath + "/e", AssetBundleMgr.GetAssetBundlePath("e"));
        // "c" depends on "e", so this load shows that the dependency was still found.
        Assert.Equal("c-v2", AssetBundleMgr.Instance.LoadAssetSync<TextAsset>("c/Text")?.Text);
        Assert.NotNull(AssetBundleMgr.Instance.LoadAssetBundleSync("e"));
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// The pairs are version and digest. A bundle is fetched if the installed row is older with
    /// another digest, has no digest, or is missing. A newer version with the same digest is
    /// skipped, and so is a different digest when the server's version is equal or lower.
    /// </summary>
    [Theory]
    [InlineData("1|m1", "2|m2", true)]
    [InlineData("1|", "2|m2", true)]
    [InlineData(null, "2|m2", true)]
    [InlineData("1|m1", "2|m1", false)]
    [InlineData("2|m1", "2|m2", false)]
    [InlineData("3|m1", "2|m2", false)]
    public void A_bundle_is_fetched_only_when_the_server_row_is_newer_and_differs(string? local, string server, bool fetched)
    {
        byte[] body = Encoding.UTF8.GetBytes("x-bundle");
        string md5 = Convert.ToHexStringLower(MD5.HashData(body));
        // Replaces m2 with the real MD5 of the body so the download passes its digest check:
        // "2|m2" yields a row with name x, that MD5, size 8, version 2 and path X/Text. The digest
        // m1 stays as it is and so differs from it.
        string Row(string verAndDigest) => $"x|{verAndDigest.Split('|')[1].Replace("m2", md5, StringComparison.Ordinal)}|{body.Length}|{verAndDigest.Split('|')[0]}|X/Text";
        var tree = new StoreTree(_host.DataDir);
        tree.Version(1).List(false, local == null ? ["GameRes|g|1|1|"] : ["GameRes|g|1|1|", Row(local)]);
        // Moves the installed root to this tree, which has to happen before Prepare initialises
        // the bundle manager.
        AppPaths.Configure("GameTests", Path.Combine(_host.DataDir, "persistent"), tree.InstalledRoot);
        // The server's version 2 is above the installed 1; otherwise the update would stop before
        // comparing any rows.
        _host.Http.RespondPrefix(Remote + "Ver.dis", "2"u8.ToArray());
        _host.Http.RespondPrefix(Remote + "ABAssetsInfo.dis", Encoding.UTF8.GetBytes("GameRes|g|1|1|\n" + Row(server) + "\n"));
        _host.Http.RespondPrefix(Remote + "GameRes/x_2", body);
        Prepare();
        Await(Start(() => Mgr.StartDownload(false)));
        Assert.Equal(fetched, Requested().Contains("GameRes/x_2"));
        // Once for the comparison and once for storing, even when no bundle had to be fetched.
        Assert.Equal(2, Requested().Count(r => r == "ABAssetsInfo.dis"));
    }

    [Theory]
    [InlineData("GameRes/c_2", "下载文件出错")]
    [InlineData("ABAssetsInfo.dis", "请求文件出错")]
    public void A_failing_file_ends_the_pass_and_three_passes_end_the_update_with_nothing_but_finished_bundles_stored(string failing, string logged)
    {
        var trees = new UpdateTrees(_host.DataDir);
        Serve(trees);
        _host.Http.FailPrefix(Remote + failing, "connection reset");
        Prepare();
        var update = Start(() => Mgr.StartDownload(false));
        Await(update);
        // A failed update ends its task normally and reports only through the log, unlike an
        // unreadable version text, which faults the task.
        Assert.Null(update.Exception);

        string[] requested = Requested();
        // Three passes with three tries each make 9 requests for the bundle. The list fails in the
        // check at the start of a pass, which asks only once, so it makes 3.
        Assert.Equal(failing == "ABAssetsInfo.dis" ? 3 : 9, requested.Count(r => r == failing));
        // "b" was stored with its row in the first pass, so later passes skip it. When the list
        // fails, no bundle is reached.
        Assert.Equal(failing == "ABAssetsInfo.dis" ? 0 : 1, requested.Count(r => r == "GameRes/b_2"));
        Assert.Equal(3, UpdateErrors.Count());
        Assert.All(UpdateErrors, l => Assert.Contains(logged, l.Message, StringComparison.Ordinal));
        Assert.False(File.Exists(AssetBundleConst.PersistentVersionFile));
        Assert.DoesNotContain(_host.Log, l => l.Message.Contains("更新完成", StringComparison.Ordinal));
        PersistentState.AssertListDescribesFiles(PersistentAndroid, "after the update");
        // The installed version stays in force although some newer bundles are already stored.
        Assert.Equal(1, AssetBundleMgr.LastestAssetVersion);
    }

    [Fact]
    public void A_second_update_while_one_runs_awaits_it()
    {
        var trees = new UpdateTrees(_host.DataDir);
        Serve(trees);
        Prepare();
        Task first = null!, second = null!;
        // Both calls are made in one callback, so the second arrives while the first is still
        // running. It gets the same task, and its own argument starts nothing.
        _host.Run(() =>
        {
            first = Mgr.StartDownload(true);
            second = Mgr.StartDownload(false);
        });
        Assert.Same(first, second);
        Await(first);
        // One check and one store; two separate updates would have asked for the version file four
        // times.
        Assert.Equal(2, Requested().Count(r => r == "Ver.dis"));
        Assert.Single(_host.Log, l => l.Message == "DownloadMgr.CheckRemote() => 更新完成");
    }

    [Fact]
    public void A_version_text_that_is_no_number_fails_the_update_before_anything_is_fetched()
    {
        _ = new UpdateTrees(_host.DataDir);
        _host.Http.RespondPrefix(Remote + "Ver.dis", "v2"u8.ToArray());
        Prepare();
        var update = Start(() => Mgr.StartDownload(false));
        Await(update);
        // The task wraps the failure in an AggregateException, hence InnerException. The version
        // file is requested only once, so bad text is not retried in further passes as a failed
        // request is.
        Assert.IsType<FormatException>(update.Exception?.InnerException);
        Assert.Equal(["Ver.dis"], Requested());
        Assert.False(Directory.Exists(PersistentAndroid));
    }
}
