using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// Opens and closes the registered windows by id on the four canvas layers. At most one window is recorded as
/// shown per layer; a stackable window covered by a later opening is hidden and its id kept on the layer's stack,
/// so that closing the covering window brings it back. Also finds the canvas's layer roots under "UIRoot", fits
/// the canvas to the screen's shape and gives the dialogs their root.
/// </summary>
public sealed class WindowManager : Singleton<WindowManager>
{
    public const string UIRootName = "UIRoot";
    public const string UICameraPath = "UICamera";
    public const string UICanvasPath = "UICanvas";
    public const string BottomRootPath = "UICanvas/BottomRoot";
    public const string MiddleRootPath = "UICanvas/MiddleRoot";
    public const string TopRootPath = "UICanvas/TopRoot";
    public const string GuideRootPath = "UICanvas/GuideRoot";

    private Dictionary<uint, UIWindowBase> _allWindows = new();
    private Dictionary<WindowLayer, UIWindowBase> _showWindows = new();
    private Dictionary<WindowLayer, Stack<uint>> _dictHideStack = new();
    private UiRect? _bottomRoot;
    private UiRect? _middleRoot;
    private UiRect? _topRoot;
    private UiRect? _guideRoot;
    private CanvasScaler? _canvasScaler;

    public Camera? UICamera { get; set; }

    /// <summary>
    /// Empties the registry and finds the roots. "UIRoot" is kept across scene loads: the windows live under it
    /// from start-up on, through the switch to the scene "Game".
    /// </summary>
    public void Init()
    {
        _allWindows = new Dictionary<uint, UIWindowBase>();
        _showWindows = new Dictionary<WindowLayer, UIWindowBase>();
        _dictHideStack = new Dictionary<WindowLayer, Stack<uint>>();
        var root = SceneObject.Find(UIRootName);
        if (root == null)
        {
            Logger.LogError("WindowManager.Init() => 找不到" + UIRootName);
            return;
        }
        EngineObject.KeepAcrossScenes(root);
        var t = root.Transform;
        UICamera = t.Find(UICameraPath)?.Owner.GetComponent<Camera>();
        _canvasScaler = t.Find(UICanvasPath)?.Owner.GetComponent<CanvasScaler>();
        _bottomRoot = t.Find(BottomRootPath) as UiRect;
        _middleRoot = t.Find(MiddleRootPath) as UiRect;
        _topRoot = t.Find(TopRootPath) as UiRect;
        _guideRoot = t.Find(GuideRootPath) as UiRect;
        AlertDialogView.AlertRoot = _topRoot;
        InitCanvas();
    }

    /// <summary>Registers a window under an id; the first registration of an id wins.</summary>
    public void RegisterWindow(uint moduleId, UIWindowBase uiWindow)
    {
        ArgumentNullException.ThrowIfNull(uiWindow);
        if (!_allWindows.TryAdd(moduleId, uiWindow)) Logger.LogMagenta("重复注册Module, window id:" + moduleId, false);
    }

    /// <summary>
    /// Opens a window on its layer (see the class). Completes when it is shown, at once when its template is
    /// loaded already; callers need not wait.
    /// </summary>
    public Task OpenWindow(uint windowId, object?[]? args)
    {
        if (!_allWindows.TryGetValue(windowId, out var window))
        {
            Logger.LogError("打开Window失败，windowId:" + windowId + "未注册");
            return Task.CompletedTask;
        }
        var layer = window.Layer;
        if (_showWindows.TryGetValue(layer, out var shown))
        {
            if (ReferenceEquals(shown, window))
            {
                // Shown again: one more refresh. While its template still loads, the opening joins that load
                // and the latest arguments are the ones shown.
                if (window.DisplayObject != null)
                {
                    window.Show(args);
                    return Task.CompletedTask;
                }
                return window.Open(args);
            }
            if (shown.Stack())
            {
                if (!_dictHideStack.TryGetValue(layer, out var stack))
                {
                    stack = new Stack<uint>();
                    _dictHideStack[layer] = stack;
                }
                if (!stack.Contains(shown.WindowId)) stack.Push(shown.WindowId);
                // Hidden, not closed: it stays open to come back.
                shown.Hide();
            }
            // A window that does not stack stays visible until it is closed.
        }
        _showWindows[layer] = window;
        return window.Open(args);
    }

    public void CloseWindow(uint windowId)
    {
        if (_allWindows.TryGetValue(windowId, out var window)) CloseWindow(window);
    }

    /// <summary>
    /// Closes a window: its layer's shown entry is emptied (whichever window it names) and, when the window stacks,
    /// the last window it covered opens again with no arguments.
    /// </summary>
    public void CloseWindow(UIWindowBase uiWindow)
    {
        ArgumentNullException.ThrowIfNull(uiWindow);
        var layer = uiWindow.Layer;
        _showWindows.Remove(layer);
        uiWindow.Close();
        if (!uiWindow.Stack() || !_dictHideStack.TryGetValue(layer, out var stack) || stack.Count == 0) return;
        _ = OpenWindow(stack.Pop(), Array.Empty<object?>());
    }

    public UIWindowBase? GetWindow(uint moduleId) => _allWindows.GetValueOrDefault(moduleId);

    public T? GetWindow<T>(uint moduleId) where T : UIWindowBase
    {
        var window = GetWindow(moduleId);
        if (window == null || window is T) return window as T;
        Logger.LogError("WindowManager.GetWindow() => window id:" + moduleId + " is a " + window.GetType().Name + ", not a " + typeof(T).Name);
        return null;
    }

    /// <summary>Puts a window under its layer's root.</summary>
    public void AddWindowToStage(UIWindowBase window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var root = window.Layer switch
        {
            WindowLayer.Bottom => _bottomRoot,
            WindowLayer.Middle => _middleRoot,
            WindowLayer.Top => _topRoot,
            WindowLayer.Guide => _guideRoot,
            _ => null,
        };
        if (root != null) window.SetParent(root);
    }

    /// <summary>Puts a scene node under a layer's root (Bottom for any other value) at a local position.</summary>
    public void AddSceneNodeToStage(SceneObject? node, WindowLayer layer, Vector3 localPos)
    {
        if (node == null) return;
        var root = layer switch
        {
            WindowLayer.Guide => _guideRoot,
            WindowLayer.Top => _topRoot,
            WindowLayer.Middle => _middleRoot,
            _ => _bottomRoot,
        };
        node.Transform.SetParent(root, keepWorld: false);
        node.Transform.LocalPosition = localPos;
    }

    /// <summary>Matches the canvas to the width on screens taller than 16:9 in portrait, else to the height.</summary>
    public void InitCanvas()
    {
        if (_canvasScaler == null) return;
        long w = Display.Width, h = Display.Height;
        _canvasScaler.Match = 9 * h > 16 * w ? 0f : 1f;
    }

    public bool FixedWithWidth() => _canvasScaler != null && _canvasScaler.Match < 0.5f;

    /// <summary>Reference units per screen pixel along the matched side.</summary>
    public float GetAdapterFactor() => FixedWithWidth() ? 768f / Display.Width : 1366f / Display.Height;

    /// <summary>Disposes every window and empties the registry, the shown entries and the stacks.</summary>
    public void Destroy()
    {
        foreach (var window in _showWindows.Values.ToArray()) window.Dispose();
        _showWindows = new Dictionary<WindowLayer, UIWindowBase>();
        foreach (var window in _allWindows.Values.ToArray()) window.Dispose();
        _allWindows = new Dictionary<uint, UIWindowBase>();
        foreach (var stack in _dictHideStack.Values) stack.Clear();
        _dictHideStack = new Dictionary<WindowLayer, Stack<uint>>();
    }

    /// <summary>The window recorded as shown on a layer, for checks.</summary>
    internal UIWindowBase? ShownOn(WindowLayer layer) => _showWindows.GetValueOrDefault(layer);

    /// <summary>A layer's stack of covered window ids, top first, for checks.</summary>
    internal uint[] StackOf(WindowLayer layer) => _dictHideStack.TryGetValue(layer, out var s) ? s.ToArray() : Array.Empty<uint>();

    internal UiRect? RootOf(WindowLayer layer) => layer switch
    {
        WindowLayer.Bottom => _bottomRoot,
        WindowLayer.Middle => _middleRoot,
        WindowLayer.Top => _topRoot,
        WindowLayer.Guide => _guideRoot,
        _ => null,
    };
}
