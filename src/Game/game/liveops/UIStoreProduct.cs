using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace DoziZarevo.Game;

/// <summary>
/// One product card of the shop, made from the layout its Store row names in <c>Resource</c>. The card shows the
/// row and reports a tap on its purchase button; it buys nothing itself.
/// </summary>
public class UIStoreProduct : UIBaseView
{
    public const string BtnPurchasePath = "uiBtnPurchase";
    public const string TxtPricePath = "uiBtnPurchase/uiTxtValue";

    public int mProductID;
    public StoreDef? mConfig;
    protected Button? _uiBtnPurchase;
    protected Label? _uiTxtPrice;

    /// <summary>Told when the purchase button is tapped.</summary>
    public Action<UIStoreProduct>? OnClick;

    /// <summary>Types of the rows the shop lists, to the card class that shows them.</summary>
    public static UIStoreProduct? ForType(int type) => type switch
    {
        1 => new UIStoreProductNoAds(),
        2 => new UIStoreProductNormalBundle(),
        3 => new UIStoreProductCoin(),
        7 => new UIStoreProductLimitBundle(),
        99 => new UIStoreProductMore(),
        _ => null,
    };

    /// <summary>
    /// Whether a layout name from the Store table stays inside the asset catalogue: no empty name, "..", leading
    /// "/", drive or backslash; the name only ever becomes "UI/" + name + ".mold".
    /// </summary>
    public static bool IsSafeLayoutName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains("..", StringComparison.Ordinal) && !name.StartsWith('/')
        && !name.Contains('\\') && !name.Contains(':') && name.Trim() == name;

    /// <summary>
    /// The card of Store row <paramref name="productID"/>, shown under <paramref name="parent"/>; nothing (logged)
    /// when the row, its card class or its layout is missing or refused.
    /// </summary>
    public static async Task<UIStoreProduct?> Create(int productID, UiRect? parent)
    {
        var config = StoreConfig.Get(productID);
        if (config == null)
        {
            Logger.LogError($"UIStoreProduct.Create() => no Store row {productID}");
            return null;
        }
        var card = ForType(config.Type);
        if (card == null)
        {
            Logger.LogError($"UIStoreProduct.Create() => Store row {productID} has Type {config.Type}, which no card shows");
            return null;
        }
        if (!IsSafeLayoutName(config.Resource))
        {
            Logger.LogError($"UIStoreProduct.Create() => Store row {productID} names the layout \"{config.Resource}\", which is refused");
            return null;
        }
        var path = AssetPathUtils.GetUIMold(config.Resource);
        if (!ResourceManager.AssetExists(path))
        {
            Logger.LogError($"UIStoreProduct.Create() => Store row {productID} names the layout \"{config.Resource}\", which the game does not hold");
            return null;
        }
        var go = await ResourceManager.ConstructObjAsync(path);
        if (go == null)
        {
            Logger.LogError($"UIStoreProduct.Create() => the layout \"{config.Resource}\" of Store row {productID} did not load");
            return null;
        }
        card.mProductID = productID;
        card.mConfig = config;
        card.SetDisplayObject(go);
        card.SetParent(parent);
        card.Show([config]);
        return card;
    }

    /// <summary>Gives the card's instance back for good, so nothing keeps a record of it.</summary>
    public void Destroy()
    {
        var go = DisplayObject;
        OnClick = null;
        Dispose();
        ResourceManager.CollectObj(go, true);
    }

    protected override void ParseComponent()
    {
        _uiBtnPurchase = Find<Button>(BtnPurchasePath);
        _uiTxtPrice = Find<Label>(TxtPricePath);
    }

    protected override void ParseComponentExt() => ListenButton(_uiBtnPurchase, () => OnClick?.Invoke(this));

    public override void Refresh(object?[]? args)
    {
        if (mConfig == null) return;
        if (_uiTxtPrice != null && mConfig.Type != 99) _uiTxtPrice.Text = LiveOpsText.Price(mConfig.Price);
    }

    /// <summary>Sets the "x{n}" of one item chip, hiding the chip when the row does not hold the item.</summary>
    protected void SetChip(string parentPath, IReadOnlyDictionary<int, int> items, int itemId)
    {
        var chip = Find(parentPath);
        if (chip == null) return;
        bool has = items.TryGetValue(itemId, out int count);
        chip.SetActive(has);
        if (has && Find<Label>(parentPath + "/uiTxtValue") is { } label) label.Text = LiveOpsText.Count(count);
    }

    protected OrderedDictionary<int, int> Items()
    {
        if (mConfig == null) return new OrderedDictionary<int, int>();
        if (!LiveOpsRewards.TryRead(mConfig.Items, out var items))
            Logger.LogError($"UIStoreProduct => Store row {mConfig.ID} has items \"{mConfig.Items}\" that cannot be read");
        return items;
    }
}
