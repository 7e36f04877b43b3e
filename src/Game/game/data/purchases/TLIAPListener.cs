using Engine;

namespace DoziZarevo.Framework;

/// <summary>What <see cref="Store"/> forwards to: the game's side of the purchase service.</summary>
public interface TLIAPListener
{
    void OnInitialized(IStoreControl controller, IStoreExtensions extensions);

    /// <summary>Registers the products the store is asked for.</summary>
    void InitializeGoods(ProductCatalogBuilder builder);

    void OnPurchaseFailed(Product product);

    /// <summary>
    /// A confirmed purchase, with its transaction id: true once the player has it (now or by an earlier grant of the
    /// same transaction), false to leave the transaction open so the store delivers it again at the next start.
    /// </summary>
    bool ProcessPurchase(Product product);

    void OnPurchaseStart();

    void OnRestoreStart();

    void OnRestoreComplate();
}
