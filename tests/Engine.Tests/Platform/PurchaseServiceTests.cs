/*
 * Tests the rules PurchaseService keeps between a game and a store backend. StoreScript plays the
 * store and answers when the test tells it to, while RecordingStoreCallbacks plays the game and
 * records what it is told. Started brings both to a running state; each test then buys through the
 * game's control, lets the store answer, and compares the game's events with the store's requests
 * and finished transactions. A transaction is finished when the game answers Complete or confirms
 * it later.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class PurchaseServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly StoreScript _store = new();
    private readonly RecordingStoreCallbacks _game = new();

    public PurchaseServiceTests() => PurchaseService.Backend = _store;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Offers two products and then empties the event list, so tests see just what follows the
    /// start. Initialize must come before CompleteInitialization, which is the store's answer to
    /// it. Only 10001 gets a price of its own; 10002 is reported unavailable though the catalogue
    /// doesn't hold it.
    /// </summary>
    private void Started()
    {
        var catalog = ProductCatalogBuilder.Create()
            .AddProduct("10000", ProductKind.NonConsumable, new StoreIds().Add("com.game.noads", "GooglePlay").Add("noads.ios", "AppStore"))
            .AddProduct("10001", ProductKind.Consumable, new StoreIds())
            .AddProduct("10000", ProductKind.Consumable, new StoreIds());   // a repeated id is ignored
        _store.Price("10001", 1.99m, "EUR", "1,99 €").Unavailable("10002");
        _host.Run(() => PurchaseService.Initialize(_game, catalog));
        _store.CompleteInitialization();
        _game.Events.Clear();
    }

    [Fact]
    public void The_catalogue_reaches_the_store_with_ids_for_that_store()
    {
        Started();
        // 10000 takes its GooglePlay id, not the AppStore one, and 10001 has no store id and falls
        // back to its own. The first entry for 10000 wins, so its kind stays NonConsumable.
        Assert.Equal([("10000", "com.game.noads", ProductKind.NonConsumable), ("10001", "10001", ProductKind.Consumable)],
            _store.Catalog.Select(d => (d.Id, d.StoreSpecificId, d.Kind)));
        var products = _game.Control!.Products;
        Assert.Equal(["10000", "10001"], products.All.Select(p => p.Definition.Id));
        Assert.Equal((1.99m, "EUR", "1,99 €"), (products.WithId("10001")!.Metadata.LocalizedPrice,
            products.WithId("10001")!.Metadata.IsoCurrencyCode, products.WithId("10001")!.Metadata.LocalizedPriceString));
        Assert.Equal("None", _game.Extensions!.Diagnostics.LastErrorCode);
        // The repeated id is skipped but not silently: one warning names it.
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("10000"));
    }

    [Theory]
    [InlineData(InitFailure.Unavailable, false)]
    [InlineData(InitFailure.AppNotKnown, false)]
    [InlineData(InitFailure.NoProducts, true)]
    public void A_failed_start_is_reported_and_nothing_can_be_bought(InitFailure reason, bool byOfferingNothing)
    {
        var catalog = ProductCatalogBuilder.Create().AddProduct("10000", ProductKind.Consumable, new StoreIds());
        _host.Run(() => PurchaseService.Initialize(_game, catalog));
        Assert.True(_store.InitializeRequested);
        // NoProducts isn't sent by the store as a failure. It follows from a successful answer in
        // which the sole product is unavailable.
        if (byOfferingNothing)
        {
            _store.Unavailable("10000");
            _store.CompleteInitialization();
        }
        else _store.FailInitialization(reason);
        // The start has already been settled, so this must neither add an event nor hand the game
        // a control.
        _store.CompleteInitialization();                  // a late second answer changes nothing

        Assert.Equal([$"init failed {reason}"], _game.Plain);
        Assert.Null(_game.Control);
    }

    [Fact]
    public void A_pending_purchase_stays_open_until_confirmed_and_blocks_a_second_purchase()
    {
        Started();
        // Pending means that the game has taken notice but not yet granted, so the store must not
        // be told to finish.
        _game.Answer = _ => PurchaseResult.Pending;
        _host.Run(() => _game.Buy("10000"));
        string transaction = _store.Approve("10000");
        Assert.Empty(_store.FinishedTransactions);

        _host.Run(() => _game.Buy("10000"));
        // The refusal is queued, and this frame delivers it.
        _host.Step();
        Assert.Equal([$"purchased 10000 {transaction}", "failed 10000 DuplicateTransaction"], _game.Plain);
        // The second attempt was refused by the service and never reached the store.
        Assert.Single(_store.PurchaseRequests);

        var product = _game.Control!.Products.WithId("10000")!;
        _game.Control.ConfirmPending(product);
        Assert.Equal([transaction], _store.FinishedTransactions);
        _game.Control.ConfirmPending(product);            // once only
        Assert.Single(_store.FinishedTransactions);
        _host.Run(() => _game.Buy("10000"));
        // With the transaction confirmed, the same product goes to the store again, making two
        // requests.
        Assert.Equal(2, _store.PurchaseRequests.Count);
    }

    [Fact]
    public void A_grant_that_throws_leaves_the_transaction_open_and_a_repeat_is_not_granted_twice()
    {
        Started();
        // An exception from the game counts like Pending: it is logged, and the transaction isn't
        // finished, so the purchase isn't lost.
        _game.Answer = _ => throw new InvalidOperationException("grant failed");
        _host.Run(() => _game.Buy("10001"));
        _store.Approve("10001", "T-1");
        Assert.Empty(_store.FinishedTransactions);
        Assert.Single(_host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("grant failed"));

        _game.Answer = _ => PurchaseResult.Complete;
        _host.Run(() => _game.Buy("10000"));
        _store.Approve("10000", "T-2");
        _store.Deliver("10000", "T-2");                   // the store repeats itself
        Assert.Equal(["purchased 10001 T-1", "purchased 10000 T-2"], _game.Plain);
        // The repeat of T-2 is finished a second time without asking the game. The store hears the
        // answer again, but the player isn't granted the product twice.
        Assert.Equal(["T-2", "T-2"], _store.FinishedTransactions);   // closed again, granted once
    }

    [Fact]
    public void Failures_carry_the_stores_code_and_description_and_refusals_come_one_pump_later()
    {
        Started();
        _host.Run(() => _game.Buy("10000"));
        // The game's callback gets the general reason, while the store's own code and text are
        // kept in the diagnostics.
        _store.Fail("10000", PurchaseFailure.UserCancelled, "USER_CANCELED", "closed the sheet");
        var diagnostics = _game.Extensions!.Diagnostics;
        Assert.Equal(("USER_CANCELED", "closed the sheet"), (diagnostics.LastErrorCode, diagnostics.LastFailureDescription));

        var stale = _game.Control!.Products.WithId("10001")!;
        // A second start replaces the first at once, even though the store hasn't answered it yet.
        _host.Run(() => PurchaseService.Initialize(new RecordingStoreCallbacks(), ProductCatalogBuilder.Create()));
        _host.Run(() => _game.Control.InitiatePurchase(stale));   // a control of a replaced start refuses
        // Still just the earlier cancellation: the refusal must not call the game back from inside
        // its own purchase call.
        Assert.Single(_game.Events);
        _host.Step();
        Assert.Equal(["failed 10000 UserCancelled", "failed 10001 PurchasingUnavailable"], _game.Plain);
        // The refused purchase left no request at the store; the one counted is the cancelled
        // purchase.
        Assert.Single(_store.PurchaseRequests);
    }
}
