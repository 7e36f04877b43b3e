using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _host.Step(Step);
    }

    [Fact]
    public void A_body_s_own_sleep_settings_decide_when_it_sleeps_and_bad_ones_are_refused()
    {
        Floor();
        var plain = Ball("plain", new Vector3(-3, 2, 0));
        var quick = Ball("quick", new Vector3(3, 2, 0));
        Steps(1);
        // Set on a body already in the world: the simulation takes the new values over.
        quick.SleepTime = TimeSpan.FromSeconds(0.1);
        int plainSteps = 0, quickSteps = 0;
        for (int i = 1; i <= 300 && (plainSteps == 0 || quickSteps == 0); i++)
        {
            _host.Step(Step);
            if (plainSteps == 0 && plain.Sleeping) plainSteps = i;
            if (quickSteps == 0 && quick.Sleeping) quickSteps = i;
        }
        Assert.True(plainSteps > 0 && quickSteps > 0, $"asleep after {plainSteps} and {quickSteps} steps");
        // The same fall and rest; only the rest time differs (0.5 s against 0.1 s, 20 steps).
        Assert.InRange(plainSteps - quickSteps, 15, 25);

        // A threshold above any speed it reaches lets a body sleep at once, even in the air.
        var floating = Ball("floating", new Vector3(0, 8, 0));
        floating.SleepThreshold = (100f, 100f);
        floating.SleepTime = TimeSpan.Zero;
        Steps(3);
        Assert.True(floating.Sleeping);
        Assert.True(floating.Transform.Position.Y > 7.9f, $"slept where it was: {floating.Transform.Position}");

        var before = (floating.SleepThreshold, floating.SleepTime);
        floating.SleepThreshold = (-1f, 0.5f);
        floating.SleepThreshold = (0.5f, float.NaN);
        floating.SleepTime = TimeSpan.FromSeconds(-1);
        Assert.Equal(before, (floating.SleepThreshold, floating.SleepTime));
        Assert.Equal(3, _host.Log.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("sleep")));
        Assert.Equal((RigidBody.DefaultSleepThreshold, RigidBody.DefaultSleepTime), (plain.SleepThreshold, plain.SleepTime));
    }

    [Fact]
    public void A_kinematic_body_holds_still_and_falls_once_dynamic()
    {
        var body = Ball("ball", new Vector3(0, 10, 0));
        body.Kinematic = true;
        Steps(25);
        Near(10f, body.Transform.Position.Y, 1e-5f, "kinematic height");

        // Resting exactly as long as the sleep time, the body is put to sleep in the step the switch asks it to wake:
        // it must still fall, about half a second's worth (1.23 m) less a step or two of waking up.
        body.Kinematic = false;
        Steps(25);
        float fallen = 10f - body.Transform.Position.Y;
        Assert.InRange(fallen, 0.95f, 1.3f);
        Assert.True(body.Velocity.Y < -4f, $"velocity {body.Velocity}");

        body.Kinematic = true;
        float held = body.Transform.Position.Y;
        Steps(25);
        Near(held, body.Transform.Position.Y, 1e-5f, "height held after switching back");
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(PushMode.VelocityChange, 1f, 3f)]
    [InlineData(PushMode.VelocityChange, 4f, 3f)]
    [InlineData(PushMode.Impulse, 1f, 3f)]
    [InlineData(PushMode.Impulse, 4f, 0.75f)]
    [InlineData(PushMode.Force, 1f, 0.06f)]
    [InlineData(PushMode.Force, 4f, 0.015f)]
    public void Pushes_change_velocity_by_mode_and_mass(PushMode mode, float mass, float expectedSpeed)
    {
        var body = Ball("ball", new Vector3(0, 10, 0));
        body.Gravity = false;
        body.LinearDamping = 0;
        body.Mass = mass;
        _host.Step(Step);

        body.Push(new Vector3(3, 0, 0), mode);
        _host.Step(Step);
        Near(expectedSpeed, body.Velocity.X, 1e-4f, "speed after one step");
        Near(expectedSpeed * Step, body.Transform.Position.X, 1e-4f, "distance after one step");

        // A force acts for one step only; impulses and velocity changes are one-off too.
        _host.Step(Step);
        Near(expectedSpeed, body.Velocity.X, 1e-4f, "speed a step later");
    }

    [Fact]
    public void A_kinematic_body_ignores_pushes()
    {
        var body = Ball("ball", Vector3.Zero);
        body.Kinematic = true;
        body.Push(Vector3.UnitX, PushMode.Force);
        body.Push(Vector3.UnitX, PushMode.Impulse);
        body.Push(Vector3.UnitX, PushMode.VelocityChange);
        _host.Step(Step);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void Written_back_poses_do_not_teleport_so_a_resting_body_sleeps_until_code_moves_it()
    {
        Floor();
        var body = Ball("ball", new Vector3(0, 2, 0));
        // Under a turned, offset parent the pose written to the transform does not read back bit for bit.
        var holder = new SceneObject("holder");
        holder.Transform.SetPositionAndRotation(new Vector3(0.3f, 0.1f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        body.Transform.SetParent(holder.Transform, keepWorld: true);
        Steps(2); // the engine's gravity reaches a new body in its second step
        Assert.True(body.Transform.Position.Y < 2f, "the transform follows the fall");
        Near(body.Body!.Jitter.Position, body.Transform.Position, 1e-5f, "transform and body agree");

        // Were the write-back taken for a move by code, the body would be woken every step and never sleep.
        Assert.True(_host.RunUntil(() => body.Sleeping, 200, Step), "the ball never fell asleep");
        Near(0.5f, body.Transform.Position.Y, 0.02f, "resting height");

        body.Transform.Position = new Vector3(0, 3, 0);
        Steps(2);
        Assert.False(body.Sleeping);
        Assert.True(body.Transform.Position.Y is < 3f and > 2.9f, $"falls from the new place: {body.Transform.Position}");
    }

    [Fact]
    public void Moving_a_falling_body_from_code_keeps_its_velocity()
    {
        var body = Ball("ball", new Vector3(0, 50, 0));
        Steps(20);
        var velocity = body.Velocity;
        body.Transform.Position = new Vector3(5, 50, 0);
        _host.Step(Step);
        Near(velocity.Y - 9.81f * Step, body.Velocity.Y, 0.05f, "speed after the teleport");
        Near(5f, body.Transform.Position.X, 1e-4f, "x after the teleport");
        Assert.True(body.Transform.Position.Y < 50f + velocity.Y * Step * 0.9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_join_the_body_on_their_object_whatever_the_order(bool colliderFirst)
    {
        Floor();
        var o = new SceneObject("ball");
        o.Transform.Position = new Vector3(0, 3, 0);
        RigidBody body;
        if (colliderFirst)
        {
            o.AddComponent<SphereCollider>();
            _host.Step(Step); // a static collider for one step, then it gets a body
            body = o.AddComponent<RigidBody>();
        }
        else
        {
            body = o.AddComponent<RigidBody>();
            o.AddComponent<SphereCollider>();
        }
        Assert.Same(body, o.GetComponent<SphereCollider>()!.AttachedBody);
        _host.RunUntil(() => body.Sleeping, 300, Step);
        Near(0.5f, o.Transform.Position.Y, 0.02f, "resting on the floor, not stuck where it started");
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);

        // Without its body the collider is static again, where the body left it.
        body.Enabled = false;
        var y = o.Transform.Position.Y;
        Assert.Null(o.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.True(CastDown(0, 0, out var hit));
        Assert.Null(hit.Body);
        Near(y + 0.5f, hit.Point.Y, 1e-3f, "top of the static ball");
    }

    public enum SupportChange { DisableCollider, DeactivateObject, ShrinkByScale, ShrinkBySize }

    [Theory]
    [InlineData(SupportChange.DisableCollider)]
    [InlineData(SupportChange.DeactivateObject)]
    [InlineData(SupportChange.ShrinkByScale)]
    [InlineData(SupportChange.ShrinkBySize)]
    public void A_sleeping_body_falls_when_its_support_goes_away(SupportChange change)
    {
        var ledge = Box("ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Box("ground", new Vector3(0, -10.5f, 0), new Vector3(20, 1, 20));
        var body = Ball("ball", new Vector3(1, 1, 0));
        Assert.True(_host.RunUntil(() => body.Sleeping, 300, Step));

        switch (change)
        {
            case SupportChange.DisableCollider: ledge.Enabled = false; break;
            case SupportChange.DeactivateObject: ledge.Owner.SetActive(false); break;
            case SupportChange.ShrinkByScale: ledge.Transform.LocalScale = new Vector3(0.1f, 1, 0.1f); break;
            case SupportChange.ShrinkBySize: ledge.Size = new Vector3(0.4f, 1, 0.4f); break;
        }
        Steps(100);
        Near(-9.5f, body.Transform.Position.Y, 0.05f, "fell to the ground");
    }

    [Fact]
    public void World_gravity_is_used_and_can_change()
    {
        Engine.Physics.Gravity = new Vector3(0, 0, 2);
        var body = Ball("ball", Vector3.Zero);
        body.LinearDamping = 0;
        Steps(50);
        // The engine's gravity reaches a new body from its second step: 49 steps' worth.
        Near(2f * 49 * Step, body.Velocity.Z, 1e-3f, "speed after a second");
        Near(0f, body.Transform.Position.Y, 1e-5f, "no fall");
    }
}
