using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The shop: coins, bundles and the removal of adverts for real money. "dialog" mode shows the short list (the
/// rows marked <c>Noraml</c>, at most two bundles, and the "more offers" card); "more" mode every row but that card.
/// Purchases are granted by the purchase service; the shop only redraws and shows what was granted.
/// </summary>
public sealed class ShopDialogView : AlertDialogView
{
    public const string TemplateName = "uiShop";
    public const string DialogMode = "dialog";
    public const string MoreMode = "more";
    public const string BtnClosePath = "Root/SafeArea/TopPanel/uiBtnClose";
    public const string CoinPath = "Root/SafeArea/TopPanel/uiCoin";
    public const string TxtCoinPath = "Root/SafeArea/TopPanel/uiCoin/txt";
    public const string ContentViewPath = "Root/SafeArea/ContentView";
    public const string ContentPath = "Root/SafeArea/ContentView/Viewport/uiContent";
    public const string RewardSource = "level_bundle";

    /// <summary>The most bundles the short list shows.</summary>
    public const int DialogBundleCap = 2;

    private static readonly int[] ListedTypes = [1, 2, 3, 99];

    private Button? _uiBtnClose;
    private Label? _uiTxtCoin;
    private ScrollView? _scroll;
    private UiRect? _content;
    private string _mode = DialogMode;
    private List<StoreDef> _rows = new();
    private readonly List<UIStoreProduct> _cards = new();
    private int _build;

    public ShopDialogView() : base(TemplateName)
    {
    }

    public string Mode => _mode;

    /// <summary>The cards on screen, in list order.</summary>
    public IReadOnlyList<UIStoreProduct> Cards => _cards;

    /// <summary>The build that ends as the list now asked for; done when every card of it is made.</summary>
    public Task? Building { get; private set; }

    protected override void ParseComponent()
    {
        _uiBtnClose = Find<Button>(BtnClosePath);
        _uiTxtCoin = Find<Label>(TxtCoinPath);
        _scroll = Find<ScrollView>(ContentViewPath);
        _content = FindRectTransform(ContentPath);
    }

    protected override void ParseComponentExt() => ListenButton(_uiBtnClose, OnClickClose);

    public override void RegisterEvent() => Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
        // A hidden shop keeps no cards and no build: the next show builds the list anew.
        _build++;
        DestroyCards();
    }

    /// <summary>The last argument is the mode ("dialog" when there is none).</summary>
    public override void Refresh(object?[]? args)
    {
        _mode = args is { Length: > 0 } && args[^1] is string mode && mode.Length > 0 ? mode : DialogMode;
        Rebuild();
    }

    private void Rebuild()
    {
        _rows = RefreshData(_mode);
        Building = RefreshUI();
    }

    /// <summary>
    /// The rows of a mode in display order: types 1, 2, 3 and 99, bought-out rows left out, then by <c>sort</c>
    /// (rows of equal sort keep file order).
    /// </summary>
    public static List<StoreDef> RefreshData(string type)
    {
        var rows = new List<StoreDef>();
        int bundles = 0;
        bool dialog = type == DialogMode;
        foreach (var row in StoreConfig.GetDefDic().Values)
        {
            if (Array.IndexOf(ListedTypes, row.Type) < 0) continue;
            if (row.PurchaseTimes >= 0 && DB.Purchase.GetTimes(row.ID) >= row.PurchaseTimes) continue;
            if (dialog)
            {
                if (row.Noraml != 1) continue;
                if (row.Type == 2 && ++bundles > DialogBundleCap) continue;
            }
            else if (row.Type == 99)
            {
                continue;
            }
            rows.Add(row);
        }
        // OrderBy is stable.
        return rows.OrderBy(r => r.sort).ToList();
    }

    /// <summary>Replaces the cards by those of the current rows; a newer build supersedes this one.</summary>
    private async Task RefreshUI()
    {
        int build = ++_build;
        DestroyCards();
        RefreshCoin();
        foreach (var row in _rows.ToArray())
        {
            var card = await UIStoreProduct.Create(row.ID, _content);
            if (build != _build || IsDisposed)
            {
                card?.Destroy();
                return;
            }
            if (card == null) continue;
            card.OnClick = OnClickPurchase;
            _cards.Add(card);
        }
        if (_scroll != null) _scroll.VerticalNormalizedPosition = 1f;
    }

    private void DestroyCards()
    {
        foreach (var card in _cards) card.Destroy();
        _cards.Clear();
    }

    private void RefreshCoin()
    {
        if (_uiTxtCoin != null) _uiTxtCoin.Text = LiveOpsText.Number(DB.Bag.Value((int)Constant.ItemID.Coin));
    }

    public void OnClickPurchase(UIStoreProduct card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (IsClosing || IsDisposed || card.mConfig == null) return;
        if (card.mConfig.Type == 99) OnClickMore();
        else IapManager.I.Purchase(card.mProductID);
    }

    /// <summary>Shows every row.</summary>
    public void OnClickMore()
    {
        _mode = MoreMode;
        Rebuild();
    }

    public void OnClickClose() => CloseAlert();

    /// <summary>Any granted purchase redraws the list; granted items are then shown (not granted again).</summary>
    public void OnIapSuccess(BaseEvent evt)
    {
        if (IsClosing || IsDisposed) return;
        Rebuild();
        if (evt?.EventObj is IapSuccessInfo { Items.Count: > 0 } info)
            ConstantHelper.PlayGetReward(info.Items, false, RewardSource);
        else if (evt?.EventObj is not IapSuccessInfo)
            Logger.LogWarning("ShopDialogView.OnIapSuccess() => the event carries no purchase record");
    }

    public override void Dispose()
    {
        _build++;
        DestroyCards();
        base.Dispose();
    }
}
