/*
 * Checks that collider shapes have their surfaces where their settings say, first with rays cast
 * straight down and then with bodies coming to rest. Build turns a kind name from the test data
 * into a configured collider, and CastDown, Near and the scene builders come from PhysicsScene.
 * The ray tests run no simulation step, so a query has to take in newly added colliders by itself.
 * The resting tests step the host until the bodies sleep and then compare heights.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Corners of a unit cube centred on the origin, so its top is at y = 0.5; CubeTriangles
    /// indexes into this array.
    /// </summary>
    private static readonly Vector3[] CubeVertices =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    // Every face has (b − a) × (c − a) pointing out of the cube: rays from outside meet front faces.
    private static readonly int[] CubeTriangles =
    {
        0, 2, 1, 0, 3, 2, // -z
        4, 5, 6, 4, 6, 7, // +z
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
        3, 7, 6, 3, 6, 2, // +y
        0, 1, 5, 0, 5, 4, // -y
    };

    /// <summary>
    /// For capsules and rings the last letter of the kind picks the axis: 'x', 'y' and 'z' minus
    /// 'x' give 0, 1 and 2. The box is raised by half its height, so it spans y = 0 to 1. An
    /// unknown kind throws, so a typing error in the test data cannot pass as a miss.
    /// </summary>
    private static void Build(string kind, SceneObject o)
    {
        switch (kind)
        {
            case "box":
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2, 1, 2);
                box.Center = new Vector3(0, 0.5f, 0);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule x":
            case "capsule y":
            case "capsule z":
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.25f;
                capsule.Height = 2f;
                capsule.Axis = kind[^1] - 'x';
                break;
            case "ring x":
            case "ring y":
            case "ring z":
                var ring = o.AddComponent<RingCollider>();
                ring.Radius = 0.5f;
                ring.Tube = 0.12f;
                ring.Axis = kind[^1] - 'x';
                break;
            case "convex mesh":
            case "triangle mesh":
                var mesh = o.AddComponent<MeshCollider>();
                mesh.Convex = kind == "convex mesh";
                mesh.SetMesh(CubeVertices, CubeTriangles);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// A null top means the ray must miss. The sphere at x = 0.3 gives √(0.5² − 0.3²) = 0.4.
    /// Capsule height includes the caps, so the straight part of "capsule x" ends at 1 − 0.25 =
    /// 0.75; x = 0.9 is 0.15 into the cap, giving √(0.25² − 0.15²) = 0.2. A ring's radius runs to
    /// the middle of its tube: the hole reaches out to 0.38, and an upright ring tops out at 0.5 +
    /// 0.12 = 0.62.
    /// </summary>
    [Theory]
    [InlineData("box", 0.9f, 0.9f, 1f)]
    [InlineData("box", 1.1f, 0f, null)]
    [InlineData("sphere", 0f, 0f, 0.5f)]
    [InlineData("sphere", 0.3f, 0f, 0.4f)]
    [InlineData("sphere", 0.6f, 0f, null)]
    [InlineData("capsule y", 0f, 0f, 1f)]
    [InlineData("capsule y", 0.3f, 0f, null)]
    [InlineData("capsule x", 0.5f, 0f, 0.25f)]
    [InlineData("capsule x", 0.9f, 0f, 0.2f)]
    [InlineData("capsule x", 1.1f, 0f, null)]
    [InlineData("capsule z", 0f, 0.9f, 0.2f)]
    [InlineData("capsule z", 0.9f, 0f, null)]
    [InlineData("ring y", 0.5f, 0f, 0.12f)]
    [InlineData("ring y", 0f, -0.5f, 0.12f)]
    [InlineData("ring y", 0f, 0f, null)]
    [InlineData("ring y", 0.25f, 0.1f, null)]
    [InlineData("ring x", 0f, 0f, 0.62f)]
    [InlineData("ring x", 0.2f, 0f, null)]
    [InlineData("ring z", 0f, 0f, 0.62f)]
    [InlineData("ring z", 0f, 0.2f, null)]
    [InlineData("convex mesh", 0.4f, 0.4f, 0.5f)]
    [InlineData("convex mesh", 0.6f, 0f, null)]
    [InlineData("triangle mesh", 0.4f, -0.4f, 0.5f)]
    [InlineData("triangle mesh", 0f, 0.6f, null)]
    public void Rays_from_above_meet_each_shape_where_its_surface_is(string kind, float x, float z, float? top)
    {
        Build(kind, new SceneObject(kind));
        bool found = CastDown(x, z, out var hit);
        Assert.Equal(top.HasValue, found);
        if (top is float y) Near(y, hit.Point.Y, 2e-3f, $"{kind} top at ({x}, {z})");
    }

    /// <summary>
    /// The ring starts already around the pillar, whose top is at y = 2. The pillar's half diagonal
    /// of 0.21 fits the hole's radius of 0.38, and its corners stop the ring after a sideways drift
    /// of about 0.2, within the tolerance of 0.25.
    /// </summary>
    [Fact]
    public void A_ring_body_rests_on_its_tube_and_a_pillar_shows_through_its_hole()
    {
        Floor();
        Box("pillar", new Vector3(0, 1, 0), new Vector3(0.3f, 2, 0.3f));
        var ring = Ring("ring", new Vector3(0, 1.5f, 0), Quaternion.Identity);
        _host.RunUntil(() => ring.Sleeping, 300, Step);
        Assert.True(ring.Sleeping);
        // Threaded over the pillar, the ring drops to the floor and lies flat on its tube.
        Near(0.12f, ring.Transform.Position.Y, 0.02f, "ring height");
        Near(0f, new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z).Length(), 0.25f, "ring centre");
    }

    /// <summary>
    /// The lower ring's centre lies one tube radius above the floor, at 0.12. The upper one lies a
    /// full tube thickness higher, at 0.12 + 0.24 = 0.36.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // links lie on parallel links
    [InlineData(15f)]  // links cross
    public void A_ring_dropped_on_a_ring_rests_tube_on_tube(float yawDegrees)
    {
        Floor();
        var lower = Ring("lower", new Vector3(0, 0.12f, 0), Quaternion.Identity);
        var upper = Ring("upper", new Vector3(0, 0.8f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180));
        Assert.True(_host.RunUntil(() => lower.Sleeping && upper.Sleeping, 300, Step), "the stack never settled");
        Near(0.12f, lower.Transform.Position.Y, 0.01f, "lower ring height");
        Near(0.36f, upper.Transform.Position.Y, 0.02f, "upper ring height");
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, upper.Transform.Rotation), 0.05f, "upper ring lies flat");
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_an_error_and_a_moving_mesh_uses_its_hull()
    {
        var bad = new SceneObject("bad").AddComponent<MeshCollider>();
        bad.SetMesh(CubeVertices, new[] { 0, 1, 99 });
        Assert.Contains(_host.Errors, l => l.Message.Contains("bad") && l.Message.Contains("99"));
        Assert.Empty(bad.Triangles);
        // Cast before the floor exists, as the floor would otherwise be hit.
        Assert.False(CastDown(0, 0, out _));

        Floor();
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0, 2, 0);
        // Convex is not set here; adding the body is what calls for the hull and its warning.
        o.AddComponent<MeshCollider>().SetMesh(CubeVertices, CubeTriangles);
        var body = o.AddComponent<RigidBody>();
        _host.RunUntil(() => body.Sleeping, 300, Step);
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("convex hull"));
        Near(0.5f, o.Transform.Position.Y, 0.02f, "crate resting on its hull");
    }
}
