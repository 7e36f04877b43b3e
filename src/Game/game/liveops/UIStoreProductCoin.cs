using Engine;

namespace DoziZarevo.Game;

/// <summary>A coin pack's card: the number of coins it gives.</summary>
public sealed class UIStoreProductCoin : UIStoreProduct
{
    public const string TxtCoinPath = "coin/uiTxtValue";

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        // A row without coins leaves the layout's empty default.
        if (Items().TryGetValue((int)Constant.ItemID.Coin, out int coins) && Find<Label>(TxtCoinPath) is { } label)
            label.Text = LiveOpsText.Number(coins);
    }
}
