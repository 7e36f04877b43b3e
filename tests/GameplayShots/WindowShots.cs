using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The game's windows and dialogs over the hand-built board, opened one after the other as a level opens them:
/// home, play (with a star in flight and the combo), the click guide, the pile guide, the fail dialog, the unlock
/// dialog and the complete window it hands over to. Only the click guide, the fail dialog and the unlock dialog are
/// saved here; the other windows' screenshots come from their own runs (play windows, result windows, home).
/// The window layers' root is made here as the start scene makes it.
/// </summary>
public sealed class WindowShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        await ShotTables.LoadAsync();
        UiRootStandIn.Create();
        Windows.Init();
        UIWindowHelper.Init();
        DB.Bag.Add(10001, 800, "shots");

        await Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, Array.Empty<object?>());
        await Settle();

        await Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, Array.Empty<object?>());
        Global.DispatchEvent(EventName.RefreshTime, (object)75f);
        await Settle();
        var play = Windows.GetWindow<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW)!;
        var slotPoint = GameCollectManager.Instance.ToSlotSpace(new Vector3(0f, 0.5f, 0.2f));
        play.CollectStars(slotPoint, 1);
        play.CollectStars(slotPoint, 1);
        // Frames under a virtual display can be long: a few frames are a good part of the flight.
        for (int i = 0; i < 3; i++) await Frame.Next();

        var top = GameLevelManager.Instance._pillarComList.First(p => p.RingList.Count > 0).RingList[^1];
        await Windows.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { top });
        await Settle();
        await shot("window-guide-click" + suffix + ".png");
        Windows.GetWindow<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW)!.CloseGuideNode();

        await Windows.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { UIGuideWindow.OpenHeapGuide });
        await Wait(1.8f);
        Windows.GetWindow<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW)!.CloseGuideNode();

        var fail = new FailDialogView();
        AlertDialogView.LaunchImmediate(fail, Array.Empty<object?>());
        await Wait(0.6f);
        await shot("window-fail" + suffix + ".png");
        fail.DoCloseAlert();

        var unlock = new UnlockNewElementDialogView();
        AlertDialogView.LaunchImmediate(unlock, new object?[] { new UnlockNewInfo(2, 4, 0f, 0.6f, false, 3, 5) });
        await Wait(0.45f);
        await shot("window-unlock" + suffix + ".png");
        // The progress closes by itself and opens the complete window.
        await Wait(0.6f);
        await Settle();
        if (Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW) == null)
            GameInit.Framework.Logger.LogError("the unlock progress did not hand over to the complete window");
    }

    private static Task Settle() => Wait(0.4f);

    private static async Task Wait(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) await Frame.Next();
    }
}
