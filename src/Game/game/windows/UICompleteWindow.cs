using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Closes a won level: the stars it gave, the level-box and star-box progress, and a multiplier bar whose arrow
/// sweeps over ×2…×5. Home and Next leave; the advert button pays the stars again times the multiplier tapped and
/// then moves on by itself. The win's stars, the new level and its point are stored before the window opens.
/// </summary>
public class UICompleteWindow : UIWindowBase
{
    public const string TemplateName = "uiComplete";
    public const string RootPath = "Root";
    public const string StarPanelPath = "Root/Content/UIComplateStar";
    public const string StarValuePath = "Root/Content/UIComplateStar/img_bg/txtValue";
    public const string LevelBoxPath = "Root/Content/UILevelBox";
    public const string StarBoxPath = "Root/Content/UIStarBox";
    public const string DoubleBarPath = "Root/Content/UIComplateDoubleBar";
    public const string ButtonHomePath = "Root/Content/uiButtons/ButtonHome";
    public const string ButtonDoubleVideoPath = "Root/Content/uiButtons/ButtonDoubleVideo";
    public const string TxtDoubleStarValuePath = "Root/Content/uiButtons/ButtonDoubleVideo/txtDoubleStarValue";
    public const string ButtonNextPath = "Root/Content/uiButtons/ButtonNext";
    public const string TxtRewardStarPath = "Root/Content/uiTxtRewardStar";
    public const string RewardStarPath = "Root/Content/uiTxtRewardStar/uiRewardStar";
    public const string VictorySound = "AU_Victory";
    public const string PayoutSource = "double_star";
    public const float RiseFrom = 71f, RiseTo = 101f, RiseSeconds = 1f, FadeSeconds = 1.5f, NextAfterSeconds = 1f;
    public static readonly Color RewardTextColour = new(0f, 0.53f, 0.82f, 1f);

    public int mStarNumber;
    public int mMulti = 2;

    private UIComplateStar? _starPanel;
    private UILevelBox? _levelBox;
    private UIStarBox? _starBox;
    private UIComplateDoubleBar? _doubleBar;
    private Button? _buttonHome;
    private Button? _buttonDouble;
    private Button? _buttonNext;
    private Label? _txtDouble;
    private Label? _txtReward;
    private Image? _rewardStar;
    private UiRect? _root;
    private UIBaseView? _banner;
    private bool _bannerAsked;
    private int _advert; // the advert running: answers of an older one (or after a close) are ignored
    private Sequence? _payout;

    /// <summary>The resource banner under "Root", once it has been made.</summary>
    public UIBaseView? TopBanner => _banner;

    /// <summary>The multiplier bar.</summary>
    public UIComplateDoubleBar? DoubleBar => _doubleBar;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_COMPLETE_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    public override void RegisterEvent()
    {
    }

    /// <summary>The window hides: the banner hides and the sweep stops until the next opening.</summary>
    public override void UnRegisterEvent()
    {
        _banner?.Hide();
        _doubleBar?.Stop();
        _advert++;
    }

    protected override void ParseComponent()
    {
        _root = FindRectTransform(RootPath);
        _starPanel = Bind<UIComplateStar>(StarPanelPath);
        _levelBox = Bind<UILevelBox>(LevelBoxPath);
        _starBox = Bind<UIStarBox>(StarBoxPath);
        _doubleBar = Bind<UIComplateDoubleBar>(DoubleBarPath);
        _buttonHome = Find<Button>(ButtonHomePath);
        _buttonDouble = Find<Button>(ButtonDoubleVideoPath);
        _buttonNext = Find<Button>(ButtonNextPath);
        _txtDouble = Find<Label>(TxtDoubleStarValuePath);
        _txtReward = Find<Label>(TxtRewardStarPath);
        _rewardStar = Find<Image>(RewardStarPath);
    }

    /// <summary>The buttons work from the binding on; the banner is made beside, without holding them back.</summary>
    protected override void ParseComponentExt()
    {
        ListenButton(_buttonHome, Home);
        ListenButton(_buttonNext, () =>
        {
            Next();
            ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_next);
        });
        ListenButton(_buttonDouble, WatchAdvert);
        MakeBanner().Forget();
    }

    /// <summary>
    /// The first argument is the level's star count. Reopened from the stack with no argument, the last count stays;
    /// any other argument that is not an integer counts as 0.
    /// </summary>
    public override void Refresh(object?[]? args)
    {
        if (args is { Length: > 0 })
        {
            if (args[0] is int stars) mStarNumber = stars;
            else
            {
                Logger.LogError("UICompleteWindow.Refresh() => the first argument is not the star count: " + (args[0]?.GetType().Name ?? "null"));
                mStarNumber = 0;
            }
        }
        _advert++;
        _payout?.Kill();
        _payout = null;
        if (_txtReward != null) _txtReward.Owner.SetActive(false);
        _banner?.Show(Array.Empty<object?>());
        _starPanel?.Show(new object?[] { mStarNumber });
        _levelBox?.Show(null);
        _starBox?.Show(null);
        SetDoubleButtonValue(2);
        if (_doubleBar != null)
        {
            _doubleBar.OnMoveHandle = SetDoubleButtonValue;
            _doubleBar.Show(null);
        }
        EnableButtons();
        SoundManager.Instance.PlaySound(VictorySound, false);
    }

    /// <summary>Sets the multiplier and writes the stars the advert would give on its button.</summary>
    public void SetDoubleButtonValue(int multi)
    {
        mMulti = multi;
        if (_txtDouble != null) _txtDouble.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", multi * mStarNumber);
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

    /// <summary>
    /// The payout animation: the gain rises from y 71 to 101 in 1 s while it and its star fade out over 1.5 s;
    /// <paramref name="then"/> runs after 1 s.
    /// </summary>
    public void PlayMultiAni(int value, Action? then)
    {
        _payout?.Kill();
        var sequence = Tweens.NewSequence();
        if (_txtReward is { } text)
        {
            Tweens.Kill(text);
            Tweens.Kill(text.Transform);
            var t = text.Transform;
            t.LocalPosition = t.LocalPosition with { Y = RiseFrom };
            text.Color = RewardTextColour;
            text.Owner.SetActive(true);
            text.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
            sequence.With(t.LocalMoveYTo(RiseTo, RiseSeconds)).With(text.FadeTo(0f, FadeSeconds));
        }
        if (_rewardStar is { } star)
        {
            Tweens.Kill(star);
            star.Color = Color.White;
            sequence.With(star.FadeTo(0f, FadeSeconds));
        }
        int advert = _advert;
        sequence.AtCall(NextAfterSeconds, () =>
        {
            if (advert == _advert && IsShow) then?.Invoke();
        });
        _payout = sequence;
    }

    private void Home()
    {
        CloseWnd();
        ConstantHelper.ReturnHome();
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_home);
    }

    /// <summary>
    /// The rewarded advert: from the tap to its answer the buttons take no input and the arrow holds still, so the
    /// multiplier paid is the one tapped. No advert started, or one that did not pay: everything comes back at once.
    /// </summary>
    private void WatchAdvert()
    {
        int advert = ++_advert;
        DisableButtons();
        _doubleBar?.Hold(true);
        bool started = AdsUtils.I.ShowRewardAds(AdPlacement.ad_stardouble, success =>
        {
            if (advert != _advert || !IsShow) return;
            if (success) Payout();
            else Resume();
        });
        if (!started && advert == _advert) Resume();
    }

    private void Resume()
    {
        _doubleBar?.Hold(false);
        EnableButtons();
    }

    // The stars go into the bag first, then the screen shows them: leaving during the animation loses nothing.
    private void Payout()
    {
        int increment = mStarNumber * mMulti;
        DB.Bag.Add((int)Constant.ItemID.Star, increment, PayoutSource);
        _starPanel?.Show(new object?[] { mStarNumber + increment });
        PlayMultiAni(increment, Next);
        DisableButtons();
        if (_banner != null)
        {
            ResultBanner.CountUpStars(_banner, DB.Bag.Value((int)Constant.ItemID.Star) - increment, increment);
        }
    }

    private async Task MakeBanner()
    {
        if (_banner != null || _bannerAsked) return;
        _bannerAsked = true;
        var banner = await ResultBanner.Create(_root);
        if (banner == null)
        {
            Logger.LogError("UICompleteWindow => the resource banner could not be made; the window works without it");
            return;
        }
        _banner = banner;
        if (IsShow) banner.Show(Array.Empty<object?>());
    }

    private T? Bind<T>(string path) where T : UIBaseView, new()
    {
        var node = Find(path);
        if (node == null)
        {
            Logger.LogError("UICompleteWindow.ParseComponent() => no " + path);
            return null;
        }
        var view = new T();
        view.SetDisplayObject(node);
        return view;
    }

    private void SetButtons(bool on)
    {
        if (_buttonHome != null) _buttonHome.Interactable = on;
        if (_buttonDouble != null) _buttonDouble.Interactable = on;
        if (_buttonNext != null) _buttonNext.Interactable = on;
    }
}
