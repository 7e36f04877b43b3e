/*
 * Checks that screen points and points inside a UI rect convert into each other, for an overlay
 * canvas and for one hung in front of a camera. Build makes the same scaled canvas and button for
 * both cases, while UiCamera supplies a moved and tilted camera, so an error in the view transform
 * shows up in the results. Expected pixels are worked out by hand from the 540×960 display that
 * the UiScene field sets up before a test body runs.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiRectMathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own engine
    /// and display. The tests never read the field, yet their canvases take their size from the
    /// display it applies.
    /// </summary>
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Camera UiCamera()
    {
        var o = new SceneObject("UI Camera");
        o.Transform.Position = new Vector3(3, 40, -12);
        o.Transform.EulerAngles = new Vector3(20, 30, 0);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50;
        return cam;
    }

    /// <summary>A scaled canvas with a 100×50 button 10 and 20 units in from the top right corner.</summary>
    private static (Canvas Canvas, UiRect Button) Build(Camera? camera)
    {
        var canvas = UiScene.Canvas(mode: camera == null ? CanvasMode.Overlay : CanvasMode.CameraPlane);
        canvas.WorldCamera = camera;
        // The tests expect Match 1 to scale by height alone: 960 / 1366 ≈ 0.703 pixels per canvas
        // unit, whatever the width.
        canvas.Owner.AddComponent<CanvasScaler>().Match = 1f;
        var o = new SceneObject("Button", typeof(UiRect));
        var button = (UiRect)o.Transform;
        button.SetParent(canvas.Transform, keepWorld: false);
        // With anchors and pivot on the same corner, AnchoredPosition is the plain offset between
        // the two top right corners, so negative values move the button inwards.
        button.AnchorMin = button.AnchorMax = Vector2.One;
        button.Pivot = Vector2.One;
        button.Size = new Vector2(100, 50);
        button.AnchoredPosition = new Vector2(-10, -20);
        return (canvas, button);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_and_local_points_agree_through_the_canvas(bool throughCamera)
    {
        var camera = throughCamera ? UiCamera() : null;
        var (canvas, button) = Build(camera);
        Assert.Same(camera, canvas.EventCamera);
        float scale = 960f / 1366f;
        // The button's pivot (its top right corner) on screen.
        var corner = new Vector2(540 - 10 * scale, 960 - 20 * scale);

        var seen = UiRectMath.WorldToScreenPoint(camera, button.Position);
        Assert.Equal(corner.X, seen.X, 2);
        Assert.Equal(corner.Y, seen.Y, 2);

        // 30 and 12 pixels become about 42.7 and 17.1 canvas units, negative because local points
        // are measured from the top right pivot.
        Assert.True(UiRectMath.ScreenPointToLocalPoint(button, corner - new Vector2(30, 12), camera, out var local));
        Assert.Equal(-30 / scale, local.X, 0.02f);
        Assert.Equal(-12 / scale, local.Y, 0.02f);
        Assert.True(UiRectMath.RectContainsScreenPoint(button, corner - new Vector2(30, 12), camera));
        Assert.False(UiRectMath.RectContainsScreenPoint(button, corner + new Vector2(2, 0), camera));
        // The button's 100 units cover about 70.3 pixels, so a point 101 units left of its right
        // edge is just outside.
        Assert.False(UiRectMath.RectContainsScreenPoint(button, corner - new Vector2(101 * scale, 0), camera));
    }

    [Fact]
    public void A_camera_plane_canvas_lies_in_front_of_its_camera_and_follows_it()
    {
        var camera = UiCamera();
        var (canvas, button) = Build(camera);
        var t = camera.Transform;
        var root = (UiRect)canvas.Transform;

        // The canvas's middle is 100 ahead and its top edge is the top of the view there.
        var middle = root.TransformPoint(new Vector3(root.Rect.Center, 0));
        Assert.True(Vector3.Distance(t.Position + t.Forward * 100, middle) < 1e-2f);
        // This is depth along Forward, not distance, so it is 100 for an off-centre button too.
        Assert.Equal(100, Vector3.Dot(button.Position - t.Position, t.Forward), 2);
        var top = camera.WorldToScreen(root.TransformPoint(new Vector3(0, root.Rect.YMax, 0)));
        Assert.Equal(960, top.Y, 1);

        // The button keeps its screen point wherever the camera goes.
        t.EulerAngles = new Vector3(0, 0, 0);
        t.Position = new Vector3(-50, 0, 0);
        // No frame is stepped here, so the canvas is rebuilt by hand to catch up with the camera
        // before the button's position is read.
        Canvas.RebuildAllNow();
        var seen = UiRectMath.WorldToScreenPoint(camera, button.Position);
        float scale = 960f / 1366f;
        Assert.Equal(540 - 10 * scale, seen.X, 2);
        Assert.Equal(960 - 20 * scale, seen.Y, 2);
    }
}
