/*
 * Shows any number of limited offers with at most three page views that are reused as the player
 * turns. Refresh reads the offers into _products, CreatePage makes the views, and ResetPage gives
 * them slots and content. _pageIdx is the offer in the middle, and a view's index is its slot
 * relative to that, so a view shows offer index + _pageIdx. Page shifts the slots by one and sends
 * a view that leaves one side round to the other. After a purchase the offers are read again and
 * the existing views are refilled, or the dialog closes when nothing is left to show.
 */
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The limited offers opened by won levels, one page each in a three-page carousel, in the order they were opened.
/// Purchases are granted by the purchase service (which also ends the offer); the dialog only redraws, closes and
/// shows what was granted.
/// </summary>
public sealed class LimitBundleDialogView : AlertDialogView
{
    public const string TemplateName = "uiLimitBundle";
    public const string BtnClosePath = "Root/btnClose";
    public const string PagePath = "Root/uiPage";
    public const string ArrowLeftPath = "Root/btnArrowLeft";
    public const string ArrowRightPath = "Root/btnArrowRight";
    public const float MoveSeconds = 0.5f;
    public const string RewardSource = "level_bundle";

    private Button? _btnClose;
    private UiRect? _uiPage;
    private Button? _btnArrowLeft;
    private Button? _btnArrowRight;
    private List<(StoreDef Row, long Expiry)> _products = new();
    private int _pageCount;
    private int _pageIdx;
    private List<UILimitBundleProduct> _uiPages = new();
    /// <summary>
    /// Raised by DestoryItem alone; CreatePage compares it after its awaits to learn whether its
    /// pages are still wanted.
    /// </summary>
    private int _build;

    public LimitBundleDialogView() : base(TemplateName)
    {
    }

    public int PageIdx => _pageIdx;

    public int PageCount => _pageCount;

    public IReadOnlyList<UILimitBundleProduct> Pages => _uiPages;

    public IReadOnlyList<(StoreDef Row, long Expiry)> Products => _products;

    public Task? Building { get; private set; }

    protected override void ParseComponent()
    {
        _btnClose = Find<Button>(BtnClosePath);
        _uiPage = FindRectTransform(PagePath);
        _btnArrowLeft = Find<Button>(ArrowLeftPath);
        _btnArrowRight = Find<Button>(ArrowRightPath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btnArrowLeft, PageLeft);
        ListenButton(_btnArrowRight, PageRight);
        ListenButton(_btnClose, OnClickClose);
    }

    public override void RegisterEvent() => Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
        DestoryItem();
    }

    public override void Refresh(object?[]? args)
    {
        RefreshData();
        Building = RefreshUI();
    }

    /// <summary>The live offers in the order they were opened, each with its expiry; ids without a row are left out.</summary>
    public void RefreshData()
    {
        // Reading the offers again returns to the first one, because the old position may lie past
        // the end of a shorter list.
        _pageIdx = 0;
        _products = new List<(StoreDef, long)>();
        foreach (var (id, expiry) in DB.Purchase.LimitProducts)
        {
            if (StoreConfig.Get(id) is { } row) _products.Add((row, expiry));
            else LogOnce(id);
        }
        _pageCount = _products.Count;
    }

    /// <summary>
    /// Shared by all instances, so reopening the dialog does not log the same id again until
    /// StaticState runs the registered clear.
    /// </summary>
    private static readonly HashSet<int> _missingLogged = new();

    static LimitBundleDialogView() => StaticState.Register(_missingLogged.Clear);

    private static void LogOnce(int id)
    {
        if (_missingLogged.Add(id))
            GameInit.Framework.Logger.LogError($"LimitBundleDialogView => the offer {id} has no Store row; it is left out");
    }

    private async Task RefreshUI()
    {
        if (!await CreatePage()) return;
        ResetPage();
    }

    /// <summary>Makes the three pages in turn, then waits a frame; false when a newer build or a hide overtook it.</summary>
    private async Task<bool> CreatePage()
    {
        DestoryItem();
        // Read after DestoryItem, which raises the token; read before it, the build would take
        // itself for overtaken.
        int build = _build;
        var pages = new List<UILimitBundleProduct>();
        for (int i = 0; i < 3; i++)
        {
            var page = await UILimitBundleProduct.Create(_uiPage);
            if (build != _build || IsDisposed)
            {
                page?.Destroy();
                // The finished pages are still only in the local list, where DestoryItem cannot
                // find them, so the overtaken build destroys them itself.
                foreach (var made in pages) made.Destroy();
                return false;
            }
            if (page == null) continue;
            page.OnClick = OnClickPurchase;
            pages.Add(page);
        }
        _uiPages = pages;
        await Frame.Next();
        // From here the pages are in _uiPages, so whoever raised the token has already destroyed
        // them and nothing is left to clean up.
        return build == _build && !IsDisposed;
    }

    /// <summary>Destroys every page (their countdowns end with them); a build still running stops.</summary>
    public void DestoryItem()
    {
        _build++;
        foreach (var page in _uiPages) page.Destroy();
        _uiPages = new List<UILimitBundleProduct>();
    }

    /// <summary>
    /// Null for a slot outside the list, such as index -1 beside the first offer.
    /// </summary>
    private (StoreDef Row, long Expiry)? Offer(int i) => i >= 0 && i < _pageCount ? _products[i] : null;

    private static void ShowOffer(UILimitBundleProduct page, (StoreDef Row, long Expiry) offer) =>
        page.Show([offer.Row, offer.Expiry]);

    /// <summary>
    /// Ends a running slide and snaps the page to the slot its index names. That keeps quick clicks
    /// from stacking tweens, and brings a page that was sent round to its new side before it moves
    /// again.
    /// </summary>
    private static void PlaceAtSlot(UILimitBundleProduct page)
    {
        var t = page.DisplayObject?.Transform;
        if (t == null) return;
        Tweens.Kill(t);
        t.LocalPosition = t.LocalPosition with { X = page.index * page.Width, Y = 0 };
    }

    /// <summary>
    /// Gives the pages slots 0, 1 and 2 from the first offer on; with two offers the third page is
    /// hidden. While a build is still running there are no pages, so only the arrows change, and
    /// the build calls this again at its end.
    /// </summary>
    public void ResetPage()
    {
        _pageIdx = 0;
        for (int a = 0; a < _uiPages.Count; a++)
        {
            var page = _uiPages[a];
            page.index = a;
            PlaceAtSlot(page);
            if (Offer(a) is { } offer) ShowOffer(page, offer);
            else page.Hide();
        }
        RefreshArrow();
    }

    public void RefreshArrow()
    {
        _btnArrowLeft?.Owner.SetActive(_pageIdx > 0);
        _btnArrowRight?.Owner.SetActive(_pageIdx < _pageCount - 1);
    }

    public void PageRight() => Page(+1);

    public void PageLeft() => Page(-1);

    private void Page(int step)
    {
        if (IsClosing || IsDisposed) return;
        // Stops at both ends without wrapping: with 3 offers, a right turn works from 0 and 1 but
        // not from 2. An empty list refuses both directions.
        if (step > 0 ? _pageIdx >= _pageCount - 1 : _pageIdx <= 0) return;
        _pageIdx += step;
        foreach (var page in _uiPages)
        {
            PlaceAtSlot(page);
            page.index -= step;
            var t = page.DisplayObject?.Transform;
            if (t != null) t.LocalMoveXTo(page.index * page.Width, MoveSeconds);
            // The index changes after the slide was started with the old value. With 5 offers, a
            // right turn from 1 to 2 takes slots -1, 0, 1 to -2, -1, 0; the first page slides out
            // to -2, becomes slot 1 and is given offer 3. PlaceAtSlot moves it there on the next
            // turn.
            if (page.index < -1) page.index = 1;
            else if (page.index > 1) page.index = -1;
            // A page whose slot has no offer keeps its old content. It cannot reach the middle,
            // because the end check above refuses that turn.
            if (Offer(page.index + _pageIdx) is { } offer) ShowOffer(page, offer);
        }
        RefreshArrow();
    }

    public void OnClickPurchase(StoreDef config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsClosing || IsDisposed) return;
        IapManager.I.Purchase(config.ID);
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
        if (DB.Purchase.IsExsitLimitProduct()) RefreshData();
        // An offer left in the map without a Store row cannot be shown: an empty carousel closes too.
        if (DB.Purchase.IsExsitLimitProduct() && _pageCount > 0) ResetPage();
        else OnClickClose();
        // Taken from the event and not from _products, so the reward is shown even when the dialog
        // has just closed itself.
        if (evt?.EventObj is IapSuccessInfo { Items.Count: > 0 } info)
            ConstantHelper.PlayGetReward(info.Items, false, RewardSource);
    }

    public override void Dispose()
    {
        DestoryItem();
        base.Dispose();
    }
}
