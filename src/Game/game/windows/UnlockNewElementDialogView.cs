using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// After a win, while a new ring kind still lies ahead: a bar fills towards the next unlock level beside the text
/// n1/n2 in 0.75 s; then the dialog closes by itself and the reveal of the new kinds follows when the level just
/// reached brings them, else the complete window with the won level's stars.
/// </summary>
public sealed class UnlockNewElementDialogView : AlertDialogView
{
    public const string TemplateName = "uiUnlockNewElement";
    public const string ImgProPath = "Root/Content/img_bg/img_pro";
    public const string TxtProPath = "Root/Content/img_bg/txt_pro";
    public const float FillSeconds = 0.75f;

    public UnlockNewInfo? _info;

    private Image? _imgPro;
    private Label? _txtPro;
    private Tweener? _fill;

    public UnlockNewElementDialogView() : base(TemplateName)
    {
    }

    protected override void ParseComponent()
    {
        _imgPro = Find<Image>(ImgProPath);
        _txtPro = Find<Label>(TxtProPath);
    }

    /// <summary>The one argument is the progress record; without it the complete window opens at once.</summary>
    public override void Refresh(object?[]? args)
    {
        _info = args is { Length: > 0 } ? args[0] as UnlockNewInfo : null;
        if (_info == null)
        {
            Logger.LogError("UnlockNewElementDialogView.Refresh() => the argument is not an UnlockNewInfo");
            int stars = GameLevelManager.Instance.StarNumber;
            DoCloseAlert();
            _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, new object?[] { stars });
            return;
        }
        UnLock();
    }

    /// <summary>Fills the bar from startV to endV in 0.75 s under the text n1/n2, then moves on.</summary>
    public void UnLock()
    {
        var info = _info;
        if (info == null) return;
        var bar = _imgPro;
        if (bar != null) bar.FillAmount = info.startV;
        if (_txtPro != null)
            _txtPro.Text = info.n1.ToString(CultureInfo.InvariantCulture) + "/" + info.n2.ToString(CultureInfo.InvariantCulture);
        _fill?.Kill();
        _fill = TweenHelper.NumberTo(FillSeconds, info.startV, info.endV, v =>
        {
            if (bar != null) bar.FillAmount = v;
        }, () =>
        {
            _fill = null;
            Finish(info);
        });
    }

    // Closes at once (no out animation), then the reveal or the complete window.
    private void Finish(UnlockNewInfo info)
    {
        if (IsClosing || IsDisposed) return;
        DoCloseAlert();
        if (info.open)
            LaunchImmediate(new UnlockNewElementRevealDialogView(), new object?[] { info.openlv, info.starNumber });
        else
            _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, new object?[] { info.starNumber });
    }
}
