/*
 * Checks the Transform and UiRect shortcut methods, along with the camera fit, the turning camera
 * and the animation event relay. Simple setters run from a table against one prepared transform,
 * while the rest build small node trees of their own. Each test gets a new headless host, which
 * also steps frames where destruction, rotation or display size needs them.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class TransformShortcutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static UiRect Rect(string name = "rect") => (UiRect)new SceneObject(name, typeof(UiRect)).Transform;

    /// <summary>
    /// Each entry starts from position (1, 2, 3) and scale (1, 1, 3), set in the theory method, so
    /// an untouched axis shows up as its old value. Set3DLocPosX divides by 100, turning 250 into
    /// 2.5. GetDistance gives the root of 1 + 4 + 9 = 14.
    /// </summary>
    public static TheoryData<string, Func<Transform, object>, object> Cases => new()
    {
        { "Set3DLocPosX", t => { t.Set3DLocPosX(250); return t.LocalPosition; }, new Vector3(2.5f, 2, 3) },
        { "SetScale keeps z", t => { t.SetScale(2); return t.LocalScale; }, new Vector3(2, 2, 3) },
        { "SetScale3", t => { t.SetScale3(2); return t.LocalScale; }, new Vector3(2, 2, 2) },
        { "SetLocPos keeps z", t => { t.SetLocPos(7, 8); return t.LocalPosition; }, new Vector3(7, 8, 3) },
        { "SetLocPosY", t => { t.SetLocPosY(9); return t.LocalPosition; }, new Vector3(1, 9, 3) },
        { "SetPos", t => { t.SetPos(4, 5); return t.Position; }, new Vector3(4, 5, 3) },
        { "SetLocRotation", t => { t.SetLocRotation(90); return MathF.Round(t.LocalEulerAngles.Z); }, 90f },
        { "GetDistance", t => t.GetDistance(new SceneObject("origin").Transform), MathF.Sqrt(14) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transform_shortcuts(string name, Func<Transform, object> act, object expected)
    {
        var t = new SceneObject(name).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(1, 1, 3);
        Assert.Equal(expected, act(t));
    }

    [Fact]
    public void Rect_setters_change_a_rect_and_leave_a_plain_transform_alone()
    {
        var rect = Rect();
        rect.Size = new Vector2(10, 20);
        rect.SetWidth(50);
        Assert.Equal(new Vector2(50, 20), rect.Size);
        rect.SetHeight(60);
        rect.SetAnchorPos(3, 4);
        // Changes x only; the 4 set by the call before must remain.
        rect.SetAnchorPosX(5);
        rect.SetPivot(0, 1);
        Assert.Equal(new Vector2(50, 60), rect.Size);
        Assert.Equal(new Vector2(5, 4), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Same(rect, rect.RT());
        // The rect is measured from the pivot: with pivot (0, 1) and height 60 the lower edge lies
        // at -1 * 60 = -60.
        Assert.Equal(new RectF(0, -60, 50, 60), rect.Rect());

        var plain = new SceneObject("plain").Transform;
        plain.LocalPosition = new Vector3(1, 2, 3);
        // On a transform that is not a UiRect these setters do nothing, and reading gives null or
        // the default rect instead of throwing.
        plain.SetWidth(50);
        plain.SetHeight(50);
        plain.SetSize(1, 1);
        plain.SetPivot(0, 0);
        plain.SetAnchorPos(new Vector2(9, 9));
        plain.SetAnchorPosX(9);
        plain.SetAnchorPosY(9);
        Assert.Equal(new Vector3(1, 2, 3), plain.LocalPosition);
        Assert.Null(plain.RT());
        Assert.Equal(default, plain.Rect());
    }

    [Fact]
    public void The_full_name_joins_the_path_and_drops_the_environment_canvas()
    {
        var canvas = Rect("Canvas (Environment)");
        var panel = Rect("Panel");
        panel.SetParent(canvas, keepWorld: false);
        var button = Rect("Button");
        button.SetParent(panel, keepWorld: false);
        // The environment canvas is left out as an ancestor, yet it keeps its name when it is the
        // node asked for. Full names join with dots, whereas Find takes slashes.
        Assert.Equal("Panel.Button", button.GetFullName());
        Assert.Equal("Canvas (Environment)", canvas.GetFullName());
        Assert.Same(button, canvas.Find("Panel/Button"));
        Assert.Null(canvas.Find("Panel/Missing"));
    }

    /// <summary>
    /// Around the node at (10, 5), zero points straight down and angles grow counterclockwise:
    /// right is 90, up 180 and left 270.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 180f)]
    [InlineData(10, -5, 0f)]
    [InlineData(20, 5, 90f)]
    [InlineData(0, 5, 270f)]
    public void The_angle_of_a_point_around_the_node(float x, float y, float expected)
    {
        var node = new SceneObject("node").Transform;
        node.Position = new Vector3(10, 5, 0);
        Assert.Equal(expected, node.ToAngle(new Vector2(x, y)), 3);
    }

    [Fact]
    public void Colours_reach_the_active_graphics_and_shadows_below()
    {
        var root = Rect("root");
        var label = root.Owner.AddComponent<Label>();
        var shadow = root.Owner.AddComponent<Outline>();
        var child = Rect("child");
        child.SetParent(root, keepWorld: false);
        var image = child.Owner.AddComponent<Image>();
        var hidden = Rect("hidden");
        hidden.SetParent(root, keepWorld: false);
        var hiddenImage = hidden.Owner.AddComponent<Image>();
        // Deactivated before the colouring, so its image is skipped and stays white.
        hidden.Owner.SetActive(false);

        root.SetColors(Color.Red);
        label.SetShadowColors(Color.Blue);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(Color.White, hiddenImage.Color);
        Assert.Equal(Color.Blue, shadow.EffectColor);
        // SetAlpha returns the graphic for chaining and replaces only the alpha; the red set
        // earlier stays.
        Assert.Equal(0.5f, image.SetAlpha(0.5f).Color.A);
        Assert.Equal(Color.Red with { A = 0.5f }, image.Color);
    }

    [Fact]
    public void Destroying_the_children_stops_their_tweens_first()
    {
        var root = new SceneObject("root").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(root, keepWorld: false);
        int killed = 0;
        // The tween lasts a second, so it is still running when the children are destroyed, and
        // the callback shows that it was killed exactly once.
        child.MoveTo(Vector3.One, 1f).Killed(() => killed++);
        root.DestroysInChildren();
        _host.Step();
        Assert.Equal(1, killed);
        Assert.Equal(0, root.ChildCount);
    }

    /// <summary>
    /// The default size of 5 holds until the screen is narrower than 768 by 1366. For 1080 by 2400,
    /// 768 * 2400 / 1080 is about 1707, and the size becomes 5 * 1707 / 1366, about 6.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 5f * 1707f / 1366f)]
    [InlineData(768, 1366, 5f)]
    [InlineData(1366, 768, 5f)]
    public void The_camera_fit_grows_the_size_on_tall_screens(int width, int height, float size)
    {
        _host.Backend.Display = new DisplayInfo(width, height);
        // The step lets the host take up the new display size before the camera reads it.
        _host.Step();
        var node = new SceneObject("cam");
        // The node stays inactive while it is assembled, so CameraAdjust does not run before the
        // camera is orthographic.
        node.SetActive(false);
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        node.AddComponent<CameraAdjust>();
        node.SetActive(true);

        Assert.Equal(size, camera.OrthographicSize, 4);
        var lines = _host.Log.Select(l => l.Message).Where(m => m.StartsWith("CameraAdjust", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal($"CameraAdjust : width = {width}, height = {height}", lines[0]);
        // Only this case has a short ratio to compare as text: 1080 / 2400 = 0.45.
        if (width == 1080) Assert.Equal("CameraAdjust : Rate = 0.45", lines[1]);
    }

    [Fact]
    public void The_turning_camera_turns_twenty_degrees_a_second_about_world_up()
    {
        var node = new SceneObject("cam");
        node.Transform.Position = new Vector3(3, 0, 0);
        node.AddComponent<CamRot>();
        // Ten frames of 0.1 s make one second, so 20 degrees. The node turns in place, which is
        // why its position must not change.
        _host.RunFrames(10, 0.1f);
        Assert.Equal(new Vector3(3, 0, 0), node.Transform.Position);
        Assert.Equal(20f, node.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Animation_events_reach_the_callbacks_in_order()
    {
        var node = new SceneObject("model", typeof(UiRect));
        var plain = new SceneObject("plain").AddComponent<Camera>();
        // Without an AnimatorEvent on the object the call is ignored, and it does not add one.
        plain.RegisterAnimatorEvent((_, _) => throw new InvalidOperationException("never registered"));
        Assert.Null(plain.GetComponent<AnimatorEvent>());

        var events = node.AddComponent<AnimatorEvent>();
        events.NotifyEvent("before any");
        var calls = new List<string>();
        events.RegisterAnimatorEvent((o, p) =>
        {
            calls.Add("a:" + p);
            // The count guard registers the late callback once, in the middle of a notification.
            // It still runs in that same round, after those already registered, so the dispatch
            // has to cope with a growing list.
            if (calls.Count == 1) events.RegEvent((_, q) => calls.Add("late:" + q));
        });
        // A null callback is accepted and must not break the notification that follows.
        events.RegEvent(null);
        events.RegisterAnimatorEvent((o, p) => calls.Add(o.Name + ":" + p));
        events.NotifyEvent("hit");
        Assert.Equal(new[] { "a:hit", "model:hit", "late:hit" }, calls);

        events.ClearEvents();
        events.NotifyEvent("gone");
        Assert.Equal(3, calls.Count);
        Assert.Null(events.LoadAnimator());
    }
}
