using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Closes a won level: the stars it gave, Next (the next level) and Home. The win's stars and the new level are
/// already in the player data when it opens; it adds nothing.
/// </summary>
public class UICompleteWindow : UIWindowBase
{
    public const string TemplateName = "uiComplete";
    public const string StarValuePath = "Root/Content/UIComplateStar/img_bg/txtValue";
    public const string ButtonHomePath = "Root/Content/uiButtons/ButtonHome";
    public const string ButtonNextPath = "Root/Content/uiButtons/ButtonNext";
    public const string VictorySound = "AU_Victory";

    public int mStarNumber;

    private Label? _txtStar;
    private Button? _buttonHome;
    private Button? _buttonNext;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_COMPLETE_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
        _txtStar = Find<Label>(StarValuePath);
        _buttonHome = Find<Button>(ButtonHomePath);
        _buttonNext = Find<Button>(ButtonNextPath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_buttonHome, Home);
        ListenButton(_buttonNext, () =>
        {
            Next();
            ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_next);
        });
    }

    /// <summary>The first argument is the level's star count.</summary>
    public override void Refresh(object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is int stars) mStarNumber = stars;
        else
        {
            Logger.LogError("UICompleteWindow.Refresh() => the first argument is not the star count");
            mStarNumber = 0;
        }
        if (_txtStar != null) _txtStar.Text = string.Format(CultureInfo.InvariantCulture, "{0}", mStarNumber);
        EnableButtons();
        SoundManager.Instance.PlaySound(VictorySound, false);
    }

    public void EnableButtons() => SetButtons(true);

    public void DisableButtons() => SetButtons(false);

    public void CloseWnd() => WindowManager.Instance.CloseWindow(this);

    public void Next()
    {
        DisableButtons();
        CloseWnd();
        ConstantHelper.EnterNextLevel();
    }

    private void Home()
    {
        CloseWnd();
        ConstantHelper.ReturnHome();
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_home);
    }

    private void SetButtons(bool on)
    {
        if (_buttonHome != null) _buttonHome.Interactable = on;
        if (_buttonNext != null) _buttonNext.Interactable = on;
    }
}
