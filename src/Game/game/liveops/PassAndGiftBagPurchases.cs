using DoziZarevo.Framework;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// What buying the pass's paid track or a gift bag entitles: set inside the purchase's grant, keyed by the Store
/// row, whatever view is open, also for a transaction the store delivers again at the next start. Views only react.
/// </summary>
public static class PassAndGiftBagPurchases
{
    /// <summary>Store <c>Type</c> of a gift bag.</summary>
    public const int LuckyBundleType = Constant.ProductType.LuckyBundle;

    /// <summary>Store <c>Type</c> of the pass's paid track.</summary>
    public const int CirclePassType = Constant.ProductType.CirclePass;

    /// <summary>Adds the grant hooks and the listener that tells the pass window of a confirmed purchase.</summary>
    public static void AddHooks(IapManager iap)
    {
        ArgumentNullException.ThrowIfNull(iap);
        iap.AddGrantHookByType(CirclePassType, OnPassPurchased);
        iap.AddGrantHookByType(LuckyBundleType, AcEndlessGiftBag.OnBagPurchased);
        Global.AddEventListener(EventName.IapSuccess, AnnouncePassPurchase);
    }

    /// <summary>
    /// The paid track bought: the season is brought up to date first, then the track is stored as bought and the
    /// paid rewards of the levels reached open. Without a pass to apply it to, the purchase still counts.
    /// </summary>
    public static void OnPassPurchased(StoreDef store)
    {
        var pass = AcPassCheck.ForPurchase();
        if (pass == null)
        {
            Logger.LogError($"PassAndGiftBagPurchases => Store row {store.ID} bought the pass, but no usable PassCheck Activity row or CirclePassActivity table exists; the purchase is kept without a paid track");
            return;
        }
        pass.Refresh();
        pass.ApplyPaidTrack();
    }

    // Once per confirmed pass purchase, right after its "OnIapSuccess": the pass window plays its sequence even when
    // the buy dialog was closed before the store confirmed.
    private static void AnnouncePassPurchase(BaseEvent e)
    {
        if (e.EventObj is IapSuccessInfo info && StoreConfig.Get(info.StoreId)?.Type == CirclePassType)
            Global.DispatchEvent(EventName.BuyPcSuccess);
    }

    /// <summary>The first Store row of the pass's Type in table order, or nothing.</summary>
    public static StoreDef? PassProduct()
    {
        foreach (var row in StoreConfig.GetDefDic().Values)
            if (row.Type == CirclePassType) return row;
        return null;
    }
}
