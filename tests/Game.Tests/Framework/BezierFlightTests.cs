/*
 * Checks the Bezier helpers and the flying items built on them by running tweens on a headless
 * host. The first tests compare sampled points and tweened positions with MBezier.GetPoint. The
 * flight tests take an inactive item from Star, launch it with Fly2D or Fly, and advance time with
 * the host's frames. Nothing moves between those calls, so each test chooses frame counts whose
 * total runs past the flight's duration before it checks arrival. Disposing the host ends each
 * test.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Framework;

public sealed class BezierFlightTests : IDisposable
{
    /// <summary>
    /// The control points form a square of side 100, so midpoints are easy to work out by hand: the
    /// quadratic curve through the first three passes (25, 75), and the cubic one through all four
    /// passes (50, 75).
    /// </summary>
    private static readonly Vector3 P0 = new(0, 0, 0), P1 = new(0, 100, 0), P2 = new(100, 100, 0), P3 = new(100, 0, 0);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float rounding in the curve arithmetic. Exact equality is asserted
        // separately where a point must be copied unchanged, such as the ends of the quadratic
        // list.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Point_lists_have_one_point_more_than_the_count_and_exact_ends()
    {
        // A count of 4 means four segments, so t runs 0, 0.25, 0.5, 0.75, 1 and gives five points.
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, which gives x = 25 and y = 50 + 25 = 75.
        var quadratic = MBezier.Creator(P0, P1, P2, 4);
        Assert.Equal(5, quadratic.Length);
        Assert.Equal(P0, quadratic[0]);
        Near(MBezier.GetPoint(0.25f, P0, P1, P2), quadratic[1]);
        Near(new Vector3(25, 75, 0), quadratic[2]);
        Assert.Equal(P2, quadratic[4]);
        Assert.Equal(2, MBezier.Creator(P0, P1, P2, 1).Length);

        var cubic = MBezier.Creator(P0, P1, P2, P3, 2);
        Assert.Equal(3, cubic.Length);
        Near(new Vector3(50, 75, 0), cubic[1]);
        Near(P3, cubic[2]);

        // Relative control points: p0 + p1 (and p0 + p2 for the cubic curve); the end stays absolute.
        var offset = new Vector3(10, 10, 0);
        Assert.Equal(MBezier.Creator(offset, offset + P1, P2, 4), MBezier.CreatorBy(offset, P1, P2, 4));
        Assert.Equal(MBezier.Creator(offset, offset + P1, offset + P2, P3, 4), MBezier.CreatorBy(offset, P1, P2, P3, 4));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(3, false)]
    public void The_array_form_is_cubic_for_four_points_and_quadratic_otherwise(int count, bool cubic)
    {
        // Five points take the quadratic path too: only the first three count, so the flight ends
        // at P2 and the far point (500, 500) has no effect.
        var points = new[] { P0, P1, P2, P3, new Vector3(500, 500, 0) }.Take(count).ToArray();
        var node = new SceneObject("flier").Transform;
        // Linear easing over one second makes the elapsed time equal to the curve parameter, so it
        // can be passed straight to GetPoint below.
        var tween = node.DOLocalBezier(1f, points)!.WithEase(Ease.Linear);
        _host.Step(0.25f);
        float t = tween.Elapsed;
        // Keeps the sample away from both ends, where the cubic and the quadratic curve would be
        // hard to tell apart.
        Assert.InRange(t, 0.2f, 0.8f);
        var expected = cubic ? MBezier.GetPoint(t, P0, P1, P2, P3) : MBezier.GetPoint(t, P0, P1, P2);
        Near(expected, node.LocalPosition);
        _host.RunFrames(4, 0.25f);
        Near(cubic ? P3 : P2, node.LocalPosition);
        Assert.False(tween.Alive);
    }

    [Fact]
    public void The_world_form_moves_the_world_position_and_too_few_points_make_nothing()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1000, 0, 0);
        var node = new SceneObject("flier").Transform;
        // The parent sits at x = 1000, so a tween that wrote the local position would end at world
        // x = 1100 instead of 100.
        node.SetParent(parent, keepWorld: false);
        node.DOBezier(0.5f, P0, P1, P2, P3);
        _host.RunFrames(3, 0.25f);
        Near(P3, node.Position);

        Assert.Null(node.DOBezier(1f, new[] { P0, P1 }));
        Assert.Single(_host.Errors);
    }

    private static FlyItem Star(out Transform parent)
    {
        parent = new SceneObject("stars", typeof(UiRect)).Transform;
        var star = new SceneObject("star", typeof(UiRect));
        // The item starts inactive so that the flight tests can see the launch switch it on.
        star.SetActive(false);
        return star.AddComponent<FlyItem>();
    }

    [Fact]
    public void A_flight_calls_back_once_hides_the_item_and_frees_it()
    {
        var star = Star(out var parent);
        var target = new SceneObject("window").Transform;
        int called = 0;
        star.Fly2D(parent, new Vector3(10, 20, 0), new Vector2(300, 400), () => called++, target, 0.6f);
        Assert.False(star.isFree);
        Assert.True(star.Owner.ActiveSelf);
        Assert.Same(parent, star.Transform.Parent);
        Assert.Equal(parent.ChildCount - 1, star.Transform.SiblingIndex);

        // Seven frames of 0.1 s outlast the 0.6 s flight. The five frames further down show that
        // the finished flight does not call back again.
        _host.RunFrames(7, 0.1f);
        Assert.Equal(1, called);
        Assert.True(star.isFree);
        Assert.False(star.Owner.ActiveSelf);
        Near(new Vector3(300, 400, 0), star.Transform.LocalPosition);

        _host.RunFrames(5, 0.1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Stopping_the_target_stops_the_flight_without_its_callback()
    {
        var star = Star(out var parent);
        var target = new SceneObject("window").Transform;
        int called = 0;
        star.Fly2D(parent, Vector3.Zero, new Vector2(300, 400), () => called++, target, 0.6f);
        _host.RunFrames(2, 0.1f);
        // The target passed to Fly2D is the key its tween is found by, and the flight counts as
        // one tween there. Killing it skips the completion step, so the item also stays marked as
        // in use.
        Assert.Equal(1, Tweens.Kill(target));
        _host.RunFrames(10, 0.1f);
        Assert.Equal(0, called);
        Assert.False(star.isFree);
    }

    [Fact]
    public void A_world_flight_shrinks_the_item_and_gives_it_back_its_size_on_arrival()
    {
        var star = Star(out var parent);
        // A starting scale other than one shows that arrival restores the item's own size, not a
        // fixed unit scale.
        star.Transform.LocalScale = new Vector3(2f);
        int called = 0;
        star.Fly(parent, new Vector3(0, 0, 5), new Vector3(4, 4, 5), () => called++);
        _host.RunFrames(4, 0.1f);
        Assert.True(star.Transform.LocalScale.X < 2f);

        _host.RunFrames(4, 0.1f);
        Assert.Equal(1, called);
        Assert.True(star.isFree);
        Assert.Equal(new Vector3(2f), star.Transform.LocalScale);
        Near(new Vector3(4, 4, 5), star.Transform.Position);
    }

    [Fact]
    public void A_destroyed_item_stops_its_tweens()
    {
        var star = Star(out var parent);
        // The throwing callback turns a late completion into a visible failure, and the empty
        // error list below confirms that none happened.
        star.Fly(parent, Vector3.Zero, Vector3.One, () => throw new InvalidOperationException("must not be called"));
        _host.Step(0.1f);
        EngineObject.Destroy(star.Owner);
        _host.RunFrames(10, 0.1f);
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(_host.Errors);
    }
}
