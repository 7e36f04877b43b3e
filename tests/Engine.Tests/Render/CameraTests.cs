/*
 * Checks that Camera converts between world points, screen points and rays consistently, for a
 * tilted perspective camera and an orthographic one. The two factory methods build their scene
 * objects while the HeadlessHost field is alive, so cameras are made inside a test and never
 * shared. xUnit creates a new instance of the class, and so a new host, for each test case and
 * disposes it afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Render;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera BoardCamera()
    {
        // Viewport_and_main_camera expects Camera.Main to return this camera; SlotCamera sets no
        // tag.
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 16, -7);
        o.Transform.EulerAngles = new Vector3(60, 0, 0);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40;
        return cam;
    }

    private static Camera SlotCamera()
    {
        var o = new SceneObject("Col Camera");
        o.Transform.Position = new Vector3(100, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 8;
        cam.Clear = CameraClear.DepthOnly;
        cam.Depth = 1;
        return cam;
    }

    /// <summary>
    /// The tolerance grows with the length of the first vector: at (100, 0, 0) a distance of 0.2
    /// passes, while below length 1 it stays at 0.002.
    /// </summary>
    private static void Near(Vector3 a, Vector3 b, float tol = 2e-3f) =>
        Assert.True(Vector3.Distance(a, b) <= tol * MathF.Max(1, a.Length()), $"expected {a}, got {b}");

    /// <summary>
    /// The points lie in front of the camera they are used with, because the test also demands a
    /// positive depth. The orthographic ones are centred on x = 100, where SlotCamera stands.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0, 0, 0 }, { false, 3, 1, 4 }, { false, -5, 2, 10 },
        { true, 100, 0, 0 }, { true, 104, -3, 5 }, { true, 96, 7, 20 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_for_both_kinds(bool ortho, float x, float y, float z)
    {
        var cam = ortho ? SlotCamera() : BoardCamera();
        var p = new Vector3(x, y, z);
        var s = cam.WorldToScreen(p);
        // The Z of the screen point carries the depth, without which the way back could not pick
        // one point on the ray.
        Near(p, cam.ScreenToWorld(s));
        Assert.True(s.Z > 0);
    }

    [Fact]
    public void The_board_camera_sees_the_board_centre_in_the_middle_of_the_screen()
    {
        var cam = BoardCamera();
        // (0,16,-7) looking down 60 degrees: its forward hits y = 0 at z = 16 / tan(60) - 7.
        var centre = new Vector3(0, 0, 16f / MathF.Tan(60 * Euler.Deg2Rad) - 7f);
        var s = cam.WorldToScreen(centre);
        // With tan(60) about 1.732 the centre lies near z = 2.24. The last argument compares to
        // one decimal place.
        Assert.Equal(Display.Width / 2f, s.X, 1);
        Assert.Equal(Display.Height / 2f, s.Y, 1);
        // Farther (larger z) is higher on the screen; +x is to the right.
        Assert.True(cam.WorldToScreen(centre + Vector3.UnitZ).Y > s.Y);
        Assert.True(cam.WorldToScreen(centre + Vector3.UnitX).X > s.X);
        // The screen ray through that point runs along the forward axis to it.
        var ray = cam.ScreenRay(new Vector2(s.X, s.Y));
        Near(cam.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void A_point_handed_from_board_to_slot_camera_keeps_its_screen_point()
    {
        var board = BoardCamera();
        var slot = SlotCamera();
        var ring = new Vector3(2, 1, 3);
        var screen = board.WorldToScreen(ring);
        // Only X and Y are handed over. Z is replaced by a depth for the slot camera, since a
        // depth along the board camera's axis means nothing there.
        var inSlotSpace = slot.ScreenToWorld(screen with { Z = 10 });
        var seen = slot.WorldToScreen(inSlotSpace);
        Assert.Equal(screen.X, seen.X, 1);
        Assert.Equal(screen.Y, seen.Y, 1);
    }

    [Fact]
    public void Viewport_and_main_camera()
    {
        var cam = BoardCamera();
        // A second enabled camera, with a higher Depth, makes Camera.Main choose.
        SlotCamera();
        Assert.Same(cam, Camera.Main);
        cam.Viewport = new RectF(0.5f, 0, 0.5f, 1);
        var s = cam.WorldToScreen(cam.Transform.Position + cam.Transform.Forward * 5);
        // The viewport covers x from 0.5 to 1, so a point on the forward axis lands at 0.5 + 0.5 /
        // 2 = 0.75 of the width.
        Assert.Equal(Display.Width * 0.75f, s.X, 1);
        cam.Enabled = false;
        // The slot camera is still enabled here and must not take over as the main one.
        Assert.Null(Camera.Main);
    }
}
