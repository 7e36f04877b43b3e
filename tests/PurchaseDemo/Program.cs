using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Raylib;

namespace PurchaseDemo;

/// <summary>
/// Buys a Store row through the desktop store's confirm panel in a real window: `PurchaseDemo [--screenshot FILE.png]`.
/// The game's purchase service starts over the built Store table and prices, asks for the Starter Bundle, saves the
/// screenshot while the panel asks, presses Buy and prints what was granted and reported.
/// </summary>
public static class Program
{
    public const int Row = 10201;

    /// <summary>Frames to give up after: the store starts, asks and answers well within them.</summary>
    private const int MaxFrames = 900;

    public static int Main(string[] args)
    {
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];

        var window = new RaylibBackend(new RaylibWindowOptions { Title = "Purchase demo", Size = (540, 960) });
        window.Graphics.KeepLastFrame = true;
        var backend = new ClickingBackend(window);
        var dataDir = Path.Combine(Path.GetTempPath(), "purchase-demo-" + Environment.ProcessId);
        int code = 1;
        bool granted = false;
        Scenes.Register("Shop", scene => true);
        using (var host = EngineHost.Create(new HostOptions
               {
                   Backend = backend, AppName = "PurchaseDemo", DataDir = dataDir, LogToFile = false, StartScene = "Shop",
               }))
        {
            Shop? shop = null;
            host.WithContext(() => shop = Shop.Open(backend));
            if (shop != null)
            {
                host.RunWindowed(MaxFrames, _ => shop.AfterFrame(screenshot));
                granted = shop.Granted;
                if (!granted) Console.WriteLine($"not bought within {MaxFrames} frames");
            }
        }
        if (granted)
        {
            PrintReports(dataDir);
            code = 0;
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return code;
    }

    /// <summary>The purchase reports the desktop wrote to its analytics log.</summary>
    private static void PrintReports(string dataDir)
    {
        var log = Path.Combine(dataDir, "analytics.log");
        if (!File.Exists(log)) return;
        foreach (var line in File.ReadLines(log))
            if (line.Contains("purchase", StringComparison.Ordinal)) Console.WriteLine("report: " + line);
    }

    /// <summary>The shop behind the panel: starts the store, buys the row once it is ready and tells what happened.</summary>
    private sealed class Shop : Component
    {
        private ClickingBackend _backend = null!;
        private int _askedAt = -1;
        private int _frame;
        private bool _shot;
        private int _grantedAt = -1;
        private string _line = "";

        public bool Granted => _grantedAt >= 0;

        public static Shop? Open(ClickingBackend backend)
        {
            JavaVm.Current = new DesktopJavaVm();
            PurchaseService.Backend = new FakeStore(FakeStorePolicy.Confirm);
            DB.Init();
            var bundlePath = Path.Combine(AppPaths.InstalledAssetsPath, "Android", "GameRes", "config");
            var table = Bundle.Open(bundlePath)?.Get<TextAsset>("Store");
            if (table == null || !new StoreConfig().Deserialize(table.Bytes))
            {
                EngineLog.Error($"the built Store table cannot be read from {bundlePath}");
                return null;
            }
            var shop = new SceneObject("Shop").AddComponent<Shop>();
            shop._backend = backend;
            Global.AddEventListener(EventName.IapSuccess, shop.OnGranted);
            Store.getInstance().Init(IapManager.I);
            return shop;
        }

        protected override void OnFrame()
        {
            _frame++;
            if (_askedAt >= 0 || Store.getInstance().Controller is not { } controller) return;
            var product = controller.Products.WithId(Row.ToString(CultureInfo.InvariantCulture))!;
            Console.WriteLine($"store: {controller.Products.All.Count} products; buying {Row} for {product.Metadata.LocalizedPriceString}");
            IapManager.I.Purchase(Row);
            _askedAt = _frame;
        }

        protected override void OnDebugGui()
        {
            float x = 40f, y = 120f;
            DebugGui.BeginArea(x, y, 460f, 200f);
            DebugGui.Label($"Shop: {StoreConfig.Get(Row)?.Name}");
            DebugGui.Label($"Coins: {DB.Bag.Value((int)Constant.ItemID.Coin)}");
            DebugGui.Label(_line);
            DebugGui.EndArea();
        }

        /// <summary>While the panel asks: the screenshot, then a click on Buy; after the grant, a few frames and quit.</summary>
        public void AfterFrame(string? screenshot)
        {
            if (_grantedAt >= 0)
            {
                if (_frame - _grantedAt >= 10) App.Quit();
                return;
            }
            if (_askedAt < 0 || _shot || _frame - _askedAt < 30) return;
            _shot = true;
            if (screenshot != null && !_backend.Window.Graphics.SaveScreenshot(screenshot)) EngineLog.Error($"the screenshot {screenshot} was not saved");
            _backend.Click(BuyButton());
        }

        private void OnGranted(BaseEvent e)
        {
            var info = (IapSuccessInfo)e.EventObj!;
            var items = info.Items == null ? "none" : string.Join(",", info.Items.Select(p => $"{p.Key}|{p.Value}"));
            _line = $"Bought {info.StoreId}";
            Console.WriteLine($"granted {info.StoreId}: {items}; coins {DB.Bag.Value((int)Constant.ItemID.Coin)}; bought {DB.Purchase.GetTimes(info.StoreId)} time(s)");
            _grantedAt = _frame;
        }

        /// <summary>
        /// The centre of the panel's Buy button in a 540 x 960 window, in pixels from the top left: the panel is 440
        /// wide and 210 high in the middle of the window, with its two buttons 48 high along its bottom, Buy on the right.
        /// </summary>
        private static Vector2 BuyButton()
        {
            float width = 440f, height = 210f, pad = 24f, gap = 12f, buttonHeight = 48f;
            float x = (Display.Width - width) / 2f, y = (Display.Height - height) / 2f;
            float buttonWidth = (width - 2f * pad - gap) / 2f;
            return new Vector2(x + pad + buttonWidth + gap + buttonWidth / 2f, y + height - pad - buttonHeight / 2f);
        }
    }
}
