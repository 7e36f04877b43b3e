using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// After a win, while a new ring kind still lies ahead: a bar fills towards the next unlock level beside the text
/// n1/n2, and Continue opens the complete window with the won level's stars.
/// </summary>
public sealed class UnlockNewElementDialogView : AlertDialogView
{
    public const string TemplateName = "uiUnlockNewElement";
    public const string ImgProPath = "Root/Content/img_bg/img_pro";
    public const string TxtProPath = "Root/Content/img_bg/txt_pro";
    public const string ButtonContinuePath = "Root/Content/ButtonContinue";
    public const float FillSeconds = 0.75f;

    public UnlockNewInfo? _info;

    private Image? _imgPro;
    private Label? _txtPro;
    private Button? _buttonContinue;
    private Tweener? _fill;

    public UnlockNewElementDialogView() : base(TemplateName)
    {
        ShowFadeAni = false;
    }

    protected override void ParseComponent()
    {
        _imgPro = Find<Image>(ImgProPath);
        _txtPro = Find<Label>(TxtProPath);
        _buttonContinue = Find<Button>(ButtonContinuePath);
    }

    protected override void ParseComponentExt() => ListenButton(_buttonContinue, Continue);

    /// <summary>The one argument is the progress record.</summary>
    public override void Refresh(object?[]? args)
    {
        _info = args is { Length: > 0 } ? args[0] as UnlockNewInfo : null;
        if (_info == null) Logger.LogError("UnlockNewElementDialogView.Refresh() => the argument is not an UnlockNewInfo");
        UnLock();
    }

    /// <summary>Fills the bar from startV to endV in 0.75 s under the text n1/n2.</summary>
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
        }, () => _fill = null);
    }

    /// <summary>Closes at once and opens the complete window with the stars.</summary>
    public void Continue()
    {
        if (IsClosing || IsDisposed) return;
        int stars = _info?.starNumber ?? 0;
        _fill?.Kill();
        _fill = null;
        DoCloseAlert();
        _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, new object?[] { stars });
    }
}
