/*
 * Takes purchases through IapManager and a scripted store, then checks the traces they leave: bag,
 * purchase count, limited offers, success event, finished transactions and both kinds of report.
 * Most tests set up data or listeners, call StartStore and then Buy. Where something has to happen
 * between request and confirmation, the test makes the request itself and confirms it with
 * Script.Approve. ExtraProductListener stands between the store and IapManager to sell a product
 * that has no Store row.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;
using static Game.Tests.Data.Purchases.PurchaseFixture;

namespace Game.Tests.Data.Purchases;

/// <summary>What a confirmed purchase grants, what it reports, and the confirmations that must stay with the store.</summary>
public sealed class IapGrantTests : IDisposable
{
    private readonly PurchaseFixture _iap = new();

    public void Dispose() => _iap.Dispose();

    /// <summary>
    /// Null is kept apart from an empty text, so a record without items differs from one with an
    /// empty map. The pairs are joined in the map's own order, which makes that order part of the
    /// comparison.
    /// </summary>
    private static string? Text(IapSuccessInfo info) =>
        info.Items == null ? null : string.Join(",", info.Items.Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// Row 10000 removes the adverts and announces its item, yet stores no bag entry. Row 10999
    /// grants no items at all and must still be counted, finished and reported like the others.
    /// </summary>
    [Theory]
    // row -> adverts removed, stored bag, the record's items
    [InlineData(10000, true, null, "10000:1")]
    [InlineData(10999, false, null, null)]
    [InlineData(10201, false, """{"10001":1000,"10003":2}""", "10001:1000,10003:2")]
    // The later pair of an item replaces the earlier count, in the earlier pair's place.
    [InlineData(20001, false, """{"10001":7,"10004":2}""", "10001:7,10004:2")]
    public void A_confirmed_row_is_granted_counted_its_offer_ended_then_announced_and_reported(int row, bool removesAds,
        string? bag, string? items)
    {
        // Two offers are open, the bought row's and another one, to show that the purchase ends
        // its own and leaves 50101 alone.
        DB.Purchase.SetLimitProducts(row, 111);
        DB.Purchase.SetLimitProducts(50101, 222);
        // The store's price and currency are expected in the attribution report, while
        // purchase_finish is compared with the table price from Rows.
        _iap.Script.Price(Id(row), 2.49m, "EUR", "2,49 €");
        _iap.StartStore();

        // A fixed transaction id, because it comes back in the reports as "receipt" and
        // "af_content_type".
        var transaction = _iap.Buy(row, "GPA.7");

        Assert.Equal(removesAds, DB.User.IsRemoveAds);
        // The banner is hidden exactly once when the adverts are removed, and not at all for the
        // other rows.
        Assert.Equal(removesAds ? 1 : 0, _iap.Java.CallsTo(ProxyClass, "hideBanner").Count);
        Assert.Equal(bag, StoredText("Bag.data"));
        Assert.Equal(1, DB.Purchase.GetTimes(row));
        Assert.Equal([50101], DB.Purchase.LimitProducts.Keys);
        Assert.Equal("""{"50101":222}""", StoredText("Purchase.limitProducts"));
        var info = Assert.IsType<IapSuccessInfo>(Assert.Single(_iap.Successes));
        Assert.Equal(row, info.StoreId);
        Assert.Equal(items, Text(info));
        Assert.Equal([transaction], _iap.Script.FinishedTransactions);

        var productId = Array.Find(Rows, r => r.Id == row).ProductId;
        var price = Array.Find(Rows, r => r.Id == row).Price;
        // In a raw string opened with $$, double braces insert a value and single braces are
        // literal JSON.
        Assert.Equal([$$"""{"id":{{row}},"product_id":"{{productId}}","level_id":1}"""], _iap.Reports("purchase_click"));
        Assert.Equal([$$"""{"id":{{row}},"product_id":"{{productId}}","receipt":"GPA.7","price":{{price.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"level_id":1}"""],
            _iap.Reports("purchase_finish"));
        // The store's price as a number, written with a decimal point, not the price text.
        Assert.Equal([$$"""{"af_currency":"EUR","af_revenue":"2.49","af_quantity":"1","af_content_type":"GPA.7","af_content_id":"{{row}}"}"""],
            _iap.AttributionReports());
    }

    [Fact]
    public void The_listeners_hear_of_the_grant_after_it_is_stored_and_the_reports_follow_them()
    {
        var order = new List<string>();
        // The listener samples the state at the moment of the event: the bag in memory, its stored
        // text, and how many finish reports exist by then.
        Global.AddEventListener(EventName.IapSuccess, _ =>
            order.Add($"event bag={DB.Bag.Value(10001)} stored={StoredText("Bag.data")} finish={_iap.Reports("purchase_finish").Count}"));
        _iap.StartStore();

        _iap.Buy(10201);

        // finish=0 here, against the one report found afterwards, proves that the report follows
        // the listeners.
        Assert.Equal(["""event bag=1000 stored={"10001":1000,"10003":2} finish=0"""], order);
        Assert.Single(_iap.Reports("purchase_finish"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_undo_the_grant_nor_stop_the_reports()
    {
        Global.AddEventListener(EventName.IapSuccess, _ => throw new InvalidOperationException("view gone"));
        _iap.StartStore();

        // Buy returns normally, so the listener's exception must not travel back through the
        // store's callback.
        var transaction = _iap.Buy(10201);

        Assert.Equal(1000, DB.Bag.Value(10001));
        // The goods are already stored when the listener throws, so the transaction is finished as
        // usual.
        Assert.Equal([transaction], _iap.Script.FinishedTransactions);
        Assert.Single(_iap.Reports("purchase_finish"));
        Assert.Single(_iap.AttributionReports());
        Assert.True(_iap.Logged("view gone"));
    }

    [Theory]
    // A reward text the game cannot read in full would grant only part of what was paid for.
    [InlineData("unreadable Items")]
    [InlineData("no Store row")]
    [InlineData("product id that is no number")]
    public void A_confirmation_that_cannot_be_granted_stays_pending_with_an_error_and_changes_nothing(string why)
    {
        // Each case reaches the confirmation by its own route; the assertions after the switch are
        // the same for the three.
        switch (why)
        {
            case "unreadable Items":
                _iap.StartStore();
                _iap.Buy(40001);
                break;
            case "no Store row":
                _iap.StartStore();
                // The row must still exist at this point, since a request for a missing row never
                // reaches the store. It disappears between the request and the confirmation.
                IapManager.I.Purchase(10201);
                // The table reloads without the row while its purchase is open.
                new StoreConfig().Deserialize(TableBytes.File([10000, 1, 0, 0, "x", "", 1f, "10000|1", 1, 0, "", 1, "p"]));
                _iap.Script.Approve("10201");
                break;
            default:
                _iap.StartStore(new ExtraProductListener("bonus.pack"));
                // Goes to the store directly, because IapManager.Purchase takes a numeric row id
                // and "bonus.pack" has none.
                Store.getInstance().InitiatePurchase("bonus.pack");
                _iap.Script.Approve("bonus.pack");
                break;
        }

        Assert.Empty(_iap.Script.FinishedTransactions);
        Assert.Contains(_iap.Host.Errors, l => l.Message.Contains("left pending", StringComparison.Ordinal));
        Assert.Empty(DB.Bag.Data);
        Assert.Empty(DB.Purchase.PurchaseData);
        // Null means no entry was written at all, which is stricter than an empty map in memory.
        Assert.Null(StoredText("Bag.data"));
        Assert.Null(StoredText("Purchase.purchaseData"));
        Assert.Empty(_iap.Successes);
        Assert.Empty(_iap.Reports("purchase_finish"));
        Assert.Empty(_iap.AttributionReports());
        // The confirmation stays pending, but it must not block the player from starting another
        // purchase.
        Assert.False(Store.getInstance().PurchaseInProgress);
    }

    [Fact]
    public void Every_row_is_registered_in_table_order_with_its_kind_and_its_store_id_and_an_unknown_kind_is_not_sold()
    {
        _iap.StartStore();

        var catalog = _iap.Script.Catalog.Select(p => $"{p.Id} {p.Kind} {p.StoreSpecificId}").ToList();
        // Table order and not sorted by id: 30001 comes last, after 60001. Row 70001 is missing
        // because its type is unknown, and the error below names it.
        Assert.Equal(
        [
            "10000 NonConsumable dozizarevo.noads", "10999 Consumable dozizarevo.more",
            "10201 Consumable dozizarevo.bundle.starter", "20001 Consumable dozizarevo.bundle.twice",
            "40001 Consumable dozizarevo.storage.broken", "60001 Consumable dozizarevo.pass",
            "30001 Consumable dozizarevo.giftbag",
        ], catalog);
        Assert.Contains(_iap.Host.Errors, l => l.Message.Contains("Store row 70001 has the unknown ProductType 7", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(InitFailure.Unavailable, "Billing disabled!", LogLevel.Log)]
    [InlineData(InitFailure.NoProducts, "No products available for purchase!", LogLevel.Log)]
    [InlineData(InitFailure.AppNotKnown, "Is your App correctly uploaded on the relevant publisher console?", LogLevel.Error)]
    public void A_failed_start_says_why_and_purchases_stay_impossible(InitFailure reason, string line, LogLevel level)
    {
        // Calls Init directly instead of StartStore, so that the next line can decide how the
        // initialization ends.
        Store.getInstance().Init(IapManager.I);
        _iap.Script.FailInitialization(reason);

        var logged = _iap.Host.Log.Select(l => (l.Level, l.Message)).ToList();
        var start = logged.IndexOf((LogLevel.Log, "Billing failed to initialize!"));
        // IndexOf gives -1 when the line is missing, and start + 1 would then quietly point at the
        // first log line.
        Assert.True(start >= 0);
        Assert.Equal((level, line), logged[start + 1]);

        IapManager.I.Purchase(10201);
        Assert.True(_iap.Logged("Purchasing is not initialized"));
        Assert.Empty(_iap.Script.PurchaseRequests);
        // The click is reported before the store's state matters, so it appears even though no
        // request was sent.
        Assert.Single(_iap.Reports("purchase_click"));
    }

    /// <summary>The game's listener with one more product, whose id names no Store row.</summary>
    private sealed class ExtraProductListener(string extraId) : TLIAPListener
    {
        public void InitializeGoods(ProductCatalogBuilder builder)
        {
            // The game's own products are registered as usual, then one whose id cannot be parsed
            // as a row number.
            IapManager.I.InitializeGoods(builder);
            builder.AddProduct(extraId, ProductKind.Consumable, new StoreIds());
        }

        /// <summary>
        /// The result is passed on unchanged, so IapManager still decides whether the confirmation
        /// is completed or left pending.
        /// </summary>
        public bool ProcessPurchase(Product product) => IapManager.I.ProcessPurchase(product);

        public void OnInitialized(IStoreControl controller, IStoreExtensions extensions) => IapManager.I.OnInitialized(controller, extensions);
        public void OnPurchaseFailed(Product product) => IapManager.I.OnPurchaseFailed(product);
        public void OnPurchaseStart() => IapManager.I.OnPurchaseStart();
        public void OnRestoreStart() => IapManager.I.OnRestoreStart();
        public void OnRestoreComplate() => IapManager.I.OnRestoreComplate();
    }
}
