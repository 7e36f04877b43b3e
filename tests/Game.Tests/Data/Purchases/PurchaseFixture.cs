using System.Globalization;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Talvorin.SDK.Ads.Common;

namespace Game.Tests.Data.Purchases;

/// <summary>
/// The game's purchases over a small Store table and the scripted store, with the player data loaded. It can end
/// the "run" and start the next one over the same preferences, kept in memory or, when durable, in files that are
/// closed and opened again, as a real restart would.
/// </summary>
internal sealed class PurchaseFixture : IDisposable
{
    public const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";
    public const string Appsflyer = "com.talvorin.sdk.appsflyer.AppsflyerSDK";

    // ID, Type, Items, ProductType, ProductID, Price
    public static readonly (int Id, int Type, string Items, int ProductType, string ProductId, float Price)[] Rows =
    [
        (10000, 1, "10000|1", 1, "dozizarevo.noads", 2.99f),
        (10999, 99, "", 0, "dozizarevo.more", 0f),
        (10201, 2, "10001|1000,10003|2", 0, "dozizarevo.bundle.starter", 1.99f),
        (20001, 2, "10001|5,10004|2,10001|7", 0, "dozizarevo.bundle.twice", 0.99f),
        (40001, 4, "10003|3,oops", 0, "dozizarevo.storage.broken", 0.99f),
        (60001, 9, "10001|300", 0, "dozizarevo.pass", 4.99f),
        (30001, 8, "", 0, "dozizarevo.giftbag", 1.99f),
        (70001, 3, "10001|100", 7, "dozizarevo.coins.odd", 0.99f),
    ];

    private readonly string? _durableDir;

    public PurchaseFixture(bool durable = false, IPrefsStore? store = null)
    {
        if (durable)
        {
            _durableDir = Path.Combine(Path.GetTempPath(), "iap-prefs-" + Guid.NewGuid().ToString("N"));
            store = new DurablePrefsStore(_durableDir);
        }
        Data = Boot(store);
    }

    public PlayerDataHost Data { get; private set; }

    public HeadlessHost Host => Data.Host;

    public StoreScript Script => Host.Store;

    public ScriptedJavaVm Java => Host.Java;

    /// <summary>Every "OnIapSuccess" payload of this run, in order.</summary>
    public List<object?> Successes { get; } = new();

    public static string Id(int row) => row.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the store (after the caller registered its hooks) and lets it answer.</summary>
    public void StartStore(TLIAPListener? listener = null)
    {
        Store.getInstance().Init(listener ?? IapManager.I);
        Script.CompleteInitialization();
    }

    /// <summary>A buy button pressed and the store approving it: the transaction id.</summary>
    public string Buy(int row, string? transactionId = null)
    {
        IapManager.I.Purchase(row);
        return Script.Approve(Id(row), transactionId);
    }

    public List<string> Reports(string name) =>
        Data.ThinkingEvents().Where(e => e.Name == name).Select(e => e.Json ?? "").ToList();

    public List<string?> AttributionReports() =>
        Java.CallsTo(Appsflyer, "sendEvent").Where(c => (string)c.Args[0]! == "af_purchase")
            .Select(c => ScriptedJavaVm.JsonOf(c.Args[1])).ToList();

    public bool Logged(string text) => Host.Log.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Ends this run and starts the next over the same preferences, with tables and player data loaded; the store is not started.</summary>
    public void Restart()
    {
        if (_durableDir == null)
        {
            var store = Prefs.Store;
            // The host's reset disposes the store; a memory store keeps its entries through that.
            Data.Dispose();
            Data = Boot(store);
        }
        else
        {
            Data.Dispose();
            Data = Boot(new DurablePrefsStore(_durableDir));
        }
        Successes.Clear();
    }

    /// <summary>What the files hold now, read by a store opened afresh on them (this run's store is closed for it).</summary>
    public T ReadDurable<T>(Func<IPrefsStore, T> read)
    {
        if (_durableDir == null) throw new InvalidOperationException("the fixture keeps its preferences in memory");
        Prefs.Store = new MemoryPrefsStore();
        using var reopened = new DurablePrefsStore(_durableDir);
        return read(reopened);
    }

    public void Dispose()
    {
        Data.Dispose();
        if (_durableDir != null)
        {
            try { Directory.Delete(_durableDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private PlayerDataHost Boot(IPrefsStore? store)
    {
        var data = new PlayerDataHost(store);
        DB.Init();
        new StoreConfig().Deserialize(StoreTable());
        data.Host.Run(() => AdvertisingProxy.Initialize("{}", "Admob"));
        Global.AddEventListener(EventName.IapSuccess, e => Successes.Add(e.EventObj));
        return data;
    }

    private static byte[] StoreTable() =>
        TableBytes.File(Rows.Select(r => new object[]
        {
            r.Id, r.Type, 0, 0, "Row " + r.Id, "", r.Price, r.Items, -1, 0, "", r.ProductType, r.ProductId,
        }).ToArray());
}
