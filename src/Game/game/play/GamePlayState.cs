using DoziZarevo.Framework;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The play state, the game's only state: it opens the home screen, builds a level when the home screen asks for
/// one, and turns every level-flow event into a build, a teardown, a window and a report.
/// </summary>
public sealed class GamePlayState : GameState
{
    public const string BackgroundMusic = "BGM";
    public const string EndSound = "AU_GameEnd";
    public const string PassActivityName = "PassCheck";

    /// <summary>The toast shown when a level cannot be opened and the player is brought home instead.</summary>
    public const string LevelRefusedToast = "This level cannot be opened.";

    private UIHomeWindow? _uiHomeWindow;
    private bool _isOpenHWnd;
    private UIPlayWindow? _uiPlayWindow;
    private readonly (string Name, Action<BaseEvent> Handler)[] _listeners;

    public GamePlayState()
    {
        _listeners =
        [
            (EventName.StartLevel, EventStartLevel),
            (EventName.GameFail, EventGameFail),
            (EventName.GameComplete, EventGameComplete),
            (EventName.EnterStage2, EventEnterStage2),
            (EventName.ReturnHome, EventReturnHome),
            (EventName.LevelAgain, EventLevelAgain),
            (EventName.LevelInterrupt, EventLevelInterrupt),
            (EventName.NextLevel, EventNextLevel),
            (EventName.Revive, EventRevive),
            (EventName.CollectStars, EventCollectStars),
            (EventName.RefreshStar, EventRefreshStar),
        ];
    }

    public EGameStateType StateType => EGameStateType.e_gst_play;

    /// <summary>The home window while the state holds it.</summary>
    public UIHomeWindow? HomeWindow => _uiHomeWindow;

    /// <summary>The play window while a level is on screen.</summary>
    public UIPlayWindow? PlayWindow => _uiPlayWindow;

    public void Init()
    {
    }

    public void Destroy()
    {
    }

    public void Enter()
    {
        foreach (var (name, handler) in _listeners) Global.AddEventListener(name, handler);
        OpenUIHomeWindow();
        GameLevelManager.Instance.Init();
        PushManager.Instance.Init();
        ActivityManager.Instance.Init();
        InputOff();
        GameCollectManager.Instance.Init();
        // The stored switches hold from the start of play: the vibration switch is the one that governs the music,
        // the sound switch mutes the effects.
        var user = DB.User;
        SoundManager.Instance.EffectsMuted = user != null && !user.IsOpenVoice;
        if (user == null || user.IsOpenVibrate) SoundManager.Instance.PlayBackGroundSound(BackgroundMusic, true);
    }

    public void Exit()
    {
        PushManager.Instance.Destroy();
        ActivityManager.Instance.Destroy();
        foreach (var (name, handler) in _listeners) Global.RemoveEventListener(name, handler);
        CloseUIHomeWindow();
    }

    public void OnFrame(float fTick)
    {
        ActivityManager.Instance.Update(fTick);
        GameInputManager.Instance.Update();
        GameCollectManager.Instance.Update(fTick);
        var level = GameLevelManager.Instance;
        if (!level._pause) level.Update_Time(fTick);
    }

    public void OnPhysicsStep(float fTick)
    {
    }

    /// <summary>
    /// The first time the home window's template is there, the loading window goes and the home screen is
    /// refreshed; once only.
    /// </summary>
    public void OnFrameEnd(float fTick)
    {
        if (_isOpenHWnd) return;
        // Without a home window there is nothing to wait for; the loading window must not stay for ever.
        if (_uiHomeWindow != null && _uiHomeWindow.DisplayObject == null) return;
        _isOpenHWnd = true;
        LoadingManager.Instance.CloseLoadingWindow();
        if (_uiHomeWindow != null) ConstantHelper.EnterHomePlaySystemRefresh();
    }

    public void OpenUIHomeWindow()
    {
        if (_uiHomeWindow != null) return;
        _isOpenHWnd = false;
        var wm = WindowManager.Instance;
        if (wm.GetWindow(UIWindowId.UI_HOME_WINDOW) == null)
        {
            Logger.LogWarning("GamePlayState.OpenUIHomeWindow() => no home window is registered");
            return;
        }
        _ = wm.OpenWindow(UIWindowId.UI_HOME_WINDOW, null);
        _uiHomeWindow = wm.GetWindow<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
    }

    public void CloseUIHomeWindow()
    {
        if (_uiHomeWindow == null) return;
        _isOpenHWnd = false;
        WindowManager.Instance.CloseWindow(_uiHomeWindow);
        _uiHomeWindow.Dispose();
        _uiHomeWindow = null;
    }

    public void ShowUIHomeWindow() => _uiHomeWindow?.Show();

    public void HideUIHomeWindow() => _uiHomeWindow?.Hide();

    public void OpenUIPlayWindow()
    {
        if (_uiPlayWindow != null) return;
        var wm = WindowManager.Instance;
        _ = wm.OpenWindow(UIWindowId.UI_PLAY_WINDOW, null);
        _uiPlayWindow = wm.GetWindow<UIPlayWindow>(UIWindowId.UI_PLAY_WINDOW);
    }

    /// <summary>Closes the play window; it keeps its template for the next level.</summary>
    public void CloseUIPlayWindow()
    {
        if (_uiPlayWindow == null) return;
        WindowManager.Instance.CloseWindow(_uiPlayWindow);
        _uiPlayWindow = null;
    }

    private static void InputOn() => GameInputManager.Instance._action = true;

    // Input off also forgets the pick, so a release later never collects a ring of a finished moment.
    private static void InputOff()
    {
        var input = GameInputManager.Instance;
        input.ClearSelectRing();
        input._action = false;
    }

    private static void TrackQuit()
    {
        var props = GamePropManager.Instance;
        TrackEvent.I.TrackLevelQuit(props.NumberUseBack, props.NumberUseRefresh, props.NumberUseStorage);
    }

    private static bool LevelExists => GameLevelManager.Instance.CurrentLevelDef != null;

    private void EventStartLevel(BaseEvent evt)
    {
        if (LevelExists)
        {
            Logger.LogWarning("GamePlayState.EventStartLevel() => a level is running already; the start is ignored");
            return;
        }
        // Only arriving home queues pop-ups; none may open inside the level.
        PushManager.Instance.Clear();
        ActivityManager.Instance.ProhibitUpdate();
        GameLevelManager.Instance.CreateGameLevel(1);
        if (!LevelExists)
        {
            BringHomeRefused();
            return;
        }
        InputOn();
        GameCollectManager.Instance.Show();
        OpenUIPlayWindow();
        _uiPlayWindow?.ClearCombo();
        _uiHomeWindow?.Hide();
        AdsUtils.I.ShowBanner();
    }

    private void EventGameFail(BaseEvent evt)
    {
        _uiPlayWindow?.ClearCombo();
        GameLevelManager.Instance._pause = true;
        ConstantHelper.PauseGITime = true;
        var props = GamePropManager.Instance;
        var level = GameLevelManager.Instance;
        TrackEvent.I.TrackLevelFail(props.NumberUseBack, props.NumberUseRefresh, props.NumberUseStorage,
            level.GetCircleNumber(), level.CurrentStage);
        InputOff();
        AlertDialogView.LaunchImmediate(new FailDialogView(), null);
        SoundManager.Instance.PlaySound(EndSound, false);
    }

    private void EventGameComplete(BaseEvent evt)
    {
        if (ActivityManager.Instance.GetActivity(PassActivityName) is AcPassCheck pass) pass.IncreaseProgress(1);
        var props = GamePropManager.Instance;
        TrackEvent.I.TrackLevelVictory(props.NumberUseBack, props.NumberUseRefresh, props.NumberUseStorage);
        var level = GameLevelManager.Instance;
        // Before the advance: the cycle's bookkeeping reads the player's level as it was.
        level.CompleteTheLevelAddLevel();
        int stars = level._starNumber;
        DataProcess.ProcessFinishLevelData(stars);
        InputOff();
        _GameComplete(stars);
    }

    /// <summary>The unlock progress towards the next ModelUnlock row, or the complete window past the last row.</summary>
    private static void _GameComplete(int starNumber)
    {
        var info = UnlockNewInfo.ForWonLevel(DB.User.CurrentLevel, starNumber);
        if (info == null)
        {
            _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, [starNumber]);
            return;
        }
        AlertDialogView.LaunchImmediate(new UnlockNewElementDialogView(), [info]);
    }

    private void EventEnterStage2(BaseEvent evt)
    {
        GameLevelManager.Instance.EnterStage2();
        if (_uiPlayWindow == null) return;
        _uiPlayWindow.Show();
        _uiPlayWindow.ClearCombo();
    }

    private void EventReturnHome(BaseEvent evt) => GoHome(quit: false);

    private void EventLevelInterrupt(BaseEvent evt) => GoHome(quit: true);

    // Home from a level: from the fail dialog or the complete window (no report), or from the pause dialog
    // (reported as a quit). The click guide closes on both ways, and input goes off: nothing at home is tapped.
    private void GoHome(bool quit)
    {
        AdsUtils.I.HideBanner();
        GameGuideManager.Instance._guideWnd?.CloseGuideNode();
        if (quit) TrackQuit();
        var level = GameLevelManager.Instance;
        level.DestroyGameLevel();
        GameCollectManager.Instance.DestroyCollectedRings();
        GameCollectManager.Instance.Hide();
        level.HideU();
        InputOff();
        CloseUIPlayWindow();
        ShowUIHomeWindow();
        ConstantHelper.EnterHomePlaySystemRefresh();
    }

    // A level that cannot be built is never started: the player is brought home and told.
    private void BringHomeRefused()
    {
        GoHome(quit: false);
        Global.DispatchEvent(EventName.Toast, LevelRefusedToast);
    }

    private void EventLevelAgain(BaseEvent evt)
    {
        TrackQuit();
        var level = GameLevelManager.Instance;
        level.DestroyGameLevel();
        GameCollectManager.Instance.DestroyCollectedRings();
        TrackEvent.I.TrackLevelRestart();
        StartAnew();
    }

    private void EventNextLevel(BaseEvent evt)
    {
        GameLevelManager.Instance.DestroyGameLevel();
        GameCollectManager.Instance.DestroyCollectedRings();
        StartAnew();
    }

    private void StartAnew()
    {
        GameLevelManager.Instance.CreateGameLevel(1);
        if (!LevelExists)
        {
            BringHomeRefused();
            return;
        }
        InputOn();
        if (_uiPlayWindow == null) return;
        _uiPlayWindow.RefreshEx();
        _uiPlayWindow.ClearCombo();
    }

    private void EventRevive(BaseEvent evt)
    {
        GameLevelManager.Instance._pause = false;
        ConstantHelper.PauseGITime = false;
        GameCollectManager.Instance.SetIsFail();
        InputOn();
        // The revive's form never spends and is never refused: it waits for a running prop's lock.
        GamePropManager.Instance.UsePropStorage(revive: true);
    }

    private void EventCollectStars(BaseEvent evt)
    {
        if (_uiPlayWindow == null || evt.EventObj is not ColStarInfo info) return;
        _uiPlayWindow.CollectStars(info.Pos, info.Num);
    }

    private void EventRefreshStar(BaseEvent evt) => _uiPlayWindow?.RefreshStarNumber();
}
