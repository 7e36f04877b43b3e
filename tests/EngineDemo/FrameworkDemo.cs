/*
 * Builds two demonstration scenes for the window manager from panel templates generated at run
 * time. Either entry point goes through Build, which bakes the font, creates the cameras and layer
 * roots, installs a loader over a freshly written template bundle, and only then initialises the
 * manager. A driver component then counts frames and opens windows or launches dialogs at fixed
 * frame numbers. When a view binds its template, it takes the font from the shared static field,
 * so that field has to be set first. From frame 30 the driver reads the live state back into a
 * status label and the console.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace EngineDemo;

/// <summary>
/// The game's window manager and dialog queue on the real canvas, with panel templates of their own (flat colours
/// and big labels, so a screenshot shows at a glance which one is on top):
/// "windows" opens a home window on the bottom layer and two windows on the middle layer, the second over the first;
/// "dialogs" launches three dialogs over the home window, the third while the second plays its close animation.
/// A status line at the top tells, from the live state, what shows and what waits.
/// </summary>
public static class FrameworkDemo
{
    public const uint HomeId = 1, FirstId = 2, SecondId = 3;

    public static readonly Color32 HomeColor = new(46, 160, 120);
    public static readonly Color32 FirstColor = new(70, 90, 220);
    public static readonly Color32 SecondColor = new(245, 150, 40);
    /// <summary>
    /// Indexed by the same zero-based i as DialogNote; entry 0 colours the template
    /// "uiDemoDialog1".
    /// </summary>
    public static readonly Color32[] DialogColors = { new(220, 60, 140), new(150, 70, 210), new(235, 200, 40) };

    /// <summary>
    /// Only these glyphs are baked, so a new title, note or status text must keep to them or extend
    /// the string.
    /// </summary>
    private const string Characters = " !\"#%&'()+,-./0123456789:;<=>?ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private static readonly Color Ink = new Color32(255, 255, 255);

    private static FontAsset _font = null!;

    public static bool BuildWindows(Scene scene) => Build(windows: true);

    public static bool BuildDialogs(Scene scene) => Build(windows: false);

    /// <summary>
    /// The order matters: the roots must exist before Init binds them, and the loader must be set
    /// before a driver opens the first window.
    /// </summary>
    private static bool Build(bool windows)
    {
        _font = Engine.Testing.FontBaker.Bake(
            new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" },
            Characters, 64, 3);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Background = new Color32(30, 30, 40);
        camera.Depth = -1f;
        UiRoot();
        ResourceManager.SetLoader(new DemoLoader(Templates()));
        WindowManager.Instance.Init();

        var status = new SceneObject("Status", typeof(UiRect));
        var label = status.AddComponent<Label>();
        label.Font = _font;
        label.FontSize = 30;
        label.Color = Ink;
        label.Alignment = TextAnchor.UpperCenter;
        // The guide root is the last one UiRoot creates, so the status line stays readable over
        // windows and dimming dialogs.
        WindowManager.Instance.AddSceneNodeToStage(status, WindowLayer.Guide, Vector3.Zero);
        var rect = (UiRect)status.Transform;
        // Anchored to both upper corners, the label takes the parent's full width plus a Size.X of
        // 0. With the pivot on its top edge and an offset of -20, it covers the strip from 20 to
        // 170 units below the top.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.Size = new Vector2(0, 150);
        rect.AnchoredPosition = new Vector2(0, -20);

        var driver = new SceneObject("Driver");
        if (windows) driver.AddComponent<WindowsScript>().Status = label;
        else driver.AddComponent<DialogsScript>().Status = label;
        return true;
    }

    /// <summary>The roots the window manager binds, as the start scene holds them.</summary>
    private static void UiRoot()
    {
        // TopOf finds the layer roots again by the path constants of WindowManager, so names and
        // nesting here must agree with them.
        var root = new SceneObject(WindowManager.UIRootName);
        var cameraObject = new SceneObject("UICamera") { Layer = Layers.UI };
        cameraObject.Transform.SetParent(root.Transform, keepWorld: false);
        var camera = cameraObject.AddComponent<Camera>();
        // Clearing depth alone keeps the main camera's background visible behind the panels.
        camera.Clear = CameraClear.DepthOnly;
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        // This camera draws a single layer, which is why Panel and Node put their objects on
        // Layers.UI.
        camera.CullingMask = 1 << Layers.UI;
        var canvasObject = new SceneObject("UICanvas", typeof(UiRect)) { Layer = Layers.UI };
        canvasObject.Transform.SetParent(root.Transform, keepWorld: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.WorldCamera = camera;
        // Positions and sizes of the panels are in these units: x runs from -384 to 384 about the
        // centre at this resolution.
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(768, 1366);
        // Creation order is sibling order, and later siblings draw over earlier ones: bottom,
        // middle, top, guide.
        foreach (var name in new[] { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" })
        {
            var layer = new SceneObject(name, typeof(UiRect)) { Layer = Layers.UI };
            var r = (UiRect)layer.Transform;
            r.SetParent(canvasObject.Transform, keepWorld: false);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.OffsetMin = r.OffsetMax = Vector2.Zero;
        }
    }

    /// <summary>The panel templates, written into a bundle of their own, by path.</summary>
    private static Bundle Templates()
    {
        var writer = new BundleWriter("frameworkdemo");
        // Builds the panel as live objects, stores its encoded form and destroys the objects at
        // once, so that the source panels don't stay in the scene beside the views made from them.
        void Add(string name, Color color, Vector2 position, Vector2 size, string title, string note, bool dimmed = false, bool stretch = false)
        {
            var panel = Panel(name, color, position, size, title, note, dimmed, stretch);
            writer.Add(AssetPathUtils.GetUIMold(name), TemplateCodec.Encode(panel));
            EngineObject.DestroyNow(panel);
        }

        // A stretched panel ignores position and size, hence the zeros.
        Add("uiDemoHome", HomeColor, Vector2.Zero, Vector2.Zero, "HOME", "bottom layer", stretch: true);
        // Window 1 spans x -350 to 170 and y -140 to 480; window 2 spans x -160 to 360 and y -460
        // to 160. They share an area of 330 by 300, where the drawing order shows, while part of
        // each stays uncovered.
        Add("uiDemoFirst", FirstColor, new Vector2(-90, 170), new Vector2(520, 620), "WINDOW 1", "middle layer\nopened first\n(does not stack)");
        Add("uiDemoSecond", SecondColor, new Vector2(100, -150), new Vector2(520, 620), "WINDOW 2", "middle layer\nopened second\nON TOP");
        for (int i = 0; i < 3; i++)
            Add("uiDemoDialog" + (i + 1), DialogColors[i], new Vector2(0, -40), new Vector2(560, 460), "DIALOG " + (i + 1), DialogNote(i), dimmed: true);
        // The process id keeps runs at the same time from writing into one another's bundle.
        var folder = Path.Combine(Path.GetTempPath(), "framework-demo-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        return Bundle.Open(writer.WriteTo(folder)) ?? throw new InvalidOperationException("the demo's template bundle does not open");
    }

    /// <summary>
    /// The index is one less than the number shown: 1 gives the note of "DIALOG 2". The notes
    /// repeat the steps of DialogsScript and must change with them.
    /// </summary>
    private static string DialogNote(int index) => index switch
    {
        0 => "launched first",
        1 => "launched second,\nthen closed",
        _ => "launched while 2 closed\nON TOP",
    };

    /// <summary>
    /// A template root filling its layer; a dialog's root dims what is under it. Its "Panel" is a framed colour with a
    /// title and a note; the labels get their font when a view binds the template.
    /// </summary>
    private static SceneObject Panel(string name, Color color, Vector2 position, Vector2 size, string title, string note, bool dimmed, bool stretch)
    {
        var root = new SceneObject(name, typeof(UiRect)) { Layer = Layers.UI };
        Fill((UiRect)root.Transform, 0);
        // The tint sits on the root, which draws before its children, so it darkens the layers
        // below but not this dialog's own panel.
        if (dimmed) root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        var frame = Node(root.Transform, "Panel");
        if (stretch) Fill(frame, 0);
        else
        {
            frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f);
            frame.Size = size;
            frame.AnchoredPosition = position;
        }
        // The frame keeps 55% of the panel's colour; the fill, inset by 12, leaves it visible as a
        // darker border.
        frame.Owner.AddComponent<Image>().Color = Color.LerpUnclamped(color, Color.Black, 0.45f);
        var fill = Node(frame, "Fill");
        Fill(fill, 12);
        fill.Owner.AddComponent<Image>().Color = color;
        // Texts are added after the fill so that they draw over it. On the stretched home panel
        // the title's box reaches up to -500, which keeps it clear of window 2, whose lower edge
        // is at -460.
        Text(frame, "Title", title, 84, new Vector2(0, stretch ? -560 : 150), 120);
        Text(frame, "Note", note, 40, new Vector2(0, stretch ? -635 : -40), stretch ? 60 : 220);
        return root;
    }

    /// <summary>
    /// The cast holds because the object is created with a UiRect as its transform. Parenting
    /// without keeping the world placement leaves the caller to lay the node out relative to its
    /// parent.
    /// </summary>
    private static UiRect Node(Transform parent, string name)
    {
        var o = new SceneObject(name, typeof(UiRect)) { Layer = Layers.UI };
        var rect = (UiRect)o.Transform;
        rect.SetParent(parent, keepWorld: false);
        return rect;
    }

    /// <summary>
    /// The upper offsets are negated so that each side moves inwards: an inset of 12 turns 520 by
    /// 620 into 496 by 596.
    /// </summary>
    private static void Fill(UiRect r, float inset)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = new Vector2(inset, inset);
        r.OffsetMax = new Vector2(-inset, -inset);
    }

    private static void Text(UiRect parent, string name, string text, float size, Vector2 position, float height)
    {
        var r = Node(parent, name);
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f);
        r.Size = new Vector2(540, height);
        r.AnchoredPosition = position;
        var label = r.Owner.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = text;
    }

    /// <summary>Gives the labels of a bound template the demo's font.</summary>
    private static void UseFont(UIBaseView view)
    {
        // Inactive labels are included, since one that is activated later would otherwise have no
        // font.
        foreach (var label in view.DisplayObject!.GetComponentsInChildren<Label>(includeInactive: true)) label.Font = _font;
    }

    /// <summary>The name of the last shown child of a layer root: the one drawn on top.</summary>
    private static string TopOf(WindowLayer layer, Func<SceneObject, string?> name)
    {
        var root = SceneObject.Find(WindowManager.UIRootName + "/" + layer switch
        {
            WindowLayer.Bottom => WindowManager.BottomRootPath,
            WindowLayer.Middle => WindowManager.MiddleRootPath,
            WindowLayer.Top => WindowManager.TopRootPath,
            _ => WindowManager.GuideRootPath,
        })!;
        // Walks back from the last sibling, skipping inactive children and those for which the
        // callback gives null, such as objects that belong to no demo view. If window 2 were
        // hidden, the walk would go on to window 1.
        for (int i = root.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = root.Transform.GetChild(i).Owner;
            if (child.ActiveInTree && name(child) is { } n) return n;
        }
        return "nothing";
    }

    private sealed class DemoWindow : UIWindowBase
    {
        public DemoWindow(uint id, WindowLayer layer, string uiName, string title, bool stacks)
        {
            WindowId = id;
            Layer = layer;
            // Must equal a name passed to Add in Templates, as this is how the window finds its
            // panel.
            _uiName = uiName;
            Title = title;
            _stacks = stacks;
        }

        private readonly bool _stacks;

        public string Title { get; }

        public override bool Stack() => _stacks;

        /// <summary>
        /// Nothing is left to set here: the constructor has already filled in the id, layer and
        /// template name.
        /// </summary>
        protected override void InitWindowParam()
        {
        }

        protected override void ParseComponent() => UseFont(this);
    }

    private sealed class DemoDialog : AlertDialogView
    {
        /// <summary>
        /// The number selects the template, so it must be 1 to 3.
        /// </summary>
        public DemoDialog(int number) : base("uiDemoDialog" + number) => Number = number;

        public int Number { get; }

        protected override void ParseComponent() => UseFont(this);
    }

    /// <summary>Home on the bottom layer; window 1 (not stacking, so it stays visible) and window 2 on the middle layer.</summary>
    private sealed class WindowsScript : Component
    {
        private int _frame;
        private readonly List<DemoWindow> _windows = new();

        public Label? Status { get; set; }

        protected override void OnFrame()
        {
            _frame++;
            var manager = WindowManager.Instance;
            if (_frame == 2)
            {
                _windows.Add(new DemoWindow(HomeId, WindowLayer.Bottom, "uiDemoHome", "Home", stacks: true));
                _windows.Add(new DemoWindow(FirstId, WindowLayer.Middle, "uiDemoFirst", "Window 1", stacks: false));
                _windows.Add(new DemoWindow(SecondId, WindowLayer.Middle, "uiDemoSecond", "Window 2", stacks: true));
                // Registration comes first because OpenWindow is given only the id.
                foreach (var w in _windows) manager.RegisterWindow(w.WindowId, w);
                _ = manager.OpenWindow(HomeId, null);
                _ = manager.OpenWindow(FirstId, null);
            }
            // Opening window 2 eighteen frames after window 1 gives the first time to appear, so
            // the second lands over it.
            if (_frame == 20) _ = manager.OpenWindow(SecondId, null);
            // The status stays blank until ten frames after window 2 is requested.
            if (_frame < 30 || Status == null) return;
            var top = TopOf(WindowLayer.Middle, o => _windows.FirstOrDefault(w => ReferenceEquals(w.DisplayObject, o))?.Title);
            // Lists windows in the order they were added, not in drawing order; the line about the
            // top one comes from the scene tree instead.
            var shown = string.Join(", ", _windows.Where(w => w.IsShow).Select(w => w.Title));
            var text = $"shown: {shown}\non top of the middle layer: {top}";
            // Compares before assigning, so the console gets one line per change of state rather
            // than one per frame.
            if (Status.Text != text) Console.WriteLine(text.Replace('\n', ';'));
            Status.Text = text;
        }
    }

    /// <summary>Dialog 1, then dialog 2 over it; dialog 2 closes and dialog 3 comes while its close animation plays.</summary>
    private sealed class DialogsScript : Component
    {
        private int _frame;
        private readonly DemoDialog[] _dialogs = { new(1), new(2), new(3) };

        public Label? Status { get; set; }

        protected override void OnFrame()
        {
            _frame++;
            var manager = WindowManager.Instance;
            if (_frame == 2)
            {
                manager.RegisterWindow(HomeId, new DemoWindow(HomeId, WindowLayer.Bottom, "uiDemoHome", "Home", stacks: true));
                _ = manager.OpenWindow(HomeId, null);
                AlertDialogView.LaunchImmediate(_dialogs[0], new object?[] { "first" });
            }
            if (_frame == 30) AlertDialogView.LaunchImmediate(_dialogs[1], new object?[] { "second" });
            // Starts the close; the launch at frame 66 must fall before the animation ends, or the
            // overlap this scene is meant to show is lost.
            if (_frame == 60) _dialogs[1].CloseAlert();
            // A tenth of a second into dialog 2's close animation.
            if (_frame == 66) AlertDialogView.LaunchImmediate(_dialogs[2], new object?[] { "third" });
            if (_frame < 30 || Status == null) return;
            // Disposal is tested first, so a finished dialog reads "closed" whatever IsShow says.
            // The last case also covers a dialog not launched yet, such as dialog 3 from frame 30
            // to 65.
            var text = string.Join("\n", _dialogs.Select(d => $"dialog {d.Number}: " + (d.IsDisposed ? "closed" : d.IsShow ? "shown" : "waiting, hidden")));
            var top = TopOf(WindowLayer.Top, o => _dialogs.FirstOrDefault(d => ReferenceEquals(d.DisplayObject, o)) is { } d ? "dialog " + d.Number : null);
            text += "\non top: " + top;
            if (Status.Text != text) Console.WriteLine(text.Replace('\n', ';'));
            Status.Text = text;
        }
    }

    /// <summary>Hands out the demo's templates; everything else is missing.</summary>
    private sealed class DemoLoader : IResourceLoader
    {
        private readonly Bundle _bundle;

        public DemoLoader(Bundle bundle) => _bundle = bundle;

        public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => Task.FromResult<SceneOp?>(null);

        public SceneOp UnloadSceneAsync(string sceneName) => Scenes.UnloadAsync(sceneName);

        /// <summary>
        /// The path is reduced to its asset name, and a name the bundle lacks gives null without
        /// calling Get.
        /// </summary>
        public T? LoadAssetSync<T>(string path) where T : EngineObject =>
            _bundle.Contains(AssetKinds.NameOf(path)) ? _bundle.Get<T>(AssetKinds.NameOf(path)) : null;

        /// <summary>
        /// Loads at once and returns a completed task, so awaiting it adds no delay.
        /// </summary>
        public Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject => Task.FromResult(LoadAssetSync<T>(path));

        /// <summary>
        /// Does nothing: the bundle stays open, so a template can be loaded again after its
        /// release.
        /// </summary>
        public void UnloadRes(string path, bool isForce)
        {
        }

        public bool AssetExists(string path) => _bundle.Contains(AssetKinds.NameOf(path));
    }
}
