/*
 * Runs the registered loading window and a small second window, both on the top layer, through the
 * real WindowManager. One test opens them in both orders to see which gets hidden, and the other
 * follows the loading bar until it is full.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The loading window on the top layer: it neither hides nor is remembered, and its fill tween ends once.</summary>
public sealed class UILoadingWindowTests : BuiltUiStage
{
    /// <summary>
    /// Must not be an id that Init registers, because a second registration under a taken id is
    /// ignored.
    /// </summary>
    private const uint OtherId = 99;
    private readonly UILoadingWindow _loading;
    private readonly OtherTopWindow _other = new();

    public UILoadingWindowTests()
    {
        Run(() =>
        {
            UIWindowHelper.Init();
            UIWindowHelper.RegisterUIModule(OtherId, _other);
        });
        _loading = WindowManager.Instance.GetWindow<UILoadingWindow>(UIWindowId.UI_LOADING_WINDOW)!;
    }

    /// <summary>
    /// Waits for the opening to finish, so DisplayObject is set when the caller reads it. The
    /// returned true only gives Await a result.
    /// </summary>
    private void Open(uint id) => Await(async () =>
    {
        await WindowManager.Instance.OpenWindow(id, Array.Empty<object?>());
        return true;
    });

    [Fact]
    public void Another_top_window_leaves_it_visible_and_closing_it_brings_nothing_back()
    {
        Open(UIWindowId.UI_LOADING_WINDOW);
        Open(OtherId);
        Assert.True(_loading.DisplayObject!.ActiveSelf);
        Assert.True(_other.DisplayObject!.ActiveSelf);
        Run(() => WindowManager.Instance.CloseWindow(OtherId));
        Assert.True(_loading.DisplayObject.ActiveSelf);

        // The other way round: the covered window is remembered, but closing the loading window reopens nothing.
        Open(OtherId);
        Open(UIWindowId.UI_LOADING_WINDOW);
        Assert.False(_other.DisplayObject.ActiveSelf);
        Run(() => WindowManager.Instance.CloseWindow(UIWindowId.UI_LOADING_WINDOW));
        // One more frame, so that a reopening that came late would be seen.
        Host.Step(Frame);
        Assert.False(_loading.DisplayObject.ActiveSelf);
        Assert.False(_other.DisplayObject.ActiveSelf);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_fill_tween_is_stopped_the_first_time_the_bar_is_full_and_the_bar_stays_full()
    {
        Open(UIWindowId.UI_LOADING_WINDOW);
        // Counted after the opening, so the fill tween is included and its end makes the number
        // drop.
        int before = Tweens.Count;
        // 31 frames of 0.1 s make 3.1 s, by which time the bar must be full.
        Host.RunFrames(31, 0.1f);
        Assert.True(_loading.IsComplete());
        Run(() => _loading.SetLoadingProgress(1f));
        Assert.True(_loading.IsComplete());
        Assert.True(Tweens.Count < before);
        Host.RunFrames(10, 0.1f);
        Assert.True(_loading.IsComplete());
        Assert.Equal("Loading...100%", _loading.Find<Label>(UILoadingWindow.TextProgressPath)!.Text);
    }

    private sealed class OtherTopWindow : UIWindowBase
    {
        protected override void InitWindowParam()
        {
            // Borrows an existing template, as the test needs only something that can be shown and
            // hidden.
            _uiName = UIStar.TemplateName;
            WindowId = OtherId;
            Layer = WindowLayer.Top;
        }

        protected override void ParseComponent()
        {
        }
    }
}
