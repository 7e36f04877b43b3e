using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Makes and registers the game's windows by id, once, at the entry's creation; nothing loads yet.</summary>
public static class UIWindowHelper
{
    public static void Init()
    {
        WindowManager.Instance.Init();
        RegisterUIModule(UIWindowId.UI_LOADING_WINDOW, new UILoadingWindow());
        RegisterUIModule(UIWindowId.UI_HOME_WINDOW, new UIHomeWindow());
        RegisterUIModule(UIWindowId.UI_PLAY_WINDOW, new UIPlayWindow());
        RegisterUIModule(UIWindowId.UI_COMPLETE_WINDOW, new UICompleteWindow());
        RegisterUIModule(UIWindowId.UI_GETREWARD_WINDOW, new UIGetRewardWindow());
        RegisterUIModule(UIWindowId.UI_GUIDE_WINDOW, new UIGuideWindow());
        RegisterUIModule(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW, new UIEndlessGiftBagWindow());
        RegisterUIModule(UIWindowId.UI_PASSCHECK_WINDOW, new UIPassCheckWindow());
    }

    /// <summary>Registers one window under its own id; a second registration of an id is refused.</summary>
    public static void RegisterUIModule(uint moduleId, UIWindowBase uiWindowBase)
    {
        WindowManager.Instance.RegisterWindow(moduleId, uiWindowBase);
    }
}
