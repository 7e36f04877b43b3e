using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// The base of every piece of the game's interface: bound to one template instance, it finds the instance's children
/// by path, wires its buttons and input fields so they can be unwired together, and is shown, hidden and refreshed
/// with an array of arguments. Its listeners live exactly while it is shown: <see cref="RegisterEvent"/> runs on the
/// change from hidden to shown, <see cref="UnRegisterEvent"/> on the change back. Every view is also a dispatcher of
/// its own, on which a button can raise a named event.
/// </summary>
public abstract class UIBaseView : EventDispatcher
{
    protected List<Button>? _allButtons = new();
    protected List<InputField>? _allInputFields = new();
    protected bool _isShow;
    protected bool _loadFinishNeedShow;
    protected object?[]? _data;

    /// <summary>The bound template instance; null until bound and after <see cref="Dispose"/>.</summary>
    public SceneObject? DisplayObject { get; private set; }

    /// <summary>The bound root's layout rectangle; null when unbound or when the root has none.</summary>
    public UiRect? RectTransform { get; private set; }

    /// <summary>Whether the view is shown, that is, its listeners are registered.</summary>
    public bool IsShow => _isShow;

    /// <summary>Lets go of the listeners and the wired controls; the instance itself is the owner's to give back.</summary>
    public override void Dispose()
    {
        UnRegisterEvent();
        if (_allButtons != null)
        {
            foreach (var button in _allButtons) button.OnClick.RemoveAllListeners();
            _allButtons.Clear();
            _allButtons = null;
        }
        if (_allInputFields != null)
        {
            foreach (var input in _allInputFields)
            {
                input.OnEndEdit.RemoveAllListeners();
                input.OnValueChanged.RemoveAllListeners();
            }
            _allInputFields.Clear();
            _allInputFields = null;
        }
        DisplayObject = null;
        RectTransform = null;
        base.Dispose();
    }

    /// <summary>Adds the view's listeners; runs when the view goes from hidden to shown.</summary>
    public virtual void RegisterEvent()
    {
    }

    /// <summary>Removes what <see cref="RegisterEvent"/> added.</summary>
    public virtual void UnRegisterEvent()
    {
    }

    /// <summary>Updates the content from the arguments (which may be null); runs at every show.</summary>
    public virtual void Refresh(object?[]? args)
    {
    }

    /// <summary>Finds the children and wires the controls, once, when the template is bound.</summary>
    protected abstract void ParseComponent();

    /// <summary>A second binding step, right after <see cref="ParseComponent"/>.</summary>
    protected virtual void ParseComponentExt()
    {
    }

    /// <summary>Binds the template instance and carries out a show asked for before.</summary>
    public void SetDisplayObject(SceneObject? node)
    {
        DisplayObject = node;
        if (node == null)
        {
            Logger.LogError("UIBaseView.SetDisplayObject() : 设置显示对象为null, View:" + GetType().Name);
            return;
        }
        RectTransform = node.Transform as UiRect;
        ParseComponent();
        ParseComponentExt();
        if (!_loadFinishNeedShow) return;
        var args = _data;
        _loadFinishNeedShow = false;
        _data = null;
        Show(args);
    }

    /// <summary>
    /// Shows the view: activates the instance, registers the listeners when it was hidden, and refreshes it (also
    /// when it was shown already). Before binding, the show is kept, latest arguments winning, until the binding.
    /// </summary>
    public void Show(object?[]? args = null)
    {
        var go = DisplayObject;
        if (go == null)
        {
            _data = args;
            _loadFinishNeedShow = true;
            return;
        }
        go.SetActive(true);
        if (!_isShow) RegisterEvent();
        _isShow = true;
        Refresh(args);
    }

    /// <summary>Hides the view, dropping a show that waits for the binding; the listeners go once.</summary>
    public void Hide()
    {
        _data = null;
        _loadFinishNeedShow = false;
        var go = DisplayObject;
        if (go != null && go.ActiveSelf) go.SetActive(false);
        if (!_isShow) return;
        _isShow = false;
        UnRegisterEvent();
    }

    /// <summary>Puts the root under <paramref name="parent"/> as its last child, at local position zero.</summary>
    public void SetParent(UiRect? parent)
    {
        var go = DisplayObject;
        if (go == null) return;
        go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.MoveToLast();
        go.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// A new view of type <typeparamref name="T"/> bound to an instance of the template at
    /// <paramref name="moldPath"/> and placed under <paramref name="parent"/>; nothing (logged) when the template
    /// gives no instance.
    /// </summary>
    public static async Task<T?> AddToParent<T>(string moldPath, UiRect? parent) where T : UIBaseView, new()
    {
        var view = new T();
        var go = await ResourceManager.ConstructObjAsync(moldPath);
        view.SetDisplayObject(go);
        if (view.DisplayObject == null) return null;
        view.SetParent(parent);
        return view;
    }

    // ---- lookups under the root (paths of child names joined by "/") ------------------------------------------

    public SceneObject? Find(string path)
    {
        var go = DisplayObject;
        return go == null ? null : go.Transform.Find(path)?.Owner;
    }

    public T? Find<T>(string path) where T : class => Find(path)?.GetComponent<T>();

    public UiRect? FindRectTransform(string path) => Find(path)?.Transform as UiRect;

    public T? FindOnSelf<T>() where T : class
    {
        var go = DisplayObject;
        return go == null ? null : go.GetComponent<T>();
    }

    // ---- wiring ------------------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> on every click; the button is unwired by <see cref="Dispose"/>.</summary>
    public void ListenButton(Button? button, Action? action)
    {
        if (button == null) return;
        button.OnClick.AddListener(() => action?.Invoke());
        _allButtons?.Add(button);
    }

    public void ListenButton(string path, Action? action)
    {
        var button = Find<Button>(path);
        if (button == null)
        {
            Logger.LogMagenta("[UIBaseView.ListenButton() => 获取Button失败，path:" + path + "]", false);
            return;
        }
        ListenButton(button, action);
    }

    /// <summary>Raises <paramref name="evtType"/> on this view's own dispatcher on every click.</summary>
    public void ListenButton(Button? button, string evtType)
    {
        if (button == null) return;
        _allButtons?.Add(button);
        button.OnClick.AddListener(() => DispatchEvent(evtType, null));
    }

    public void ListenButton(string path, string evtType)
    {
        var button = Find<Button>(path);
        if (button == null)
        {
            Logger.LogMagenta("[UIBaseView.ListenButton() => 获取Button失败，path:" + path + ", opCode:" + evtType + "]", false);
            return;
        }
        ListenButton(button, evtType);
    }

    /// <summary>Runs <paramref name="action"/> with <paramref name="p"/> on every click.</summary>
    public void ListenButton<T>(Button? button, Action<T>? action, T p)
    {
        if (button == null) return;
        button.OnClick.AddListener(() => action?.Invoke(p));
        _allButtons?.Add(button);
    }

    public void ListenButton<T>(string path, Action<T>? action, T p)
    {
        var button = Find<Button>(path);
        if (button == null)
        {
            Logger.LogMagenta("[UIBaseView.ListenButton() => 获取Button失败，path:" + path + "]", false);
            return;
        }
        ListenButton(button, action, p);
    }

    /// <summary>
    /// Sets the field's text first, so the new listeners do not hear it, then adds them; the field is unwired by
    /// <see cref="Dispose"/>.
    /// </summary>
    public void ListenInput(InputField? input, Action<string>? onEndEdit, Action<string>? onValueChanged, string defaultStr)
    {
        if (input == null) return;
        input.Text = defaultStr;
        if (onEndEdit != null) input.OnEndEdit.AddListener(onEndEdit);
        if (onValueChanged != null) input.OnValueChanged.AddListener(onValueChanged);
        _allInputFields?.Add(input);
    }

    public void ListenInput(string path, Action<string>? onEndEdit, Action<string>? onValueChanged, string defaultStr)
    {
        var input = Find<InputField>(path);
        if (input == null)
        {
            Logger.LogMagenta("[UIBaseView.ListenInput() => 获取InputField失败，path:" + path + "]", false);
            return;
        }
        ListenInput(input, onEndEdit, onValueChanged, defaultStr);
    }
}
