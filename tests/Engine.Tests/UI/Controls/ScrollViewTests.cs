/*
 * Exercises a vertical scroll view through code, drags and the wheel, and checks the content's
 * anchored y, the normalised position and the change events. The constructor builds the view and
 * runs one frame to settle it, and listeners fill _changes from then on. Drag turns a gesture into
 * one pointer step per frame, so tests can look at the content while the pointer is still down or
 * after it is released. Normalised y is 1 - y / (content height - 300), which is 1 - y / 700 for
 * the initial content.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI.Controls;

/// <summary>
/// A vertical view: a 200 × 300 viewport at (20, 100) and a 1000 tall content hanging from its top edge, so the
/// view starts at the top (normalised 1) and the content's anchored y runs from 0 (top) to 700 (bottom).
/// </summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly ScrollView _view;
    private readonly UiRect _content;
    private readonly List<Vector2> _changes = new();

    public ScrollViewTests()
    {
        var canvas = UiScene.Canvas();
        var viewport = UiScene.Add<Image>("viewport", canvas, 20, 100, 200, 300).UiRect!;
        viewport.Owner.AddComponent<RectClip>();
        _view = viewport.Owner.AddComponent<ScrollView>();
        _view.Horizontal = false;
        _content = new SceneObject("content", typeof(UiRect)).Transform as UiRect ?? throw new InvalidOperationException();
        _content.SetParent(viewport, keepWorld: false);
        // Both anchors sit on the viewport's top edge and span its width, so a size of 0 in x
        // means exactly as wide as the viewport. With the pivot on the top edge too, an anchored y
        // of 0 is flush with the top and a growing height extends downwards.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.Size = new Vector2(0, 1000);
        _content.AnchoredPosition = Vector2.Zero;
        _view.Content = _content;
        _view.OnValueChanged.AddListener(_changes.Add);
        _scene.Frame();
    }

    public void Dispose() => _scene.Dispose();

    private Engine.Testing.ScriptedInput Input => _scene.Host.Input;

    /// <summary>Presses at (100, from), moves past the threshold and then to (100, to) a step a frame; released when asked.</summary>
    private void Drag(float from, float to, int steps = 1, bool release = true)
    {
        float direction = MathF.Sign(to - from);
        Input.Press(100, from);
        _scene.Frame();
        // Moving by exactly the threshold is enough to begin the drag, and that distance does not
        // scroll the content. Only the movement from start to the target does.
        Input.Move(100, from + direction * PointerHub.DragThreshold);
        _scene.Frame();
        float start = from + direction * PointerHub.DragThreshold;
        for (int i = 1; i <= steps; i++)
        {
            // Even steps that end exactly on the target: from 160 to 300 in 3 steps is about 46.7
            // pixels a frame. steps must be at least 1, or the pointer stays at the threshold.
            Input.Move(100, start + (to - start) * i / steps);
            _scene.Frame();
        }
        // Leaves the pointer down, so the caller has to release it.
        if (!release) return;
        Input.Release();
        _scene.Frame();
    }

    [Fact]
    public void Moves_made_by_code_raise_value_changed_once_each()
    {
        Assert.Empty(_changes);
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 4);

        _view.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, _content.AnchoredPosition.Y, 3);
        // The setter raises the event itself, without waiting for a frame.
        Assert.Equal(0f, Assert.Single(_changes).Y, 4);
        _view.VerticalNormalizedPosition = 0f;
        // Setting the same position again is not a change and raises nothing.
        Assert.Single(_changes);

        // Other code moving the content is noticed before the frame is drawn, once.
        _changes.Clear();
        _content.AnchoredPosition = new Vector2(0, 350);
        Assert.Empty(_changes);
        _scene.Frame();
        Assert.Equal(0.5f, Assert.Single(_changes).Y, 4);
        _scene.Frame();
        Assert.Single(_changes);

        // A content that grows changes the normalised position too.
        _content.Size = new Vector2(0, 1300);
        _scene.Frame();
        Assert.Equal(2, _changes.Count);
        // The content stays at y 350 but the range is now 1300 - 300 = 1000, so the position is 1
        // - 350 / 1000 = 0.65.
        Assert.Equal(0.65f, _changes[1].Y, 4);
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void Pulling_past_an_edge_stops_there_or_stretches_and_springs_back(ScrollMovement movement)
    {
        _view.Movement = movement;
        // The finger moves down 200 pixels: the content would leave the view's top edge.
        Drag(350, 150, release: false);
        float pulled = _content.AnchoredPosition.Y;
        if (movement == ScrollMovement.Clamped)
        {
            Assert.Equal(0f, pulled, 3);
        }
        else
        {
            // The finger travels 190 pixels beyond the threshold. An elastic view follows by less
            // than that, but visibly.
            Assert.InRange(pulled, -190f, -20f);
            Assert.True(_view.VerticalNormalizedPosition > 1f);
        }

        Input.Release();
        _scene.Frame();
        // Sixty frames give the elastic view time to spring back and come to rest; a clamped view
        // has nothing to undo.
        _scene.Host.RunFrames(60);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, _view.Velocity);
        // A clamped view never left the top, so it raised nothing. The elastic one has to report
        // its way back, ending near 1.
        if (movement == ScrollMovement.Clamped) Assert.Empty(_changes);
        else Assert.Equal(1f, _changes[^1].Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Let_go_the_content_glides_on_slowing_down_only_with_inertia(bool inertia)
    {
        _view.Inertia = inertia;
        _view.Movement = ScrollMovement.Clamped;
        // The finger moves up 140 pixels past the threshold; the frame of the release glides on already.
        Drag(150, 300, steps: 3);
        float released = _content.AnchoredPosition.Y;
        // Without inertia the content has moved just 300 - 160 = 140. With it, the release frame
        // adds some glide on top.
        if (inertia) Assert.True(released > 140f);
        else Assert.Equal(140f, released, 2);

        _scene.Frame();
        float after1 = _content.AnchoredPosition.Y;
        _scene.Frame();
        float after2 = _content.AnchoredPosition.Y;
        if (!inertia)
        {
            Assert.Equal(released, after2);
            Assert.Equal(Vector2.Zero, _view.Velocity);
            return;
        }
        Assert.True(after1 > released && after2 > after1);
        // Each frame's glide is shorter than the one before, which shows the velocity decaying
        // rather than staying constant.
        Assert.True(after2 - after1 < after1 - released);
        _scene.Host.RunFrames(600);
        Assert.Equal(Vector2.Zero, _view.Velocity);
        // The glide may stop by itself or at the bottom edge, but it must not run past 700 or turn
        // back.
        Assert.InRange(_content.AnchoredPosition.Y, after2, 700f);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_by_the_sensitivity_and_a_clamped_view_stops_at_the_top()
    {
        _view.Movement = ScrollMovement.Clamped;
        Input.Move(100, 250);
        Input.Scroll(-1);
        _scene.Frame();
        // A negative wheel step moves the content up, towards its end, by one sensitivity.
        Assert.Equal(_view.ScrollSensitivity, _content.AnchoredPosition.Y, 3);

        // Two steps back would overshoot the top by one sensitivity, so the clamp has to stop it
        // at 0.
        Input.Scroll(2);
        _scene.Frame();
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(2, _changes.Count);

        // Away from the view the wheel does nothing to it.
        Input.Move(400, 800);
        Input.Scroll(-1);
        _scene.Frame();
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_reaches_every_drag_handler_on_the_view_and_its_drag_events()
    {
        var log = new List<string>();
        _view.Inertia = false;
        _view.Owner.AddComponent<Pointer.DragRecorder>().Log = log;
        _view.DragBegan += d => log.Add("began at " + d.Position.Y);
        _view.DragEnded += d => log.Add("ended at " + d.Position.Y);

        Drag(150, 250);

        // The view's own events come before the handlers' calls at both ends. The first drag of 10
        // is the threshold distance and the second is 250 - 160 = 90, which is all that the
        // content moves.
        Assert.Equal(new[] { "began at 160", "viewport:begin drag", "viewport:drag 10", "viewport:drag 90", "ended at 250", "viewport:end drag" }, log);
        Assert.Equal(90f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_view_without_content_does_nothing()
    {
        _view.Content = null;
        _view.VerticalNormalizedPosition = 0.3f;
        Drag(150, 300);
        Input.Scroll(-1);
        _scene.Frame();

        // With no content there is nothing to scroll: the assigned 0.3 is not kept and the
        // position reads 0.
        Assert.Equal(0f, _view.VerticalNormalizedPosition);
        Assert.Empty(_changes);
        Assert.Empty(_scene.Host.Errors);
    }
}
