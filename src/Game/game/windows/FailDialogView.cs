using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Shown when the slot is full without a triple: revive by rewarded advert or for coins (which of them the Item
/// row 20002 and today's free advert revives decide), or go home with the cross. One revive per failure.
/// </summary>
public sealed class FailDialogView : AlertDialogView
{
    public const string TemplateName = "uiFail";
    public const string RootPath = "Root";
    public const string BtnClosePath = "Root/Content/uiTitle/btnClose";
    public const string ButtonVideoRevivePath = "Root/Content/ButtonVideoRevive";
    public const string FreeCountPath = "Root/Content/ButtonVideoRevive/uiFreeCount";
    public const string FreeCountValuePath = "Root/Content/ButtonVideoRevive/uiFreeCount/uiTxtValue";
    public const string ButtonGoldRevivePath = "Root/Content/ButtonGoldRevive";
    public const string TxtReviveValuePath = "Root/Content/ButtonGoldRevive/txtReviveValue";
    public const int ReviveItemId = (int)Constant.ItemID.Revive;
    public const int CoinItemId = (int)Constant.ItemID.Coin;
    public const string ShopMode = "dialog";

    private static readonly HashSet<string> Reported = new();

    public int ID;
    public ItemDef? mConfig;

    private Button? _btnClose;
    private Button? _buttonVideoRevive;
    private SceneObject? _freeCount;
    private Label? _freeCountValue;
    private Button? _buttonGoldRevive;
    private Label? _txtReviveValue;
    private UiRect? _root;
    private UIBaseView? _banner;
    private bool _bannerAsked;
    private bool _advertRunning;
    private bool _revived;

    static FailDialogView() => StaticState.Register(Reported.Clear);

    public FailDialogView() : base(TemplateName)
    {
    }

    /// <summary>The resource banner under "Root", while the dialog has one.</summary>
    public UIBaseView? TopBanner => _banner;

    /// <summary>The dialog closes: its banner hides and goes back to the pool, listening to nothing.</summary>
    public override void Dispose()
    {
        var banner = _banner;
        _banner = null;
        if (banner != null) ResultBanner.Release(banner);
        base.Dispose();
    }

    protected override void ParseComponent()
    {
        _root = FindRectTransform(RootPath);
        _btnClose = Find<Button>(BtnClosePath);
        _buttonVideoRevive = Find<Button>(ButtonVideoRevivePath);
        _freeCount = Find(FreeCountPath);
        _freeCountValue = Find<Label>(FreeCountValuePath);
        _buttonGoldRevive = Find<Button>(ButtonGoldRevivePath);
        _txtReviveValue = Find<Label>(TxtReviveValuePath);
    }

    /// <summary>The buttons work from the binding on; the banner is made beside, without holding them back.</summary>
    protected override void ParseComponentExt()
    {
        ListenButton(_btnClose, Home);
        ListenButton(_buttonVideoRevive, ReviveByAdvert);
        ListenButton(_buttonGoldRevive, ReviveForCoins);
        MakeBanner().Forget();
    }

    /// <summary>The price charged and the revive buttons the Item row and today's free revives allow.</summary>
    public override void Refresh(object?[]? args)
    {
        ID = ReviveItemId;
        mConfig = ItemConfig.Get(ID);
        if (mConfig == null)
        {
            Report("row", "FailDialogView.Refresh() => no Item row " + ID + "; the revive buttons stay as the template has them");
            return;
        }
        _banner?.Show(Array.Empty<object?>());
        int price = ConstantHelper.ReviveCoinNum;
        if (mConfig.Price != price)
            Report("price", "FailDialogView.Refresh() => Item row " + ID + " has the price " + mConfig.Price + ", the revive charges " + price);
        if (_txtReviveValue != null) _txtReviveValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", price);
        ShowButtons();
    }

    /// <summary>Chooses the revive buttons and the free-count badge (hidden unless a count is shown).</summary>
    public void ShowButtons()
    {
        var config = mConfig;
        if (config == null) return;
        bool video = false, gold = false, badge = false;
        int left = DB.User.GetFreeItemValue(ID);
        switch (config.GetTypeValue)
        {
            case 0:
                video = true;
                break;
            case 1:
                gold = true;
                break;
            case 2:
                gold = true;
                if (config.FreeCount == -1) video = true;
                else if (left >= 1) video = badge = true;
                break;
        }
        _buttonVideoRevive?.Owner.SetActive(video);
        _buttonGoldRevive?.Owner.SetActive(gold);
        _freeCount?.SetActive(badge);
        if (badge && _freeCountValue != null) _freeCountValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", left);
    }

    public void CloseWnd() => CloseAlert();

    private bool TakesInput => !IsClosing && !IsDisposed && !_advertRunning && !_revived;

    private void Home()
    {
        if (!TakesInput) return;
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_fail_return_home);
        CloseAlert();
        ConstantHelper.ReturnHome();
    }

    /// <summary>
    /// From the tap to the advert's answer the dialog takes no input; no advert started, or one that did not pay,
    /// gives it back at once and spends nothing.
    /// </summary>
    private void ReviveByAdvert()
    {
        if (!TakesInput) return;
        ConstantHelper.ReviveClick("watch_ad");
        _advertRunning = true;
        SetInput(false);
        bool started = AdsUtils.I.ShowRewardAds(AdPlacement.ad_revive, success =>
        {
            if (!_advertRunning) return;
            _advertRunning = false;
            if (IsClosing || IsDisposed) return;
            if (!success)
            {
                SetInput(true);
                return;
            }
            var config = mConfig;
            if (config is { FreeCount: > 0 } && DB.User.GetFreeItemValue(ID) >= 1) DB.User.UseFreeItem(ID, 1);
            Revive("watch_ad");
        });
        if (!started && _advertRunning)
        {
            _advertRunning = false;
            SetInput(true);
        }
    }

    private void ReviveForCoins()
    {
        if (!TakesInput) return;
        ConstantHelper.ReviveClick("gold");
        if (DB.Bag.Value(CoinItemId) < ConstantHelper.ReviveCoinNum)
        {
            StoreDialogs.OpenShop(ShopMode);
            return;
        }
        DB.Bag.Use(CoinItemId, ConstantHelper.ReviveCoinNum, "fail_revive");
        Revive("gold");
    }

    private void Revive(string type)
    {
        _revived = true;
        CloseAlert();
        ConstantHelper.Revive(type);
    }

    private void SetInput(bool on)
    {
        if (GetCanvasGroup() is { } group) group.Interactable = on;
    }

    private async Task MakeBanner()
    {
        if (_banner != null || _bannerAsked) return;
        _bannerAsked = true;
        var banner = await ResultBanner.Create(_root);
        if (banner == null)
        {
            Report("banner", "FailDialogView => the resource banner could not be made; the dialog works without it");
            return;
        }
        // A dialog that closed while its banner was made gives the banner straight back.
        if (IsClosing || IsDisposed)
        {
            ResultBanner.Release(banner);
            return;
        }
        _banner = banner;
        if (IsShow) banner.Show(Array.Empty<object?>());
    }

    private static void Report(string key, string line)
    {
        if (Reported.Add(key)) Logger.LogError(line);
    }
}
