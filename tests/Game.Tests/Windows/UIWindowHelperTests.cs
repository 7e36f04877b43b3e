/*
 * Fills the window registry with Init, then checks its two refusals by their exact log texts: an
 * id that is already taken, and an id that has no window.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class UIWindowHelperTests : BuiltUiStage
{
    [Fact]
    public void A_second_registration_keeps_the_first_window_and_a_dialog_id_opens_nothing()
    {
        Run(UIWindowHelper.Init);
        var play = WindowManager.Instance.GetWindow(UIWindowId.UI_PLAY_WINDOW);
        Run(() => UIWindowHelper.RegisterUIModule(UIWindowId.UI_PLAY_WINDOW, new UIPlayWindow()));
        Assert.Same(play, WindowManager.Instance.GetWindow(UIWindowId.UI_PLAY_WINDOW));
        Assert.Contains("重复注册Module, window id:" + UIWindowId.UI_PLAY_WINDOW, Lines(LogLevel.Log));

        foreach (uint id in new[] { UIWindowId.UI_FAIL_WINDOW, UIWindowId.UI_SETTING_WINDOW, UIWindowId.UI_STORE_PROPS_WINDOW, 8u, UIWindowId.UI_PAUSE_WINDOW })
        {
            // The task is dropped, so the error has to be logged by the time Run returns.
            Run(() => _ = WindowManager.Instance.OpenWindow(id, Array.Empty<object?>()));
            Assert.Contains("打开Window失败，windowId:" + id + "未注册", Host.Errors.Select(e => e.Message));
        }
        // A refused opening must leave nothing behind on any of the four layers.
        foreach (var layer in new[] { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" }) Assert.Equal(0, Layer(layer).ChildCount);
    }
}
