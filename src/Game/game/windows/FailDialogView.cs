using System.Globalization;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Shown when the slot is full without a triple: revive for coins when the bag holds enough (the revive frees
/// the slot and the level goes on), or go home.
/// </summary>
public sealed class FailDialogView : AlertDialogView
{
    public const string TemplateName = "uiFail";
    public const string BtnClosePath = "Root/Content/uiTitle/btnClose";
    public const string ButtonGoldRevivePath = "Root/Content/ButtonGoldRevive";
    public const string TxtReviveValuePath = "Root/Content/ButtonGoldRevive/txtReviveValue";
    public const int ReviveItemId = 20002;
    public const int CoinItemId = 10001;

    public int ID;
    public ItemDef? mConfig;

    private Button? _btnClose;
    private Button? _buttonGoldRevive;
    private Label? _txtReviveValue;

    public FailDialogView() : base(TemplateName)
    {
    }

    protected override void ParseComponent()
    {
        _btnClose = Find<Button>(BtnClosePath);
        _buttonGoldRevive = Find<Button>(ButtonGoldRevivePath);
        _txtReviveValue = Find<Label>(TxtReviveValuePath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btnClose, Home);
        ListenButton(_buttonGoldRevive, ReviveForCoins);
    }

    /// <summary>The price, and the coin revive offered only while the bag holds the coins.</summary>
    public override void Refresh(object?[]? args)
    {
        ID = ReviveItemId;
        mConfig = ItemConfig.Get(ID);
        int price = mConfig?.Price ?? ConstantHelper.ReviveCoinNum;
        if (_txtReviveValue != null) _txtReviveValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", price);
        if (_buttonGoldRevive != null) _buttonGoldRevive.Interactable = CanPay();
    }

    public void CloseWnd() => CloseAlert();

    private static bool CanPay() => (DB.Bag?.Value(CoinItemId) ?? 0) >= ConstantHelper.ReviveCoinNum;

    private void Home()
    {
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_fail_return_home);
        CloseAlert();
        ConstantHelper.ReturnHome();
    }

    private void ReviveForCoins()
    {
        ConstantHelper.ReviveClick("gold");
        // Too few coins spend nothing; the button is off then, so this is only a late second click.
        if (!CanPay() || IsClosing) return;
        DB.Bag.Use(CoinItemId, ConstantHelper.ReviveCoinNum, "fail_revive");
        CloseAlert();
        ConstantHelper.Revive("gold");
    }
}
