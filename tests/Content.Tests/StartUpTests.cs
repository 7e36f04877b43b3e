/*
 * Drives the launcher from loading the Start scene until HotFixManager.MainEntry exists, and
 * checks what the player sees and which files end up on disk. The constructor points paths,
 * transport and remote address at a loopback server holding the second build. A test then changes
 * what it needs, such as the reachability probe or a server fault, before the scene loads, because
 * start-up reads these static settings as it runs. StartToEntry loads the scene, and WaitForEntry
 * steps frames until the entry appears.
 */
using System.Diagnostics;
using DoziZarevo.Framework;
using DoziZarevo.UpdateServer;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>
/// The launcher from its start scene to the game layer's entry, over the first build installed and, where a
/// server is asked, the second build served over loopback HTTP.
/// </summary>
public sealed class StartUpTests : BuiltTreeTest
{
    private readonly HttpClientTransport _transport = new();
    private readonly UpdateServer.UpdateServer _server;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own server and request
    /// record. The installed paths come from the first build and the served folder from the second;
    /// the difference between the two is what an update has to bring down.
    /// </summary>
    public StartUpTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Path.Combine(Host.DataDir, "persistent"), Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        WebRequest.Transport = _transport;
        App.ReachabilityProbe = () => true;
        _server = new UpdateServer.UpdateServer(Path.GetDirectoryName(Path.GetDirectoryName(Builds.Second.AndroidDir))!, DownloadMgr.AppVersion, "/hot/");
        SetUpConfig.RemoteUrlOverride = _server.BaseUrl + "/";
        DownloadMgr.Instance.CheckTimeOut = 1;
    }

    protected override void Cleanup()
    {
        _server.Dispose();
        _transport.Dispose();
    }

    private static string PersistentVersionFile => AssetBundleConst.PersistentVersionFile;

    /// <summary>Loads the start scene and steps frames until the game layer's entry exists, for 20 s at the most.</summary>
    private void StartToEntry(Action? eachFrame = null)
    {
        Host.Run(() => Assert.NotNull(Scenes.LoadNow("Start")));
        WaitForEntry(eachFrame);
    }

    /// <summary>
    /// The callback runs after every step, including the one that creates the entry, so a caller
    /// can catch states that last only a few frames. With an entry already present no frame is
    /// stepped. The limit is wall-clock time, and its failure message carries the launcher's log.
    /// </summary>
    private void WaitForEntry(Action? eachFrame = null)
    {
        // The server answers on other threads in real time, so the frames wait a little for it.
        var clock = Stopwatch.StartNew();
        while (HotFixManager.MainEntry == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "start-up never reached the entry:\n" + string.Join("\n", Host.Log.Select(l => l.Message)));
            Host.Step();
            eachFrame?.Invoke();
            if (HotFixManager.MainEntry == null) Thread.Sleep(1);
        }
        // An entry alone is not enough: no start-up module may be left waiting in the queue.
        Assert.Empty(ModuleManager.Instance.Queue);
    }

    /// <summary>Writes down what the launcher forwards to it.</summary>
    private sealed class RecordingEntry : HotfixBaseEntry
    {
        public List<string> Calls { get; } = new();
        public override void OnCreate() => Calls.Add("create");
        public override void OnFirstFrame() => Calls.Add("first frame");
        public override void OnFrame() => Calls.Add("frame");
        public override void OnPhysicsStep() => Calls.Add("physics");
        public override void OnFrameEnd() => Calls.Add("frame end");
        public override void OnAppPause(bool paused) => Calls.Add("pause " + paused);
        public override void OnAppFocus(bool focused) => Calls.Add("focus " + focused);
        public override void OnAppQuit() => Calls.Add("quit");
        public override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Offline_no_request_is_sent_and_the_entry_comes_in_the_frame_the_bar_finished_loading()
    {
        App.ReachabilityProbe = () => false;
        // The factory hands out the instance kept here, so the test can still read its calls after
        // the launcher has finished with it.
        var entry = new RecordingEntry();
        HotFixManager.EntryFactory = () => entry;
        Host.Run(() => Assert.NotNull(Scenes.LoadNow("Start")));
        var clock = Stopwatch.StartNew();
        // No entry may exist while the bar is loading. The step that makes IsLoaded true must also
        // create the entry, since no further step runs before the checks below.
        while (!LoadingManager.Instance.IsLoaded && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Assert.Null(HotFixManager.MainEntry);
            Host.Step();
            if (!LoadingManager.Instance.IsLoaded) Thread.Sleep(1);
        }
        Assert.True(LoadingManager.Instance.IsLoaded);
        Assert.NotNull(HotFixManager.MainEntry);
        Assert.False(LoadingManager.Instance.View!.Object.ActiveSelf);
        Assert.Equal(0, _server.RequestCount);
        Assert.Empty(Host.Errors);

        // From here on the entry hears the engine's callbacks in the engine's order.
        Host.Step(FrameTime.FixedStep);
        Host.Backend.SetPaused(true);
        Host.Backend.SetFocus(false);
        Host.Step(0f);
        Host.Backend.RequestClose();
        Host.Step();
        Host.Host.Dispose();
        Assert.Equal(["create", "first frame"], entry.Calls.Take(2));
        // The number of frames is left open, so the check looks for one run of physics, frame,
        // frame end anywhere among the periodic calls. Stepping by FixedStep above makes a physics
        // step due.
        var periodic = string.Join(",", entry.Calls.Skip(2).Where(c => c is "physics" or "frame" or "frame end"));
        Assert.Contains("physics,frame,frame end", periodic, StringComparison.Ordinal);
        Assert.Equal(["pause True", "focus False"], entry.Calls.Where(c => c.StartsWith("pause", StringComparison.Ordinal) || c.StartsWith("focus", StringComparison.Ordinal)).Take(2));
        Assert.Equal(["quit", "destroyed"], entry.Calls.TakeLast(2));
    }

    [Fact]
    public void Saved_switches_give_way_to_the_fixed_start_up_settings_and_both_timers_tick_from_the_first_frame()
    {
        App.ReachabilityProbe = () => false;
        App.TargetFrameRate = 30;
        var go = new SceneObject("SetUpConfig");
        // The object stays inactive while the switches are set, so the component wakes with them
        // already saved. Each is given a value other than the one expected later, and the frame
        // rate starts at 30, so a setting left untouched would fail.
        go.SetActive(false);
        var config = go.AddComponent<SetUpConfig>();
        config.UseAssetBundle = false;
        config.HotFixType = LoadDllType.System;
        config.OpenDebug = true;
        var order = new List<string>();
        TimerHeap.Tick(); // the real-time service's clock starts at its first tick
        TimerHeap.AddTimer(0, 0, () => order.Add("real time"));
        FrameTimerHeap.AddTimer(0, 0, () => order.Add("frames"));

        Host.Run(() => go.SetActive(true));
        Assert.Same(config, SetUpConfig.Instance);
        Assert.True(config.UseAssetBundle);
        Assert.Equal(LoadDllType.Interpreter, config.HotFixType);
        Assert.False(config.OpenDebug);
        Assert.False(Logger.EnableLog);
        Assert.Equal(60, App.TargetFrameRate);
        // Waking alone queues the two start-up modules, with the bundle update in front; working
        // them off takes frames.
        Assert.Equal(2, ModuleManager.Instance.Queue.Count);
        Assert.IsType<AssetBundleUpdateModule>(ModuleManager.Instance.Queue[0]);

        Host.Step();
        // Both timers have zero delay, so the first step must fire each of them once, the
        // real-time one first.
        Assert.Equal(["real time", "frames"], order);
        // The flag was forced on, so the bundle loader is in and the asset store answers.
        WaitForEntry();
        Assert.True(ResourceManager.AssetExists("UI/uiLoading.mold"));
    }

    [Fact]
    public void An_admitted_player_sees_the_bar_fill_while_the_newer_bundles_come_down_and_the_next_start_loads_them()
    {
        // The bar is hidden again by the time the entry exists, so its appearance and last caption
        // have to be caught frame by frame.
        bool barShown = false;
        string caption = "";
        StartToEntry(() =>
        {
            if (LoadingManager.Instance.View is { } view && view.Object.ActiveSelf)
            {
                barShown = true;
                caption = view.Content.Text;
            }
        });

        Assert.True(barShown);
        Assert.StartsWith("开始下载远程资源，本次更新", caption, StringComparison.Ordinal);
        Assert.False(LoadingManager.Instance.View!.Object.ActiveSelf);
        Assert.Equal("2", File.ReadAllText(PersistentVersionFile).Trim());
        Assert.Empty(Host.Errors);
        // Only what changed came down: the repainted atlas, the manifest that names it, and the two lists.
        var changed = Builds.Second.Rows.Where(r => r.Version == 2).Select(r => r.Name).ToHashSet();
        Assert.Contains("atlas", changed);
        // A file must lie in the persistent folder exactly when its row carries version 2: a
        // missing one means an incomplete update, an extra one a needless download.
        foreach (var row in Builds.Second.Rows)
            Assert.Equal(changed.Contains(row.Name), File.Exists(Path.Combine(AssetBundleConst.PersistentABPath, row.Name)));
    }

    /// <summary>
    /// Each row pairs a fault, written as file=action, with a text that one logged error must
    /// contain. Null leaves the log unchecked; it does not demand an empty one. The file: actions
    /// serve a fixture that is written when the row is built.
    /// </summary>
    public static TheoryData<string, string?> Faults => new()
    {
        { "GatewayConfig.json=status:500", null },
        { "GatewayConfig.json=hang", null },
        { "GatewayConfig.json=file:" + Garbage(), "FormatException" },
        { "Ver.dis=file:" + NotANumber(), "FormatException" },
        { "ABAssetsInfo.dis=status:500", null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Whatever_the_server_does_start_up_reaches_the_entry_with_the_installed_bundles(string fault, string? logged)
    {
        _server.SetFault(Fault.Parse(fault));
        StartToEntry();
        // A failed update may not leave a persistent version file behind, and the template then
        // has to load from the installed bundles.
        Assert.False(File.Exists(PersistentVersionFile));
        Assert.NotNull(ResourceManager.LoadAssetSync<TemplateAsset>("UI/uiLoading.mold"));
        if (logged != null) Assert.Single(Host.Errors, l => l.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_skips_the_update_without_the_bar()
    {
        // Replaces the address the constructor set with a loopback port that refuses connections,
        // so this test's server is never asked.
        SetUpConfig.RemoteUrlOverride = "http://127.0.0.1:1/hot/";
        bool barShown = false;
        StartToEntry(() => barShown |= LoadingManager.Instance.View is { } v && v.Object.ActiveSelf);
        Assert.False(barShown);
        Assert.False(File.Exists(PersistentVersionFile));
    }

    [Fact]
    public void A_group_that_admits_no_update_never_shows_the_bar_nor_asks_for_the_version()
    {
        _server.SetFault(Fault.Parse("GatewayConfig.json=file:" + Closed()));
        bool barShown = false;
        StartToEntry(() => barShown |= LoadingManager.Instance.View is { } v && v.Object.ActiveSelf);
        Assert.False(barShown);
        // The gateway request proves that the check ran, so the absent Ver.dis request is a
        // decision and not a start-up that never asked.
        Assert.Contains(_server.RequestedFiles, f => f.StartsWith("GatewayConfig.json", StringComparison.Ordinal));
        Assert.DoesNotContain(_server.RequestedFiles, f => f.StartsWith("Ver.dis", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_scene_gives_the_sound_manager_roots_that_outlive_the_next_scene_and_its_clips_play()
    {
        App.ReachabilityProbe = () => false;
        StartToEntry();
        Host.Run(SoundManager.Instance.Init);
        var root = SceneObject.Find(SoundManager.SoundRootName)!;
        var pool = root.Transform.Find(SoundManager.SoundPoolRootName)!;
        var run = root.Transform.Find(SoundManager.SoundRunRootName)!;
        Assert.False(pool.Owner.ActiveSelf);
        Assert.True(run.Owner.ActiveInTree);

        Scenes.Register("AfterStart", _ => true);
        Host.Run(() => Assert.NotNull(Scenes.LoadNow("AfterStart")));
        long id = 0;
        Host.Run(() => id = SoundManager.Instance.PlaySound("AU_ClickRing", false));
        // The player is named s_ plus the clip name and sits under the run root while it plays.
        // Once the clip has ended, SoundManager.Update moves it to the inactive pool root, so the
        // second wait calls Update on each poll.
        var player = run.FindChild("s_AU_ClickRing")!;
        var source = player.Owner.GetComponent<AudioSource>()!;
        Assert.True(Host.RunUntil(() => source.IsPlaying, maxFrames: 30));
        Assert.True(Host.RunUntil(() =>
        {
            SoundManager.Instance.Update();
            return player.Parent == pool;
        }, maxFrames: 60));
        Assert.False(root.IsDestroyed);
        Assert.Equal(1, id);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_window_roots_of_the_start_scene_are_found_apart_from_the_launchers_top_root_and_outlive_the_scene()
    {
        App.ReachabilityProbe = () => false;
        StartToEntry();
        // Taken before WindowManager starts, so the same lookup can be repeated once a second top
        // root exists under UICanvas.
        var launcherTop = LoadingManager.FindTopRoot()!;
        Assert.Equal(CanvasMode.Overlay, launcherTop.GetComponent<Canvas>()!.Mode);
        Assert.Same(launcherTop.Transform, LoadingManager.Instance.View!.Rect.Parent);

        Host.Run(DoziZarevo.Framework.WindowManager.Instance.Init);
        var manager = DoziZarevo.Framework.WindowManager.Instance;
        var uiRoot = SceneObject.Find("UIRoot")!;
        var camera = manager.UICamera!;
        Assert.Same(uiRoot.Transform.Find("UICamera"), camera.Transform);
        Assert.Equal((CameraClear.DepthOnly, true, 5f, "Untagged", Layers.UI), (camera.Clear, camera.Orthographic, camera.OrthographicSize, camera.Owner.Tag, camera.Owner.Layer));
        // The mask holds only the UI layer's bit, so this camera draws windows and nothing else;
        // it must not be picked as Camera.Main either.
        Assert.Equal(1 << Layers.UI, camera.CullingMask);
        Assert.NotSame(camera, Camera.Main);
        var canvas = uiRoot.Transform.Find("UICanvas")!.Owner;
        Assert.Equal((CanvasMode.CameraPlane, camera), (canvas.GetComponent<Canvas>()!.Mode, canvas.GetComponent<Canvas>()!.WorldCamera));
        Assert.Equal(new System.Numerics.Vector2(768, 1366), canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
        var dialogRoot = DoziZarevo.Framework.AlertDialogView.AlertRoot!;
        Assert.Same(uiRoot.Transform.Find("UICanvas/TopRoot"), dialogRoot);
        // Sibling order is part of the contract: ToastRoot comes last so that toasts lie above the
        // other layers.
        Assert.Equal(["BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot", "ToastRoot"], Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).Owner.Name));
        // The toast host above the layers draws with built-ins only: a toast shows its text before any bundle is needed.
        Host.Run(() => DoziZarevo.Framework.Global.DispatchEvent(DoziZarevo.Framework.EventName.Toast, "Ads loading..."));
        var toastRoot = uiRoot.Transform.Find("UICanvas/ToastRoot")!;
        var toast = toastRoot.GetChild(toastRoot.ChildCount - 1).Owner;
        Assert.True(toast.ActiveSelf);
        Assert.NotNull(toast.GetComponent<Image>()!.Sprite);
        var toastText = toast.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
        Assert.Equal("Ads loading...", toastText.Text);
        Assert.NotNull(toastText.Font);
        // The kept root is searched first now; the launcher's lookup still finds its own.
        Assert.Same(launcherTop, LoadingManager.FindTopRoot());
        Assert.Empty(Host.Errors);

        Scenes.Register("Game", _ => true);
        Host.Run(() => Scenes.LoadNow("Game"));
        Host.Step();
        // Changing the scene takes the launcher's canvas away and keeps the window root.
        // FindTopRoot must then answer null and not fall back to the TopRoot under UICanvas.
        Assert.False(uiRoot.IsDestroyed);
        Assert.True(launcherTop.IsDestroyed);
        Assert.Null(LoadingManager.FindTopRoot());
        Assert.Same(dialogRoot, SceneObject.Find("UIRoot/UICanvas/TopRoot")!.Transform);
    }

    private static string Garbage() => Fixture("garbage-group-table.json", "this is not a group table");

    private static string NotANumber() => Fixture("not-a-number-ver.dis", "two\n");

    private static string Closed() => Fixture("closed-group-table.json", """[{"ID":1,"Labels":"","Weight":"1","Level":0,"Percent":-1}]""");

    /// <summary>
    /// Writes the text under a fixed name in the temp folder, replacing an earlier copy, and
    /// returns the path for a file: fault.
    /// </summary>
    private static string Fixture(string name, string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "dozizarevo-startup-" + name);
        File.WriteAllText(path, text);
        return path;
    }
}
