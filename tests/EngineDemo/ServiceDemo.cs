using Engine;

namespace EngineDemo;

/// <summary>
/// The desktop stand-ins for the store and the adverts in a real window: "store" asks to buy a product over the
/// results screen, "advert" shows the placeholder advert for a rewarded request and quits during its countdown.
/// </summary>
public static class ServiceDemo
{
    /// <summary>The product the store scene buys, with its price and title in the store's built-in file.</summary>
    public const string ProductId = "10201";

    private const string Prices = """{"10201":{"price":1.99,"currency":"USD","title":"Starter Bundle"}}""";

    /// <summary>Writes the store's built-in prices into the folder the demo's host reads its built-ins from.</summary>
    public static void WritePrices(string builtInDir)
    {
        Directory.CreateDirectory(builtInDir);
        File.WriteAllText(Path.Combine(builtInDir, FakeStore.PriceFileName), Prices);
    }

    public static bool BuildStore(Scene scene)
    {
        UiDemo.Build(scene);
        PurchaseService.Backend = new FakeStore(FakeStorePolicy.Confirm);
        new SceneObject("Shop").AddComponent<Shop>();
        return true;
    }

    public static bool BuildAdvert(Scene scene)
    {
        UiDemo.Build(scene);
        JavaVm.Current = new DesktopJavaVm();
        new SceneObject("AdvertisingProxy").AddComponent<AdvertWatcher>();
        return true;
    }

    /// <summary>Starts the store and buys the product once it is ready; the panel then waits for the player.</summary>
    private sealed class Shop : Component, IStoreCallbacks
    {
        protected override void OnCreate()
        {
            var catalog = ProductCatalogBuilder.Create().AddProduct(ProductId, ProductKind.Consumable, new StoreIds().Add("demo.bundle.starter", "GooglePlay"));
            PurchaseService.Initialize(this, catalog);
        }

        public void OnInitialized(IStoreControl controller, IStoreExtensions extensions)
        {
            Console.WriteLine($"store: buying {ProductId} for {controller.Products.WithId(ProductId)!.Metadata.LocalizedPriceString}");
            controller.InitiatePurchase(controller.Products.WithId(ProductId)!);
        }

        public void OnInitializeFailed(InitFailure reason) => EngineLog.Error($"store did not start: {reason}");

        public PurchaseResult ProcessPurchase(PurchasedEventArgs e)
        {
            Console.WriteLine($"store: bought {e.PurchasedProduct.Definition.Id} ({e.PurchasedProduct.TransactionId})");
            return PurchaseResult.Complete;
        }

        public void OnPurchaseFailed(Product product, PurchaseFailure reason) => Console.WriteLine($"store: {product.Definition.Id} not bought ({reason})");
    }

    /// <summary>Starts the advert proxy, asks for a rewarded advert once one is ready, and quits a second into it.</summary>
    private sealed class AdvertWatcher : Component
    {
        private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";
        private static readonly string[] Messages =
        [
            "OnRewardAdLoaded", "OnRewardAdShow", "OnRewardAdImpression", "OnRewardAdClose",
            "OnInterstitialAdLoaded", "OnInterstitialAdShow", "OnInterstitialAdImpression", "OnInterstitialAdClose",
            "OnBannerLoaded", "OnBannerImpression",
        ];

        private JavaObject _proxy = null!;
        private float _shownAt = -1f;

        protected override void OnCreate()
        {
            foreach (var method in Messages)
                NativeMessages.Accept(this, method, text => Console.WriteLine($"advert: {method} {text}"));
            _proxy = new JavaClass(ProxyClass).InvokeStatic<JavaObject>("getInstance")!;
            _proxy.Invoke("initialize", """{"AppID":"demo"}""", "Admob");
        }

        protected override void OnFrame()
        {
            if (_shownAt < 0f)
            {
                if (!_proxy.Invoke<bool>("isReadyRewardAd")) return;
                _proxy.Invoke("showRewardAds", "ad_revive");
                _shownAt = FrameTime.UnscaledTime;
                return;
            }
            if (FrameTime.UnscaledTime - _shownAt >= 1.2f) App.Quit();
        }
    }
}
