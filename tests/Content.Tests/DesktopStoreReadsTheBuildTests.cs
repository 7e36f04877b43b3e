/*
 * Starts the engine's FakeStore over the built-ins of the first build and checks the prices and
 * names it shows. The order is fixed: the paths and the backend are set, then PurchaseService is
 * initialized inside the host, and after one step the listener holds the controller that the rest
 * of the test uses.
 */
using Engine;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The desktop store offers the Store table's rows at their prices, under their names, from the built file.</summary>
public sealed class DesktopStoreReadsTheBuildTests : BuiltTreeTest
{
    public DesktopStoreReadsTheBuildTests(GameBuilds builds) : base(builds) { }

    /// <summary>
    /// A minimal listener that keeps the controller for the test. A failed start throws with its
    /// reason, which tells more than a null controller later on.
    /// </summary>
    private sealed class Game : IStoreCallbacks
    {
        public IStoreControl? Control { get; private set; }

        public void OnInitialized(IStoreControl controller, IStoreExtensions extensions) => Control = controller;

        public void OnInitializeFailed(InitFailure reason) => throw new InvalidOperationException($"the store did not start: {reason}");

        public PurchaseResult ProcessPurchase(PurchasedEventArgs e) => PurchaseResult.Complete;

        public void OnPurchaseFailed(Product product, PurchaseFailure reason) { }
    }

    [Fact]
    public void Rows_of_the_store_table_cost_their_price_in_dollars_and_the_question_names_them()
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, builtInDir: Builds.First.BuiltInDir);
        PurchaseService.Backend = new FakeStore(FakeStorePolicy.Confirm);
        var game = new Game();
        var catalog = ProductCatalogBuilder.Create()
            .AddProduct("10000", ProductKind.NonConsumable, new StoreIds())
            .AddProduct("10201", ProductKind.Consumable, new StoreIds());
        Host.Run(() => PurchaseService.Initialize(game, catalog));
        Host.Step();

        // Metadata is read only after the step, since Control stays null until OnInitialized has
        // run.
        var removeAds = game.Control!.Products.WithId("10000")!.Metadata;
        Assert.Equal(("$2.99", 2.99m, "USD"), (removeAds.LocalizedPriceString, removeAds.LocalizedPrice, removeAds.IsoCurrencyCode));
        Host.Run(() => game.Control.InitiatePurchase(game.Control.Products.WithId("10201")!));
        Host.Step();
        // The purchase is not answered; the question is looked up among the texts of the last
        // rendered frame.
        Assert.Contains(Host.Host.Loop.LastRenderList.Texts, t => t.Text == "Buy Starter Bundle for $1.99?");
        Assert.DoesNotContain(Host.Log, l => l.Level == LogLevel.Warning);
    }
}
