/*
 * Plays particle effects through UEffectManager and checks how long they live, where they are
 * placed and what ends them. A headless host supplies the frames, a fake loader hands out
 * templates that Effect writes as JSON, and a small component ticks the timers. A test normally
 * registers a template with Effect, plays it by the same name and then steps frames of a known
 * length. The manager's mEffectList shows which copies are live.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

public sealed class UEffectTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so summed frames do not drift: 1.5 s is
    /// exactly six of them.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();

    public UEffectTests()
    {
        ResourceManager.SetLoader(_loader);
        new SceneObject("driver").AddComponent<TimerDriver>();
    }

    public void Dispose() => _host.Dispose();

    private static UEffectManager Effects => UEffectManager.Instance;

    /// <summary>
    /// Timed effects end through TimerManager, which this component advances once a frame by the
    /// frame's length.
    /// </summary>
    private sealed class TimerDriver : Component
    {
        protected override void OnFrame() => TimerManager.Instance.Update(FrameTime.Delta);
    }

    /// <summary>A system as "duration:delay[:multiplier][:off]"; "off" makes its child inactive.</summary>
    private void Effect(string name, string root, params string[] children)
    {
        // For example "1.0:0.25-0.5" becomes duration 1.0, startDelay [0.25,0.5] and multiplier 1.
        // A hyphen marks a range, so a negative delay cannot be written this way.
        string System(int id, string spec)
        {
            var parts = spec.Split(':');
            string delay = parts[1].Contains('-', StringComparison.Ordinal) ? "[" + parts[1].Replace('-', ',') + "]" : parts[1];
            // The third part may be "off" instead of a number, and then the multiplier stays 1.
            string multiplier = parts.Length > 2 && parts[2] != "off" ? parts[2] : "1";
            // With three dollar signs only triple braces insert a value, so the braces of the JSON
            // stay literal.
            return $$$"""{"id":{{{id}}},"type":"ParticleSystem","main":{"duration":{{{parts[0]}}},"loop":false,"startDelay":{{{delay}}},"startDelayMultiplier":{{{multiplier}}}}}""";
        }
        // Ids go up in pairs from 10, such as 12 for the second child and 13 for its system, which
        // keeps them clear of the root's 1 and 2.
        var kids = children.Select((c, i) =>
            $$$"""{"id":{{{10 + 2 * i}}},"name":"c{{{i}}}","active":{{{(c.EndsWith(":off", StringComparison.Ordinal) ? "false" : "true")}}},"components":[{{{System(11 + 2 * i, c)}}}]}""");
        var rootSystem = root.Length > 0 ? System(2, root) : "";
        // The root is turned 45 degrees about Y (0.38268343 is the sine of 22.5 degrees), so a
        // test can tell the template's rotation from none.
        var json = $$$"""
            {"format":"tpl/1","root":{"id":1,"name":"{{{name}}}","layer":"Collect","xf":{"rot":[0,0.38268343,0,0.9238795]},
             "components":[{{{rootSystem}}}],"children":[{{{string.Join(",", kids)}}}]}}
            """;
        var folder = Path.Combine(_host.DataDir, "bundles");
        Directory.CreateDirectory(folder);
        foreach (var (path, template) in FakeResourceLoader.Templates(folder, ("Effect/" + name + ".mold", json)))
            _loader.Assets[path] = template;
    }

    private static UEffect Single() => Assert.Single(Effects.mEffectList);

    /// <summary>
    /// The life is the largest duration plus delay times multiplier among active systems. In the
    /// first case 1.0 + 0.5 beats 1.2 + 0; in the second 1.0 + 0.5 * 2 gives 2.0. A delay range
    /// counts with its upper end, an inactive child's 3.0 is ignored, and no systems at all give 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "", new[] { "1.0:0.5", "1.2:0" })]
    [InlineData(2.0f, "", new[] { "1.0:0.5:2" })]
    [InlineData(1.5f, "", new[] { "1.0:0.25-0.5" })]
    [InlineData(1.0f, "1.0:0", new[] { "3.0:0:off" })]
    [InlineData(0f, "", new string[0])]
    public void Without_a_timer_the_effect_ends_when_its_active_systems_have_run_with_their_delays(float life, string root, string[] children)
    {
        Effect("burst", root, children);
        // With the timer flag false, the 1.2 passed here has no effect on the life.
        Effects.PlayEffectInWorld("burst", Vector3.Zero, Quaternion.Identity, false, 1.2f, true);
        var effect = Single();
        Assert.Equal(life, effect.LifeTime, 4);
        var copy = effect.Owner;

        int frames = (int)MathF.Round(life / Dt);
        // All frames but the last must leave the copy alive: for 1.5 s, five frames keep it and
        // the sixth destroys it. A life of 0 skips this and ends on the first step.
        if (frames > 0) _host.RunFrames(frames - 1, Dt);
        Assert.False(copy.IsDestroyed);
        _host.Step(Dt);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(Effects.mEffectList);
    }

    [Fact]
    public void With_a_timer_the_effect_goes_at_its_time_whatever_its_particles_do()
    {
        Effect("eff_00_dianji", "5:0");
        Effects.PlayEffectInWorld("eff_00_dianji", new Vector3(1, 2, 3), Euler.ToQuat(-90, 0, 0), true, 1.2f, true);
        var effect = Single();
        var copy = effect.Owner;
        Assert.True(effect.mParticleSystem!.IsPlaying);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(Quaternion.Dot(Euler.ToQuat(-90, 0, 0), copy.Transform.Rotation) > 0.9999f);

        // Four frames reach 1.0 s, still short of the 1.2 s timer; two more reach 1.5 s. The 5 s
        // particle system would have lasted well beyond that.
        _host.RunFrames(4, 0.25f);
        Assert.False(copy.IsDestroyed);
        _host.RunFrames(2, 0.25f);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(Effects.mEffectList);
    }

    [Fact]
    public void The_identity_keeps_the_template_rotation_and_an_object_play_sits_under_its_object()
    {
        Effect("burst", "1:0");
        // Passing the identity means no rotation of one's own, so the template's turn about Y must
        // survive.
        Effects.PlayEffectInWorld("burst", Vector3.One, Quaternion.Identity, true, 1f, true);
        Assert.Equal(0.38268343f, Single().Transform.Rotation.Y, 5);

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        Effects.PlayEffectInObj("burst", parent, new Vector3(0, 1, 0), Euler.ToQuat(0, 0, 90), true, 1f, true);
        // Index 1, because the copy played in the world is still first in the list.
        var inObj = Effects.mEffectList[1].Transform;
        Assert.Same(parent.Transform, inObj.Parent);
        Assert.Equal(new Vector3(0, 1, 0), inObj.LocalPosition);
        // The local scale stays one, so the copy takes on its parent's scale of 3 rather than
        // cancelling it.
        Assert.Equal(Vector3.One, inObj.LocalScale);
        Assert.True(Quaternion.Dot(Euler.ToQuat(0, 0, 90), inObj.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Teardown_destroys_every_copy_and_a_timer_or_a_load_that_comes_after_it_does_nothing()
    {
        Effect("burst", "1:0");
        Effects.PlayEffectInWorld("burst", Vector3.Zero, Quaternion.Identity, true, 0.5f, true);
        Effects.PlayEffectInWorld("burst", Vector3.Zero, Quaternion.Identity, false, 0f, true);
        // The owners are copied to a separate list first, because Destroy empties mEffectList.
        var copies = Effects.mEffectList.Select(e => e.Owner).ToList();
        _loader.Hold = true;
        Effects.PlayEffectInWorld("late", Vector3.Zero, Quaternion.Identity, true, 0.5f, true);

        Effects.Destroy();
        Assert.Empty(Effects.mEffectList);
        // The template is supplied only after the teardown and the held load then released, so the
        // load can succeed and must still play nothing.
        Effect("late", "1:0");
        _loader.Release();
        // Four frames make 1 s, enough for the 0.5 s timer to have come due.
        _host.RunFrames(4, Dt);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.Empty(Effects.mEffectList);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_missing_template_plays_nothing_and_is_told_once()
    {
        Effects.PlayEffectInWorld("nope", Vector3.Zero, Quaternion.Identity, true, 1.2f, true);
        Effects.PlayEffectInWorld("nope", Vector3.Zero, Quaternion.Identity, true, 1.2f, true);
        _host.Step();
        Assert.Empty(Effects.mEffectList);
        // Two plays of the same missing name may log only one error.
        Assert.Single(_host.Errors, e => e.Message.Contains("Effect/nope.mold", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_an_effect_that_is_gone_or_not_listed_is_ignored()
    {
        Effect("burst", "1:0");
        Effects.PlayEffectInWorld("burst", Vector3.Zero, Quaternion.Identity, true, 1f, true);
        var effect = Single();
        // The first call destroys the effect; the calls after it offer one already gone, an empty
        // batch, null and one the manager never listed.
        Effects.DestroyEffect(effect);
        Effects.DestroyEffect(effect);
        Effects.TimerDestroyEffect([effect]);
        Effects.TimerDestroyEffect([]);
        Effects.DestroyEffect(null);
        var stray = new SceneObject("stray").AddComponent<UEffect>();
        Effects.DestroyEffect(stray);
        // This runs 1.5 s, past the effect's own 1 s timer, which then finds its effect already
        // destroyed.
        _host.RunFrames(6, Dt);
        Assert.False(stray.IsDestroyed);
        Assert.True(effect.IsDestroyed);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Enabling_clears_the_callbacks_and_disabling_the_times()
    {
        var effect = new SceneObject("fx").AddComponent<UEffect>();
        int ended = 0;
        effect.OnLifeTimeEnd = _ => ended++;
        effect.LifeTime = 0.5f;
        // One frame puts time on the clock, so the 0 read after disabling is a real reset.
        _host.Step(Dt);
        effect.Owner.SetActive(false);
        Assert.Equal(0f, effect.mCurTime);
        effect.Owner.SetActive(true);
        Assert.Null(effect.OnLifeTimeEnd);
        // A full second passes, twice the life set above, without the cleared callback being
        // called.
        _host.RunFrames(4, Dt);
        Assert.Equal(0, ended);
    }
}
