/*
 * Fills the store for the prop id given to Refresh, looking up its Item row and showing texts, the
 * coin or advert buttons its way of selling allows, and pack slots from the store table. A coin
 * purchase or watched advert changes the bag here and then closes the store, while a pack tap only
 * starts a purchase, and the IapSuccess event closes the store later. ID and mConfig are the state
 * the click handlers share, so Refresh must have found a row before they do anything. Sprites and
 * the coin banner load asynchronously, and each load checks after its await whether its result is
 * still wanted.
 */
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;

namespace DoziZarevo.Game;

/// <summary>
/// The props store for one prop during play: buy it with coins, watch an advert for it (limited by today's free
/// uses for props sold both ways), or buy a pack of it for real money once the player has reached the packs' level.
/// Every way closes the store once; closing twice is never possible.
/// </summary>
public sealed class StorePropsDialogView : AlertDialogView
{
    public const string TemplateName = "uiStoreProps";
    public const string ContentPath = "Root/Content";
    public const string BtnClosePath = "Root/Content/uiTitle/btnClose";
    public const string PropIconPath = "Root/Content/uiProps/uiPropIcon";
    public const string TxtValuePath = "Root/Content/uiProps/uiTxtValue";
    public const string TxtDescPath = "Root/Content/uiDesc/uiTxtDesc";
    public const string SinglePath = "Root/Content/uiButtons/uiButtonsSingle";
    public const string BtnBuy1Path = SinglePath + "/uiBtnBuy1";
    public const string TxtGold1Path = BtnBuy1Path + "/uiTxtGoldValue1";
    public const string BtnVideo1Path = SinglePath + "/uiBtnVideo1";
    public const string DoublePath = "Root/Content/uiButtons/uiButtonDouble";
    public const string BtnBuy2Path = DoublePath + "/uiBtnBuy2";
    public const string TxtGold2Path = BtnBuy2Path + "/uiTxtGoldValue2";
    public const string BtnVideo2Path = DoublePath + "/uiBtnVideo2";
    public const string FreeCountPath = BtnVideo2Path + "/uiFreeCount";
    public const string TxtFreeCountPath = FreeCountPath + "/uiTxtValue";
    public const string ProductsPath = "Root/Content/uiProducts";
    /// <summary>
    /// Bottom padding of the content column while the pack list is hidden.
    /// </summary>
    public const float HiddenPacksPadding = 20f;

    /// <summary>
    /// The prop on sale, set by Refresh; 0 when the first argument is not an int.
    /// </summary>
    public int ID;
    /// <summary>
    /// The Item row of ID; null before the first Refresh or when the id has no row, and the buy
    /// handlers then do nothing.
    /// </summary>
    public ItemDef? mConfig;

    private VerticalLayout? _content;
    private Button? _btnClose;
    private Image? _uiPropIcon;
    private Label? _uiTxtValue;
    private Label? _uiTxtDesc;
    private SceneObject? _single;
    private Button? _uiBtnBuy1;
    private Label? _uiTxtGoldValue1;
    private Button? _uiBtnVideo1;
    private SceneObject? _double;
    private Button? _uiBtnBuy2;
    private Label? _uiTxtGoldValue2;
    private Button? _uiBtnVideo2;
    private SceneObject? _uiFreeCount;
    private Label? _uiTxtFreeCount;
    private SceneObject? _uiProducts;
    /// <summary>
    /// Pack slots in child order; a slot's index is also the position of its pack in GetProductIds,
    /// so the order must not change. Buy is null for a slot without a button.
    /// </summary>
    private readonly List<(SceneObject Slot, Button? Buy)> _slots = new();
    /// <summary>
    /// Pack ids already reported as missing, so repeated refreshes of this store log each id once.
    /// </summary>
    private readonly HashSet<int> _missingPacksLogged = new();
    /// <summary>
    /// Number of the latest refresh; a sprite load that carries an older number drops its result.
    /// </summary>
    private int _refresh;
    private UiRect? _root;
    private UITopBannerEx? _banner;
    /// <summary>
    /// Set before the banner is requested, so a second Refresh during the load does not create
    /// another one.
    /// </summary>
    private bool _bannerAsked;

    public StorePropsDialogView() : base(TemplateName)
    {
    }

    /// <summary>The refresh in progress (its sprite loads), for checks.</summary>
    public Task? Refreshing { get; private set; }

    /// <summary>The resource banner over the store, once made.</summary>
    public UITopBannerEx? Banner => _banner;

    protected override void ParseComponent()
    {
        _root = FindRectTransform("Root");
        _content = Find<VerticalLayout>(ContentPath);
        _btnClose = Find<Button>(BtnClosePath);
        _uiPropIcon = Find<Image>(PropIconPath);
        _uiTxtValue = Find<Label>(TxtValuePath);
        _uiTxtDesc = Find<Label>(TxtDescPath);
        _single = Find(SinglePath);
        _uiBtnBuy1 = Find<Button>(BtnBuy1Path);
        _uiTxtGoldValue1 = Find<Label>(TxtGold1Path);
        _uiBtnVideo1 = Find<Button>(BtnVideo1Path);
        _double = Find(DoublePath);
        _uiBtnBuy2 = Find<Button>(BtnBuy2Path);
        _uiTxtGoldValue2 = Find<Label>(TxtGold2Path);
        _uiBtnVideo2 = Find<Button>(BtnVideo2Path);
        _uiFreeCount = Find(FreeCountPath);
        _uiTxtFreeCount = Find<Label>(TxtFreeCountPath);
        _uiProducts = Find(ProductsPath);
        // Without the pack list _slots stays empty, and the loops over it do nothing.
        if (_uiProducts == null) return;
        var t = _uiProducts.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var slot = t.GetChild(i).Owner;
            _slots.Add((slot, slot.Transform.Find("uiBtnBuy")?.Owner.GetComponent<Button>()));
        }
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btnClose, OnClickClose);
        ListenButton(_uiBtnBuy1, OnClickGoldBuy);
        ListenButton(_uiBtnBuy2, OnClickGoldBuy);
        ListenButton(_uiBtnVideo1, OnClickVideoBuy);
        ListenButton(_uiBtnVideo2, OnClickVideoBuy);
    }

    /// <summary>
    /// Slot listeners are added on every registration, so UnRegisterEvent has to remove them; left
    /// in place, one tap after a second registration would start two purchases.
    /// </summary>
    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);
        for (int i = 0; i < _slots.Count; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pass _slots.Count.
            int index = i;
            _slots[i].Buy?.OnClick.AddListener(() => OnClickIAP(index));
        }
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
        foreach (var (_, buy) in _slots) buy?.OnClick.RemoveAllListeners();
    }

    public override void Refresh(object?[]? args)
    {
        ID = args is { Length: > 0 } && args[0] is int id ? id : 0;
        mConfig = ItemConfig.Get(ID);
        if (mConfig == null)
        {
            Logger.LogError($"StorePropsDialogView.Refresh() => no Item row {ID}");
            return;
        }
        // The text and button part runs before this call returns; Refreshing then completes when
        // the sprite is handled. The banner is started separately and is not covered by it.
        Refreshing = RefreshAsync(mConfig, ++_refresh);
        ShowBanner().Forget();
    }

    // The coin banner over the store, made once per store.
    private async Task ShowBanner()
    {
        if (_banner != null)
        {
            _banner.Show([UITopBannerEx.Banner.Coin]);
            return;
        }
        if (_bannerAsked) return;
        _bannerAsked = true;
        var banner = await UITopBannerEx.Create(_root);
        if (banner == null) return;
        // The store was disposed during the load, when Dispose still saw no banner to collect, so
        // it is collected here.
        if (IsDisposed)
        {
            banner.Collect();
            return;
        }
        _banner = banner;
        // A store hidden during the load keeps the banner unshown; the next Refresh shows it
        // through the first branch.
        if (IsShow) banner.Show([UITopBannerEx.Banner.Coin]);
    }

    /// <summary>
    /// Everything up to the await runs synchronously within Refresh, so texts and buttons never
    /// wait for the picture. The config is passed in because mConfig may be replaced during the
    /// load.
    /// </summary>
    private async Task RefreshAsync(ItemDef config, int refresh)
    {
        if (_uiTxtValue != null) _uiTxtValue.Text = LiveOpsText.Count(config.Num);
        if (_uiTxtDesc != null) _uiTxtDesc.Text = config.PurchaseDesc ?? "";
        var price = LiveOpsText.Number(config.Price);
        if (_uiTxtGoldValue1 != null) _uiTxtGoldValue1.Text = price;
        if (_uiTxtGoldValue2 != null) _uiTxtGoldValue2.Text = price;
        ShowButtons();
        RefreshProductUI(config);
        // Has to follow RefreshProductUI, which sets the active state tested here.
        if (_content != null && _uiProducts is { ActiveSelf: false })
            _content.Padding = _content.Padding with { Bottom = HiddenPacksPadding };
        var sprite = await PropSprite(config);
        // A newer Refresh, perhaps for another prop, or a disposed store makes this picture stale.
        if (refresh != _refresh || IsDisposed) return;
        if (_uiPropIcon != null && sprite != null)
        {
            _uiPropIcon.Sprite = sprite;
            _uiPropIcon.SetNativeSize();
        }
        // Every visible slot shows the prop's own picture, not one of the pack; a sprite that did
        // not load leaves the present pictures alone.
        foreach (var (slot, _) in _slots)
            if (slot.ActiveSelf && slot.Transform.Find("uiIcon")?.Owner.GetComponent<Image>() is { } icon && sprite != null)
            {
                icon.Sprite = sprite;
                icon.SetNativeSize();
            }
    }

    private static Task<Sprite?> PropSprite(ItemDef config) =>
        SpriteAtlasMgr.Instance.LoadSprite("Common", config.resource);

    /// <summary>Which buttons the prop's way of selling shows (see the table of the class remarks).</summary>
    public static (bool Single, bool Buy1, bool Video1, bool Double, bool Badge) ButtonsFor(int getType, int freeCount, int freeUses) =>
        getType switch
        {
            0 => (true, false, true, false, false),
            1 => (true, true, false, false, false),
            2 when freeCount == -1 => (false, false, false, true, false),
            2 when freeUses > 0 => (false, false, false, true, true),
            2 => (true, true, false, false, false),
            _ => (false, false, false, false, false),
        };

    /// <summary>
    /// Feeds the row and today's remaining free uses to ButtonsFor and applies the answer. With
    /// GetTypeValue 2 and FreeCount 3, 2 uses left show the double group with a badge of 2, and 0
    /// left show only the coin button of the single group.
    /// </summary>
    public void ShowButtons()
    {
        if (mConfig == null) return;
        int uses = DB.User.GetFreeItemValue(ID);
        var (single, buy1, video1, dbl, badge) = ButtonsFor(mConfig.GetTypeValue, mConfig.FreeCount, uses);
        _single?.SetActive(single);
        _uiBtnBuy1?.Owner.SetActive(buy1);
        _uiBtnVideo1?.Owner.SetActive(video1);
        _double?.SetActive(dbl);
        _uiFreeCount?.SetActive(badge);
        if (badge && _uiTxtFreeCount != null) _uiTxtFreeCount.Text = LiveOpsText.Number(uses);
    }

    /// <summary>The pack ids of the prop's row, in text order; "" reads as [0].</summary>
    public List<int> GetProductIds() => mConfig == null ? new List<int>() : mConfig.ProductIds.ToList(',');

    /// <summary>Shows the packs from the unlock level on; a slot without a usable pack is hidden.</summary>
    private void RefreshProductUI(ItemDef config)
    {
        bool shown = DB.User.CurrentLevel >= ConstantHelper.UnLockPropIAPLevel;
        _uiProducts?.SetActive(shown);
        if (!shown) return;
        var ids = GetProductIds();
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i].Slot;
            // Slots beyond the id list get no row and are hidden: with three slots and two ids,
            // the third disappears without a log line.
            var row = i < ids.Count ? StoreConfig.Get(ids[i]) : null;
            // The order of the tests matters: Add runs only for a listed id without a row, and
            // returns false once that id has been logged.
            if (i < ids.Count && row == null && _missingPacksLogged.Add(ids[i]))
                Logger.LogError($"StorePropsDialogView => Item {config.ID} sells the pack {ids[i]}, which has no Store row");
            slot.SetActive(row != null);
            if (row == null) continue;
            // The number shown is how many of this prop the pack's items hold, not the pack's
            // total.
            if (slot.Transform.Find("uiTxtValue")?.Owner.GetComponent<Label>() is { } value)
                value.Text = LiveOpsText.Count(LiveOpsRewards.CountOf(row.Items, config.ID));
            if (slot.Transform.Find("uiBtnBuy/uiTxtPrice")?.Owner.GetComponent<Label>() is { } price)
                price.Text = LiveOpsText.Price(row.Price);
        }
    }

    /// <summary>Too few coins open the shop over the store; otherwise the prop is bought for coins.</summary>
    public void OnClickGoldBuy()
    {
        if (IsClosing || IsDisposed || mConfig == null) return;
        const int coin = (int)Constant.ItemID.Coin;
        // The price is checked before anything changes; on failure the store stays open beneath
        // the shop, so the player can return and buy.
        if (!DB.Bag.IsFull(coin, mConfig.Price))
        {
            StoreDialogs.OpenShop(ShopDialogView.DialogMode);
            return;
        }
        DB.Bag.Add(ID, mConfig.Num, "gold_buy");
        DB.Bag.Use(coin, mConfig.Price, "buy_prop");
        // Sent after both bag changes, so listeners read the new coin and prop counts.
        Global.DispatchEvent(EventName.RefreshCoin);
        Global.DispatchEvent(EventName.RefreshProp, ID);
        CloseAlert();
    }

    /// <summary>A watched advert gives the prop, uses a free use and closes; a late answer still pays, once.</summary>
    public void OnClickVideoBuy()
    {
        if (IsClosing || IsDisposed || mConfig == null) return;
        // Config and id are copied because the answer comes later, when another Refresh may have
        // replaced the fields; the reward stays that of the prop tapped.
        var config = mConfig;
        int id = ID;
        bool answered = false;
        AdsUtils.I.ShowRewardAds(AdPlacement.ad_get_prop, watched =>
        {
            // An unwatched answer leaves the flag unset, so only a paid one blocks later answers.
            if (!watched || answered) return;
            answered = true;
            DB.Bag.Add(id, config.Num, "video_buy");
            if (id == (int)Constant.ItemID.Coin && _banner != null)
            {
                _banner.Show([UITopBannerEx.Banner.Coin]);
                // The grant is already in the bag, so it is subtracted to get the starting value:
                // with 500 coins and Num 100, Value gives 600 and the scroll starts at 500.
                _banner.ScrollTo(UITopBannerEx.Banner.Coin, DB.Bag.Value(id) - config.Num, config.Num, 10);
            }
            // Only props with a positive FreeCount use up a free use; with -1, which shows the
            // advert button without a badge, nothing is deducted.
            if (config.FreeCount > 0 && DB.User.GetFreeItemValue(id) > 0) DB.User.UseFreeItem(id, 1);
            CloseAlert();
            Global.DispatchEvent(EventName.RefreshProp, id);
        });
    }

    /// <summary>
    /// Starts the purchase of the pack at the slot's index and leaves the store open; OnIapSuccess
    /// closes it once the purchase is granted. An index outside the id list buys nothing.
    /// </summary>
    public void OnClickIAP(int index)
    {
        Logger.LogBlue("StorePropsDialogView.OnClickIAP() => " + index);
        if (IsClosing || IsDisposed) return;
        var ids = GetProductIds();
        if (index >= 0 && index < ids.Count) IapManager.I.Purchase(ids[index]);
    }

    public void OnClickClose() => CloseAlert();

    /// <summary>A granted pack closes the store.</summary>
    public void OnIapSuccess(BaseEvent evt) => CloseAlert();

    public override void Dispose()
    {
        // The field is cleared before collecting, so Banner no longer hands out the collected
        // object. A banner still loading is collected by ShowBanner instead.
        var banner = _banner;
        _banner = null;
        banner?.Collect();
        base.Dispose();
    }
}
