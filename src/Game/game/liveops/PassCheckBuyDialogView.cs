/*
 * Sells the pass's paid track from a Store row that the opener passes as the first argument of
 * Refresh. The buy button only asks IapManager for the purchase; the dialog then waits for
 * IapSuccess and closes when the bought row has the pass's Type. ParseComponent has to run before
 * ParseComponentExt and Refresh, which use the controls it finds.
 */
using System.Globalization;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Offers the pass's paid track for its price. The purchase's grant opens the track whatever view is open; this
/// dialog only closes once the store confirms a pass purchase.
/// </summary>
public sealed class PassCheckBuyDialogView : AlertDialogView
{
    public const string TemplateName = "uiPassCheckBuy";

    private StoreDef? _def;
    private Button? _btn_close;
    private Button? _btn_buy;
    private Label? _txt_price;

    public PassCheckBuyDialogView() : base(TemplateName)
    {
    }

    protected override void ParseComponent()
    {
        _btn_close = Find<Button>("Root/uiTitle/btn_close");
        _btn_buy = Find<Button>("Root/uiTitle/btn_buy");
        _txt_price = Find<Label>("Root/uiTitle/btn_buy/txt_price");
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btn_close, BtnCloseClick);
        ListenButton(_btn_buy, BtnBuyClick);
    }

    public override void RegisterEvent() => Global.AddEventListener(EventName.IapSuccess, EventOnIapSuccess);

    public override void UnRegisterEvent() => Global.RemoveEventListener(EventName.IapSuccess, EventOnIapSuccess);

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        // Missing arguments or another kind of object give null, which leaves the price blank and
        // the buy button disabled.
        _def = args is { Length: > 0 } && args[0] is StoreDef def ? def : null;
        if (_txt_price != null) _txt_price.Text = _def == null ? "" : "$" + _def.Price.ToString(CultureInfo.InvariantCulture);
        if (_btn_buy != null) _btn_buy.Interactable = _def != null;
    }

    public void BtnBuyClick()
    {
        if (_def != null) IapManager.I.Purchase(_def.ID);
    }

    public void BtnCloseClick() => DoCloseAlert();

    private void EventOnIapSuccess(BaseEvent e)
    {
        // Compares the Type and not the ID of _def, so another Store row of the pass's Type closes
        // the dialog too, while other purchases leave it open.
        if (e.EventObj is IapSuccessInfo info && StoreConfig.Get(info.StoreId)?.Type == PassAndGiftBagPurchases.CirclePassType)
            DoCloseAlert();
    }
}
