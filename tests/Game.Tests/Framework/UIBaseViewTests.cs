/*
 * Pins the life cycle of UIBaseView: showing and hiding before and after a display object is
 * bound, lookups, wired controls, disposal and creation under a parent. RecordingView writes each
 * overridden hook into Calls, so the tests can compare the exact order in which the base class
 * runs them. Most tests build a small tree with Panel, hand it to SetDisplayObject and then drive
 * Show, Hide or Dispose. Tests that need asynchronous loading or log checks go through the shared
 * HeadlessHost.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class UIBaseViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A panel with a button, a nested button and an input field.</summary>
    private static SceneObject Panel()
    {
        var root = new SceneObject("Panel", typeof(UiRect));
        Child(root, "Ok").AddComponent<Button>();
        Child(Child(root, "Footer"), "Close").AddComponent<Button>();
        Child(root, "Name").AddComponent<InputField>();
        // Starts inactive, so an active panel later proves that a show really ran and was not just
        // the default state.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the new child so that calls can nest, as Panel does for Footer/Close. With keepWorld
    /// false the child keeps its local placement under the new parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name, typeof(UiRect));
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }

    [Fact]
    public void A_show_asked_before_binding_runs_once_at_binding_with_the_latest_arguments()
    {
        var view = new RecordingView();
        view.Show(new object[] { "a" });
        view.Show(new object[] { "b" });
        Assert.Empty(view.Calls);

        var panel = Panel();
        view.SetDisplayObject(panel);

        // The second Show replaced the arguments of the first, so there is one Refresh, with "b".
        // Parsing comes first because registering and refreshing may use the parsed components.
        Assert.Equal(new[] { "Parse", "ParseExt", "Register", "Refresh b" }, view.Calls);
        Assert.True(panel.ActiveSelf);
        Assert.Same(panel.Transform, view.RectTransform);
    }

    [Fact]
    public void A_hide_before_binding_drops_the_pending_show()
    {
        var view = new RecordingView();
        view.Show(new object[] { "a" });
        view.Hide();
        var panel = Panel();
        view.SetDisplayObject(panel);

        // Binding still parses the panel, but with the pending show dropped it neither registers
        // nor activates anything.
        Assert.Equal(new[] { "Parse", "ParseExt" }, view.Calls);
        Assert.False(panel.ActiveSelf);
        Assert.False(view.IsShow);
    }

    [Fact]
    public void Listeners_register_on_the_change_to_shown_and_go_on_the_change_back_while_every_show_refreshes()
    {
        var view = new RecordingView();
        view.SetDisplayObject(Panel());
        // Removes the two parse entries left by binding, so the list below holds just the effects
        // of Show and Hide.
        view.Calls.Clear();

        view.Show(new object[] { "a" });
        // The view is already shown, so this adds a Refresh but no second Register. The null
        // arguments are recorded as "-".
        view.Show(null);
        view.Hide();
        // A repeated Hide must record nothing, or listeners would be removed twice for one
        // registration.
        view.Hide();
        view.Show(new object[] { "c" });

        Assert.Equal(new[] { "Register", "Refresh a", "Refresh -", "Unregister", "Register", "Refresh c" }, view.Calls);
        Assert.True(view.DisplayObject!.ActiveSelf);
    }

    [Fact]
    public void Binding_nothing_logs_and_keeps_the_show_pending()
    {
        var view = new RecordingView();
        view.Show(new object[] { "a" });
        view.SetDisplayObject(null);

        Assert.Empty(view.Calls);
        Assert.Contains(_host.Errors, l => l.Message.Contains("UIBaseView.SetDisplayObject() : 设置显示对象为null, View:RecordingView", StringComparison.Ordinal));
        // The failed binding must not use up the pending show: a real panel afterwards still gets
        // "a".
        view.SetDisplayObject(Panel());
        Assert.Equal(new[] { "Parse", "ParseExt", "Register", "Refresh a" }, view.Calls);
    }

    [Fact]
    public void Lookups_take_paths_under_the_root_and_answer_nothing_for_what_is_missing()
    {
        var view = new RecordingView();
        // Before binding there is no root to search, and the lookups answer null instead of
        // throwing.
        Assert.Null(view.Find("Ok"));
        Assert.Null(view.FindOnSelf<UiRect>());
        var panel = Panel();
        view.SetDisplayObject(panel);

        Assert.Same(panel.Transform.Find("Footer/Close")!.Owner, view.Find("Footer/Close"));
        Assert.NotNull(view.Find<Button>("Footer/Close"));
        // Name exists but carries an InputField, so a wrong component gives null just as the
        // missing path on the next line does.
        Assert.Null(view.Find<Button>("Name"));
        Assert.Null(view.Find<Button>("Nowhere"));
        Assert.Same(panel.Transform.Find("Footer"), view.FindRectTransform("Footer"));
        Assert.Same(panel.Transform, view.FindOnSelf<UiRect>());
        Assert.Null(view.FindOnSelf<Button>());
    }

    [Fact]
    public void Wired_controls_act_and_dispose_leaves_none_of_their_listeners_nor_the_instance_bound()
    {
        var view = new RecordingView();
        var panel = Panel();
        view.SetDisplayObject(panel);
        var ok = view.Find<Button>("Ok")!;
        var close = view.Find<Button>("Footer/Close")!;
        var name = view.Find<InputField>("Name")!;
        var clicks = new List<string>();
        var global = new List<string>();
        // Listens for the same event name on the global dispatcher, to prove that the button's
        // event stays on the view.
        void OnGlobal(BaseEvent e) => global.Add(e.Type);
        void OnOwn(BaseEvent e) => clicks.Add("own " + e.Type + " " + (e.EventObj ?? "null"));
        Global.AddEventListener("closed", OnGlobal);
        view.AddEventListener("closed", OnOwn);

        view.ListenButton(ok, () => clicks.Add("ok"));
        // A null action must neither throw nor remove the listener added just before: the click
        // below still yields "ok".
        view.ListenButton("Ok", (Action?)null);
        view.ListenButton("Footer/Close", "closed");
        // Second listener on Close. One click therefore gives "own closed null" from the event and
        // then "close 7", in the order they were wired.
        view.ListenButton<int>(close, n => clicks.Add("close " + n), 7);
        view.ListenButton("Nowhere", () => clicks.Add("never"));
        view.ListenButton("Nowhere", "never");
        var typed = new List<string>();
        name.Text = "old";
        // The initial text "Ann" must not reach the value listener, so typed holds entries for
        // "Bo" alone.
        view.ListenInput("Name", t => typed.Add("end " + t), t => typed.Add("value " + t), "Ann");
        view.ListenInput("Nowhere", null, null, "x");

        ok.OnClick.Invoke();
        close.OnClick.Invoke();
        name.Text = "Bo";
        name.OnEndEdit.Invoke(name.Text);
        Assert.Equal(new[] { "ok", "own closed null", "close 7" }, clicks);
        Assert.Empty(global);
        Assert.Equal("Bo", name.Text);
        Assert.Equal(new[] { "value Bo", "end Bo" }, typed);
        // One message for each of the three calls with the path Nowhere: the action form, the
        // event form and the input form.
        Assert.Equal(3, _host.Log.Count(l => l.Message.Contains("获取", StringComparison.Ordinal)));
        Assert.Contains(_host.Log, l => l.Message.Contains("[UIBaseView.ListenButton() => 获取Button失败，path:Nowhere, opCode:never]", StringComparison.Ordinal));

        // Shows the view so that Dispose has a registration to undo. Clearing Calls afterwards
        // leaves Unregister as the sole entry expected.
        view.Show(null);
        view.Calls.Clear();
        view.Dispose();

        Assert.Equal(new[] { "Unregister" }, view.Calls);
        Assert.Equal(0, ok.OnClick.ListenerCount);
        Assert.Equal(0, close.OnClick.ListenerCount);
        Assert.Equal((0, 0), (name.OnEndEdit.ListenerCount, name.OnValueChanged.ListenerCount));
        Assert.Null(view.DisplayObject);
        Assert.Null(view.RectTransform);
        Assert.False(view.HasEventListener("closed"));
        // The owner gives the instance back; the view does not destroy it.
        _host.Step();
        // Checked after a frame, so a destroy put off to the end of the frame would show as well.
        Assert.False(panel.IsDestroyed);
        // A second Dispose must pass without throwing.
        view.Dispose();
    }

    [Fact]
    public void A_view_added_to_a_parent_is_bound_to_a_pooled_instance_at_local_zero_as_the_last_child()
    {
        var loader = new FakeResourceLoader();
        foreach (var (path, template) in FakeResourceLoader.Templates(_host.DataDir, ("UI/uiBox.mold", FakeResourceLoader.BoxTemplate("Box"))))
            loader.Assets[path] = template;
        ResourceManager.SetLoader(loader);
        var parent = new SceneObject("Parent", typeof(UiRect));
        // Moves the parent off the origin, so local zero and world zero differ and the position
        // check below can tell them apart.
        parent.Transform.Position = new Vector3(5, 0, 0);
        // Takes sibling index 0, so index 1 for the view proves it was added last.
        Child(parent, "Earlier");

        Task<RecordingView?>? added = null;
        Task<RecordingView?>? missing = null;
        _host.Run(() =>
        {
            added = UIBaseView.AddToParent<RecordingView>(AssetPathUtils.GetUIMold("uiBox"), (UiRect)parent.Transform);
            // No template is registered for uiNone, so this load finds nothing.
            missing = UIBaseView.AddToParent<RecordingView>(AssetPathUtils.GetUIMold("uiNone"), (UiRect)parent.Transform);
        });
        Assert.True(_host.RunUntil(() => added!.IsCompleted && missing!.IsCompleted));

        var view = Done(added!)!;
        // AddToParent binds without showing: no Register and no Refresh until someone calls Show.
        Assert.Equal(new[] { "Parse", "ParseExt" }, view.Calls);
        Assert.Same(parent.Transform, view.DisplayObject!.Transform.Parent);
        Assert.Equal(1, view.DisplayObject.Transform.SiblingIndex);
        Assert.Equal(Vector3.Zero, view.DisplayObject.Transform.LocalPosition);
        // A missing template ends as a null result. Had the task faulted, Done would have thrown
        // here.
        Assert.Null(Done(missing!));
    }

    [Fact]
    public void Asset_paths_join_folder_name_and_ending()
    {
        Assert.Equal("UI/uiHome.mold", AssetPathUtils.GetUIMold("uiHome"));
        Assert.Equal("Atlas/Common.mold", AssetPathUtils.GetAtlasMold("Common"));
        Assert.Equal("Atlas/Common.spriteAtlas", AssetPathUtils.GetSpriteAtlasPath("Common"));
        Assert.Equal("Config/Level.bytes", AssetPathUtils.GetConfigPath("Level"));
        Assert.Equal("Fonts/Main", AssetPathUtils.GetFontPath("Main"));
    }

    /// <summary>
    /// Throws on an unfinished task because GetResult would block the thread that has to pump the
    /// frames. On a faulted task it rethrows the original exception.
    /// </summary>
    private static T Done<T>(Task<T> task) => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("not finished");

    /// <summary>
    /// Records hook calls in order. Refresh notes the first argument, or "-" when the array is null
    /// or empty, so a test can see which Show supplied the arguments.
    /// </summary>
    internal sealed class RecordingView : UIBaseView
    {
        public List<string> Calls { get; } = new();

        public override void RegisterEvent() => Calls.Add("Register");

        public override void UnRegisterEvent() => Calls.Add("Unregister");

        public override void Refresh(object?[]? args) => Calls.Add("Refresh " + (args is { Length: > 0 } ? args[0] : "-"));

        protected override void ParseComponent() => Calls.Add("Parse");

        protected override void ParseComponentExt() => Calls.Add("ParseExt");
    }
}
