/*
 * Scripts a pointer and checks what PointerHub hits and which handlers and buttons react. A test
 * builds its graphics, runs a frame so that they are laid out and drawn, then scripts input and
 * runs another frame for the hub to handle it. Assertions thus speak of the last frame that ran.
 * Event order is checked through PointerRecorder and DragRecorder, which write into one list
 * shared by the test.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI.Pointer;

public sealed class PointerHubTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas = UiScene.Canvas();

    public void Dispose() => _scene.Dispose();

    private Engine.Testing.ScriptedInput Input => _scene.Host.Input;

    /// <summary>
    /// Press and release get a frame each, so handlers see two separate steps. The release names no
    /// position and happens where the press was.
    /// </summary>
    private void Click(float x, float y)
    {
        Input.Press(x, y);
        _scene.Frame();
        Input.Release();
        _scene.Frame();
    }

    /// <summary>A full-screen back image, a panel at (100, 100, 200, 200) and a front image at the panel's bottom left (100 × 100).</summary>
    [Theory]
    [InlineData("plain", 150, 150, "front")]
    [InlineData("hit target off", 150, 150, "back")]
    [InlineData("graphic disabled", 150, 150, "back")]
    [InlineData("object inactive", 150, 150, "back")]
    [InlineData("group lets hits through", 150, 150, "back")]
    [InlineData("group not interactable", 150, 150, "front")]
    [InlineData("inside the clip", 110, 150, "front")]
    [InlineData("outside the clip", 50, 150, "back")]
    [InlineData("canvas above", 150, 150, "over")]
    [InlineData("canvas below", 150, 150, "front")]
    [InlineData("rotated, inside", 103, 150, "front")]
    [InlineData("rotated, box corner", 103, 103, "back")]
    public void The_topmost_graphic_that_takes_hits_is_hit(string situation, float x, float y, string expected)
    {
        // The back image fills the screen and comes first, so it catches whatever the front image
        // does not take, and a miss shows up as "back" instead of as no hit.
        UiScene.Add<Image>("back", _canvas, 0, 0, 540, 960);
        var panel = UiScene.Node("panel", _canvas, 100, 100, 200, 200);
        var front = UiScene.Add<Image>("front", panel, 0, 0, 100, 100);
        switch (situation)
        {
            case "hit target off": front.HitTarget = false; break;
            case "graphic disabled": front.Enabled = false; break;
            case "object inactive": front.Owner.SetActive(false); break;
            case "group lets hits through": panel.Owner.AddComponent<CanvasGroup>().BlocksHits = false; break;
            // Not being interactable does not let hits through: the front image is still hit and
            // covers what is behind it.
            case "group not interactable": panel.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
            case "inside the clip" or "outside the clip":
                // The front image moves to x 20 to 120 while the panel's clip starts at x 100. So
                // 110 is in both, and 50 is on the image but clipped away.
                panel.Owner.AddComponent<RectClip>();
                front.UiRect!.AnchoredPosition = new Vector2(-80, 0);
                break;
            case "canvas above" or "canvas below":
                // The other canvas covers the screen too, so only its sort order decides whether
                // it or the front image is hit.
                var other = UiScene.Canvas("Other", sortOrder: situation == "canvas above" ? 1 : -1);
                UiScene.Add<Image>("over", other, 0, 0, 540, 960);
                break;
            case "rotated, inside" or "rotated, box corner":
                // A 100 × 100 square turned 45° about its centre (150, 150): (103, 103) is in its screen box, not in it.
                var rect = front.UiRect!;
                // With the pivot in its middle, the image turns about (100 + 50, 100 + 50). Turned
                // by 45° it reaches 70.7 from there, measured as |dx| + |dy|: (103, 150) gives 47
                // and is inside, (103, 103) gives 94 and is outside.
                rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = new Vector2(50, 50);
                rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                break;
        }
        _scene.Frame();

        Input.Press(x, y);
        _scene.Frame();

        // Without a pointer or a hit this yields null, so the test fails on the comparison and not
        // with an exception.
        Assert.Equal(expected, PointerHub.Current.GetPointer(0)?.Hit?.Owner.Name);
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
    }

    [Fact]
    public void Over_ui_answers_from_this_frames_hit_by_finger()
    {
        UiScene.Add<Image>("button", _canvas, 100, 100, 100, 100);
        _scene.Frame();
        // Nothing has been pressed yet, so finger 0 has no hit to answer from.
        Assert.False(PointerHub.Current.IsPointerOverUi(0));

        Input.Press(150, 150);
        _scene.Frame();
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
        // The answer belongs to one finger: finger 1 is not down, whatever finger 0 touches.
        Assert.False(PointerHub.Current.IsPointerOverUi(1));

        // The button covers 100 to 200 on both axes, so this leaves it while the finger stays
        // down.
        Input.Move(400, 400);
        _scene.Frame();
        Assert.False(PointerHub.Current.IsPointerOverUi(0));

        // The release also moves the finger back onto the button. Its last hit still counts in the
        // frame of the release and is gone in the next.
        Input.Release(150, 150);
        _scene.Frame();
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
        _scene.Frame();
        Assert.False(PointerHub.Current.IsPointerOverUi(0));
        // The hovering mouse is asked about by its own id.
        Assert.True(PointerHub.Current.IsPointerOverUi(PointerHub.MousePointerId));
    }

    /// <summary>
    /// The threshold is 10: in a scroll view a move of 9 still clicks, while 10 becomes a drag and
    /// cancels the click. Outside one nothing takes the drag, so even 30 clicks; the pointer then
    /// ends at y 180, still on the button, which reaches to 200.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(30, false, true)]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    [InlineData(40, true, false)]
    public void A_press_clicks_unless_it_moved_past_the_threshold_dragging_something(float move, bool inScrollView, bool clicks)
    {
        Component parent = _canvas;
        if (inScrollView)
        {
            var viewport = UiScene.Node("viewport", _canvas, 0, 0, 540, 960);
            var scroll = viewport.Owner.AddComponent<ScrollView>();
            scroll.Horizontal = false;
            // The content is 2000 high and starts at -1040, so its top meets the viewport's top at
            // 960. A button at 1140 inside it then shows at y 100, the same place as without a
            // scroll view, and one press position serves both cases.
            var content = UiScene.Node("content", viewport, 0, -1040, 540, 2000);
            scroll.Content = content;
            parent = content;
        }
        var image = UiScene.Add<Image>("button", parent, 100, inScrollView ? 1140 : 100, 200, 100);
        var button = image.Owner.AddComponent<Button>();
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        _scene.Frame();

        Input.Press(150, 150);
        _scene.Frame();
        Assert.True(button.IsPressed);
        Input.Move(150, 150 + move);
        _scene.Frame();
        Input.Release();
        _scene.Frame();

        Assert.Equal(clicks ? 1 : 0, clicked);
        // The button must let go of its pressed state even when the press turned into a drag and
        // never clicked.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Events_go_up_to_the_first_handler_and_a_click_needs_release_on_the_press_target()
    {
        var log = new List<string>();
        var a = UiScene.Add<Image>("a", _canvas, 0, 0, 100, 100);
        a.Owner.AddComponent<PointerRecorder>().Log = log;
        // The icon has no handler of its own: its parent takes the events.
        UiScene.Add<Image>("icon", a, 10, 10, 30, 30);
        var b = UiScene.Add<Image>("b", _canvas, 200, 0, 100, 100);
        var broken = b.Owner.AddComponent<PointerRecorder>();
        broken.Log = log;
        broken.ThrowOnDown = true;
        _scene.Frame();

        // The point (20, 20) lies on the icon, which covers 10 to 40, so these events reach "a"
        // only by going up from its child.
        Click(20, 20);
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, log);

        log.Clear();
        Input.Press(20, 20);
        _scene.Frame();
        // Released over b: the up event still goes to a, where the press began, and neither object
        // gets a click.
        Input.Release(250, 20);
        _scene.Frame();
        Assert.Equal(new[] { "a:down", "a:up" }, log);

        // A handler that throws is logged; the press still goes on to its release and click.
        log.Clear();
        Click(250, 20);
        // The recorder logs before it throws, which is why "b:down" is in the list.
        Assert.Equal(new[] { "b:down", "b:up", "b:click" }, log);
        Assert.Contains(_scene.Host.Errors, e => e.Message.Contains("broken handler", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("button off", false)]
    [InlineData("group off", false)]
    [InlineData("group off, child ignores parent groups", true)]
    [InlineData("all on", true)]
    public void Non_interactable_controls_take_no_click_and_show_the_disabled_tint(string situation, bool interactable)
    {
        var panel = UiScene.Node("panel", _canvas, 0, 0, 300, 300);
        var image = UiScene.Add<Image>("button", panel, 10, 10, 100, 100);
        image.Color = new Color(1f, 0.5f, 0.5f, 1f);
        var button = image.Owner.AddComponent<Button>();
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        // The name of the situation switches the parts: "group off, child ignores parent groups"
        // matches both of the group conditions below, and "all on" matches none.
        if (situation == "button off") button.Interactable = false;
        if (situation.StartsWith("group off", StringComparison.Ordinal)) panel.Owner.AddComponent<CanvasGroup>().Interactable = false;
        if (situation.EndsWith("ignores parent groups", StringComparison.Ordinal)) image.Owner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        _scene.Frame();

        Input.Press(50, 50);
        _scene.Frame();
        // What is seen is colour times tint, taken while the pointer is down. The pressed tint of
        // 0.78 turns 1 and 0.5 into 0.78 and 0.39; the disabled tint darkens alike and also halves
        // the alpha.
        var held = image.Color * image.Tint;
        Input.Release();
        _scene.Frame();

        Assert.Equal(interactable ? 1 : 0, clicked);
        Assert.Equal(interactable, button.IsInteractable());
        var expectedHeld = interactable ? new Color(0.78f, 0.39f, 0.39f, 1f) : new Color(0.78f, 0.39f, 0.39f, 0.5f);
        AssertColor(expectedHeld, held);
        // After the release an interactable button returns to its full colour, while a disabled
        // one keeps its tint, pressed or not.
        AssertColor(interactable ? new Color(1f, 0.5f, 0.5f, 1f) : expectedHeld, image.Color * image.Tint);
        // The tint is drawn on top: the graphic's own colour, which copies and templates store, never changes.
        AssertColor(new Color(1f, 0.5f, 0.5f, 1f), image.Color);

        // Made interactable again, the graphic is drawn in its own colour.
        button.Interactable = true;
        // Only the "group off" cases put a group on the panel, so it may be absent here.
        if (panel.Owner.GetComponent<CanvasGroup>() is { } group) group.Interactable = true;
        _scene.Frame();
        AssertColor(new Color(1f, 0.5f, 0.5f, 1f), image.Color * image.Tint);
    }

    [Fact]
    public void A_drag_reaches_the_drag_handler_and_ends_at_the_release()
    {
        var log = new List<string>();
        var target = UiScene.Add<Image>("target", _canvas, 0, 0, 200, 200);
        // Both handlers on the object get their events.
        target.Owner.AddComponent<PointerRecorder>().Log = log;
        target.Owner.AddComponent<DragRecorder>().Log = log;
        _scene.Frame();

        Input.Press(50, 50);
        _scene.Frame();
        // A move of 20 passes the drag threshold, so this one frame brings both the begin and the
        // first drag.
        Input.Move(50, 70);
        _scene.Frame();
        Input.Move(50, 90);
        _scene.Frame();
        // Released far outside: the last move is dragged, the press released, the drag ended, no click.
        Input.Release(500, 900);
        _scene.Frame();

        // The numbers are the vertical movement since the previous frame: 70 - 50, 90 - 70 and 900
        // - 90. The up event comes before the end of the drag.
        Assert.Equal(new[] { "target:down", "target:begin drag", "target:drag 20", "target:drag 20", "target:drag 810", "target:up", "target:end drag" }, log);
    }

    /// <summary>
    /// Compares channel by channel to three decimals, since colour times tint is float arithmetic
    /// that need not match exactly.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
