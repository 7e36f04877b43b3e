/*
 * Sells one pack of a prop, the one named by ProductId in the Item row that Refresh looks up.
 * Refresh fills the texts and price at once and the picture when its sprite has loaded. The buy
 * button only starts the purchase; the view stays open until the IapSuccess event arrives, and
 * adds nothing to the bag itself.
 */
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;

namespace DoziZarevo.Game;

/// <summary>The larger props store: one pack of the prop for real money; the granted purchase closes it.</summary>
public sealed class StorePropsExtendDialogView : AlertDialogView
{
    public const string TemplateName = "uiStorePropsExtend";
    public const string ContentPath = "Root/Content";
    public const string BtnClosePath = "Root/Content/uiTitle/btnClose";
    public const string PropIconPath = "Root/Content/uiProps/uiPropIcon";
    public const string TxtValuePath = "Root/Content/uiProps/uiTxtValue";
    public const string TxtDescPath = "Root/Content/uiDesc/uiTxtDesc";
    public const string BtnBuyPath = "Root/Content/uiButtons/uiBtnBuy";
    public const string TxtPricePath = "Root/Content/uiButtons/uiBtnBuy/uiTxt";

    public int ID;
    /// <summary>
    /// The Item row of ID; null when there is none, which makes the buy button do nothing and
    /// GetProductNumber return 0.
    /// </summary>
    public ItemDef? mConfig;

    private VerticalLayout? _content;
    private Button? _btnClose;
    private Image? _uiPropIcon;
    private Label? _uiTxtValue;
    private Label? _uiTxtDesc;
    private Button? _uiBtnBuy;
    private Label? _uiTxtPrice;
    /// <summary>
    /// Raised by each Refresh that finds a row, so an older sprite load can tell that it is out of
    /// date.
    /// </summary>
    private int _refresh;

    public StorePropsExtendDialogView() : base(TemplateName)
    {
    }

    /// <summary>
    /// Completes when the latest refresh has handled its sprite.
    /// </summary>
    public Task? Refreshing { get; private set; }

    protected override void ParseComponent()
    {
        _content = Find<VerticalLayout>(ContentPath);
        _btnClose = Find<Button>(BtnClosePath);
        _uiPropIcon = Find<Image>(PropIconPath);
        _uiTxtValue = Find<Label>(TxtValuePath);
        _uiTxtDesc = Find<Label>(TxtDescPath);
        _uiBtnBuy = Find<Button>(BtnBuyPath);
        _uiTxtPrice = Find<Label>(TxtPricePath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btnClose, OnClickClose);
        ListenButton(_uiBtnBuy, OnClickIAP);
    }

    public override void RegisterEvent() => Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);

    public override void UnRegisterEvent() => Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);

    public override void Refresh(object?[]? args)
    {
        // A missing or non-int first argument becomes id 0, which is then looked up like any
        // other.
        ID = args is { Length: > 0 } && args[0] is int id ? id : 0;
        mConfig = ItemConfig.Get(ID);
        if (mConfig == null)
        {
            Logger.LogError($"StorePropsExtendDialogView.Refresh() => no Item row {ID}");
            return;
        }
        Refreshing = RefreshAsync(mConfig, ++_refresh);
    }

    private async Task RefreshAsync(ItemDef config, int refresh)
    {
        // GetProductNumber reads mConfig, which is still this config because nothing has been
        // awaited yet.
        if (_uiTxtValue != null) _uiTxtValue.Text = LiveOpsText.Count(GetProductNumber());
        if (_uiTxtDesc != null) _uiTxtDesc.Text = config.PurchaseDesc ?? "";
        var row = StoreConfig.Get(config.ProductId);
        if (row == null) Logger.LogError($"StorePropsExtendDialogView => Item {config.ID} sells the pack {config.ProductId}, which has no Store row");
        // Without a Store row there is no price to show, so the button is hidden; a later refresh
        // with a row brings it back.
        _uiBtnBuy?.Owner.SetActive(row != null);
        if (row != null && _uiTxtPrice != null) _uiTxtPrice.Text = LiveOpsText.Price(row.Price);
        if (_content != null) _content.Padding = _content.Padding with { Bottom = 20f };
        var sprite = await SpriteAtlasMgr.Instance.LoadSprite("Common", config.resource);
        // Checked after the await: a newer refresh or a disposed view must not receive this
        // picture, and a failed load keeps the present one.
        if (refresh != _refresh || IsDisposed || sprite == null || _uiPropIcon == null) return;
        _uiPropIcon.Sprite = sprite;
        _uiPropIcon.SetNativeSize();
    }

    /// <summary>How many of the prop the pack row gives; 0 without the row or the prop in it.</summary>
    public int GetProductNumber() =>
        mConfig != null && StoreConfig.Get(mConfig.ProductId) is { } row ? LiveOpsRewards.CountOf(row.Items, mConfig.ID) : 0;

    /// <summary>
    /// Passes on the row's pack id without looking up its Store row; the hidden button is what
    /// keeps a pack without a row from being tapped.
    /// </summary>
    public void OnClickIAP()
    {
        if (IsClosing || IsDisposed || mConfig == null) return;
        IapManager.I.Purchase(mConfig.ProductId);
    }

    public void OnClickClose() => CloseAlert();

    /// <summary>
    /// Closes on the event alone, without reading which pack was granted.
    /// </summary>
    public void OnIapSuccess(BaseEvent evt) => CloseAlert();
}
