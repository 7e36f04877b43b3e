/*
 * Drives a UITouchListener through a headless engine host and checks its hit area and the
 * callbacks it raises. Build sets the display, lays out camera, canvas and a centred rectangle,
 * and wires handlers that write text into _events. The tests then queue pointer input and step the
 * host, because the listener's reaction is read after a step. xUnit creates a new instance for
 * each test case, so the host and the event list start fresh and Dispose ends the host.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class UITouchListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A camera-plane canvas seen by the UI camera, with a 100×50 rectangle at its centre.</summary>
    private UITouchListener Build(int width, int height, float match, bool trackMoves = true)
    {
        // The display is set and stepped before the canvas exists, so the canvas is built under
        // the requested screen size.
        _host.Backend.Display = new DisplayInfo(width, height, 96f, null);
        _host.Step();
        var root = new SceneObject("UIRoot");
        var cameraNode = new SceneObject("UICamera");
        cameraNode.Transform.SetParent(root.Transform);
        var camera = cameraNode.AddComponent<Camera>();

        var canvasNode = new SceneObject("Canvas", typeof(UiRect));
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.WorldCamera = camera;
        canvasNode.AddComponent<CanvasScaler>().Match = match;

        var node = new SceneObject("Button", typeof(UiRect));
        var rect = (UiRect)node.Transform;
        rect.SetParent(canvas.Transform, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(100, 50);
        rect.AnchoredPosition = Vector2.Zero;

        var listener = node.AddComponent<UITouchListener>();
        listener.OnTouchBegin = p => _events.Add($"begin {p.X},{p.Y}");
        listener.OnTouchEnd = p => _events.Add($"end {p.X},{p.Y}");
        listener.OnTouchCancel = p => _events.Add($"cancel {p.X},{p.Y}");
        // Must be decided before the step below: with no move handler on that first frame, a
        // handler set later does not bring touch tracking back.
        if (trackMoves) listener.OnTouchMove = p => _events.Add($"move {p.X},{p.Y}");
        _host.Step();
        return listener;
    }

    private bool InsideAt(UITouchListener listener, float x, float y)
    {
        _host.Input.Move(x, y);
        _host.Step();
        return listener.TouchInside();
    }

    // Reference 768×1366. Matching width on a 1536-wide screen doubles the rect; matching height on a wide,
    // short window keeps it at its own size, where screen width ÷ 768 would still double it.
    [Theory]
    [InlineData(1536, 2732, 0f, 100f, 50f)]
    [InlineData(1536, 1366, 1f, 50f, 25f)]
    public void The_hit_area_is_the_rect_scaled_by_the_canvas_around_its_pivot(int width, int height, float match, float halfX, float halfY)
    {
        // The scale is 1536 ÷ 768 = 2 in the first case, so 100×50 becomes 200×100 with half
        // extents 100 and 50. In the second it is 1366 ÷ 1366 = 1, which leaves 50 and 25. The
        // probes lie half a pixel inside two opposite corners and one pixel beyond two edges.
        var listener = Build(width, height, match);
        float cx = width / 2f, cy = height / 2f;
        Assert.True(InsideAt(listener, cx + halfX - 0.5f, cy - halfY + 0.5f));
        Assert.True(InsideAt(listener, cx - halfX + 0.5f, cy + halfY - 0.5f));
        Assert.False(InsideAt(listener, cx + halfX + 1f, cy));
        Assert.False(InsideAt(listener, cx, cy - halfY - 1f));
    }

    [Fact]
    public void A_press_inside_is_followed_to_an_end_inside_or_a_cancel_outside()
    {
        // At scale 1 the rectangle covers x 334 to 434 and y 658 to 708, so (390, 683) and (400,
        // 690) are inside and (10, 10) is outside.
        Build(768, 1366, 0f);
        _host.Input.Press(384, 683);
        _host.Step();
        Assert.Equal(new[] { "begin 384,683", "move 384,683" }, _events);
        _events.Clear();
        _host.Input.Move(390, 683);
        _host.Step();
        _host.Input.Release(400, 690);
        _host.Step();
        // The pointer also travels from 390 to 400 in the release frame, yet that frame reports
        // the end alone, without a move.
        Assert.Equal(new[] { "move 390,683", "end 400,690" }, _events);

        _events.Clear();
        _host.Input.Press(384, 683);
        _host.Step();
        _host.Input.Release(10, 10);
        _host.Step();
        Assert.Equal(new[] { "begin 384,683", "move 384,683", "cancel 10,10" }, _events);

        // A press that starts outside is not picked up, even when it is released over the
        // rectangle.
        _events.Clear();
        _host.Input.Press(10, 10);
        _host.Step();
        _host.Input.Release(384, 683);
        _host.Step();
        Assert.Empty(_events);
    }

    [Fact]
    public void Without_a_move_handler_on_the_first_frame_only_the_pointer_callbacks_pass_on()
    {
        var listener = Build(768, 1366, 0f, trackMoves: false);
        listener.OnTouchMove = p => _events.Add("move");
        var seen = new List<string>();
        listener.OnTouchDown = _ => seen.Add("down");
        listener.OnTouchUp = _ => seen.Add("up");
        listener.OnClick = _ => seen.Add("click");
        _host.Input.Press(384, 683);
        _host.Step();
        _host.Input.Release();
        _host.Step();
        // Begin and end stay silent too, although Build set both handlers.
        Assert.Empty(_events);
        Assert.False(listener.TouchInside());

        // The lambdas discard their argument, so null will do. The exact list below also shows
        // that the simulated press and release above raised none of these three.
        listener.OnPointerDown(null!);
        listener.OnPointerUp(null!);
        listener.OnPointerClick(null!);
        Assert.Equal(new[] { "down", "up", "click" }, seen);
    }
}
