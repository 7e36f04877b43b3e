/*
 * Binds the home template's nodes, shows and hides the banner and the two side columns along with
 * the window, and builds the activity icons on request. The banner loads asynchronously, so
 * whichever comes second, its arrival or the window's showing, displays it. Icons come from the
 * create event: the old ones are destroyed, then the left and the right list load one by one into
 * the columns' containers. Builds can overlap, and a shared build number lets only the newest add
 * icons. The update event merely redraws the countdowns of the icons present.
 */
using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The screen between levels: the player's level, Play, the shop and the settings, the resource banner, and the two
/// side columns with the level box, the star box, the remove-ads button and the activity icons.
/// </summary>
public class UIHomeWindow : UIWindowBase
{
    public const string TemplateName = "uiHome";
    public const string RootPath = "Root";
    public const string LeftPath = "Root/SafeArea/TopPanel/UIHomeLeft";
    public const string RightPath = "Root/SafeArea/TopPanel/UIHomeRight";
    public const string TxtLevelValuePath = "Root/MiddlePanel/uiLevel/txtLevelValue";
    public const string TxtLevelPath = "Root/MiddlePanel/uiLevel/txtLevel";
    public const string BtnPlayPath = "Root/BottomPanel/btnPlay";
    public const string TxtPlayPath = "Root/BottomPanel/btnPlay/txtPlay";
    public const string StorePath = "Root/BottomPanel/uiStore";
    public const string HomePath = "Root/BottomPanel/uiHome";
    public const string SetPath = "Root/BottomPanel/uiSet";

    private static readonly object[] BannerItems =
        { UITopBannerEx.Banner.Coin, UITopBannerEx.Banner.Life, UITopBannerEx.Banner.Star };

    private UiRect? _root;
    private UIHomeLeft? _uIHomeLeft;
    private UIHomeRight? _uIHomeRight;
    private Label? _txtLevelValue;
    private Label? _txtLevel;
    private Button? _btnPlay;
    private Label? _txtPlay;
    private Button? _uiStore;
    private Button? _uiHome;
    private Button? _uiSet;
    private UITopBannerEx? _uiTopBannerEx;
    /// <summary>
    /// Set while a banner is being made, so a second call in that time cannot make another.
    /// </summary>
    private bool _bannerAsked;
    /// <summary>
    /// Both lists stay null until a build has activities for their side; after that the same list
    /// object is emptied and refilled.
    /// </summary>
    private List<UIHomeIcon>? _leftHIconList;
    private List<UIHomeIcon>? _rightHIconList;

    // Each "Event_CreateHomeIcon" starts a new build; an older build still loading stops at its next step.
    private int _iconBuild;

    public UIHomeLeft? Left => _uIHomeLeft;

    public UIHomeRight? Right => _uIHomeRight;

    public UITopBannerEx? Banner => _uiTopBannerEx;

    /// <summary>
    /// Hands out the live list, not a copy: a caller that keeps it sees it cleared and refilled by
    /// the next build.
    /// </summary>
    public IReadOnlyList<UIHomeIcon> LeftIcons => _leftHIconList ?? (IReadOnlyList<UIHomeIcon>)Array.Empty<UIHomeIcon>();

    public IReadOnlyList<UIHomeIcon> RightIcons => _rightHIconList ?? (IReadOnlyList<UIHomeIcon>)Array.Empty<UIHomeIcon>();

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_HOME_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
        _root = FindRectTransform(RootPath);
        var left = Find(LeftPath);
        // A template without this node leaves the column null, and every later use of it is
        // null-conditional.
        if (left != null)
        {
            _uIHomeLeft = new UIHomeLeft();
            _uIHomeLeft.SetDisplayObject(left);
        }
        var right = Find(RightPath);
        if (right != null)
        {
            _uIHomeRight = new UIHomeRight();
            _uIHomeRight.SetDisplayObject(right);
        }
        _txtLevelValue = Find<Label>(TxtLevelValuePath);
        _txtLevel = Find<Label>(TxtLevelPath);
        _btnPlay = Find<Button>(BtnPlayPath);
        _txtPlay = Find<Label>(TxtPlayPath);
        _uiStore = Find<Button>(StorePath);
        _uiHome = Find<Button>(HomePath);
        _uiSet = Find<Button>(SetPath);
    }

    /// <summary>
    /// Wires the buttons at once, so a banner that cannot be made still leaves a playable game, then makes the banner.
    /// </summary>
    protected override void ParseComponentExt()
    {
        RegisterButtonListener();
        ParseCustomerComponent().Forget();
    }

    /// <summary>Makes the banner under "Root" once and shows it with coin, life and star.</summary>
    public async Task ParseCustomerComponent()
    {
        // Needs _root, so ParseComponent has to run first.
        if (_uiTopBannerEx != null || _bannerAsked) return;
        _bannerAsked = true;
        try
        {
            var banner = await UITopBannerEx.Create(_root);
            if (banner == null) return;
            _uiTopBannerEx = banner;
            // A banner that arrives while the home screen is hidden waits for its next showing.
            if (IsShow) banner.Show(BannerItems);
        }
        finally
        {
            // Reached after a null banner and after an exception alike, so a later call may try
            // again.
            if (_uiTopBannerEx == null) _bannerAsked = false;
        }
    }

    public void RegisterButtonListener()
    {
        ListenButton(_btnPlay, BtnClickStart);
        ListenButton(_uiSet, BtnClickSet);
        ListenButton(_uiStore, OnClickStore);
        // The home tab is the screen itself: it is drawn as the current tab and does nothing.
    }

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.CreateHomeIcon, EventCreateHomeIcon);
        Global.AddEventListener(EventName.UpdateHomeIcon, EventUpdateHomeIcon);
    }

    public override void UnRegisterEvent()
    {
        // The banner and the columns are views of their own, shown by Refresh, so they are hidden
        // here as the counterpart.
        _uiTopBannerEx?.Hide();
        _uIHomeLeft?.Hide();
        _uIHomeRight?.Hide();
        Global.RemoveEventListener(EventName.CreateHomeIcon, EventCreateHomeIcon);
        Global.RemoveEventListener(EventName.UpdateHomeIcon, EventUpdateHomeIcon);
    }

    public override void Refresh(object?[]? args)
    {
        // Still null while the banner loads; ParseCustomerComponent then shows it on arrival.
        _uiTopBannerEx?.Show(BannerItems);
        _uIHomeLeft?.Show(Array.Empty<object?>());
        _uIHomeRight?.Show(Array.Empty<object?>());
        if (_txtLevelValue != null)
            _txtLevelValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", DB.User?.CurrentLevel ?? 1);
    }

    public static void BtnClickStart()
    {
        Logger.LogBlue("Start Level...");
        Global.DispatchEvent(EventName.StartLevel);
    }

    public static void BtnClickSet() => AlertDialogView.LaunchImmediate(new SettingDialogView(), Array.Empty<object?>());

    public static void OnClickStore() => StoreDialogs.OpenShop("dialog");

    private void EventCreateHomeIcon(BaseEvent be)
    {
        // Checked before anything is cleared, so a wrong payload leaves the present icons in
        // place.
        if (be.EventObj is not CreateHomeIconInfo info)
        {
            Logger.LogError("UIHomeWindow.EventCreateHomeIcon() => the payload is a " + (be.EventObj?.GetType().Name ?? "null") + ", not the icon lists");
            return;
        }
        // Clears the finished icons; one that an older build is still loading is in no list yet
        // and is destroyed by CreateIcons when it arrives.
        _ClearHomeIcon();
        _CreateHomeIcon(info).Forget();
    }

    /// <summary>
    /// SetTime hides an icon whose time is over but the icon stays in its list until the next
    /// build. The red dots are not read again here.
    /// </summary>
    private void EventUpdateHomeIcon(BaseEvent be)
    {
        if (_leftHIconList != null)
            foreach (var icon in _leftHIconList) icon.SetTime();
        if (_rightHIconList != null)
            foreach (var icon in _rightHIconList) icon.SetTime();
    }

    private void _ClearHomeIcon()
    {
        foreach (var list in new[] { _leftHIconList, _rightHIconList })
        {
            if (list == null) continue;
            foreach (var icon in list) icon.DestroyObj();
            list.Clear();
        }
    }

    private async Task _CreateHomeIcon(CreateHomeIconInfo info)
    {
        // Runs before the first await, so the older build is outdated at once, even when both new
        // lists are empty. With build 1 loading, a second event makes the number 2; build 1
        // resumes, finds 1 != 2 and stops.
        int build = ++_iconBuild;
        if (info.homeLeftActivitiesList.Count > 0)
        {
            _leftHIconList ??= new List<UIHomeIcon>();
            // False also skips the right side, which now belongs to the newer build.
            if (!await CreateIcons(build, info.homeLeftActivitiesList, _uIHomeLeft?.uiLeftIcons, _leftHIconList)) return;
        }
        if (info.homeRightActivitiesList.Count > 0)
        {
            _rightHIconList ??= new List<UIHomeIcon>();
            await CreateIcons(build, info.homeRightActivitiesList, _uIHomeRight?.uiRightIcons, _rightHIconList);
        }
    }

    // One side's icons, strictly one after another in list order; false once a newer build has taken over.
    private async Task<bool> CreateIcons(int build, List<Ac> activities, UiRect? container, List<UIHomeIcon> list)
    {
        foreach (var ac in activities)
        {
            // The three methods are passed as callbacks, so the icon reads the time and the reward
            // state when it needs them. Create puts each icon last in the container, so awaiting
            // one at a time keeps the list order on screen.
            var icon = await UIHomeIcon.Create(container, ac.AcDef.IconTexture, ac.GetRemainingTime, ac.OpenAc, ac.CanGetReward);
            if (build != _iconBuild || DisplayObject == null)
            {
                // Create has already shown the icon, so dropping the reference would leave it on
                // screen with no list to clear it from.
                icon?.DestroyObj();
                return false;
            }
            // An icon whose template gave no instance is skipped and the rest still load.
            if (icon != null) list.Add(icon);
        }
        return true;
    }
}
