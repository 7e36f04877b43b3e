using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using GameInit.Framework;

namespace GameplayShots;

/// <summary>
/// The result screens over the hand-built board, each saved once it has settled: the complete window mid-sweep and
/// during an advert payout, the fail dialog with both revives, the unlock progress mid-fill and the reveal.
/// </summary>
public sealed class ResultWindowShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        await ShotTables.LoadAsync();
        // The desktop advert placeholder, ready after a moment, plays the rewarded advert of the payout shot.
        Talvorin.SDK.Ads.Common.AdvertisingProxy.Initialize("{}", "Admob");
        UiRootStandIn.Create();
        Windows.Init();
        UIWindowHelper.Init();
        DB.Bag.Add((int)Constant.ItemID.Coin, 800, "shots");
        DB.User.SetFreeItem((int)Constant.ItemID.Revive, 3);
        DB.Bag.Add((int)Constant.ItemID.Level, 7, "shots");
        DB.Bag.Add((int)Constant.ItemID.Star, 46, "shots");

        await Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, Array.Empty<object?>());
        await Wait(0.2f);

        var fail = new FailDialogView();
        AlertDialogView.LaunchImmediate(fail, Array.Empty<object?>());
        await Wait(0.6f);
        await shot("dialog-fail" + suffix + ".png");
        fail.DoCloseAlert();

        var unlock = new UnlockNewElementDialogView();
        AlertDialogView.LaunchImmediate(unlock, new object?[] { new UnlockNewInfo(2, 4, 0f, 0.6f, false, 1, 3) });
        // Mid-fill, whatever the frame times of the display.
        for (int i = 0; i < 600 && unlock.DisplayObject == null; i++) await Frame.Next();
        var bar = unlock.Find<Image>(UnlockNewElementDialogView.ImgProPath)!;
        while (bar.FillAmount < 0.3f && !unlock.IsDisposed) await Frame.Next();
        await shot("dialog-unlock" + suffix + ".png");
        // The progress closes by itself and opens the complete window; the reveal of level 1 goes over it.
        await Wait(0.5f);
        var reveal = new UnlockNewElementRevealDialogView();
        AlertDialogView.LaunchImmediate(reveal, new object?[] { 1, 3 });
        for (int i = 0; i < 600 && !reveal.Revealed; i++) await Frame.Next();
        for (int i = 0; i < 3; i++) await Frame.Next();
        await shot("dialog-reveal" + suffix + ".png");
        Click(reveal, UnlockNewElementRevealDialogView.ButtonOkPath);

        await Wait(1.3f);
        var complete = Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW)!;
        await shot("window-complete" + suffix + ".png");

        // The advert placeholder pays after its countdown; the gain rises and the banner counts up.
        for (int i = 0; i < 600 && !AdsUtils.I.IsReadyRewardAd; i++) await Frame.Next();
        await Wait(0.9f);
        Click(complete, UICompleteWindow.ButtonDoubleVideoPath);
        for (int i = 0; i < 900 && !DesktopAdverts.Showing; i++) await Frame.Next();
        for (int i = 0; i < 900 && DesktopAdverts.Showing; i++) await Frame.Next();
        // Frames under a virtual display can be long: a few frames are a good part of the 1 s rise.
        for (int i = 0; i < 4; i++) await Frame.Next();
        await shot("window-complete-payout" + suffix + ".png");
        await Wait(1.2f);
    }


    private static void Click(UIBaseView view, string path) => view.Find<Button>(path)?.OnClick.Invoke();

    private static async Task Wait(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) await Frame.Next();
    }
}
