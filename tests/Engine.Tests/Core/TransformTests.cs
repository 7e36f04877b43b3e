/*
 * Checks the rotation maths and the transform tree: Euler angles to quaternions and back, world
 * values through a parent chain, rotation in own and world space, lookup by path, sibling order,
 * and how destroyed objects compare. Angles are in degrees and forward is +Z. Float results go
 * through Near, which accepts a small distance. The headless host gives the objects a scene to
 * live in and collects the errors that refused calls log.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Also used for Euler triples, and it does not wrap angles: 359.9 and 0 count as far apart, so
    /// callers wrap the expected values first where needed.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive pitch tilts forward down: 60 degrees about X takes +Z to (0, -sin 60, cos 60) = (0,
    /// -0.866, 0.5).
    /// </summary>
    [Theory]
    [InlineData(60, 0, 0, 0, -0.866f, 0.5f)]   // a camera pitched down looks at the board
    [InlineData(0, 90, 0, 1, 0, 0)]            // yaw turns forward to the right (left-handed)
    [InlineData(0, 0, 90, 0, 0, 1)]            // roll leaves forward alone
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_turns_forward_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Euler.ToQuat(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Euler.ToQuat(30, 40, 50);
        // A quaternion product applies its rightmost factor first, so this reads z, then x, then
        // y.
        var stepwise = Euler.AxisAngle(Vector3.UnitY, 40) * Euler.AxisAngle(Vector3.UnitX, 30) * Euler.AxisAngle(Vector3.UnitZ, 50);
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        Near(Vector3.Transform(v, stepwise), Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(60, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 185, 270)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(89.9f, 45, 0)]
    [InlineData(300, 10, 100)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        var back = Euler.FromQuat(Euler.ToQuat(x, y, z));
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        // Angles can differ (an equivalent triple) but must give the same rotation.
        var a1 = Euler.ToQuat(x, y, z);
        var a2 = Euler.ToQuat(back);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(a1, a2)) > 0.9999f, $"{x},{y},{z} came back as {back}");
        // Away from straight up or down the triple itself must come back, with 0 to 360 wrapping.
        // The 89.9 case is left out, as yaw and roll nearly share an axis there and can trade
        // values.
        if (x < 89 || x > 271) Near(new Vector3(Euler.Wrap(x), Euler.Wrap(y), Euler.Wrap(z)), back, 0.05f);
    }

    [Fact]
    public void Looking_straight_down_still_round_trips()
    {
        // At a pitch of exactly 90, yaw and roll turn about the same line, so many triples fit and
        // only the rotation can be compared.
        var back = Euler.FromQuat(Euler.ToQuat(90, 30, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToQuat(90, 30, 0), Euler.ToQuat(back))) > 0.9999f);
    }

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // With keepWorld false the child keeps its local values, so the parent's offset, turn and
        // scale all act on it: (1, 2, 3) + 2 * (1, 0, 0) = (3, 2, 3).
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 2, 3), child.Position);          // forward of the parent is +X, scaled by 2
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.WorldScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));

        // Re-parenting with keepWorld preserves where the child is.
        var before = child.Position;
        // The default keeps the world placement. Without a parent, local and world values are the
        // same, so the scale of 2 and the yaw of 90 that came from the parent must now be the
        // child's own.
        child.SetParent(null);
        Near(before, child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(0, 90, 0), child.EulerAngles, 0.01f);

        // Moving the parent bumps the child's version (the physics sync relies on it).
        child.SetParent(parent);
        int v = child.Version;
        parent.Position += Vector3.UnitY;
        Assert.True(child.Version > v);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_turned_parent()
    {
        var parent = new SceneObject("p").Transform;
        parent.Rotation = Euler.ToQuat(0, 45, 0);
        parent.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = Euler.ToQuat(10, 0, 0);
        // Read only after the rotation was set as well, so it also shows that turning the child
        // does not move it.
        Near(new Vector3(1, 2, 3), child.Position);
        Near(new Vector3(10, 0, 0), child.EulerAngles, 0.01f);
    }

    [Fact]
    public void Rotate_and_rotate_around()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        // Both the place and the facing turn: 90 degrees about +Y takes +X to -Z and forward from
        // +Z to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(new Vector3(1, 0, 0), t.Forward);

        var s = new SceneObject("s").Transform;
        // A yaw of 90 puts forward on +X and right on -Z, so the same Rotate call gives different
        // results in the two spaces.
        s.LocalEulerAngles = new Vector3(0, 90, 0);
        s.Rotate(Vector3.UnitX, 90, Space.Self);   // pitch about its own right axis (world -Z)
        Near(new Vector3(0, -1, 0), s.Forward);
        var w = new SceneObject("w").Transform;
        w.LocalEulerAngles = new Vector3(0, 90, 0);
        w.Rotate(Vector3.UnitX, 90, Space.World);  // about world X: forward (+X) is on the axis
        Near(new Vector3(1, 0, 0), w.Forward);
    }

    [Fact]
    public void Find_by_path_includes_inactive_children_and_sibling_order_moves()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        a.SetParent(root);
        b.SetParent(root);
        c.SetParent(a);
        // This also makes c inactive in the tree, which separates the two lookups: the path search
        // on a transform still finds it, the search on SceneObject does not.
        a.Owner.SetActive(false);

        Assert.Same(c, root.Find("a/c"));
        Assert.Null(root.Find("a/x"));
        // An empty path finds nothing; it does not mean the root itself.
        Assert.Null(root.Find(""));
        Assert.Null(SceneObject.Find("c"));          // Find sees active objects only
        Assert.Same(b.Owner, SceneObject.Find("root/b"));

        Assert.Equal(new[] { a, b }, new[] { root.GetChild(0), root.GetChild(1) });
        b.MoveToFirst();
        Assert.Equal(0, b.SiblingIndex);
        Assert.Equal(1, a.SiblingIndex);
        b.MoveToLast();
        Assert.Same(b, root.GetChild(1));
        // An index past the end is clamped to the last place: with two children, 5 becomes 1.
        a.SiblingIndex = 5;
        Assert.Equal(1, a.SiblingIndex);

        // No cycles.
        root.SetParent(c);
        Assert.Null(root.Parent);
        Assert.Contains(_host.Errors, e => e.Message.Contains("own descendant", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_null()
    {
        var o = new SceneObject("o");
        SceneObject? none = null;
        Assert.True(o != none);
        EngineObject.DestroyNow(o);
        // The variable still holds its reference; the overloaded operator reports a destroyed
        // object as null, against a null variable as well as the literal.
        Assert.True(o == none);
        Assert.True(o == null);
        Assert.False(o);
        Assert.True(o!.Equals(o));  // identity stays by reference for collections
    }
}
