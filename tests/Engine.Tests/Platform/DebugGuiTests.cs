using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>Debug GUI drawn by a component; the screen is 540 × 960, so a point (x, y) from the top left is pressed at (x, 960 - y).</summary>
public sealed class DebugGuiTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Overlay _overlay = new SceneObject("overlay").AddComponent<Overlay>();

    public void Dispose() => _scene.Dispose();

    private Engine.Testing.ScriptedInput Input => _scene.Host.Input;

    private sealed class Overlay : Component
    {
        public Action? Draw { get; set; }

        protected internal override void OnDebugGui() => Draw?.Invoke();
    }

    /// <summary>Runs a frame and tells whether the button at (10, 10, 100, 40) was clicked in it.</summary>
    private bool FrameClicks()
    {
        bool clicked = false;
        _overlay.Draw = () => clicked = DebugGui.Button(10, 10, 100, 40, "Go");
        _scene.Frame();
        return clicked;
    }

    [Theory]
    [InlineData(50, 30, 60, 20, true)]
    [InlineData(15, 15, 105, 45, true)]
    [InlineData(50, 30, 300, 30, false)]
    [InlineData(300, 300, 50, 30, false)]
    [InlineData(50, 30, 50, 55, false)]
    public void A_button_is_clicked_in_the_frame_a_press_on_it_is_released_on_it(float pressX, float pressY, float releaseX, float releaseY, bool clicks)
    {
        Assert.False(FrameClicks());
        Input.Press(pressX, 960 - pressY);
        Assert.False(FrameClicks());
        Input.Release(releaseX, 960 - releaseY);
        Assert.Equal(clicks, FrameClicks());
        Assert.False(FrameClicks());
    }

    [Fact]
    public void The_gui_is_drawn_in_call_order_over_everything_and_keeps_the_old_label()
    {
        _overlay.Draw = () =>
        {
            DebugGui.Label(5, 5, "title", 30, Color.Red, centered: true);
            DebugGui.BeginArea(0, 100, 200, 300);
            DebugGui.Label("line", Color.Gray);
            DebugGui.Button("clear");
            DebugGui.EndArea();
        };
        var list = _scene.Frame();

        Assert.Equal(new[] { "title", "line", "clear" }, list.Texts.Select(t => t.Text));
        Assert.Equal(new ScreenText("title", new Vector2(5, 5), 30, Color.Red, true), list.Texts[0]);
        Assert.Equal(Color.Gray, list.Texts[1].Color);
        // The panel goes over the title, the button's box over the line and under its caption.
        Assert.Equal(new[] { 1, 2 }, list.Boxes.Select(b => b.TextIndex));
        Assert.Equal(new RectF(0, 100, 200, 300), list.Boxes[0].Rect);
        Assert.True(list.Boxes[1].Rect.Y > list.Texts[1].Position.Y);
        Assert.Empty(_scene.Warnings);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_scrolls_with_the_wheel_within_it()
    {
        var scroll = Vector2.Zero;
        _overlay.Draw = () =>
        {
            scroll = DebugGui.BeginScrollView(0, 100, 300, 200, scroll);
            for (int i = 0; i < 30; i++) DebugGui.Label("row " + i);
            DebugGui.EndScrollView();
        };
        var list = _scene.Frame();
        // Rows 24 pixels high, 4 apart, from 6 below the top: those wholly outside the view are left out, the rest cut to it.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "row " + i), list.Texts.Select(t => t.Text));
        Assert.All(list.Texts, t => Assert.Equal(new RectF(0, 100, 300, 200), t.Clip));

        Input.Move(100, 960 - 150);
        Input.Scroll(-3);
        list = _scene.Frame();
        Assert.Equal(120f, scroll.Y);
        Assert.Equal("row 4", list.Texts[0].Text);

        // 30 rows and the padding make 848 pixels of content for a view of 200.
        Input.Scroll(-100);
        _scene.Frame();
        Assert.Equal(648f, scroll.Y);
        Input.Scroll(1);
        _scene.Frame();
        Assert.Equal(608f, scroll.Y);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_it_and_clicks_no_button_in_it()
    {
        var scroll = Vector2.Zero;
        int clicks = 0;
        _overlay.Draw = () =>
        {
            scroll = DebugGui.BeginScrollView(0, 100, 300, 200, scroll);
            for (int i = 0; i < 20; i++)
                if (DebugGui.Button("button " + i)) clicks++;
            DebugGui.EndScrollView();
        };
        _scene.Frame();

        Input.Press(100, 960 - 250);
        _scene.Frame();
        Input.Move(100, 960 - 200);
        _scene.Frame();
        Input.Move(100, 960 - 150);
        _scene.Frame();
        Input.Release();
        _scene.Frame();
        // The content follows the finger from where it pressed.
        Assert.Equal(100f, scroll.Y);
        Assert.Equal(0, clicks);

        Input.Press(100, 960 - 250);
        _scene.Frame();
        Input.Release();
        _scene.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_the_gui_reaches_no_canvas_below_it()
    {
        var canvas = UiScene.Canvas();
        var image = UiScene.Add<Image>("under", canvas, 0, 800, 300, 160);
        int clicked = 0;
        image.Owner.AddComponent<Button>().OnClick.AddListener(() => clicked++);
        FrameClicks();

        Input.Press(50, 960 - 30);
        Assert.False(FrameClicks());
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
        Input.Release();
        Assert.True(FrameClicks());
        Assert.Equal(0, clicked);

        // Beside the GUI the canvas's button works.
        Input.Press(200, 960 - 100);
        FrameClicks();
        Input.Release();
        FrameClicks();
        Assert.Equal(1, clicked);
    }
}
