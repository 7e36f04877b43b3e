/*
 * Opens a window or dialog over the UI root, waits for it to settle, hands a file name to the
 * `shot` callback and closes the dialog before the next one. Tables, coins, level and purchases
 * are written first, because the views are opened on that state. The steps share one `DB` and run
 * in order, so a change to an early one carries into the later pictures.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The sellers over the game's windows, each saved once it has settled: the shop from home, the props store over
/// the play window, the bought growth fund at level 12 and two live limited offers. The tables are the built ones.
/// </summary>
public sealed class LiveOpsShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        UiRootStandIn.Create();
        Windows.Init();
        UIWindowHelper.Init();
        await BuiltTables.LoadAsync(
            ("Constant", new ConstantConfig()), ("Store", new StoreConfig()), ("Item", new ItemConfig()),
            ("LevelBundle", new LevelBundleConfig()), ("Activity", new ActivityConfig()));
        DB.Bag.Add(10001, 2450, "shots");
        DB.User.CurrentLevel = 12;

        await Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, Array.Empty<object?>());
        await Wait(0.4f);
        var shop = new ShopDialogView();
        AlertDialogView.LaunchImmediate(shop, ["dialog"]);
        await Wait(0.8f);
        await shot("shop" + suffix + ".png");
        shop.DoCloseAlert();
        // A non-empty suffix ends the run after the shop, so the three names below can go without
        // one: they are saved only when the suffix is empty.
        if (suffix.Length > 0) return;

        await Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, Array.Empty<object?>());
        await Wait(0.4f);
        DB.User.SetFreeItem(10003, 2);
        var props = new StorePropsDialogView();
        AlertDialogView.LaunchImmediate(props, [10003]);
        await Wait(0.8f);
        await shot("props-store.png");
        props.DoCloseAlert();

        DB.Purchase.Add(GrowthFund.StoreId);
        DB.Activity.ReceiveLevelBundle(1);
        DB.Activity.ReceiveLevelBundle(2);
        var fund = new LevelBundleDialogView();
        AlertDialogView.LaunchImmediate(fund, null);
        await Wait(0.8f);
        await shot("growth-fund.png");
        fund.DoCloseAlert();

        // Both end times come from one clock reading, as UTC ticks 45 minutes and 20 hours ahead,
        // so both offers still have time left when the dialog opens.
        var now = WallClock.UtcNow;
        DB.Purchase.SetLimitProducts(50102, now.AddMinutes(45).Ticks);
        DB.Purchase.SetLimitProducts(50201, now.AddHours(20).Ticks);
        var offers = new LimitBundleDialogView();
        AlertDialogView.LaunchImmediate(offers, null);
        await Wait(1f);
        await shot("limited-bundle.png");
        offers.DoCloseAlert();
    }

    /// <summary>
    /// Counts frames, not elapsed time: 0.8 s is 48 frames, which lasts longer on a display slower
    /// than 60 Hz.
    /// </summary>
    private static async Task Wait(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) await Frame.Next();
    }
}
