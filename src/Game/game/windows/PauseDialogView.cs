using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The level's pause: the two switches, resume, restart and home. Every way out clears the level's pause and the
/// interstitial cooldown's hold before the play state hears of it; the first leaving tap is the only one.
/// </summary>
public sealed class PauseDialogView : SoundSwitchesDialogView
{
    public const string TemplateName = "uiPause";
    public const string ButtonHomePath = "Root/Content/uiBtn/ButtonHome";
    public const string ButtonAgPath = "Root/Content/uiBtn/ButtonAg";
    public const string ButtonResumePath = "Root/Content/uiBtn/ButtonResume";

    private Button? _buttonHome;
    private Button? _buttonAg;
    private Button? _buttonResume;

    public PauseDialogView() : base(TemplateName)
    {
    }

    protected override void ParseComponent()
    {
        base.ParseComponent();
        _buttonHome = Find<Button>(ButtonHomePath);
        _buttonAg = Find<Button>(ButtonAgPath);
        _buttonResume = Find<Button>(ButtonResumePath);
    }

    protected override void ParseComponentExt()
    {
        base.ParseComponentExt();
        ListenButton(_buttonResume, OnClose);
        ListenButton(_buttonHome, OnHome);
        ListenButton(_buttonAg, OnRestart);
    }

    protected override void OnClose()
    {
        if (IsLeaving) return;
        GameLevelManager.Instance.Pause = false;
        ConstantHelper.PauseGITime = false;
        CloseAlert();
    }

    private void OnHome()
    {
        if (IsLeaving) return;
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_setting_back);
        OnClose();
        ConstantHelper.LevelInterrupt();
    }

    private void OnRestart()
    {
        if (IsLeaving) return;
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_fail_restart);
        OnClose();
        ConstantHelper.LevelAgain();
    }
}
