using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Where the windows open the shop and the two props stores. Those dialogs are not in the game yet, so each call
/// logs one warning and does nothing: nothing is spent and the button that asked stays usable.
/// </summary>
public static class StoreDialogs
{
    /// <summary>Raised with the call's name and argument before the warning; lets tests see which store was asked for.</summary>
    public static event Action<string, object>? Opened;

    static StoreDialogs() => Engine.StaticState.Register(() => Opened = null);

    /// <summary>The shop, opened from <paramref name="mode"/> ("dialog" from the fail dialog, say).</summary>
    public static void OpenShop(string mode) => NotYet(nameof(OpenShop), mode);

    /// <summary>The props store for one prop.</summary>
    public static void OpenPropsStore(int itemId) => NotYet(nameof(OpenPropsStore), itemId);

    /// <summary>The larger props store for one prop.</summary>
    public static void OpenPropsStoreExtend(int itemId) => NotYet(nameof(OpenPropsStoreExtend), itemId);

    private static void NotYet(string call, object argument)
    {
        Opened?.Invoke(call, argument);
        Logger.LogWarning("StoreDialogs." + call + "(" + argument + "): the store is not available yet");
    }
}
