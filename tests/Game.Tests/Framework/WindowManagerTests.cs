/*
 * Pins how WindowManager opens, covers, closes and restores windows on their layers. The
 * constructor builds a UiStage, initialises the manager and registers five TestWindow instances,
 * which write their hooks into one shared list. Open and Close run on the host, and the tests then
 * read visibility, the layer's shown window, its stack and the call list. Holding the stage's
 * loader keeps a template load pending, so closing and reopening during a load can be tested. The
 * manager is reached through its static Instance, so it must be initialised again for each test.
 */
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class WindowManagerTests : IDisposable
{
    /// <summary>
    /// Missing is registered with the template uiNone, which the stage is not given, so opening it
    /// exercises a failed load.
    /// </summary>
    private const uint Home = 1, Play = 2, Loading = 3, Reward = 4, Missing = 5;

    private readonly HeadlessHost _host = new();
    private readonly UiStage _stage;
    private readonly Dictionary<uint, TestWindow> _windows = new();
    /// <summary>
    /// Shared by the windows, so the order of calls between two of them can be checked too. The id
    /// in front of each entry tells them apart.
    /// </summary>
    private readonly List<string> _calls = new();

    public WindowManagerTests()
    {
        // Must come before Manager.Init, which binds the layer roots that the stage supplies.
        _stage = new UiStage(_host, "uiHome", "uiPlay", "uiLoading", "uiReward");
        Manager.Init();
        Register(Home, WindowLayer.Bottom, "uiHome");
        Register(Play, WindowLayer.Bottom, "uiPlay");
        // The one window registered as not stacking. It shares the Top layer with Reward, so the
        // two can be compared.
        Register(Loading, WindowLayer.Top, "uiLoading", stacks: false);
        Register(Reward, WindowLayer.Top, "uiReward");
        Register(Missing, WindowLayer.Middle, "uiNone");
    }

    public void Dispose() => _host.Dispose();

    private static WindowManager Manager => WindowManager.Instance;

    private void Register(uint id, WindowLayer layer, string ui, bool stacks = true)
    {
        var window = new TestWindow(id, layer, ui, stacks, _calls);
        _windows[id] = window;
        Manager.RegisterWindow(id, window);
    }

    /// <summary>
    /// Drops the task on purpose: with the loader on hold the opening would not finish, and the
    /// test has to go on. Without arguments the window gets an empty array, not null.
    /// </summary>
    private void Open(uint id, params object?[] args) => _host.Run(() => _ = Manager.OpenWindow(id, args));

    private void Close(uint id) => _host.Run(() => Manager.CloseWindow(id));

    /// <summary>
    /// False for a window never bound as well as for one hidden by itself or through a parent.
    /// </summary>
    private bool Visible(uint id) => _windows[id].DisplayObject is { } go && go.ActiveInTree;

    [Fact]
    public void Init_binds_the_roots_keeps_them_across_scene_loads_and_gives_the_dialogs_the_top_root()
    {
        Assert.Same(_stage.LayerRoot("TopRoot"), AlertDialogView.AlertRoot);
        Assert.NotNull(Manager.UICamera);
        Open(Home);
        Assert.Same(_stage.LayerRoot("BottomRoot").Transform, _windows[Home].DisplayObject!.Transform.Parent);
        Open(Reward);
        Assert.Same(_stage.LayerRoot("TopRoot").Transform, _windows[Reward].DisplayObject!.Transform.Parent);

        // Loading another scene would normally take the old objects with it. The stage root and
        // the open window have to survive.
        Scenes.Register("Game", _ => true);
        _host.Run(() => Scenes.LoadAsync("Game"));
        _host.RunFrames(2);
        Assert.False(_stage.Root.IsDestroyed);
        Assert.True(Visible(Home));
    }

    [Fact]
    public void Opening_the_shown_window_again_only_refreshes_it()
    {
        Open(Home, "a");
        Open(Home, "b");

        // One Parse and one Register for two openings: the window is already shown, so just the
        // refresh repeats.
        Assert.Equal(new[] { "1 Parse", "1 Register", "1 Refresh a", "1 Refresh b" }, _calls);
        Assert.Empty(Manager.StackOf(WindowLayer.Bottom));
        Assert.Single(_stage.Loader.AsyncLoads);
    }

    [Fact]
    public void A_covered_window_is_hidden_and_comes_back_with_an_empty_argument_array_when_the_cover_closes()
    {
        Open(Home, "h");
        Open(Play, "p");
        Assert.False(Visible(Home));
        // Being covered differs from being closed: Home is hidden and its listeners are gone, yet
        // it still counts as active.
        Assert.True(_windows[Home].IsActive);
        Assert.Equal(new[] { Home }, Manager.StackOf(WindowLayer.Bottom));
        Assert.Contains("1 Unregister", _calls);

        _calls.Clear();
        Close(Play);
        // The cover unregisters before Home registers again. Home returns with "[]", so its first
        // argument "h" is not kept.
        Assert.Equal(new[] { "2 Unregister", "1 Register", "1 Refresh []" }, _calls);
        Assert.True(Visible(Home));
        Assert.Same(_windows[Home], Manager.ShownOn(WindowLayer.Bottom));
        Assert.Empty(Manager.StackOf(WindowLayer.Bottom));
    }

    [Fact]
    public void An_id_left_on_the_stack_brings_a_closed_window_back_and_is_never_pushed_twice()
    {
        Open(Home);
        Open(Play);
        Open(Home);
        // Home's id stays below Play's although Home is open again.
        Assert.Equal(new[] { Play, Home }, Manager.StackOf(WindowLayer.Bottom));
        Open(Play);
        // Home is covered again, but its id is already on the stack and is not added a second
        // time.
        Assert.Equal(new[] { Play, Home }, Manager.StackOf(WindowLayer.Bottom));

        // Pops Play's own id, so the window just closed opens again. The next close pops Home and
        // leaves the stack empty.
        Close(Play);
        Assert.True(Visible(Play));
        Close(Play);
        Assert.True(Visible(Home));
        Assert.Empty(Manager.StackOf(WindowLayer.Bottom));
    }

    [Fact]
    public void Closing_a_window_that_is_not_the_shown_one_still_empties_the_entry_and_pops_the_stack()
    {
        Open(Home);
        Open(Play);
        Open(Reward);
        // Home's window was covered, not shown: closing it forgets Play and reopens Home from the stack.
        _windows[Home].OnClose();
        Assert.Same(_windows[Home], Manager.ShownOn(WindowLayer.Bottom));
        // Play was never hidden by this close, so both Bottom windows are visible while the layer
        // records Home alone. Reward is on another layer and is unaffected.
        Assert.True(Visible(Play));
        Assert.True(Visible(Home));
        Assert.True(Visible(Reward));
    }

    [Fact]
    public void A_window_that_does_not_stack_stays_visible_under_another_and_brings_nothing_back()
    {
        Open(Loading);
        Open(Reward);
        Assert.True(Visible(Loading));
        Assert.True(Visible(Reward));
        Assert.Empty(Manager.StackOf(WindowLayer.Top));

        Close(Loading);
        Assert.False(Visible(Loading));
        // Closing Loading empties the layer's entry although Reward, opened later, is still
        // visible.
        Assert.Null(Manager.ShownOn(WindowLayer.Top));
        Close(Reward);
        Assert.False(Visible(Reward));
        Assert.False(Visible(Loading));
    }

    [Fact]
    public void A_window_closed_while_its_template_loads_gives_the_instance_back_unshown()
    {
        _stage.Loader.Hold = true;
        Open(Home, "a");
        Close(Home);
        _stage.Loader.Release();
        _host.RunFrames(2);

        Assert.Null(_windows[Home].DisplayObject);
        Assert.DoesNotContain(_calls, c => c.Contains("Refresh", StringComparison.Ordinal));
        var pool = ResourceManager.PoolOf("UI/uiHome.mold")!;
        // The instance was created, found its window closed and went back to the pool: none in
        // use, one parked.
        Assert.Equal((0, 1), (pool.InUseCount, pool.ParkedCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opened_again_while_its_template_loads_it_loads_once_and_shows_once_with_the_latest_arguments(bool closedBetween)
    {
        _stage.Loader.Hold = true;
        Open(Home, "first");
        // With or without a close in between, the second opening joins the pending load. The
        // result is one load, one instance and a single refresh with "latest".
        if (closedBetween) Close(Home);
        Open(Home, "latest");
        _stage.Loader.Release();
        _host.RunFrames(2);

        Assert.Single(_stage.Loader.AsyncLoads);
        Assert.Equal(new[] { "1 Parse", "1 Register", "1 Refresh latest" }, _calls);
        Assert.True(Visible(Home));
        Assert.Equal(1, ResourceManager.PoolOf("UI/uiHome.mold")!.InUseCount);
    }

    [Fact]
    public void A_template_that_gives_nothing_leaves_the_window_unbound_and_the_next_opening_tries_again()
    {
        Open(Missing);
        Assert.Null(_windows[Missing].DisplayObject);
        Assert.Contains(_host.Errors, l => l.Message.Contains("UI/uiNone.mold", StringComparison.Ordinal));
        Assert.Empty(_calls);

        // Puts a working template under the path that failed, so the next opening can succeed if
        // the failure was not remembered.
        _stage.Loader.Assets["UI/uiNone.mold"] = _stage.Loader.Assets["UI/uiHome.mold"];
        Open(Missing, "again");
        Assert.Equal(new[] { "5 Parse", "5 Register", "5 Refresh again" }, _calls);
        Assert.Equal(2, _stage.Loader.AsyncLoads.Count);
    }

    [Fact]
    public void Unknown_ids_and_second_registrations_log_and_change_nothing()
    {
        // Uses an id already taken. The first registration has to stay, with the second reported
        // in the log.
        var other = new TestWindow(Home, WindowLayer.Bottom, "uiPlay", true, _calls);
        Manager.RegisterWindow(Home, other);
        Assert.Same(_windows[Home], Manager.GetWindow(Home));
        Assert.Contains(_host.Log, l => l.Message.Contains("重复注册Module, window id:1", StringComparison.Ordinal));

        Open(99);
        Assert.Contains(_host.Errors, l => l.Message.Contains("打开Window失败，windowId:99未注册", StringComparison.Ordinal));
        Close(99);
        Assert.Null(Manager.GetWindow(99));
        Assert.Same(_windows[Play], Manager.GetWindow<TestWindow>(Play));
        // The id exists but its window has another type, which gives null instead of a cast
        // exception.
        Assert.Null(Manager.GetWindow<OtherWindow>(Play));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Destroy_gives_every_template_back_and_empties_the_registry()
    {
        Open(Home);
        Open(Play);
        // Home is covered and Play is shown at this point, so both states have to give their
        // instance back to the pool.
        Manager.Destroy();

        Assert.Null(Manager.GetWindow(Home));
        Assert.Empty(Manager.StackOf(WindowLayer.Bottom));
        Assert.Null(_windows[Home].DisplayObject);
        Assert.Equal(0, ResourceManager.PoolOf("UI/uiHome.mold")!.InUseCount);
        Assert.Equal(0, ResourceManager.PoolOf("UI/uiPlay.mold")!.InUseCount);
    }

    /// <summary>
    /// 2340 / 1080 is about 2.17 and matches the width, giving 768 / 1080. 2048 / 1536 is about
    /// 1.33 and matches the height, giving 1366 / 2048. 960 / 540 is exactly 16 by 9 and still goes
    /// by height.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true, 768f / 1080f)]
    [InlineData(1536, 2048, false, 1366f / 2048f)]
    [InlineData(540, 960, false, 1366f / 960f)]
    public void The_canvas_matches_the_width_only_on_screens_taller_than_16_by_9(int width, int height, bool byWidth, float factor)
    {
        _host.Backend.Display = new DisplayInfo(width, height);
        _host.Step();
        Manager.InitCanvas();

        Assert.Equal(byWidth, Manager.FixedWithWidth());
        Assert.Equal(factor, Manager.GetAdapterFactor(), 5);
    }

    /// <summary>
    /// A window whose layer, template and stacking come from the constructor, which is why
    /// InitWindowParam is left empty.
    /// </summary>
    private sealed class TestWindow : UIWindowBase
    {
        private readonly List<string> _calls;

        public TestWindow(uint id, WindowLayer layer, string uiName, bool stacks, List<string> calls)
        {
            WindowId = id;
            Layer = layer;
            _uiName = uiName;
            _stacks = stacks;
            _calls = calls;
        }

        private readonly bool _stacks;

        public override bool Stack() => _stacks;

        public override void RegisterEvent() => _calls.Add(WindowId + " Register");

        public override void UnRegisterEvent() => _calls.Add(WindowId + " Unregister");

        /// <summary>
        /// Tells null, an empty array and filled arguments apart, because the test of covered
        /// windows depends on the empty array.
        /// </summary>
        public override void Refresh(object?[]? args) =>
            _calls.Add(WindowId + " Refresh " + (args == null ? "null" : args.Length == 0 ? "[]" : string.Join(",", args)));

        protected override void InitWindowParam()
        {
        }

        protected override void ParseComponent() => _calls.Add(WindowId + " Parse");
    }

    /// <summary>
    /// Is not registered anywhere; it serves as the mismatched type for the typed lookup.
    /// </summary>
    private sealed class OtherWindow : UIWindowBase
    {
        protected override void InitWindowParam() => Layer = WindowLayer.Top;

        protected override void ParseComponent()
        {
        }
    }
}
