using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The home screen's left column: the level box, the remove-ads button and the left activity icons.</summary>
public sealed class UIHomeLeft : UIBaseView
{
    public const string LevelBoxPath = "uiHomeLevelBox";
    public const string LeftIconsPath = "uiLeftIcons";
    public const string NoAdsPath = "uiLeftIcons/uiNoAds";

    private uiHomeLevelBox? _uiHomeLevelBox;
    private UiRect? _uiLeftIcons;
    private Button? _uiNoAds;

    public uiHomeLevelBox? LevelBox => _uiHomeLevelBox;

    /// <summary>The container of the left icons; its first child is the remove-ads button.</summary>
    public UiRect? uiLeftIcons => _uiLeftIcons;

    protected override void ParseComponent()
    {
        var box = Find(LevelBoxPath);
        if (box != null)
        {
            _uiHomeLevelBox = new uiHomeLevelBox();
            _uiHomeLevelBox.SetDisplayObject(box);
        }
        _uiLeftIcons = FindRectTransform(LeftIconsPath);
        _uiNoAds = Find<Button>(NoAdsPath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_uiHomeLevelBox?.FindOnSelf<Button>(), OnClickLeveBox);
        ListenButton(_uiNoAds, OnClickNoAds);
    }

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.RefreshLevelBox, OnRefershLevelBox);
        Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.RefreshLevelBox, OnRefershLevelBox);
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
    }

    public override void Refresh(object?[]? args)
    {
        SetLevelBox(DB.Bag.Value((int)Constant.ItemID.Level));
        ShowNoAds();
    }

    /// <summary>Shows the points against the current box's cost; a box without a row shows the count on an empty bar.</summary>
    public void SetLevelBox(int value)
    {
        if (_uiHomeLevelBox == null) return;
        if (HomeBoxClaim.Cost(HomeBoxClaim.LevelBox) is { } cost) _uiHomeLevelBox.SetValue(value, cost);
        else _uiHomeLevelBox.SetCountOnly(value);
    }

    public void ShowNoAds()
    {
        var go = _uiNoAds?.Owner;
        if (go != null) go.SetActive(!DB.User.IsRemoveAds);
    }

    public static void OnClickLeveBox() => HomeBoxClaim.TryClaim(HomeBoxClaim.LevelBox);

    /// <summary>Buys the remove-ads product; a confirmed purchase hides the button through "OnIapSuccess".</summary>
    public static void OnClickNoAds() => IapManager.I.Purchase(Constant.Normal.PRODUCT_NO_ADS);

    private void OnRefershLevelBox(BaseEvent be) => SetLevelBox(DB.Bag.Value((int)Constant.ItemID.Level));

    private void OnIapSuccess(BaseEvent be) => ShowNoAds();
}
