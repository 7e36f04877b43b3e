using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// A modal dialog: made anew for every opening, shown under the top layer's root one at a time, disposed when it
/// closes. Dialogs that have to wait stand in one first-in first-out queue shared by all dialogs; a dialog slides
/// and fades in when shown and out when closed, on unscaled time.
/// </summary>
/// <remarks>
/// A dialog that starts closing leaves the queue logic at once: it stops being the current dialog, is never queued
/// again and takes no more clicks, so a dialog launched during its out animation takes the screen cleanly, and its
/// end advances the queue only when it was the current dialog and no other has taken the screen since. A disposed
/// dialog is never shown; a dialog whose template gives nothing is disposed and the queue moves on.
/// </remarks>
public abstract class AlertDialogView : UIBaseView
{
    public const float InSeconds = 0.25f;
    public const float SettleSeconds = 0.1f;
    public const float OutDipSeconds = 0.1f;
    public const float OutSeconds = 0.25f;
    public static readonly Vector3 AbovePosition = new(0, 200, 0);
    public static readonly Vector3 DipPosition = new(0, -10, 0);

    private static Queue<AlertDialogView> StackDialogs = new();
    private static AlertDialogView? _stackShowView;

    protected string _uiName;
    protected bool _isForceHide;

    private Task? _loading;
    private Sequence? _animation;
    private int _showTicket;
    private bool _isClosing;
    private bool _closedAsCurrent;
    private bool _isDisposed;

    static AlertDialogView() => StaticState.Register(() =>
    {
        StackDialogs = new Queue<AlertDialogView>();
        _stackShowView = null;
        AlertRoot = null;
    });

    protected AlertDialogView(string uiName)
    {
        _uiName = uiName;
    }

    /// <summary>The top layer's root, under which every dialog shows; set by <see cref="WindowManager.Init"/>.</summary>
    public static UiRect? AlertRoot { get; set; }

    /// <summary>Whether the dialog slides and fades in and out.</summary>
    public bool ShowFadeAni { get; set; } = true;

    /// <summary>The template's name; the template is "UI/" + name + ".mold".</summary>
    public string UIName => _uiName;

    /// <summary>Whether the dialog has started closing.</summary>
    public bool IsClosing => _isClosing;

    public bool IsDisposed => _isDisposed;

    /// <summary>The dialog on screen, or the one about to be.</summary>
    internal static AlertDialogView? Current => _stackShowView;

    /// <summary>The waiting dialogs, oldest first.</summary>
    internal static AlertDialogView[] Queued => StackDialogs.ToArray();

    /// <summary>The in or out animation while it plays.</summary>
    internal Sequence? Animation => _animation is { Alive: true } a ? a : null;

    /// <summary>Whether the dialog takes part in the queue.</summary>
    public virtual bool Stack() => true;

    /// <summary>Shows the dialog at once; the current one is hidden and waits at the back of the queue.</summary>
    public static void LaunchImmediate(AlertDialogView view, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!CanLaunch(view)) return;
        view._data = args;
        Unqueue(view);
        var current = _stackShowView;
        // The current dialog launched again only shows again: queuing it too would show it twice.
        if (current != null && !ReferenceEquals(current, view))
        {
            StackDialogs.Enqueue(current);
            current.ForceHide();
        }
        _stackShowView = view;
        _ = ShowAlertView(view, args);
    }

    /// <summary>Shows the dialog when none is current; otherwise it waits in the queue.</summary>
    public static void Launch(AlertDialogView view, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!CanLaunch(view)) return;
        view._data = args;
        if (view.Stack())
        {
            var current = _stackShowView;
            if (current != null && !ReferenceEquals(current, view))
            {
                if (!StackDialogs.Contains(view)) StackDialogs.Enqueue(view);
                return;
            }
            _stackShowView = view;
        }
        _ = ShowAlertView(view, args);
    }

    /// <summary>Closes with the out animation (at once without it); a dialog closes once.</summary>
    public void CloseAlert() => DialogOut();

    /// <summary>Closes at once: the instance goes back to its pool, the dialog is disposed, the queue moves on.</summary>
    public void DoCloseAlert()
    {
        if (_isDisposed) return;
        Detach();
        KillAnimation();
        var go = DisplayObject;
        if (go != null)
        {
            // The pooled instance is handed out again to later dialogs of this template: it goes back as it came.
            go.Transform.LocalPosition = Vector3.Zero;
            if (go.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
                group.Interactable = true;
            }
            ResourceManager.CollectObj(go, false);
        }
        Dispose();
        OnAlertClose(this);
    }

    /// <summary>Hides without closing; before the template is bound, the load in progress will not show it.</summary>
    public void ForceHide()
    {
        KillAnimation();
        if (DisplayObject != null) HideKeepingArguments();
        else _isForceHide = true;
    }

    /// <summary>Loads and binds the template when it is not bound; a dialog has one load at a time.</summary>
    public Task InitialDialog()
    {
        if (DisplayObject != null || _isDisposed) return Task.CompletedTask;
        if (_loading is not { IsCompleted: false }) _loading = LoadMold();
        return _loading;
    }

    /// <summary>The root's canvas group, added when the template has none; nothing while unbound.</summary>
    public CanvasGroup? GetCanvasGroup()
    {
        var go = DisplayObject;
        if (go == null) return null;
        return go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
    }

    /// <summary>Starts 200 units above its place and transparent, fades in while dipping 10 below, then settles.</summary>
    public void DialogIn()
    {
        if (!ShowFadeAni) return;
        var go = DisplayObject;
        var group = GetCanvasGroup();
        if (go == null || group == null) return;
        KillAnimation();
        var t = go.Transform;
        t.LocalPosition = AbovePosition;
        group.Alpha = 0f;
        var sequence = Tweens.NewSequence()
            .Then(group.FadeTo(1f, InSeconds))
            .With(t.LocalMoveTo(DipPosition, InSeconds))
            .Then(t.LocalMoveTo(Vector3.Zero, SettleSeconds));
        // Dialogs animate while the game's time is slowed or stopped (a paused level).
        sequence.Unscaled();
        _animation = sequence;
    }

    /// <summary>Dips 10 units, then rises 200 above while fading out; then closes (<see cref="DoCloseAlert"/>).</summary>
    public void DialogOut()
    {
        if (_isClosing || _isDisposed) return;
        Detach();
        var go = DisplayObject;
        var group = GetCanvasGroup();
        if (!ShowFadeAni || go == null || group == null)
        {
            DoCloseAlert();
            return;
        }
        KillAnimation();
        var t = go.Transform;
        group.Alpha = 1f;
        group.Interactable = false;
        var sequence = Tweens.NewSequence()
            .Then(t.LocalMoveTo(DipPosition, OutDipSeconds))
            .Then(group.FadeTo(0f, OutSeconds))
            .With(t.LocalMoveTo(AbovePosition, OutSeconds))
            .ThenCall(() =>
            {
                t.LocalPosition = Vector3.Zero;
                DoCloseAlert();
            });
        sequence.Unscaled();
        _animation = sequence;
    }

    /// <summary>Disposes every queued dialog and the current one.</summary>
    public static void Destroy()
    {
        var queued = StackDialogs.ToArray();
        StackDialogs.Clear();
        foreach (var view in queued) view.Dispose();
        _stackShowView?.Dispose();
        _stackShowView = null;
    }

    public override void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        KillAnimation();
        Unqueue(this);
        base.Dispose();
    }

    /// <summary>
    /// Shows one dialog once its template is bound: under the top root, with the in animation. Of several shows
    /// asked while the load runs, the last one counts; a force-hide in between cancels it.
    /// </summary>
    protected static async Task ShowAlertView(AlertDialogView view, object?[]? args)
    {
        try
        {
            if (!CanLaunch(view)) return;
            view._data = args;
            // A new show outweighs an older force-hide; one asked later outweighs this one.
            view._isForceHide = false;
            int ticket = ++view._showTicket;
            await view.InitialDialog();
            if (ticket != view._showTicket || view._isDisposed || view._isClosing) return;
            if (view.DisplayObject == null)
            {
                view.DropUnloaded();
                return;
            }
            view._data = args;
            if (view._isForceHide)
            {
                view._isForceHide = false;
                view.HideKeepingArguments();
                return;
            }
            view.Show(args);
            view.SetParent(AlertRoot);
            view.DialogIn();
        }
        catch (Exception e)
        {
            // Nobody awaits a show: its failure is logged here instead of vanishing.
            Logger.LogError("AlertDialogView.ShowAlertView() => 显示弹窗失败，uiName:" + view._uiName + ", error:" + e);
        }
    }

    /// <summary>Hands the screen to the next waiting dialog, when the closed one had it and nobody took it since.</summary>
    protected static void OnAlertClose(AlertDialogView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!view.Stack() || !view._closedAsCurrent) return;
        if (_stackShowView != null) return;
        while (StackDialogs.Count > 0)
        {
            var head = StackDialogs.Dequeue();
            if (head._isDisposed || head._isClosing) continue;
            _stackShowView = head;
            _ = ShowAlertView(head, head._data);
            return;
        }
    }

    private static bool CanLaunch(AlertDialogView view) => !view._isDisposed && !view._isClosing;

    private static void Unqueue(AlertDialogView view)
    {
        if (!StackDialogs.Contains(view)) return;
        StackDialogs = new Queue<AlertDialogView>(StackDialogs.Where(d => !ReferenceEquals(d, view)));
    }

    /// <summary>Takes the dialog out of the queue logic: no longer current, never queued again.</summary>
    private void Detach()
    {
        if (_isClosing) return;
        _isClosing = true;
        if (ReferenceEquals(_stackShowView, this))
        {
            _stackShowView = null;
            _closedAsCurrent = true;
        }
        Unqueue(this);
    }

    /// <summary>A dialog whose template gave nothing: dropped, and the queue moves on when it was current.</summary>
    private void DropUnloaded()
    {
        Detach();
        Dispose();
        OnAlertClose(this);
    }

    /// <summary>Hides, keeping the launch arguments for when the dialog's turn comes again.</summary>
    private void HideKeepingArguments()
    {
        var args = _data;
        Hide();
        _data = args;
    }

    private void KillAnimation()
    {
        var animation = _animation;
        _animation = null;
        animation?.Kill();
    }

    private async Task LoadMold()
    {
        var instance = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(_uiName));
        if (instance == null) return;
        if (_isDisposed || DisplayObject != null)
        {
            ResourceManager.CollectObj(instance, false);
            return;
        }
        SetDisplayObject(instance);
    }
}
