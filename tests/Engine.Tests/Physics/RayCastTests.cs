/*
 * Checks what ray queries report as colliders are moved, scaled, switched off, toggled or
 * destroyed. The usual pattern is to build a scene, run one step so that the physics world holds
 * it, change something, and query without another step; the query must then bring the world up to
 * date by itself. Several tests run with and without a RigidBody, since a collider may stand alone
 * or belong to a body on its own object or on a parent. Hits are checked for collider, body,
 * transform and position.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RayCastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// What happens to the front box between the step and the query.
    /// </summary>
    public enum Change { None, MoveFront, DisableCollider, DeactivateObject, DestroyObject }

    private const int RingMask = 1 << Layers.Ring;
    private const int DefaultMask = 1 << Layers.Default;

    /// <summary>
    /// Boxes of size 1 stand at z = 5 and z = 10, so a ray from the origin along +Z meets them at
    /// 4.5 and 9.5. A limit of 4.4 therefore falls just short of the front box and 4.6 just reaches
    /// it. The front box is on the Ring layer and the back one on Default, so a mask can look past
    /// either.
    /// </summary>
    private static readonly object?[][] Cases =
    {
        // mask, max distance, change, expected object (null: no hit), expected distance
        new object?[] { ~0, float.PositiveInfinity, Change.None, "front", 4.5f },
        new object?[] { RingMask, float.PositiveInfinity, Change.None, "front", 4.5f },
        new object?[] { DefaultMask, float.PositiveInfinity, Change.None, "back", 9.5f },
        new object?[] { 0, float.PositiveInfinity, Change.None, null, 0f },
        new object?[] { ~0, 4.4f, Change.None, null, 0f },
        new object?[] { ~0, 4.6f, Change.None, "front", 4.5f },
        new object?[] { DefaultMask, 9f, Change.None, null, 0f },
        new object?[] { ~0, float.PositiveInfinity, Change.MoveFront, "back", 9.5f },
        new object?[] { ~0, float.PositiveInfinity, Change.DisableCollider, "back", 9.5f },
        new object?[] { ~0, float.PositiveInfinity, Change.DeactivateObject, "back", 9.5f },
        new object?[] { ~0, float.PositiveInfinity, Change.DestroyObject, "back", 9.5f },
        new object?[] { RingMask, float.PositiveInfinity, Change.DisableCollider, null, 0f },
    };

    /// <summary>
    /// Turns each row into two by appending frontHasBody, false and then true, so 12 rows run as 24
    /// cases.
    /// </summary>
    public static IEnumerable<object?[]> CasesOnAndOffBodies() =>
        Cases.SelectMany(c => new[] { c.Append(false).ToArray(), c.Append(true).ToArray() });

    [Theory]
    [MemberData(nameof(CasesOnAndOffBodies))]
    public void Layer_state_and_distance_decide_what_a_ray_hits(int mask, float maxDistance, Change change,
        string? expected, float distance, bool frontHasBody)
    {
        var front = Box("front", new Vector3(0, 0, 5), Vector3.One, Layers.Ring);
        Box("back", new Vector3(0, 0, 10), Vector3.One);
        RigidBody? body = null;
        if (frontHasBody)
        {
            body = front.Owner.AddComponent<RigidBody>();
            // Kinematic, so that gravity does not pull the box down during the step.
            body.Kinematic = true;
        }
        _host.Step(Step);

        switch (change)
        {
            case Change.MoveFront: front.Transform.Position = new Vector3(3, 0, 5); break;
            case Change.DisableCollider: front.Enabled = false; break;
            case Change.DeactivateObject: front.Owner.SetActive(false); break;
            case Change.DestroyObject: EngineObject.DestroyNow(front.Owner); break;
        }

        // No step in between: the query itself takes over the change.
        bool found = Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, maxDistance, mask);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Owner.Name);
        Near(distance, hit.Distance, 1e-3f, "distance");
        Near(new Vector3(0, 0, distance), hit.Point, 1e-3f, "point");
        Near(-Vector3.UnitZ, hit.Normal, 1e-3f, "normal");
        // The back box has no body. For the front box, body is null in the runs without one, so
        // the same check covers both.
        Assert.Same(expected == "front" ? body : null, hit.Body);
        // Holds because a body, if there is one, sits on the collider's own object; for a child
        // collider the hit reports the body's transform.
        Assert.Same(hit.Collider.Transform, hit.Transform);

        // Missing the box at its old place is not enough; it must also be found at x = 3, again
        // 4.5 away.
        if (change == Change.MoveFront)
        {
            Assert.True(Engine.Physics.CastRay(new Vector3(3, 0, 0), Vector3.UnitZ, out var moved, 100f, mask));
            Assert.Equal("front", moved.Collider.Owner.Name);
            Near(4.5f, moved.Distance, 1e-3f, "distance at the new place");
        }
    }

    /// <summary>
    /// The query between the two switches makes the removal take effect, so the second query has to
    /// put the collider back.
    /// </summary>
    [Fact]
    public void A_re_enabled_collider_is_hit_again()
    {
        var box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        _host.Step(Step);
        box.Enabled = false;
        Assert.False(Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.Enabled = true;
        Assert.True(Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
    }

    // Only the re-enabled collider looks for its home; it must still find the body above it, and toggles between two
    // queries must leave it as the last one said, once.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void A_collider_toggled_under_or_beside_a_body_ends_as_its_last_toggle_left_it(bool underBody, int toggles)
    {
        var parent = new SceneObject("parent");
        RigidBody? body = null;
        if (underBody)
        {
            body = parent.AddComponent<RigidBody>();
            body.Kinematic = true;
        }
        var box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        // Keeping the world pose leaves the box at z = 5, in the path of the ray.
        box.Transform.SetParent(parent.Transform, keepWorld: true);
        Box("other", new Vector3(3, 0, 5), Vector3.One);
        _host.Step(Step);

        box.Enabled = false;
        Assert.False(Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // The box starts disabled, so an odd number of toggles leaves it on and an even number
        // off.
        for (int i = 0; i < toggles; i++) box.Enabled = !box.Enabled;

        bool on = toggles % 2 == 1;
        Assert.Equal(on, Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        if (on)
        {
            Assert.Same(box, hit.Collider);
            Assert.Same(body, hit.Body);
        }
        // The neighbour was never toggled or parented, so it must still be there, and without a
        // body.
        Assert.True(Engine.Physics.CastRay(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out var other));
        Assert.Equal("other", other.Collider.Owner.Name);
        Assert.Null(other.Body);
        // A step after the queries keeps the same picture.
        _host.Step(Step);
        Assert.Equal(on, Engine.Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var after));
        if (on) Assert.Same(body, after.Body);
    }

    /// <summary>
    /// A quarter turn about Y takes the child's local (2, 0, 0) to (0, 0, −2), so it stands at (1,
    /// 0, −2). Without rotation it would be at (3, 0, 0), which is why that spot must be empty at
    /// first and is occupied after the reset to identity. The last move puts it at (1, 0, −3).
    /// </summary>
    [Fact]
    public void Child_colliders_move_with_their_body_and_on_their_own()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var body = parent.AddComponent<RigidBody>();
        body.Kinematic = true;
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        _host.Step(Step);

        Assert.Same(body, box.AttachedBody);
        // The hit names the child's collider but the parent's body and transform. The box is 0.5
        // high, so its top lies 0.25 above its centre.
        void HitsChildAt(Vector3 expected)
        {
            Assert.True(CastDown(expected.X, expected.Z, out var hit), $"nothing at {expected}");
            Assert.Same(box, hit.Collider);
            Assert.Same(body, hit.Body);
            Assert.Same(parent.Transform, hit.Transform);
            Near(expected + new Vector3(0, 0.25f, 0), hit.Point, 1e-3f, "top of the child box");
        }

        HitsChildAt(child.Transform.Position);
        Assert.False(CastDown(3, 0, out _), "the unrotated place must be empty");

        parent.Transform.Rotation = Quaternion.Identity;
        HitsChildAt(child.Transform.Position);

        child.Transform.LocalPosition = new Vector3(0, 0, -3);
        HitsChildAt(child.Transform.Position);
        Assert.False(CastDown(3, 0, out _), "the child's old place must be empty");
    }

    /// <summary>
    /// At x = 0.8 the ray misses the sphere of radius 0.5. Doubling the scale, on the object or on
    /// its parent, gives radius 1, and the ray meets it at √(1 − 0.8²) = 0.6. Bounds extents are
    /// half sizes and so equal the radius.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_scale_change_rebuilds_the_shapes(bool onBody, bool scaleParent)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("sphere");
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var sphere = o.AddComponent<SphereCollider>();
        if (onBody) o.AddComponent<RigidBody>().Kinematic = true;
        _host.Step(Step);
        Assert.False(CastDown(0.8f, 0, out _));
        Near(new Vector3(0.5f), sphere.Bounds.Extents, 1e-3f, "bounds before");

        // The select tween grows a ring a little; the collider has to grow with it.
        (scaleParent ? parent.Transform : o.Transform).LocalScale = new Vector3(2);
        Assert.True(CastDown(0.8f, 0, out var hit));
        Near(0.6f, hit.Point.Y, 1e-3f, "height on the scaled sphere");
        Near(Vector3.One, sphere.Bounds.Extents, 1e-3f, "bounds after");

        // The query has already rebuilt the shape; stepping must not bring the old size back.
        _host.Step(Step);
        Assert.True(CastDown(0.8f, 0, out hit));
        Near(0.6f, hit.Point.Y, 1e-3f, "height after a step");
    }
}
