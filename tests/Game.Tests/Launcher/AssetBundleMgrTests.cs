/*
 * Tests AssetBundleMgr against real files that StoreTree writes into an installed and a persistent
 * folder. A test lays out version files, bundle lists, bundles and perhaps a manifest, then runs
 * Init, which must come after the files because it reads them. Loads, releases and lookups follow,
 * checked through reference counts, loaded states, paths and log messages. Start launches a call
 * on the host's main thread and Await pumps frames until it ends, so tests can also hold two calls
 * in flight at once. The last tests cover the choice between the two folders and what happens when
 * a list is damaged or missing.
 */
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class AssetBundleMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly StoreTree _tree;

    public AssetBundleMgrTests() => _tree = new StoreTree(_host.DataDir);

    public void Dispose() => _host.Dispose();

    private static AssetBundleMgr Mgr => AssetBundleMgr.Instance;

    /// <summary>Starts the call on the main thread's context, as the game does, and pumps frames until it ends.</summary>
    private T Await<T>(Func<Task<T>> start) => Await(Start(start));

    /// <summary>
    /// Gives a plain Task a dummy result of 0, so that it can share the pumping and error handling
    /// of the generic form.
    /// </summary>
    private void Await(Func<Task> start) => Await(Start(async () => { await start(); return 0; }));

    /// <summary>
    /// Returns the task while it may still be running, which lets a test start a second call before
    /// any frame is pumped. Relies on Run invoking the delegate before it returns.
    /// </summary>
    private Task<T> Start<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        _host.Run(() => task = start());
        return task!;
    }

    /// <summary>
    /// Blocking on the task would stop the frames it needs, so frames are pumped first. If it never
    /// ends, the log goes into the failure message. A faulted task rethrows its own exception here.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        Assert.True(_host.RunUntil(() => task.IsCompleted), "the task did not finish: " + string.Join(" | ", _host.Log.Select(l => l.Message)));
        return task.GetAwaiter().GetResult();
    }


    /// <summary>Bundles a (depends on b and c), b and c (both depend on d), d; e stands alone.</summary>
    private void InitDiamond()
    {
        // In a row the second field is the MD5, the fourth the version and the fifth the assets,
        // separated by commas. The GameRes row stands for the manifest. Bundle e lists the same
        // asset twice in different case.
        _tree.Version(1)
            .List(false,
                "GameRes|m0|1|1|",
                "a|m1|1|1|GamePlay/Pfb_Ring",
                "b|m2|1|1|b/B", "c|m3|1|1|c/C", "d|m4|1|1|d/D",
                "e|m5|1|1|e/E,E/e")
            .Bundle("a", false, "GamePlay/Pfb_Ring.bytes").Bundle("b", false, "b/B.bytes").Bundle("c", false, "c/C.bytes")
            .Bundle("d", false, "d/D.bytes").Bundle("e", false, "e/E.bytes")
            .Manifest(new() { ["a"] = ["b", "c"], ["b"] = ["d"], ["c"] = ["d"], ["d"] = [], ["e"] = [] });
        Await(() => Mgr.Init());
    }

    /// <summary>
    /// Reads the reference counts in the order of the names, so one comparison covers the whole
    /// dependency tree.
    /// </summary>
    private static int[] Counts(params string[] names) => names.Select(Mgr.GetBundleCount).ToArray();

    /// <summary>
    /// Keys are lower case, while names keep the case they came with. For "UI/a.mold.mold" the key
    /// loses both endings but the name just the last, which leaves "a.mold".
    /// </summary>
    [Theory]
    [InlineData("GamePlay/Pfb_Ring.mold", "gameplay/pfb_ring", "Pfb_Ring")]
    [InlineData("gameplay/PFB_RING.mold", "gameplay/pfb_ring", "PFB_RING")]
    [InlineData("UI/a.mold.mold", "ui/a", "a.mold")]
    [InlineData("Sound/BGM", "sound/bgm", "BGM")]
    public void Asset_paths_become_lower_case_keys_without_their_extension(string path, string key, string name)
    {
        Assert.Equal(key, AssetBundleMgr.AssetKey(path));
        Assert.Equal(name, AssetBundleMgr.AssetName(path));
    }

    [Fact]
    public void Assets_load_by_path_in_any_case_synchronously_and_asynchronously()
    {
        InitDiamond();
        Assert.Equal("GamePlay/Pfb_Ring.bytes", Mgr.LoadAssetSync<TextAsset>("gameplay/PFB_RING.mold")!.Text);
        Assert.Equal("b/B.bytes", Await(() => Mgr.LoadAssetAsync<TextAsset>("B/b.mold"))!.Text);
        Assert.True(Mgr.AssetExists("GamePlay/Pfb_Ring"));
        // Uses Start and a bare RunUntil, because Await would rethrow the exception that the next
        // assertion wants to inspect.
        var wrongType = Start(() => Mgr.LoadAssetAsync<Material>("c/C.bytes"));
        _host.RunUntil(() => wrongType.IsCompleted);
        Assert.IsType<InvalidCastException>(wrongType.Exception?.InnerException);
    }

    [Fact]
    public void An_unknown_path_gives_nothing_logs_an_error_and_counts_nothing()
    {
        InitDiamond();
        Assert.Null(Mgr.LoadAssetSync<TextAsset>("Nowhere/X.mold"));
        Assert.Null(Await(() => Mgr.LoadAssetAsync<TextAsset>("Nowhere/X")));
        Assert.False(Mgr.AssetExists("Nowhere/X"));
        // One error from the synchronous load and one from the asynchronous load. AssetExists
        // answers false without logging.
        Assert.Equal(2, _host.Errors.Count(l => l.Message.Contains("Nowhere/X")));
        Assert.All(new[] { "a", "b", "c", "d", "e" }, n => Assert.False(Mgr.IsBundleLoaded(n)));
    }

    [Fact]
    public void Every_load_counts_the_bundle_and_each_dependency_once_and_releases_undo_exactly_that()
    {
        InitDiamond();
        Mgr.LoadAssetBundleSync("b");
        // Loading b counts b and its dependency d. Bundles a and c are not involved.
        Assert.Equal([0, 1, 0, 1], Counts("a", "b", "c", "d"));

        // The async path counts dependencies already loaded, the sync path reaches d once though two routes lead there.
        Await(() => Mgr.LoadAssetBundleAsync("a"));
        // Bundle d rises from 1 to 2, not 3, although both b and c lead to it.
        Assert.Equal([1, 2, 1, 2], Counts("a", "b", "c", "d"));
        Mgr.LoadAssetBundleSync("a");
        Assert.Equal([2, 3, 2, 3], Counts("a", "b", "c", "d"));

        Mgr.UnloadAssetBundle("a", false);
        Mgr.UnloadAssetBundle("a", false);
        // Two releases of a undo its two loads throughout the tree. What remains is the first load
        // of b, with its d.
        Assert.Equal([0, 1, 0, 1], Counts("a", "b", "c", "d"));
        Assert.False(Mgr.IsBundleLoaded("a"));
        Assert.False(Mgr.IsBundleLoaded("c"));
        Assert.True(Mgr.IsBundleLoaded("b"));
        Assert.True(Mgr.IsBundleLoaded("d"));
        // Bundle d is still held by b, so its assets have to remain loadable after a is gone.
        Assert.Equal("d/D.bytes", Mgr.LoadAssetSync<TextAsset>("d/D")!.Text);
    }

    [Fact]
    public void A_release_unloads_at_zero_with_its_objects_and_a_forced_release_unloads_the_tree_at_once()
    {
        InitDiamond();
        var text = Mgr.LoadAssetSync<TextAsset>("e/E")!;
        // Second reference to e, after the one taken by the asset load above. The first release
        // therefore leaves a count of 1 and the text alive.
        Mgr.LoadAssetBundleSync("e");
        Mgr.UnloadAssetBundle("e", false);
        Assert.Equal(1, Mgr.GetBundleCount("e"));
        Assert.False(text.IsDestroyed);
        Mgr.UnloadAssetBundle("e", false);
        Assert.False(Mgr.IsBundleLoaded("e"));
        Assert.True(text.IsDestroyed);

        Mgr.LoadAssetBundleSync("a");
        Mgr.LoadAssetBundleSync("a");
        // A single forced release ends two loads: the counts of a and its dependencies drop
        // straight to 0.
        Mgr.UnloadAssetBundle("a", true);
        Assert.Equal([0, 0, 0, 0], Counts("a", "b", "c", "d"));
        Assert.All(new[] { "a", "b", "c", "d" }, n => Assert.False(Mgr.IsBundleLoaded(n)));
        // Closed bundles open again on the next load.
        Assert.NotNull(Mgr.LoadAssetSync<TextAsset>("GamePlay/Pfb_Ring"));
    }

    [Fact]
    public void Unload_res_matches_the_path_exactly_as_given()
    {
        InitDiamond();
        Mgr.LoadAssetSync<TextAsset>("GamePlay/Pfb_Ring.mold");
        // The path is compared as it stands, with neither case nor extension adjusted, so nothing
        // is released. The lower-case key used below does match.
        Mgr.UnloadRes("GamePlay/Pfb_Ring.mold", false);
        Assert.Equal(1, Mgr.GetBundleCount("a"));
        Mgr.UnloadRes("gameplay/pfb_ring", false);
        Assert.False(Mgr.IsBundleLoaded("a"));
    }

    [Fact]
    public void Concurrent_async_loads_of_one_bundle_read_it_once()
    {
        InitDiamond();
        var first = Start(() => Mgr.LoadAssetBundleAsync("e"));
        // Started before any frame is pumped, so it meets the first load still in flight. Both get
        // the same bundle, yet each adds its own reference.
        var second = Start(() => Mgr.LoadAssetBundleAsync("e"));
        Bundle? one = Await(first), two = Await(second);
        Assert.NotNull(one);
        Assert.Same(one, two);
        Assert.Equal(2, Mgr.GetBundleCount("e"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Merged_waiters_of_a_failed_async_load_all_get_nothing_and_a_later_load_tries_again()
    {
        InitDiamond();
        // Takes the bundle file away while the list still names it, so the read itself fails and
        // not the lookup.
        File.Move(Path.Combine(_tree.InstalledRoot, "Android/GameRes/e"), Path.Combine(_tree.InstalledRoot, "e.away"));
        var first = Start(() => Mgr.LoadAssetBundleAsync("e"));
        var second = Start(() => Mgr.LoadAssetBundleAsync("e"));
        Assert.Null(Await(first));
        Assert.Null(Await(second));
        Assert.False(Mgr.IsBundleLoaded("e"));

        File.Move(Path.Combine(_tree.InstalledRoot, "e.away"), Path.Combine(_tree.InstalledRoot, "Android/GameRes/e"));
        // The failure must leave no finished or pending entry behind, or this load would get
        // nothing again.
        Assert.NotNull(Await(() => Mgr.LoadAssetBundleAsync("e")));
    }

    [Fact]
    public void Include_entries_differing_only_in_case_keep_the_first_bundle_and_log_the_second()
    {
        // Shared/Thing and shared/THING give the same key. Bundle x comes first and keeps it,
        // while y is reported in the log.
        _tree.Version(1).List(false, "x|m|1|1|Shared/Thing", "y|m|1|1|shared/THING,Own").Bundle("x", false, "Shared/Thing.bytes");
        Await(() => Mgr.Init());
        Assert.NotNull(Mgr.LoadAssetSync<TextAsset>("shared/thing"));
        Assert.True(Mgr.IsBundleLoaded("x"));
        Assert.Contains(_host.Log, l => l.Message == "[AssetBundleUtil.InitAssetBundle_Cor() => filename:shared/thing, abname:y, oldName:x]");
    }

    [Fact]
    public void A_missing_manifest_is_logged_once_and_bundles_load_without_dependencies()
    {
        _tree.Version(1).List(false, "a|m|1|1|A/One").Bundle("a", false, "A/One.bytes");
        Await(() => Mgr.Init());
        Assert.NotNull(Mgr.LoadAssetSync<TextAsset>("A/One"));
        Assert.NotNull(Await(() => Mgr.LoadAssetAsync<TextAsset>("A/One")));
        Mgr.UnloadAssetBundle("a", false);
        // The synchronous and asynchronous loads and the release all do without the manifest, yet
        // it is reported once and not on each call.
        Assert.Single(_host.Errors, l => l.Message.Contains("依赖清单"));
    }

    /// <summary>
    /// Version 7 is newer than the installed 5 in both cases and is reported as the latest. Without
    /// the GameRes row, though, the asset map still comes from the installed list.
    /// </summary>
    [Theory]
    [InlineData(true, 7L, "Persistent/Only")]
    [InlineData(false, 7L, "Installed/Only")]
    public void The_persistent_list_drives_the_map_only_when_newer_and_holding_the_manifest_row(bool persistentHasManifestRow, long latest, string mapped)
    {
        _tree.Version(5).List(false, "GameRes|m|1|5|", "i|m|1|5|Installed/Only")
            .Version(7, persistent: true)
            .List(true, persistentHasManifestRow ? ["GameRes|n|1|7|", "p|n|1|7|Persistent/Only"] : ["p|n|1|7|Persistent/Only"]);
        Await(() => Mgr.Init());
        Assert.Equal(latest, AssetBundleMgr.LastestAssetVersion);
        Assert.True(Mgr.AssetExists(mapped));
        Assert.Equal(2, _host.Log.Count(l => l.Message.Contains("目录下资源版版本是:")));
    }

    /// <summary>
    /// The persistent copy must have both a higher version and another MD5. Version 4 with the same
    /// MD5, or version 2 with a new one, leaves the installed file in use.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "new", true)]
    [InlineData(3, 4, "old", false)]
    [InlineData(3, 2, "new", false)]
    public void Each_bundle_is_read_from_the_persistent_folder_only_when_newer_and_different(long installedVer, long persistentVer, string persistentMd5, bool fromPersistent)
    {
        _tree.Version(1).List(false, $"b|old|1|{installedVer}|").List(true, $"b|{persistentMd5}|1|{persistentVer}|");
        Await(() => Mgr.Init());
        string expected = (fromPersistent ? AssetBundleConst.PersistentABPath : AssetBundleConst.StreamingABPath) + "/b";
        Assert.Equal(expected, AssetBundleMgr.GetAssetBundlePath("b"));
        // The version reported is the higher of the two even when the path stays installed, as in
        // the case of 4 with an unchanged MD5.
        Assert.Equal(Math.Max(installedVer, persistentVer), AssetBundleMgr.GetLastestAssetVer("b"));
    }

    [Fact]
    public void Version_questions_and_the_persistent_list_follow_the_newer_row()
    {
        _tree.Version(1).List(false, "a|ia|1|3|", "b|ib|1|5|", "c|ic|1|2|").List(true, "a|pa|1|3|", "b|pb|1|4|");
        Await(() => Mgr.Init());
        // On equal versions, as for a, the persistent row wins. For b the installed 5 beats 4, c
        // is listed as installed alone, and an unknown name gives null.
        Assert.Equal(["pa", "ib", "ic", null], new[] { "a", "b", "c", "none" }.Select(AssetBundleMgr.GetLastestMD5));
        Assert.Equal(0, AssetBundleMgr.GetLastestAssetVer("none"));

        var row = new GameAbInfo();
        row.Parse("a|new|9|6|x");
        AssetBundleMgr.WriteMD5ToPersistentFile(row);
        // The row for a is replaced in place and the one for b is kept. The text after the last
        // bar is written back unchanged.
        Assert.Equal("a|new|9|6|x\nb|pb|1|4|\n", File.ReadAllText(AssetBundleConst.PersistentAbAssetFile));
        // The new row counts at once, without another Init.
        Assert.Equal(6, AssetBundleMgr.GetLastestAssetVer("a"));
    }

    /// <summary>
    /// Three kinds of damage: a version file that is no number, a bundle listed twice, and a row
    /// whose version is no number.
    /// </summary>
    [Theory]
    [InlineData("seven", "GameRes|n|1|7|\np|n|1|7|Persistent/Only")]
    [InlineData("7", "GameRes|n|1|7|\np|n|1|7|Persistent/Only\np|n|1|7|Twice")]
    [InlineData("7", "GameRes|n|1|seven|\np|n|1|7|Persistent/Only")]
    public void A_damaged_persistent_copy_is_logged_and_the_installed_bundles_serve(string version, string list)
    {
        _tree.Version(5).List(false, "GameRes|m|1|5|", "i|m|1|5|Installed/Only");
        var android = Path.Combine(_tree.PersistentRoot, "Android");
        Directory.CreateDirectory(android);
        // Writes the raw text straight into the files, so that the damage reaches the reader
        // exactly as given.
        File.WriteAllText(Path.Combine(android, "Ver.dis"), version);
        File.WriteAllText(Path.Combine(android, "ABAssetsInfo.dis"), list);

        Await(() => Mgr.Init());
        // The persistent list is dropped as a whole: even its readable row for p is not used, and
        // the installed list takes over.
        Assert.True(Mgr.AssetExists("Installed/Only"));
        Assert.False(Mgr.AssetExists("Persistent/Only"));
        Assert.Equal(AssetBundleConst.StreamingABPath + "/i", AssetBundleMgr.GetAssetBundlePath("i"));
        Assert.Single(_host.Errors, l => l.Message.Contains("cannot be read and is ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_installed_list_fails_init()
    {
        // Writes a version but no list. Unlike a damaged persistent copy, this has nothing to fall
        // back on, so Init has to fail.
        _tree.Version(1);
        var init = Start(async () => { await Mgr.Init(); return 0; });
        // Pumps without Await, which would rethrow the failure before it could be asserted.
        _host.RunUntil(() => init.IsCompleted);
        Assert.True(init.IsFaulted);
    }
}
