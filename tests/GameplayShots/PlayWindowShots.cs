using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The play screen, its guides and its dialogs over the hand-built board, each saved once settled: mid-play in a
/// two-stage level past 15 (combo, stars in flight), the click guide at level 1 with the props locked, the pile
/// and cube guides after their buttons came (the finger mid-tap), and the pause and settings dialogs with one
/// switch on and one off.
/// </summary>
public sealed class PlayWindowShots(Func<string, Task> shot, string suffix)
{
    private static WindowManager Windows => WindowManager.Instance;

    public async Task Run()
    {
        UiRootStandIn.Create();
        Windows.Init();
        UIWindowHelper.Init();
        var level = GameLevelManager.Instance;
        // Level 27, a pillar level with a second stage, as the stage bar needs; the board stays the hand-built one.
        DB.User.CurrentLevel = 27;
        level._currentLevelDef = new LevelDef { ID = 27, LevelType = 0, GameplayID = 27 };
        level._cMLevelDef = new CMLevelDef { ID = 27, ChessboardId_1 = 271, ChessboardId_2 = 272 };
        level._currentStage = 1;
        level.Time = 95f;
        level.StarNumber = 12;
        DB.Bag.Add(10003, 2 - DB.Bag.Value(10003), "shots");
        DB.Bag.Add(10004, 3 - DB.Bag.Value(10004), "shots");
        DB.Bag.Add(10005, -DB.Bag.Value(10005), "shots");

        await Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, Array.Empty<object?>());
        await Wait(0.4f);
        var play = Windows.GetWindow<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW)!;
        var slotPoint = GameCollectManager.Instance.ToSlotSpace(new Vector3(0f, 0.5f, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            play.CollectStars(slotPoint, 1);
            await Wait(i < 2 ? 0.7f : 0f);
        }
        // Two stars leave 0.05 s apart; a few frames in, both are on their way.
        await WaitFrames(8);
        await shot("window-play" + suffix + ".png");
        await Wait(1f);

        DB.User.CurrentLevel = 1;
        level._currentLevelDef = null;
        level._cMLevelDef = null;
        play.RefreshEx();
        play.ClearCombo();
        var top = level._pillarComList.First(p => p.RingList.Count > 0).RingList[^1];
        await Windows.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { top });
        await Wait(0.4f);
        await shot("window-guide" + suffix + ".png");
        var guide = Windows.GetWindow<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW)!;
        guide.CloseGuideNode();

        await Windows.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { UIGuideWindow.OpenHeapGuide });
        await Wait(1.8f);
        await shot("window-guide-heap" + suffix + ".png");
        guide.CloseGuideNode();

        await Windows.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { UIGuideWindow.OpenZmGuide });
        // 3.3 s in: the buttons are up, and the finger is pressing its first ring.
        await Wait(3.3f);
        await shot("window-guide-cube" + suffix + ".png");
        guide.CloseGuideNode();

        DB.User.CurrentLevel = 27;
        play.RefreshEx();
        DB.User.IsOpenVoice = true;
        DB.User.IsOpenVibrate = false;
        var pause = new PauseDialogView();
        AlertDialogView.LaunchImmediate(pause, Array.Empty<object?>());
        await Wait(0.6f);
        await shot("dialog-pause" + suffix + ".png");
        pause.DoCloseAlert();

        DB.User.IsOpenVoice = false;
        DB.User.IsOpenVibrate = true;
        Windows.CloseWindow(play);
        await Windows.OpenWindow(UIWindowId.UI_HOME_WINDOW, Array.Empty<object?>());
        var settings = new SettingDialogView();
        AlertDialogView.LaunchImmediate(settings, Array.Empty<object?>());
        await Wait(0.6f);
        await shot("dialog-settings" + suffix + ".png");
        settings.DoCloseAlert();
    }

    private static Task Wait(float seconds) => WaitFrames((int)MathF.Ceiling(seconds * 60f));

    private static async Task WaitFrames(int frames)
    {
        for (int i = 0; i < frames; i++) await Frame.Next();
    }
}
