/*
 * Supplies the physics tests with ready-made objects, a fixed time step, tolerance checks and a
 * downward ray. The builders set an object's pose before adding components, and add the collider
 * before the body. Boxes get no RigidBody and so stay static, while Ball and Ring return the body
 * for the test to watch.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: static boxes, bodies, rings and a walled tray.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Seconds per simulation step, so 50 steps make one second.
    /// </summary>
    public const float Step = 0.02f;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Placed on the Ring layer rather than the default one, so a layer mask can tell rings from
    /// scenery.
    /// </summary>
    public static RigidBody Ring(string name, Vector3 position, Quaternion rotation, float radius = 0.5f, float tube = 0.12f)
    {
        var o = new SceneObject(name) { Layer = Layers.Ring };
        o.Transform.SetPositionAndRotation(position, rotation);
        var ring = o.AddComponent<RingCollider>();
        ring.Radius = radius;
        ring.Tube = tube;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>A floor with its top at y = 0 and four walls around an inner square of half width <paramref name="half"/>.</summary>
    public static void Tray(float half, float wallHeight = 4f, float thickness = 0.5f)
    {
        // With half = 2 and thickness = 0.5, outer is 2.5. Wall centres sit at 2.25, which puts
        // the inner faces at exactly 2. Walls are 2 × 2.5 = 5 long and overlap at the corners,
        // leaving no gap, and the floor, 7 wide, reaches 1 beyond them on each side.
        float outer = half + thickness;
        Box("tray floor", new Vector3(0, -0.5f, 0), new Vector3(2 * outer + 2, 1, 2 * outer + 2));
        float y = wallHeight / 2;
        Box("wall +x", new Vector3(half + thickness / 2, y, 0), new Vector3(thickness, wallHeight, 2 * outer));
        Box("wall -x", new Vector3(-half - thickness / 2, y, 0), new Vector3(thickness, wallHeight, 2 * outer));
        Box("wall +z", new Vector3(0, y, half + thickness / 2), new Vector3(2 * outer, wallHeight, thickness));
        Box("wall -z", new Vector3(0, y, -half - thickness / 2), new Vector3(2 * outer, wallHeight, thickness));
    }

    /// <summary>
    /// The limit itself passes, and a NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance, string what) =>
        Xunit.Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Compares the straight-line distance between the points, not each component.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The ray starts at y = 10, so whatever lies wholly above that is missed. The default mask has
    /// all bits set and accepts every layer.
    /// </summary>
    public static bool CastDown(float x, float z, out RayHit hit, int mask = ~0) =>
        Engine.Physics.CastRay(new Ray(new Vector3(x, 10, z), -Vector3.UnitY), out hit, float.PositiveInfinity, mask);
}
