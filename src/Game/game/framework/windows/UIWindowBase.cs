using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// A full-screen window, registered once under its id and shown on one layer by <see cref="WindowManager"/>. It loads
/// its template "UI/" + name + ".mold" at its first opening and keeps it between openings; <see cref="Dispose"/>
/// gives it back.
/// </summary>
public abstract class UIWindowBase : UIBaseView
{
    protected string _uiName = "";
    protected bool _isActive;

    // One template load per window: openings while it runs join it, and the last one's arguments are shown.
    private Task? _loading;
    private object?[]? _openArgs;

    protected UIWindowBase()
    {
        InitWindowParam();
    }

    /// <summary>The id the window is registered under.</summary>
    public uint WindowId { get; protected set; }

    public WindowLayer Layer { get; protected set; }

    /// <summary>The template's name; the template is "UI/" + name + ".mold".</summary>
    public string UIName => _uiName;

    /// <summary>Set by an opening, cleared by <see cref="Close"/> and <see cref="Dispose"/>.</summary>
    public bool IsActive => _isActive;

    /// <summary>Whether the window's template is loading now.</summary>
    public bool IsLoading => _loading is { IsCompleted: false };

    /// <summary>Sets <see cref="WindowId"/> and <see cref="Layer"/>; runs while the window is being made.</summary>
    protected abstract void InitWindowParam();

    /// <summary>Hides an open window and marks it closed.</summary>
    public virtual void Close()
    {
        if (!_isActive) return;
        _isActive = false;
        Hide();
    }

    /// <summary>Whether an opening on the same layer may hide this window and keep its id to bring it back.</summary>
    public virtual bool Stack() => true;

    /// <summary>
    /// Shows the window, loading and binding its template first when needed; completes when it is shown (or when
    /// the load gave nothing). Openings while the load runs share it, and the latest arguments are the ones shown.
    /// </summary>
    public Task Open(object?[]? args)
    {
        _isActive = true;
        if (DisplayObject != null)
        {
            Show(args);
            return Task.CompletedTask;
        }
        _openArgs = args;
        if (!IsLoading) _loading = LoadMold();
        return _loading!;
    }

    /// <summary>Closes the window through the manager, so its layer brings back what it covered.</summary>
    public void OnClose() => WindowManager.Instance.CloseWindow(this);

    /// <summary>Binds the loaded instance and puts it under its layer's root.</summary>
    public void OnMoldLoaded(SceneObject node)
    {
        SetDisplayObject(node);
        WindowManager.Instance.AddWindowToStage(this);
    }

    public override void Dispose()
    {
        _isActive = false;
        var go = DisplayObject;
        if (go != null) ResourceManager.CollectObj(go, false);
        base.Dispose();
    }

    private async Task LoadMold()
    {
        try
        {
            var instance = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(_uiName));
            // The facade has logged a template that gives nothing; the next opening tries again.
            if (instance == null) return;
            if (!_isActive || DisplayObject != null)
            {
                // Closed (or disposed) while loading: the instance goes back unshown.
                ResourceManager.CollectObj(instance, false);
                return;
            }
            OnMoldLoaded(instance);
            var args = _openArgs;
            _openArgs = null;
            Show(args);
        }
        catch (Exception e)
        {
            // Nobody awaits an opening: its failure is logged here instead of vanishing with the task.
            Logger.LogError("UIWindowBase.Open() => 打开Window失败，windowId:" + WindowId + ", error:" + e);
        }
    }
}
