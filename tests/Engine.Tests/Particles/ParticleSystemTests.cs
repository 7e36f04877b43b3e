/*
 * Runs particle systems on a headless engine host and checks their particle count, play state and
 * clock around starts, stops, bursts and deactivation. xUnit builds a new instance for each test
 * case, so each case begins with its own host. A test makes its effect through Effects.Make, then
 * alternates RunTo with asserts. RunTo takes an absolute host time, not a length. Checkpoints such
 * as 0.96875 are multiples of 1/32 s, exact in a float, and sit just before or after the event
 * being tested.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the static reset test swaps in a second host; Dispose ends whichever
    /// one is current.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The delay is 0.5 × 2 = 1 s. The run counts as playing throughout it, although its own clock
    /// stands at 0.
    /// </summary>
    [Fact]
    public void A_run_waits_the_delay_times_its_multiplier_and_plays_until_its_last_particle_dies()
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.Loop = false;
            s.Main.Duration = 1f;
            s.Main.StartDelay = 0.5f;
            s.Main.StartDelayMultiplier = 2f;
            s.Main.StartLifetime = 0.5f;
            s.Emission.Bursts = new[] { new ParticleBurst(0f, 5) };
            s.Emission.RateOverTime = 10f;
        });
        Assert.True(fx.IsPlaying);

        _host.RunTo(0.96875f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0f, fx.Time);
        Assert.True(fx.IsPlaying);

        // Time counts from the end of the delay. The burst has given 5 particles and the rate may
        // have added more, hence a lower bound.
        _host.RunTo(1.0625f);
        Assert.True(fx.ParticleCount >= 5, $"{fx.ParticleCount} particles after the delay");
        Assert.Equal(0.0625f, fx.Time, 4);

        // Emission ends at delay + duration = 2 s; the last particle, due at the cycle's end, lives to 2.5 s.
        _host.RunTo(2.4375f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);

        // The run ends with its last particle, and Time stays at the cycle's end instead of
        // wrapping to 0.
        _host.RunTo(2.53125f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(1f, fx.Time);
    }

    /// <summary>
    /// Particles outlive the run, so the live count equals the number emitted: rate × seconds, cut
    /// off at MaxParticles. 7.5 × 4 gives 30, while 100 × 2 = 200 stops at the cap of 50. The 0.7 s
    /// cycle forces wraps in mid-run, where lost fractions of a particle would add up.
    /// </summary>
    [Theory]
    [InlineData(20f, 1000, 2f, 40, 1)]
    [InlineData(7.5f, 1000, 4f, 30, 1)]
    [InlineData(0f, 1000, 3f, 0, 0)]
    [InlineData(100f, 50, 2f, 50, 0)]
    [InlineData(1000f, 0, 1f, 0, 0)]
    [InlineData(float.NaN, 1000, 1f, 0, 0)]
    public void Rate_over_time_emits_its_count_across_cycles_up_to_the_cap(float rate, int maxParticles, float seconds, int expected, int tolerance)
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.Duration = 0.7f;
            s.Main.StartLifetime = 100f;
            s.Main.MaxParticles = maxParticles;
            s.Emission.RateOverTime = rate;
        });

        _host.RunTo(seconds);

        Assert.InRange(fx.ParticleCount, expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// Nothing dies here, so counts add up: 7, then 10, then 17 and 20 in the second cycle. The
    /// burst of 100 sits exactly at the duration; had it fired, 1.5625 s would show 117.
    /// </summary>
    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_and_never_at_the_cycle_end()
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.Duration = 1f;
            s.Main.StartLifetime = 100f;
            s.Emission.Bursts = new[] { new ParticleBurst(0.5f, 7), new ParticleBurst(0.75f, 3), new ParticleBurst(1f, 100) };
        });

        _host.RunTo(0.46875f);
        Assert.Equal(0, fx.ParticleCount);
        _host.RunTo(0.5625f);
        Assert.Equal(7, fx.ParticleCount);
        _host.RunTo(0.8125f);
        Assert.Equal(10, fx.ParticleCount);
        _host.RunTo(1.5625f);
        Assert.Equal(17, fx.ParticleCount);
        _host.RunTo(1.8125f);
        Assert.Equal(20, fx.ParticleCount);
    }

    /// <summary>
    /// At 20 particles a second, each living 0.5 s, about 20 × 0.5 = 10 are alive at once, whatever
    /// the cycle length.
    /// </summary>
    [Fact]
    public void A_looping_run_plays_until_stopped_and_its_live_particles_then_finish()
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.Duration = 0.3f;
            s.Main.StartLifetime = 0.5f;
            s.Emission.RateOverTime = 20f;
        });

        _host.RunTo(5f);
        Assert.True(fx.IsPlaying);
        int live = fx.ParticleCount;
        Assert.InRange(live, 9, 11);

        // Stop ends emission but leaves live particles alone, so IsPlaying stays true until the
        // last one dies, at most 0.5 s later.
        fx.Stop();
        Assert.True(fx.IsPlaying);
        Assert.Equal(live, fx.ParticleCount);

        _host.RunTo(5.25f);
        Assert.True(fx.IsPlaying);
        Assert.InRange(fx.ParticleCount, 1, live - 1);

        _host.RunTo(5.53125f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        _host.RunTo(5.75f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);
    }

    /// <summary>
    /// With no live particle to wait for, Stop ends the run at once. Running on to 2 s passes the 1
    /// s mark where the burst was due.
    /// </summary>
    [Fact]
    public void Stopping_during_the_start_delay_ends_the_run_without_a_particle()
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.StartDelay = 1f;
            s.Emission.Bursts = new[] { new ParticleBurst(0f, 5) };
        });

        _host.RunTo(0.5f);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        _host.RunTo(2f);
        Assert.Equal(0, fx.ParticleCount);
    }

    /// <summary>
    /// By 1 s the second system has finished its single cycle and plays on only because its
    /// particles live 10 s. Clearing them takes that reason away, while the looping system simply
    /// emits new ones.
    /// </summary>
    [Fact]
    public void Clear_empties_at_once_and_ends_only_a_run_that_no_longer_emits()
    {
        var looping = Effects.Make("looping", s => { s.Main.StartLifetime = 10f; s.Emission.RateOverTime = 20f; });
        var spent = Effects.Make("spent", s =>
        {
            s.Main.Loop = false;
            s.Main.Duration = 0.5f;
            s.Main.StartLifetime = 10f;
            s.Emission.Bursts = new[] { new ParticleBurst(0f, 4) };
        });
        _host.RunTo(1f);
        Assert.True(looping.ParticleCount > 0);
        Assert.Equal(4, spent.ParticleCount);

        looping.Clear();
        spent.Clear();

        Assert.Equal(0, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0, spent.ParticleCount);
        Assert.False(spent.IsPlaying);
        _host.RunTo(1.25f);
        Assert.True(looping.ParticleCount > 0);
    }

    [Fact]
    public void Play_and_stop_reach_active_child_systems_unless_told_not_to()
    {
        static ParticleSystem Quiet(string name, Transform? parent)
        {
            var s = Effects.Make(name, s => s.Main.PlayOnAwake = false);
            if (parent != null) s.Transform.SetParent(parent);
            return s;
        }
        var root = Quiet("root", null);
        var child = Quiet("child", root.Transform);
        var grandchild = Quiet("grandchild", child.Transform);
        var hidden = Quiet("hidden", root.Transform);
        hidden.Owner.SetActive(false);
        Assert.False(root.IsPlaying || child.IsPlaying);

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);

        // The root is already playing, yet the call must still travel down to the grandchild and
        // pass over the inactive system.
        root.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);
        Assert.False(hidden.IsPlaying);

        // No frame has run, so there are no live particles to delay the end of the run.
        root.Stop(withChildren: false);
        Assert.False(root.IsPlaying);
        Assert.True(child.IsPlaying);

        root.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(grandchild.IsPlaying);
    }

    [Fact]
    public void Deactivating_drops_the_run_and_reactivating_plays_a_fresh_one()
    {
        var fx = Effects.Make("fx", s => { s.Main.StartLifetime = 10f; s.Emission.RateOverTime = 10f; });
        _host.RunTo(1f);
        Assert.True(fx.ParticleCount > 0);

        fx.Owner.SetActive(false);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        Assert.False(fx.IsPlaying);

        _host.RunTo(2f);
        fx.Owner.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0f, fx.Time);
    }

    /// <summary>
    /// In 1 s the particle falls 0.5 × 9.81 = 4.905, from y = 10 to about 5.095. With the emitter
    /// turned 90° about Z, gravity applied in its own space would show up in X.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Gravity_pulls_towards_world_down_and_only_local_particles_follow_the_emitter(ParticleSimulationSpace space)
    {
        var fx = Effects.Make("fx", s =>
        {
            s.Main.SimulationSpace = space;
            s.Main.GravityModifier = 1f;
            s.Main.StartLifetime = 10f;
            s.Emission.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        // Turned so that the emitter's own down is not the world's.
        fx.Transform.Position = new Vector3(0f, 10f, 0f);
        fx.Transform.Rotation = Euler.ToQuat(0f, 0f, 90f);

        _host.RunTo(1f);
        var fallen = WorldPosition(fx);
        Assert.Equal(0f, fallen.X, 3);
        Assert.Equal(10f - 0.5f * 9.81f, fallen.Y, 0.1f);
        Assert.Equal(0f, fallen.Z, 3);

        // No frame runs after this move, so a local particle follows purely through the conversion
        // in WorldPosition.
        fx.Transform.Position += new Vector3(5f, 0f, 0f);
        float expectedX = space == ParticleSimulationSpace.Local ? 5f : 0f;
        Assert.Equal(expectedX, WorldPosition(fx).X, 3);
    }

    /// <summary>
    /// Random lifetimes, sizes and sphere positions all need random numbers; an unchanged global
    /// state shows they are drawn from elsewhere, so effects cannot disturb a seeded sequence.
    /// </summary>
    [Fact]
    public void Particles_never_draw_from_the_engine_random_sequence()
    {
        GlobalRandom.Seed(42);
        var before = GlobalRandom.State;
        Effects.Make("fx", s =>
        {
            s.Main.StartLifetime = new MinMax(1f, 3f);
            s.Main.StartSize = new MinMax(0.5f, 2f);
            s.Shape.Kind = ParticleShapeKind.Sphere;
            s.Shape.Radius = 1f;
            s.Emission.RateOverTime = 50f;
        });

        _host.RunTo(1f);

        Assert.Equal(before, GlobalRandom.State);
    }

    /// <summary>
    /// The second host's clock starts at 0. An update hooked up twice would push Time ahead of the
    /// host's 1 s; one not hooked up again would leave it at 0.
    /// </summary>
    [Fact]
    public void After_a_static_reset_the_next_system_is_simulated_once_per_frame()
    {
        Effects.Make("before reset", _ => { });
        _host.RunTo(0.5f);

        // A new host resets every static, the loop's phase handlers included.
        _host.Dispose();
        _host = new HeadlessHost();
        var fx = Effects.Make("after reset", _ => { });
        _host.RunTo(1f);

        Assert.Equal(1f, fx.Time, 4);
    }

    /// <summary>
    /// Fails unless exactly one particle is alive. Local positions are relative to the emitter and
    /// go through its transform.
    /// </summary>
    private static Vector3 WorldPosition(ParticleSystem fx)
    {
        var p = Assert.Single(fx.Particles.ToArray());
        return fx.Main.SimulationSpace == ParticleSimulationSpace.Local ? fx.Transform.TransformPoint(p.Position) : p.Position;
    }
}
