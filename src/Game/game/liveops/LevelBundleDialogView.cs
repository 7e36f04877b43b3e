/*
 * Lists the growth fund's milestones as rows and leads clicks to a claim or a purchase. Refresh
 * loads the LevelBundle rows, then starts an asynchronous build that makes the row views one at a
 * time and keeps its task in Building. A claim or a confirmed purchase calls Refresh again, so the
 * list and the purchase button are redrawn from stored state instead of being patched. Because a
 * build can be overtaken while it awaits, _build tells it whether it is still the current one.
 */
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The growth fund: its milestones and the purchase of the fund. A reached milestone is claimed once the fund is
/// bought; the claim grants at once (<see cref="GrowthFund.Claim"/>) and the reward window only shows it.
/// </summary>
public sealed class LevelBundleDialogView : AlertDialogView
{
    public const string TemplateName = "uiLevelBundle";
    public const string ProductPath = "Root/uiProduct";
    public const string BtnPurchasePath = "Root/uiProduct/uiBtnPurchase";
    public const string TxtPricePath = "Root/uiProduct/uiBtnPurchase/uiTxtPrice";
    public const string ListPath = "Root/uiReardList";
    public const string ContentPath = "Root/uiReardList/Viewport/uiContent";
    public const string BtnClosePath = "Root/uiBtnClose";
    public const string NotBoughtToast = "Puchase the growth fund to get more rewards!";
    public const string PurchasedToast = "Purchase Success";

    private Button? _uiBtnPurchase;
    private Label? _uiTxtPrice;
    private ScrollView? _list;
    private UiRect? _content;
    private Button? _uiBtnClose;
    private List<LevelBundleDef> _rows = new();
    private readonly List<UILevelBundleItem> _items = new();
    /// <summary>
    /// Token of the current build. RefreshUI, UnRegisterEvent and Dispose raise it, and a build
    /// whose saved value no longer matches stops after its await.
    /// </summary>
    private int _build;
    private bool _missingProductLogged;

    public LevelBundleDialogView() : base(TemplateName)
    {
    }

    public IReadOnlyList<UILevelBundleItem> Items => _items;

    public Task? Building { get; private set; }

    protected override void ParseComponent()
    {
        _uiBtnPurchase = Find<Button>(BtnPurchasePath);
        _uiTxtPrice = Find<Label>(TxtPricePath);
        _list = Find<ScrollView>(ListPath);
        _content = FindRectTransform(ContentPath);
        _uiBtnClose = Find<Button>(BtnClosePath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_uiBtnPurchase, OnClickPurchase);
        ListenButton(_uiBtnClose, OnClickClose);
    }

    public override void RegisterEvent() => Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
        _build++;
        DestoryItem();
    }

    public override void Refresh(object?[]? args)
    {
        RefreshData();
        Building = RefreshUI();
    }

    public void RefreshData() => _rows = LevelBundleConfig.GetDefDic().Values.ToList();

    private async Task RefreshUI()
    {
        int build = ++_build;
        DestoryItem();
        // Runs before the first await, so the purchase button is up to date even while the rows
        // are still being made.
        RefreshProduct();
        foreach (var row in _rows.ToArray())
        {
            var item = await UILevelBundleItem.Create(row, _content);
            if (build != _build || IsDisposed)
            {
                // This item is not in _items yet, so the DestoryItem call that came with the newer
                // token could not reach it; it has to be destroyed here.
                item?.Destroy();
                return;
            }
            if (item == null) continue;
            item.OnClick = OnClickReceive;
            _items.Add(item);
        }
        // Reached only by a build that ran to its end, so a rebuild after a claim also resets the
        // scroll position.
        if (_list != null) _list.VerticalNormalizedPosition = 1f;
    }

    private void RefreshProduct()
    {
        var row = StoreConfig.Get(GrowthFund.StoreId);
        if (row == null && !_missingProductLogged)
        {
            _missingProductLogged = true;
            Logger.LogError($"LevelBundleDialogView => no Store row {GrowthFund.StoreId}: the fund cannot be bought");
        }
        // Hidden when the fund is already bought, and also without a Store row, since there would
        // be no price to show.
        _uiBtnPurchase?.Owner.SetActive(row != null && !GrowthFund.IsBought);
        if (row != null && _uiTxtPrice != null) _uiTxtPrice.Text = LiveOpsText.Price(row.Price);
    }

    public void DestoryItem()
    {
        foreach (var item in _items) item.Destroy();
        _items.Clear();
    }

    public void OnClickReceive(UILevelBundleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsClosing || IsDisposed || item.Config == null) return;
        if (!GrowthFund.IsBought)
        {
            Global.DispatchEvent(EventName.Toast, NotBoughtToast);
            return;
        }
        // Disabled before the claim starts. Refresh below runs whatever the result, so a refused
        // claim also ends with newly built rows, just without a reward window.
        item.DisableReceive();
        var result = GrowthFund.Claim(item.Config.ID, out var granted);
        if (result == GrowthFund.ClaimResult.Granted)
            ConstantHelper.PlayGetReward(granted, false, GrowthFund.RewardSource);
        Refresh(null);
    }

    public void OnClickPurchase()
    {
        if (IsClosing || IsDisposed) return;
        IapManager.I.Purchase(GrowthFund.StoreId);
    }

    public void OnClickClose()
    {
        if (IsClosing || IsDisposed) return;
        CloseAlert();
        Global.DispatchEvent(EventName.Push);
    }

    public void OnIapSuccess(BaseEvent evt)
    {
        if (IsClosing || IsDisposed) return;
        Global.DispatchEvent(EventName.Toast, PurchasedToast);
        // The purchase itself is not applied here: the rebuild reads GrowthFund.IsBought again,
        // which hides the purchase button.
        Refresh(null);
    }

    public override void Dispose()
    {
        // Raised before the rows are destroyed, so a build still awaiting adds no row to the
        // emptied list.
        _build++;
        DestoryItem();
        base.Dispose();
    }
}
