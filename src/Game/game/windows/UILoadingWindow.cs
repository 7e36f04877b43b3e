using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The game layer's loading screen: a bar that fills from 0 to 1 in 3 s whatever the loading does, with its
/// percentage, so the screen shows for at least that long. It neither stacks nor covers.
/// </summary>
public sealed class UILoadingWindow : UIWindowBase
{
    public const string TemplateName = "uiLoading";
    public const string ImageProgressPath = "ProgressBar/ImageProgress";
    public const string TextProgressPath = "ProgressBar/TextProgress";
    public const float FillSeconds = 3f;

    private Image? _imageProgress;
    private Label? _textProgress;
    private Tweener? _progressTweener;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_LOADING_WINDOW;
        Layer = WindowLayer.Top;
    }

    public override bool Stack() => false;

    protected override void ParseComponent()
    {
        _imageProgress = Find<Image>(ImageProgressPath);
        _textProgress = Find<Label>(TextProgressPath);
    }

    protected override void ParseComponentExt() => Init();

    /// <summary>Starts the fill from an empty bar, so the template's own fill and caption never show.</summary>
    public void Init()
    {
        SetLoadingProgress(0f);
        _progressTweener = TweenHelper.NumberTo(FillSeconds, 0f, 1f, SetLoadingProgress, null);
    }

    /// <summary>Shows a fill from 0 to 1 and its whole percentage, truncated: 0.999 reads "Loading...99%".</summary>
    public void SetLoadingProgress(float pro)
    {
        if (_imageProgress != null) _imageProgress.FillAmount = pro;
        if (_textProgress != null) _textProgress.Text = "Loading..." + (int)(pro * 100f) + "%";
    }

    /// <summary>Whether the bar is full; the first time it is, the fill tween is stopped and forgotten.</summary>
    public bool IsComplete()
    {
        if (_imageProgress == null || _imageProgress.FillAmount < 1f) return false;
        if (_progressTweener != null)
        {
            _progressTweener.Kill();
            _progressTweener = null;
        }
        return true;
    }

    public override void Dispose()
    {
        _progressTweener?.Kill();
        _progressTweener = null;
        _imageProgress = null;
        _textProgress = null;
        base.Dispose();
    }
}
