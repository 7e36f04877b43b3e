using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class FakeStoreTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly HeadlessHost _host = new();
    private readonly string _builtIn;
    private readonly RecordingStoreCallbacks _game = new();
    private readonly FakeStore _store = new();

    public FakeStoreTests()
    {
        _builtIn = Path.Combine(_host.DataDir, "BuiltIn");
        Directory.CreateDirectory(_builtIn);
        AppPaths.Configure("EngineTests", _host.DataDir, builtInDir: _builtIn);
        PurchaseService.Backend = _store;
    }

    public void Dispose() => _host.Dispose();

    private void Start(params string[] ids)
    {
        var catalog = ProductCatalogBuilder.Create();
        foreach (var id in ids) catalog.AddProduct(id, ProductKind.Consumable, new StoreIds().Add("com.game." + id, "GooglePlay"));
        _host.Run(() => PurchaseService.Initialize(_game, catalog));
    }

    private void Started(params string[] ids)
    {
        File.WriteAllText(Path.Combine(_builtIn, FakeStore.PriceFileName), """{"gems":{"price":4.99,"currency":"EUR"}}""");
        Start(ids);
        _host.Step(Dt);
        Assert.NotNull(_game.Control);
        _game.Events.Clear();
    }

    public static TheoryData<string?, string, bool> PriceFiles => new()
    {
        // file text (null: no file), the price shown for "gems", whether one warning is expected
        { null, "$0.99", true },
        { "{ broken", "$0.99", true },
        { "[1, 2]", "$0.99", true },
        { """{"gems":{"price":4.99,"currency":"EUR"},"coins":{"price":-1},"other":{"price":1}}""", "€4.99", true },
        { """{"gems":{"price":2,"currency":"JPY"},"coins":{"price":0.5}}""", "2.00 JPY", false },
    };

    [Theory]
    [MemberData(nameof(PriceFiles))]
    public void The_store_starts_next_frame_with_prices_from_its_file_or_defaults(string? file, string gemsPrice, bool warns)
    {
        if (file != null) File.WriteAllText(Path.Combine(_builtIn, FakeStore.PriceFileName), file);
        Start("gems", "coins");
        Assert.Empty(_game.Events);
        _host.Step(Dt);

        Assert.Equal(["initialized @1"], _game.Events);
        var gems = _game.Control!.Products.WithId("gems")!;
        Assert.Equal(gemsPrice, gems.Metadata.LocalizedPriceString);
        Assert.Equal("com.game.gems", gems.Definition.StoreSpecificId);
        var coins = _game.Control.Products.WithId("coins")!.Metadata;
        if (file != null && file.Contains("0.5")) Assert.Equal((0.5m, "USD", "$0.50"), (coins.LocalizedPrice, coins.IsoCurrencyCode, coins.LocalizedPriceString));
        else Assert.Equal((0.99m, "USD"), (coins.LocalizedPrice, coins.IsoCurrencyCode));
        Assert.Equal(warns ? 1 : 0, _host.Log.Count(l => l.Level == LogLevel.Warning));
        Assert.Null(_game.Control.Products.WithId("nothing"));
    }

    [Fact]
    public void Auto_approve_confirms_after_half_a_second_of_real_time_with_numbered_transactions()
    {
        Started("gems", "coins");
        FrameTime.Scale = 0f;                             // a paused game still hears from the store
        _host.Run(() => _game.Buy("gems"));
        _host.Run(() => _game.Buy("gems"));               // the same product again while the first is open
        _host.Step(Dt);
        Assert.Equal(["failed gems DuplicateTransaction"], _game.Plain);
        Assert.Equal("DuplicateTransaction", _game.Extensions!.Diagnostics.LastErrorCode);
        _host.Run(() => _game.Buy("coins"));
        _host.RunFrames(3, Dt);
        Assert.Single(_game.Events);                      // 0.4 s: not yet

        _host.Step(Dt);
        Assert.Equal(["failed gems DuplicateTransaction", "purchased gems desk-1"], _game.Plain);
        _host.Step(Dt);
        Assert.Equal("purchased coins desk-2", _game.Plain.Last());
        Assert.Equal("desk-1", _game.Control!.Products.WithId("gems")!.TransactionId);
        Assert.All(_game.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));

        _host.Run(() => _game.Buy("gems"));               // closed, so it can be bought again
        _host.RunFrames(5, Dt);
        Assert.Equal("purchased gems desk-3", _game.Plain.Last());
    }

    [Fact]
    public void Auto_fail_fails_after_half_a_second_with_the_stores_account()
    {
        _store.Policy = FakeStorePolicy.AutoFail;
        Started("gems");
        _host.Run(() => _game.Buy("gems"));
        _host.RunFrames(5, Dt);

        Assert.Equal(["failed gems PaymentDeclined"], _game.Plain);
        Assert.Equal("PaymentDeclined", _game.Extensions!.Diagnostics.LastErrorCode);
        Assert.Contains("gems", _game.Extensions.Diagnostics.LastFailureDescription);
        Assert.Empty(_store.OpenPurchases);
    }

    [Fact]
    public void Manual_purchases_wait_for_approve_fail_or_defer()
    {
        _store.Policy = FakeStorePolicy.Manual;
        Started("gems", "coins");
        _host.Run(() => { _game.Buy("gems"); _game.Buy("coins"); });
        _host.RunFrames(20, Dt);
        Assert.Empty(_game.Events);
        Assert.Equal(["coins", "gems"], _store.OpenPurchases.Order());

        _host.Run(() => _store.Defer("gems"));
        _host.Run(() => _game.Buy("gems"));               // still open while deferred
        _host.Step(Dt);
        _host.Run(() => _store.Fail("coins", PurchaseFailure.UserCancelled));
        Assert.Equal("desk-1", _store.Approve("gems"));
        Assert.Equal(["deferred gems", "failed gems DuplicateTransaction", "failed coins UserCancelled", "purchased gems desk-1"], _game.Plain);
        Assert.Same(_game.Control!.Products.WithId("gems"), _game.Deferred.Single());
        Assert.Throws<InvalidOperationException>(() => _store.Approve("gems"));
    }
}
