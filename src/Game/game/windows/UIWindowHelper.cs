using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Makes and registers the game's windows by id, once, at the entry's creation; nothing loads yet.</summary>
public static class UIWindowHelper
{
    public static void Init()
    {
        WindowManager.Instance.Init();
        WindowManager.Instance.RegisterWindow(UIWindowId.UI_LOADING_WINDOW, new UILoadingWindow());
    }
}
