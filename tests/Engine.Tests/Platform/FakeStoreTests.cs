/*
 * Exercises the desktop FakeStore through PurchaseService, from the price file it reads to the
 * ledger of transactions it leaves on disk. The constructor points the application paths at the
 * headless host's folder and installs the store as the backend, after which Start initializes the
 * service and Started also runs the first frame and clears the recorded events. A purchase then
 * ends by the store's policy: after a delay, by a call from the test, or by a press in the
 * confirmation panel. The outcome comes back through RecordingStoreCallbacks, whose text events
 * the tests compare. Time moves in fixed steps, so delays are counted in frames.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class FakeStoreTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. The store's half-second delay is therefore five frames, which is what the
    /// frame counts in the tests rest on.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly HeadlessHost _host = new();
    private readonly string _builtIn;
    private readonly RecordingStoreCallbacks _game = new();
    private readonly FakeStore _store = new();

    /// <summary>
    /// The order matters: the paths are configured and the backend is set before any test
    /// initializes the service. The built-in folder lies inside the host's data folder, so price
    /// file and ledger are both found below it.
    /// </summary>
    public FakeStoreTests()
    {
        _builtIn = Path.Combine(_host.DataDir, "BuiltIn");
        Directory.CreateDirectory(_builtIn);
        AppPaths.Configure("EngineTests", _host.DataDir, builtInDir: _builtIn);
        PurchaseService.Backend = _store;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Initializes without running a frame, so a test can still see that nothing has been reported.
    /// The id "gems" gets the store id "com.game.gems".
    /// </summary>
    private void Start(params string[] ids)
    {
        var catalog = ProductCatalogBuilder.Create();
        foreach (var id in ids) catalog.AddProduct(id, ProductKind.Consumable, new StoreIds().Add("com.game." + id, "GooglePlay"));
        _host.Run(() => PurchaseService.Initialize(_game, catalog));
    }

    /// <summary>
    /// Gives the test a running store with a known price file and no recorded events. It overwrites
    /// any price file, so a test with its own price text calls Start instead. Only gems has an
    /// entry, so coins keeps the default price. The title holds a double space and a line break on
    /// purpose, which the panel test expects to see collapsed.
    /// </summary>
    private void Started(params string[] ids)
    {
        File.WriteAllText(Path.Combine(_builtIn, FakeStore.PriceFileName), """{"gems":{"price":4.99,"currency":"EUR","title":"Gem  Chest\n"}}""");
        Start(ids);
        _host.Step(Dt);
        Assert.NotNull(_game.Control);
        _game.Events.Clear();
    }

    private string LedgerPath => Path.Combine(_host.DataDir, FakeStore.OpenTransactionsFileName);

    private IReadOnlyList<ScreenText> Texts => _host.Host.Loop.LastRenderList.Texts;

    /// <summary>Where a text of the last frame is drawn, as a point to press (from the bottom left).</summary>
    private Vector2 PointOf(string text)
    {
        // Matches the whole text, so "Buy" doesn't pick the question "Buy Gem Chest for €4.99?".
        // Single throws when the text is missing or drawn twice.
        var shown = Texts.Single(t => t.Text == text);
        // Texts are placed from the top and presses from the bottom, on a screen 960 high: a text
        // at y 700 is pressed at y 260.
        return new Vector2(shown.Position.X, 960 - shown.Position.Y);
    }

    /// <summary>A press and release at the point, and the frame after it.</summary>
    private void Tap(Vector2 at)
    {
        _host.Input.Tap(at.X, at.Y);
        _host.RunFrames(3, Dt);
    }

    /// <summary>
    /// Covers a missing file, broken JSON, a root that isn't an object, and single bad entries. In
    /// the fourth row the price of -1 costs coins its entry while gems keeps €4.99. In the last row
    /// a title that isn't a string costs gems its price too.
    /// </summary>
    public static TheoryData<string?, string, bool> PriceFiles => new()
    {
        // file text (null: no file), the price shown for "gems", whether one warning is expected
        { null, "$0.99", true },
        { "{ broken", "$0.99", true },
        { "[1, 2]", "$0.99", true },
        { """{"gems":{"price":4.99,"currency":"EUR"},"coins":{"price":-1},"other":{"price":1}}""", "€4.99", true },
        { """{"gems":{"price":2,"currency":"JPY"},"coins":{"price":0.5}}""", "2.00 JPY", false },
        { """{"gems":{"price":4.99,"title":7}}""", "$0.99", true },
    };

    [Theory]
    [MemberData(nameof(PriceFiles))]
    public void The_store_starts_next_frame_with_prices_from_its_file_or_defaults(string? file, string gemsPrice, bool warns)
    {
        if (file != null) File.WriteAllText(Path.Combine(_builtIn, FakeStore.PriceFileName), file);
        Start("gems", "coins");
        // Initialize itself calls nothing back; the answer waits for the frame that follows.
        Assert.Empty(_game.Events);
        _host.Step(Dt);

        Assert.Equal(["initialized @1"], _game.Events);
        var gems = _game.Control!.Products.WithId("gems")!;
        Assert.Equal(gemsPrice, gems.Metadata.LocalizedPriceString);
        Assert.Equal("com.game.gems", gems.Definition.StoreSpecificId);
        var coins = _game.Control.Products.WithId("coins")!.Metadata;
        // The text "0.5" picks out the one row with a usable coins price. It names no currency, so
        // USD is filled in and the price shows as "$0.50". In the other rows coins falls back to
        // 0.99 USD.
        if (file != null && file.Contains("0.5")) Assert.Equal((0.5m, "USD", "$0.50"), (coins.LocalizedPrice, coins.IsoCurrencyCode, coins.LocalizedPriceString));
        else Assert.Equal((0.99m, "USD"), (coins.LocalizedPrice, coins.IsoCurrencyCode));
        // One warning is the limit for a start, even when no file exists and both products take
        // default prices.
        Assert.Equal(warns ? 1 : 0, _host.Log.Count(l => l.Level == LogLevel.Warning));
        Assert.Null(_game.Control.Products.WithId("nothing"));
    }

    [Fact]
    public void Auto_approve_confirms_after_half_a_second_of_real_time_with_numbered_transactions()
    {
        Started("gems", "coins");
        FrameTime.Scale = 0f;                             // a paused game still hears from the store
        // Buys gems at 0.0 s and coins one frame later, at 0.1 s. They are due at 0.5 s and 0.6 s,
        // so they arrive in two successive frames. The refused second purchase of gems uses up no
        // number, which is why coins gets desk-2.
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
        // Started clears the events but not the threads, so this also covers the initialization
        // callback.
        Assert.All(_game.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));

        _host.Run(() => _game.Buy("gems"));               // closed, so it can be bought again
        // Five frames are exactly 0.5 s, so the purchase lands in the last of them.
        _host.RunFrames(5, Dt);
        Assert.Equal("purchased gems desk-3", _game.Plain.Last());
    }

    [Fact]
    public void Auto_fail_fails_after_half_a_second_with_the_stores_account()
    {
        // The policy is set before the purchase is made. The failure reaches the game as a reason
        // and stays readable in the diagnostics as a code and a description.
        _store.Policy = FakeStorePolicy.AutoFail;
        Started("gems");
        _host.Run(() => _game.Buy("gems"));
        _host.RunFrames(5, Dt);

        Assert.Equal(["failed gems PaymentDeclined"], _game.Plain);
        Assert.Equal("PaymentDeclined", _game.Extensions!.Diagnostics.LastErrorCode);
        Assert.Contains("gems", _game.Extensions.Diagnostics.LastFailureDescription);
        // A failed purchase is closed, not left waiting for another answer.
        Assert.Empty(_store.OpenPurchases);
    }

    [Fact]
    public void Manual_purchases_wait_for_approve_fail_or_defer()
    {
        _store.Policy = FakeStorePolicy.Manual;
        Started("gems", "coins");
        _host.Run(() => { _game.Buy("gems"); _game.Buy("coins"); });
        // Two seconds pass, four times the automatic delay, to show that time alone answers
        // nothing under this policy.
        _host.RunFrames(20, Dt);
        Assert.Empty(_game.Events);
        // Sorted first, so the check doesn't depend on the order in which the store lists its open
        // purchases.
        Assert.Equal(["coins", "gems"], _store.OpenPurchases.Order());

        _host.Run(() => _store.Defer("gems"));
        _host.Run(() => _game.Buy("gems"));               // still open while deferred
        // Lets the refusal of the repeated purchase out before the next answers are given; the
        // expected order of events below relies on it.
        _host.Step(Dt);
        _host.Run(() => _store.Fail("coins", PurchaseFailure.UserCancelled));
        Assert.Equal("desk-1", _store.Approve("gems"));
        Assert.Equal(["deferred gems", "failed gems DuplicateTransaction", "failed coins UserCancelled", "purchased gems desk-1"], _game.Plain);
        Assert.Same(_game.Control!.Products.WithId("gems"), _game.Deferred.Single());
        // The approval above closed the purchase, so there is nothing left under this id to
        // approve.
        Assert.Throws<InvalidOperationException>(() => _store.Approve("gems"));
    }

    [Fact]
    public void A_confirmation_sent_again_reaches_the_game_once_and_is_finished_again()
    {
        _store.Policy = FakeStorePolicy.Manual;
        Started("gems", "coins");
        Assert.Null(_store.LastOpenPurchase);
        _host.Run(() => { _game.Buy("gems"); _game.Buy("coins"); });
        Assert.Equal("coins", _store.LastOpenPurchase);
        _host.Run(() => _store.Defer("gems"));
        Assert.Equal("gems", _store.LastOpenPurchase);    // deferred, it is the one waiting last

        _host.Run(() => _store.Approve("gems"));
        // The same transaction arrives a second time straight after its approval, and below once
        // more after another purchase has finished. Neither repeat may add a "purchased" event.
        _host.Run(() => _store.Deliver("gems", "desk-1"));
        Assert.Equal(["deferred gems", "purchased gems desk-1"], _game.Plain);
        Assert.Equal("coins", _store.LastOpenPurchase);
        _host.Run(() => _store.Approve("coins"));
        _host.Run(() => _store.Deliver("gems", "desk-1"));
        Assert.Equal(["deferred gems", "purchased gems desk-1", "purchased coins desk-2"], _game.Plain);
        // Two entries for four deliveries: the repeats of desk-1 don't show up here as new
        // confirmations.
        Assert.Equal([("desk-1", "gems"), ("desk-2", "coins")], _store.Confirmations);
        // A repeat must not leave the finished transaction in the ledger, or the next start would
        // deliver it again.
        Assert.DoesNotContain("desk-1", File.ReadAllText(LedgerPath));
        Assert.Null(_store.LastOpenPurchase);
        // This id was never put in the catalogue, so there is no product to deliver.
        Assert.Throws<InvalidOperationException>(() => _store.Deliver("nothing", "desk-9"));
    }

    [Theory]
    [InlineData("Buy", "purchased gems desk-1")]
    [InlineData("Cancel", "failed gems UserCancelled")]
    public void Confirm_asks_in_a_panel_that_keeps_every_press_from_the_game_below(string answer, string expected)
    {
        _store.Policy = FakeStorePolicy.Confirm;
        Started("gems", "coins");
        // A button over the whole screen stands for the game's canvases and board.
        int gameClicks = 0;
        _host.Run(() =>
        {
            var under = UiScene.Add<Image>("under", UiScene.Canvas(), 0, 0, 540, 960);
            under.Owner.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        });
        _host.Run(() => _game.Buy("gems"));
        _host.RunFrames(20, Dt);                          // no answer comes by itself
        Assert.Empty(_game.Events);
        Assert.Contains(Texts, t => t.Text == "Buy Gem Chest for €4.99?");
        Assert.Contains(Texts, t => t.Text == "Cancel");

        // Held down for a frame, so the pointer can be checked while the press is still on. The
        // point lies near the bottom left corner, outside the panel but over the game's
        // full-screen button.
        _host.Input.Press(20, 20);                        // the dimmed game around the panel
        _host.Step(Dt);
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
        _host.Input.Release();
        _host.RunFrames(2, Dt);
        Assert.Equal(0, gameClicks);
        Tap(PointOf(answer));                             // the panel's buttons lie over the game's too

        Assert.Equal([expected], _game.Plain);
        Assert.Equal(0, gameClicks);
        Assert.DoesNotContain(Texts, t => t.Text == "Buy");
        // Checks the object as well as its texts: a panel left behind without text could still
        // swallow presses.
        Assert.Null(SceneObject.Find(DesktopPurchasePanel.ObjectName));
        // Gone, the panel no longer takes presses: the game's button works again.
        Tap(new Vector2(20, 20));
        // Exactly one click: the presses made while the panel was open were dropped, not saved up
        // for the button.
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void Confirm_asks_one_purchase_at_a_time_across_scene_loads_and_drops_one_answered_by_hand()
    {
        _store.Policy = FakeStorePolicy.Confirm;
        Started("gems", "coins");
        Scenes.Register("Other", _ => true);
        _host.Run(() => { _game.Buy("gems"); _game.Buy("coins"); });
        _host.Step(Dt);
        // The scene is replaced while the gems question is open. The question must outlive the
        // scene it was first shown in.
        _host.Run(() => Scenes.LoadNow("Other"));
        _host.RunFrames(2, Dt);
        Assert.Contains(Texts, t => t.Text == "Buy Gem Chest for €4.99?");

        _host.Run(() => _store.Approve("gems"));          // answered by hand: the question goes
        _host.Step(Dt);
        // Closing the first question brings up the second. The price file has no coins entry, so
        // the id stands in for the title and the default price is shown.
        Assert.Contains(Texts, t => t.Text == "Buy coins for $0.99?");
        Tap(PointOf("Buy"));
        Assert.Equal(["purchased gems desk-1", "purchased coins desk-2"], _game.Plain);
        Assert.Empty(_store.OpenPurchases);
    }

    [Fact]
    public void A_transaction_the_game_left_open_is_delivered_again_at_the_next_start_and_ids_go_on()
    {
        Started("gems", "coins");
        _game.Answer = _ => PurchaseResult.Pending;       // the grant failed: the game keeps it open
        _host.Run(() => _game.Buy("gems"));
        // Six frames are 0.6 s, one frame past the delay.
        _host.RunFrames(6, Dt);
        Assert.Equal(["purchased gems desk-1"], _game.Plain);
        Assert.Contains("desk-1", File.ReadAllText(LedgerPath));

        // A new run: a new store and game, the same persistent folder.
        var game = new RecordingStoreCallbacks();
        PurchaseService.Backend = new FakeStore();
        var catalog = ProductCatalogBuilder.Create().AddProduct("gems", ProductKind.Consumable, new StoreIds())
            .AddProduct("coins", ProductKind.Consumable, new StoreIds());
        _host.Run(() => PurchaseService.Initialize(game, catalog));
        _host.Step(Dt);
        // The open transaction comes after "initialized" in the same frame and keeps its id, so
        // the game has its control by the time it is asked to grant.
        Assert.Equal(["initialized", "purchased gems desk-1"], game.Plain);
        Assert.Equal("desk-1", game.Control!.Products.WithId("gems")!.TransactionId);

        // Finished now, it is not delivered again; a new purchase gets a new id.
        _host.Run(() => game.Control.ConfirmPending(game.Control.Products.WithId("gems")!));
        _host.Run(() => game.Buy("coins"));
        _host.RunFrames(6, Dt);
        // The new store object goes on from the number on disk: after desk-1 comes desk-2, not
        // desk-1 again.
        Assert.Equal("purchased coins desk-2", game.Plain.Last());
        var again = new RecordingStoreCallbacks();
        PurchaseService.Backend = new FakeStore();
        _host.Run(() => PurchaseService.Initialize(again, catalog));
        _host.Step(Dt);
        // A third start finds both transactions finished, desk-1 by ConfirmPending and desk-2 by
        // the default answer Complete, so nothing is delivered.
        Assert.Equal(["initialized"], again.Plain);
        Assert.DoesNotContain(Directory.GetFiles(_host.DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are text that isn't JSON, a last number given as a string, and an open entry
    /// without its product. The third has a valid last number of 3, yet the next purchase is
    /// desk-1: one bad entry discards the whole record, its number included.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{"last":"x","open":[]}""")]
    [InlineData("""{"last":3,"open":[{"transaction":"desk-3"}]}""")]
    public void A_damaged_record_of_open_transactions_is_logged_and_treated_as_empty(string damaged)
    {
        Directory.CreateDirectory(_host.DataDir);
        // Written before Started, because the store reads the record while it starts.
        File.WriteAllText(LedgerPath, damaged);
        Started("gems");
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains(FakeStore.OpenTransactionsFileName));

        // Kept pending so that the transaction stays in the ledger for the check of the file
        // below.
        _game.Answer = _ => PurchaseResult.Pending;
        _host.Run(() => _game.Buy("gems"));
        _host.RunFrames(6, Dt);
        Assert.Equal(["purchased gems desk-1"], _game.Plain);
        // Written whole again: the next start reads it.
        Assert.Contains("\"desk-1\"", File.ReadAllText(LedgerPath));
        Assert.Empty(_host.Errors);
    }
}
