using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Where the windows open the shop and the two props stores: each opens its dialog at once over the current one,
/// which the dialog queue shows again, with its own arguments, when the store closes.
/// </summary>
public static class StoreDialogs
{
    /// <summary>Raised with the call's name and argument as the dialog is launched; lets tests see which store was asked for.</summary>
    public static event Action<string, object>? Opened;

    static StoreDialogs() => Engine.StaticState.Register(() => Opened = null);

    /// <summary>The shop in <paramref name="mode"/> ("dialog" for the short list, "more" for every row).</summary>
    public static void OpenShop(string mode)
    {
        Opened?.Invoke(nameof(OpenShop), mode);
        AlertDialogView.LaunchImmediate(new ShopDialogView(), [mode]);
    }

    /// <summary>The props store for one prop.</summary>
    public static void OpenPropsStore(int itemId)
    {
        Opened?.Invoke(nameof(OpenPropsStore), itemId);
        AlertDialogView.LaunchImmediate(new StorePropsDialogView(), [itemId]);
    }

    /// <summary>The larger props store for one prop.</summary>
    public static void OpenPropsStoreExtend(int itemId)
    {
        Opened?.Invoke(nameof(OpenPropsStoreExtend), itemId);
        AlertDialogView.LaunchImmediate(new StorePropsExtendDialogView(), [itemId]);
    }
}
