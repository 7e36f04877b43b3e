/*
 * Tests how InputController turns pointer state into down, up, click and drag events, and how its
 * handler lists behave. The constructor subscribes a recorder to every event type. Frame()
 * advances one host step and returns only what that step raised, so each pointer change is checked
 * frame by frame. The handler tests use a controller of their own and dispatch directly, without
 * pointer input.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class InputControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();
    private readonly InputController _controller;

    public InputControllerTests()
    {
        _controller = new SceneObject("input").AddComponent<InputController>();
        // Since no event type is left out, an empty frame in a test means that nothing at all was
        // raised.
        foreach (var kind in Enum.GetValues<InputEventType>())
            _controller.AddInputEvent(kind, p => _events.Add($"{kind} {p.X},{p.Y}"));
    }

    public void Dispose() => _host.Dispose();

    private List<string> Frame()
    {
        _events.Clear();
        _host.Step();
        // A copy is returned because the next call clears the shared list.
        return new List<string>(_events);
    }

    [Fact]
    public void A_still_press_is_down_then_up_and_click_at_the_release_position()
    {
        Assert.Same(_controller, InputController.Instance);
        _host.Input.Press(100, 200);
        Assert.Equal(new[] { "MouseDown 100,200" }, Frame());
        Assert.Empty(Frame());
        // The release is 5 and 10 away from the press, within the gap of 20, so it still counts as
        // a click.
        _host.Input.Release(105, 210);
        Assert.Equal(new[] { "MouseUp 105,210", "MouseClick 105,210" }, Frame());
    }

    [Fact]
    public void A_jump_past_the_gap_cancels_the_click_and_later_frames_drag_by_their_own_movement()
    {
        _host.Input.Press(100, 100);
        Frame();
        // Moving 25 in one frame exceeds the gap and ends the chance of a click, but that frame
        // itself raises no drag.
        _host.Input.Move(125, 100);
        Assert.Empty(Frame());
        // The drag carries the change since the previous frame, not a position: 130 - 125 = 5 and
        // 97 - 100 = -3. Once dragging, a still frame reports 0,0.
        _host.Input.Move(130, 97);
        Assert.Equal(new[] { "MouseDrag 5,-3" }, Frame());
        Assert.Equal(new[] { "MouseDrag 0,0" }, Frame());
        _host.Input.Release(130, 97);
        Assert.Equal(new[] { "MouseUp 130,97" }, Frame());
    }

    [Fact]
    public void Small_steps_that_add_up_to_far_stay_a_click()
    {
        _host.Input.Press(0, 0);
        Frame();
        // Each step is 10, below the gap, though the total reaches 100. Movement is therefore
        // judged between frames, not from the press position.
        for (int i = 1; i <= 10; i++)
        {
            _host.Input.Move(i * 10, 0);
            Assert.Empty(Frame());
        }
        _host.Input.Release();
        Assert.Equal(new[] { "MouseUp 100,0", "MouseClick 100,0" }, Frame());
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var controller = new SceneObject("other").AddComponent<InputController>();
        int calls = 0;
        Action<Vector2> handler = _ => calls++;
        controller.AddInputEvent(InputEventType.MouseClick, handler);
        controller.AddInputEvent(InputEventType.MouseClick, handler);
        controller.DispatchInputEvent(InputEventType.MouseClick, Vector2.Zero);
        Assert.Equal(2, calls);

        controller.RemoveInputEvent(InputEventType.MouseClick, handler);
        calls = 0;
        controller.DispatchInputEvent(InputEventType.MouseClick, Vector2.Zero);
        Assert.Equal(1, calls);
        Assert.True(controller.HasEvent(InputEventType.MouseClick));

        controller.RemoveInputEvent(InputEventType.MouseClick, handler);
        Assert.False(controller.HasEvent(InputEventType.MouseClick));
        // Removing a handler that was never added for this event type must not throw.
        controller.RemoveInputEvent(InputEventType.MouseUp, handler);
    }

    [Fact]
    public void Removal_takes_the_last_occurrence_and_a_dispatch_runs_the_chain_it_started_with()
    {
        var controller = new SceneObject("other").AddComponent<InputController>();
        var order = new List<string>();
        Action<Vector2> a = _ => order.Add("a");
        Action<Vector2> b = null!;
        b = _ =>
        {
            order.Add("b");
            // Runs in the middle of a dispatch. The first dispatch still finishes as a, b, a, but
            // the later a is gone afterwards, so the second one runs a, b.
            controller.RemoveInputEvent(InputEventType.MouseDown, a);
        };
        controller.AddInputEvent(InputEventType.MouseDown, a);
        controller.AddInputEvent(InputEventType.MouseDown, b);
        controller.AddInputEvent(InputEventType.MouseDown, a);

        controller.DispatchInputEvent(InputEventType.MouseDown, Vector2.Zero);
        Assert.Equal(new[] { "a", "b", "a" }, order);
        order.Clear();
        controller.DispatchInputEvent(InputEventType.MouseDown, Vector2.Zero);
        Assert.Equal(new[] { "a", "b" }, order);
    }

    /// <summary>
    /// Exactly 20 is not a move, 20.5 is, and -21 shows that the distance counts without its sign.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(20.5f, 0f, true)]
    [InlineData(0f, -21f, true)]
    public void CheckMoved_needs_more_than_the_gap_in_one_axis(float dx, float dy, bool moved) =>
        Assert.Equal(moved, InputController.CheckMoved(new Vector2(50, 50), new Vector2(50 + dx, 50 + dy)));
}
