using Engine;

namespace DoziZarevo.Game;

/// <summary>The card of the removal of adverts: the row's name beside the badge.</summary>
public sealed class UIStoreProductNoAds : UIStoreProduct
{
    public const string TxtNamePath = "ads/uiTxtValue";

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        if (mConfig != null && Find<Label>(TxtNamePath) is { } name) name.Text = mConfig.Name;
    }
}
