/*
 * Feeds the physics non-finite numbers, extreme positions and bad settings, and checks that the
 * damage stays contained and is logged a fixed number of times. Scenes come from PhysicsScene and
 * are advanced by its fixed Step. The log assertions look for the object's name in the message, so
 * the names given to the balls matter.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Jitter2.LinearMath;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class PhysicsFaultTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The NaN goes straight into the Jitter body, because the Velocity property of RigidBody
    /// refuses such values. The pose to return to is the one after the fifth step, and the velocity
    /// restarts from zero. The closing check covers the whole run: one error in total, with the
    /// second ball undisturbed.
    /// </summary>
    [Fact]
    public void A_body_that_goes_non_finite_is_put_back_at_its_last_good_pose_once_logged()
    {
        Floor();
        var good = Ball("good", new Vector3(3, 2, 0));
        var bad = Ball("bad", new Vector3(0, 5, 0));
        for (int i = 0; i < 5; i++) _host.Step(Step);
        var lastGood = bad.Transform.Position;

        // Something went wrong inside the solver: the body's state is not a number any more.
        bad.Body!.Jitter.Velocity = new JVector(float.NaN, 0, 0);
        _host.Step(Step);
        Assert.Equal(lastGood, bad.Transform.Position);
        Assert.Equal(Vector3.Zero, bad.Velocity);
        Assert.Single(_host.Errors, l => l.Message.Contains("bad") && l.Message.Contains("non-finite"));

        // Afterwards both bodies carry on normally.
        _host.RunUntil(() => good.Sleeping && bad.Sleeping, 300, Step);
        Near(0.5f, bad.Transform.Position.Y, 0.02f, "bad ball landed");
        Near(0.5f, good.Transform.Position.Y, 0.02f, "good ball landed");
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void A_non_finite_transform_set_by_code_stays_out_of_the_simulation()
    {
        Floor();
        var body = Ball("ball", new Vector3(0, 0.5f, 0));
        _host.Step(Step);
        // One NaN component is enough to make the pose bad. The second step shows that the error
        // is not repeated, and the ray that the ball is still in the world.
        body.Transform.Position = new Vector3(float.NaN, 1, 0);
        _host.Step(Step);
        _host.Step(Step);
        Assert.Single(_host.Errors, l => l.Message.Contains("ball") && l.Message.Contains("non-finite"));
        Assert.True(ShapeMath_IsFinite(body.Transform.Position), "the body wrote a good pose back");
        Assert.True(CastDown(0, 0, out var hit));
        Assert.Same(body, hit.Body);
    }

    private static bool ShapeMath_IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Going to sleep freezes the pose, so 20 further steps must neither move the ball nor repeat
    /// the warning.
    /// </summary>
    [Fact]
    public void A_body_far_outside_the_world_is_put_to_sleep()
    {
        var body = Ball("lost", new Vector3(0, -20_000, 0));
        _host.Step(Step);
        Assert.True(body.Sleeping);
        var parkedAt = body.Transform.Position;
        for (int i = 0; i < 20; i++) _host.Step(Step);
        Assert.Equal(parkedAt, body.Transform.Position);
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("lost"));

        // Brought back by code, it is simulated again.
        body.Transform.Position = new Vector3(0, 10, 0);
        _host.Step(Step);
        _host.Step(Step);
        Assert.False(body.Sleeping);
        Assert.True(body.Transform.Position.Y < 10f);
    }

    /// <summary>
    /// This test creates no objects, so a current world could only have been left behind by WarmUp.
    /// </summary>
    [Fact]
    public void Warming_up_uses_a_scratch_world_and_leaves_the_game_world_alone()
    {
        Engine.Physics.WarmUp();
        Assert.Null(PhysicsWorld.CurrentOrNull);
        Assert.Empty(_host.Log);
    }

    /// <summary>
    /// Four bad values give four warnings, and Mass and Velocity keep their defaults of 1 and zero.
    /// The step afterwards would log an error if a non-finite value had reached the simulation.
    /// </summary>
    [Fact]
    public void Bad_settings_are_refused_with_a_warning()
    {
        var body = Ball("ball", Vector3.Zero);
        body.Mass = -1;
        body.Mass = float.NaN;
        body.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        body.Push(new Vector3(float.NaN, 0, 0), PushMode.Impulse);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(4, _host.Log.Count(l => l.Level == LogLevel.Warning));
        _host.Step(Step);
        Assert.Empty(_host.Errors);
    }
}
