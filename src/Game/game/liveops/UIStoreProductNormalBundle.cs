using Engine;

namespace DoziZarevo.Game;

/// <summary>A bundle's card: its title and one chip per item it holds (coins, lives and the three props).</summary>
public class UIStoreProductNormalBundle : UIStoreProduct
{
    public const string TxtTitlePath = "img_title/uiTxtTitle";

    /// <summary>The chip parents, each with its "uiTxtValue", and the item each shows.</summary>
    public static readonly (string Path, Constant.ItemID Item)[] Chips =
    [
        ("coin", Constant.ItemID.Coin),
        ("items/life", Constant.ItemID.Life),
        ("items/storage", Constant.ItemID.Storage),
        ("items/refresh", Constant.ItemID.Refresh),
        ("items/back", Constant.ItemID.Back),
    ];

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        if (mConfig == null) return;
        if (Find<Label>(TxtTitlePath) is { } title) title.Text = mConfig.Name;
        var items = Items();
        foreach (var (path, item) in Chips) SetChip(path, items, (int)item);
    }
}
