using System.Globalization;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Talvorin.SDK.Appsflyer;

/// <summary>
/// The game's purchases: every Store row is a product, <see cref="Purchase"/> buys one, and a confirmed purchase is
/// granted here and only here, whichever view sold it. A grant is all or nothing: its writes, the grant hooks' writes
/// and the transaction id go to the preferences as one group, and the purchase is answered completed only once that
/// group is stored, so the store keeps a purchase whose grant failed and delivers it again at the next start.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050:Declare types in namespaces",
    Justification = "The game's buy buttons reach the purchase service by its plain name.")]
public sealed class IapManager : TLIAPListener
{
    /// <summary>The event dispatched after a grant, with an <see cref="IapSuccessInfo"/>.</summary>
    public const string EVENT_ID_IAP_SUCCESS = EventName.IapSuccess;

    /// <summary>The preferences key prefix under which each granted transaction id is kept.</summary>
    public const string GrantedTransactionPrefix = "IapManager.granted.";

    private const string StoreName = "GooglePlay";

    private static IapManager? _instance;

    private readonly Dictionary<int, List<Action<StoreDef>>> _typeHooks = new();
    private readonly Dictionary<int, List<Action<StoreDef>>> _idHooks = new();

    static IapManager() => StaticState.Register(() => _instance = null);

    private IapManager()
    {
    }

    public static IapManager I => _instance ??= new IapManager();

    public static IapManager Builder() => I;

    /// <summary>
    /// Runs <paramref name="hook"/> inside the grant of every row of Store <c>Type</c> <paramref name="type"/>, after
    /// the row's items, its bought count and its offer removal. Register before the store starts, so a purchase the
    /// store delivers again at start finds it. A hook keeps what it grants in the player-data modules: when any part
    /// of a grant throws, the modules are read back from the preferences and nothing of the grant stays.
    /// </summary>
    public void AddGrantHookByType(int type, Action<StoreDef> hook) => AddHook(_typeHooks, type, hook);

    /// <summary>As <see cref="AddGrantHookByType"/> for the one row <paramref name="id"/>; its hooks run after the Type hooks.</summary>
    public void AddGrantHookById(int id, Action<StoreDef> hook) => AddHook(_idHooks, id, hook);

    /// <summary>Buys the Store row <paramref name="ID"/>; a missing row does nothing. The click is reported even when the store refuses.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Called on the singleton instance like every other game service.")]
    public void Purchase(int ID)
    {
        var row = StoreConfig.Get(ID);
        if (row == null) return;
        Store.getInstance().InitiatePurchase(ID.ToString(CultureInfo.InvariantCulture));
        TrackEvent.I.TrackClickPurchaseProduct(row.ID, row.ProductID);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Called on the singleton instance like every other game service.")]
    public Product? GetProduct(string productId) => Store.getInstance().GetProduct(productId);

    /// <summary>One product per Store row, in table order: the row's ID, its kind and its id in the store "GooglePlay".</summary>
    public void InitializeGoods(ProductCatalogBuilder builder)
    {
        foreach (var row in StoreConfig.GetDefDic().Values)
        {
            if (!TryKind(row.ProductType, out var kind))
            {
                Logger.LogError($"IapManager.InitializeGoods() => Store row {row.ID} has the unknown ProductType {row.ProductType}; it is not sold");
                continue;
            }
            var ids = new StoreIds();
            if (!string.IsNullOrEmpty(row.ProductID)) ids.Add(row.ProductID, StoreName);
            builder.AddProduct(row.ID.ToString(CultureInfo.InvariantCulture), kind, ids);
        }
    }

    /// <summary>
    /// Grants a confirmed purchase: true when the player has it now, or had it already from an earlier delivery of
    /// the same transaction; false, with an error line, when it could not be granted, so it stays open with the store.
    /// </summary>
    public bool ProcessPurchase(Product product)
    {
        var id = product?.Definition?.Id;
        if (product == null || id == null)
        {
            Logger.LogError("IapManager.ProcessPurchase() => a confirmation without a product; left pending");
            return false;
        }
        if (IsGranted(product.TransactionId))
        {
            Logger.Log($"IapManager.ProcessPurchase() => transaction {product.TransactionId} of {id} was granted before; completed without a second grant");
            return true;
        }
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rowId))
        {
            Logger.LogError($"IapManager.ProcessPurchase() => product '{id}' is no Store row id; transaction {product.TransactionId} left pending");
            return false;
        }
        var row = StoreConfig.Get(rowId);
        if (row == null)
        {
            Logger.LogError($"IapManager.ProcessPurchase() => the Store table has no row {rowId}; transaction {product.TransactionId} left pending");
            return false;
        }
        return PurchaseOK(row, product);
    }

    /// <summary>
    /// Grants the row: its items (10000 removes adverts, every other item goes to the bag with the source "iap"), its
    /// bought count, the end of its limited offer, its grant hooks and the transaction's record, as one group of
    /// writes; then "OnIapSuccess" and the reports. False, with nothing granted, when any of the grant fails.
    /// </summary>
    public bool PurchaseOK(StoreDef config, Product product)
    {
        if (!TryGrantedItems(config, out var items))
        {
            Logger.LogError($"IapManager.PurchaseOK() => Store row {config.ID} has unreadable Items '{config.Items}'; transaction {product.TransactionId} left pending");
            return false;
        }
        var transactionId = product.TransactionId;
        try
        {
            Prefs.Batch(() => Grant(config, items, transactionId));
        }
        catch (Exception e)
        {
            // The group was not stored; the modules still hold what the grant changed, so they read it back.
            RestorePlayerData();
            Logger.LogError($"IapManager.PurchaseOK() => granting Store row {config.ID} failed, nothing was granted and transaction {transactionId} is left pending for the next start: " + e);
            return false;
        }

        // Granted and stored: nothing below may undo the purchase, so a failure is logged and the rest goes on.
        Safely("the OnIapSuccess listeners", () => Global.DispatchEvent(EVENT_ID_IAP_SUCCESS, new IapSuccessInfo(config.ID, items)));
        Safely("the purchase report", () => TrackEvent.I.TrackPurchaseProduct(config.ID, config.ProductID, config.Price, transactionId ?? ""));
        Safely("the attribution report", () => AppsflyerSDK.ValidateAndSendInAppPurchase(product.Definition.Id,
            product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode, transactionId ?? ""));
        return true;
    }

    public void OnInitialized(IStoreControl controller, IStoreExtensions extensions)
    {
    }

    public void OnPurchaseFailed(Product product)
    {
    }

    public void OnPurchaseStart()
    {
    }

    public void OnRestoreStart()
    {
    }

    public void OnRestoreComplate()
    {
    }

    private void Grant(StoreDef config, OrderedDictionary<int, int>? items, string? transactionId)
    {
        if (items != null)
        {
            foreach (var (item, count) in items)
            {
                if (item == (int)Constant.ItemID.NoAds)
                {
                    DB.User.IsRemoveAds = true;
                    AdsUtils.I.HideBanner();
                }
                else
                {
                    DB.Bag.Add(item, count, "iap");
                }
            }
        }
        DB.Purchase.Add(config.ID);
        DB.Purchase.RemoveLimitProduct(config.ID);
        RunHooks(_typeHooks, config.Type, config);
        RunHooks(_idHooks, config.ID, config);
        if (!string.IsNullOrEmpty(transactionId)) Prefs.PutInt(GrantedTransactionPrefix + transactionId, 1);
    }

    private static void RunHooks(Dictionary<int, List<Action<StoreDef>>> hooks, int key, StoreDef config)
    {
        if (!hooks.TryGetValue(key, out var list)) return;
        // A copy: a hook that registers another must not change the walk under it.
        foreach (var hook in list.ToArray()) hook(config);
    }

    private static void AddHook(Dictionary<int, List<Action<StoreDef>>> hooks, int key, Action<StoreDef> hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!hooks.TryGetValue(key, out var list)) hooks[key] = list = new List<Action<StoreDef>>();
        list.Add(hook);
    }

    private static bool IsGranted(string? transactionId) =>
        !string.IsNullOrEmpty(transactionId) && Prefs.Contains(GrantedTransactionPrefix + transactionId);

    /// <summary>
    /// The row's items in text order (a later pair of the same item replaces the earlier count), or null when the
    /// row grants none; false when a piece is not an item and a count, since the player would get only part of it.
    /// </summary>
    private static bool TryGrantedItems(StoreDef config, out OrderedDictionary<int, int>? items)
    {
        items = null;
        if (string.IsNullOrEmpty(config.Items)) return true;
        foreach (var piece in config.Items.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length < 2 || !IsInt(parts[0]) || !IsInt(parts[1])) return false;
        }
        items = config.Items.ToDic(',', '|');
        return true;
    }

    private static bool IsInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool TryKind(int productType, out ProductKind kind)
    {
        kind = productType switch
        {
            0 => ProductKind.Consumable,
            1 => ProductKind.NonConsumable,
            2 => ProductKind.Subscription,
            _ => (ProductKind)(-1),
        };
        return productType is >= 0 and <= 2;
    }

    /// <summary>Every module reads its stored values again over what a failed grant left in memory.</summary>
    private static void RestorePlayerData()
    {
        foreach (var store in DataManager.I.DictCls.Values)
        {
            store.InitData();
            store.ReadLocalData();
        }
    }

    private static void Safely(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError($"IapManager.PurchaseOK() => {what} failed after the grant: " + e);
        }
    }
}
