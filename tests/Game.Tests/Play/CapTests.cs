/*
 * Checks how CAP turns a point into a ground position and what it does while no UI camera exists.
 * The constructor builds the scene in a headless host: a tilted main camera, a ground box on
 * CheckFG, a pole on another layer and then the CAP component that the tests share through _cap.
 * xUnit makes a new instance per test, so Dispose ends one host before the next scene is built.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Play;

public sealed class CapTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CAP _cap;

    public CapTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 16, -7), Euler.ToQuat(60, 0, 0));
        var ground = new SceneObject("CheckFG") { Layer = Layers.CheckFG };
        // The box is 2 high and centred at y = -1, so its top face is the plane y = 0 on which the
        // expected points lie.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 2, 1000);
        ground.Transform.Position = new Vector3(0, -1, 0);
        // A pillar pole in the way on "Default" must not stop the ray.
        var pole = new SceneObject("pole");
        pole.AddComponent<BoxCollider>().Size = new Vector3(1, 20, 1);
        pole.Transform.Position = new Vector3(0, 0, 2);
        _cap = new SceneObject("CAP").AddComponent<CAP>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Worked from the camera at (0, 16, -7): toward (0, 8, -1) the direction is (0, -8, 6), which
    /// reaches y = 0 after two lengths, at (0, 0, 5).
    /// </summary>
    public static TheoryData<Vector3, Vector3> Rays => new()
    {
        { new Vector3(0, 0, 5), new Vector3(0, 0, 5) },
        { new Vector3(0, 8, -1), new Vector3(0, 0, 5) },
        { new Vector3(-1, 12, -4), new Vector3(-4, 0, 5) },
        { new Vector3(3, 0, 12), new Vector3(3, 0, 12) },
        // Toward the sky: no ground.
        { new Vector3(0, 30, -7), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_ground_point_lies_on_the_ray_from_the_main_camera_on_CheckFG_only(Vector3 toward, Vector3 expected)
    {
        var hit = _cap._GetRaycastPoint(toward);
        Assert.Equal(expected.X, hit.X, 2);
        Assert.Equal(expected.Y, hit.Y, 2);
        Assert.Equal(expected.Z, hit.Z, 2);
    }

    [Fact]
    public void The_first_anchors_made_stay_the_instance()
    {
        Assert.Same(_cap, CAP.Instance);
        new SceneObject("CAP 2").AddComponent<CAP>();
        Assert.Same(_cap, CAP.Instance);
    }

    [Fact]
    public void Without_a_UI_camera_the_corners_read_as_the_origin_with_one_line()
    {
        Assert.Equal(Vector3.Zero, _cap.GetLeftUpPointPosIn3DWorld());
        Assert.Equal(Vector3.Zero, _cap.GetCenterPointPosIn3DWorld());
        // Two calls hit the same missing camera, yet the log holds a single error.
        Assert.Single(_host.Errors);
        var center = _cap.Transform.FindChild("Point_Center")!;
        Assert.Equal(Layers.UI, center.Owner.Layer);
        Assert.Equal(Vector3.Zero, center.LocalPosition);
    }
}
