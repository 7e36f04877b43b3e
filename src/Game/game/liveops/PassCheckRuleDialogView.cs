using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The pass's rules in five blocks. Opened as the season's first-open guide, the blocks come in one after another
/// and the dialog can be closed only once they are all in; opened from the help button, they are shown at rest.
/// </summary>
public sealed class PassCheckRuleDialogView : AlertDialogView
{
    public const string TemplateName = "uiPassCheckRule";

    /// <summary>One step of the guide's animation, in seconds; every start time and duration follows from it.</summary>
    public const float Step = 0.4f;

    public const float OffScreen = 1300f;

    private static readonly Vector2[] Rest = [new(0, 312.6f), new(0, 93), new(0, -151), new(0, -378)];

    private readonly UiRect?[] _rt = new UiRect?[5];
    private UiRect? _a_1;
    private UiRect? _a_2;
    private Button? _btn_close;
    private bool _isGuide;

    // The guide's timers cannot be taken back: each acts only for the showing it was started for.
    private int _showing;

    public PassCheckRuleDialogView() : base(TemplateName)
    {
    }

    public bool IsGuide => _isGuide;

    protected override void ParseComponent()
    {
        for (int i = 0; i < 5; i++) _rt[i] = FindRectTransform("Root/rt_" + (i + 1));
        _a_1 = FindRectTransform("Root/a_1");
        _a_2 = FindRectTransform("Root/a_2");
        _btn_close = Find<Button>("Root/btn_close");
    }

    protected override void ParseComponentExt() => ListenButton(_btn_close, BtnCloseClick);

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        _isGuide = args is { Length: > 0 } && args[0] is true;
        int showing = ++_showing;
        if (_isGuide) PlayAnim(showing);
        else NoPlayAnim();
    }

    private void NoPlayAnim()
    {
        if (_btn_close != null) _btn_close.Interactable = true;
        for (int i = 0; i < 4; i++)
            if (_rt[i] != null) _rt[i]!.AnchoredPosition = Rest[i];
        foreach (var r in new[] { _rt[4], _a_1, _a_2 })
            if (r != null) r.LocalScale = Vector3.One;
    }

    private void PlayAnim(int showing)
    {
        if (_btn_close != null) _btn_close.Interactable = false;
        for (int i = 0; i < 4; i++)
            if (_rt[i] != null) _rt[i]!.AnchoredPosition = Rest[i] with { X = i % 2 == 0 ? -OffScreen : OffScreen };
        foreach (var r in new[] { _rt[4], _a_1, _a_2 })
            if (r != null) r.LocalScale = new Vector3(0, 0, 1);
        _rt[0]?.LocalMoveXTo(0, Step).WithEase(Tweens.DefaultEase);
        At(showing, 1, () => _a_1?.ScaleTo(Vector3.One, Step).WithEase(Ease.OutElastic));
        At(showing, 2, () => _rt[1]?.LocalMoveXTo(0, Step).WithEase(Ease.OutElastic));
        At(showing, 3, () => _a_2?.ScaleTo(Vector3.One, Step).WithEase(Ease.OutElastic));
        At(showing, 4, () => _rt[2]?.LocalMoveXTo(0, Step).WithEase(Ease.OutElastic));
        At(showing, 5, () => _rt[3]?.LocalMoveXTo(0, Step).WithEase(Ease.OutElastic));
        At(showing, 6.5f, () => _rt[4]?.ScaleTo(Vector3.One, Step).WithEase(Ease.OutElastic));
        At(showing, 7.5f, () =>
        {
            if (_btn_close != null) _btn_close.Interactable = true;
        });
    }

    private void At(int showing, float steps, Action action) =>
        TimerManager.Instance.AddTimer(steps * Step, false, 0, _ =>
        {
            if (showing == _showing && IsShow && !IsDisposed) action();
        });

    /// <summary>In the guide, the pass window comes back first; then the dialog closes at once.</summary>
    public void BtnCloseClick()
    {
        if (IsDisposed || IsClosing) return;
        if (_btn_close is { Interactable: false }) return;
        if (_isGuide) Global.DispatchEvent(EventName.GuidePc);
        DoCloseAlert();
    }
}
