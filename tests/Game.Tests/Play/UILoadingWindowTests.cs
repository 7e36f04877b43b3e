/*
 * Opens the loading window on an entry stage and reads its bar and caption, which are found by the
 * paths the window itself defines. One test sets the progress directly to check the text, and the
 * other steps frames to check the timing.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The loading window's bar: a 3 s fill with its percentage, full only at the end.</summary>
public sealed class UILoadingWindowTests : IDisposable
{
    private readonly EntryStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0f, "Loading...0%")]
    [InlineData(0.5f, "Loading...50%")]
    [InlineData(0.999f, "Loading...99%")]
    [InlineData(1f, "Loading...100%")]
    public void The_caption_shows_the_whole_percentage_truncated(float progress, string caption)
    {
        var window = Open();
        window.SetLoadingProgress(progress);
        Assert.Equal(caption, Caption(window).Text);
        Assert.Equal(progress, Bar(window).FillAmount);
    }

    [Fact]
    public void The_bar_starts_empty_is_not_full_at_2_9_s_and_is_full_and_stays_so_from_3_s()
    {
        var window = Open();
        Assert.Equal("Loading...0%", Caption(window).Text);
        Assert.Equal(0f, Bar(window).FillAmount);

        // 29 frames of 0.1 s make 2.9 s.
        _stage.Host.RunFrames(29, 0.1f);
        Assert.False(window.IsComplete());
        Assert.InRange(Bar(window).FillAmount, 0.9f, 0.9999f);

        // Two more frames reach 3.1 s, so rounding in the summed steps cannot leave the fill just
        // short of its end.
        _stage.Host.RunFrames(2, 0.1f);
        Assert.True(window.IsComplete());
        Assert.Equal("Loading...100%", Caption(window).Text);
        _stage.Host.RunFrames(5, 0.1f);
        Assert.True(window.IsComplete());
        Assert.Equal(1f, Bar(window).FillAmount);
    }

    private UILoadingWindow Open()
    {
        _stage.Host.Run(() => _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_LOADING_WINDOW, []));
        // A zero-length frame lets the window finish opening without moving the bar's clock, so
        // progress can still be read as 0.
        _stage.Host.Step(0f);
        var window = WindowManager.Instance.GetWindow<UILoadingWindow>(UIWindowId.UI_LOADING_WINDOW)!;
        Assert.NotNull(window.DisplayObject);
        return window;
    }

    private static Image Bar(UILoadingWindow window) => window.Find<Image>(UILoadingWindow.ImageProgressPath)!;

    private static Label Caption(UILoadingWindow window) => window.Find<Label>(UILoadingWindow.TextProgressPath)!;
}
