/*
 * Loads the slot hit effect from the built bundles, instantiates it inside the host and follows
 * its particle systems frame by frame. The settings are checked first, then the run: particles
 * must be there after 12 frames and gone after 90.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The slot hit effect as the game uses it: loaded from its bundle, played on the slot's layer, over before it is destroyed.</summary>
public sealed class EffectTemplateTests : BuiltTreeTest
{
    public EffectTemplateTests(GameBuilds builds) : base(builds) { }

    [Fact]
    public void TheSlotHitBurstsOnTheCollectLayerAndIsOverBeforeTheGameDestroysIt()
    {
        Assert.Contains("Effect/eff_00_dianji", Builds.First.Rows.Single(r => r.Name == "effect").Includes);
        Open("atlas");
        var template = Open("effect").Get<TemplateAsset>("eff_00_dianji")!;

        // Filled inside the Host.Run callback; the starting values only let the compiler accept
        // the later reads.
        SceneObject effect = null!;
        ParticleSystem[] systems = [];
        Host.Run(() =>
        {
            effect = template.Instantiate()!;
            effect.Transform.Rotation = Euler.ToQuat(-90, 0, 0);
            systems = effect.GetComponentsInChildren<ParticleSystem>();
        });
        Assert.NotEmpty(systems);
        foreach (var system in systems)
        {
            Assert.Equal(Layers.Collect, system.Owner.Layer);
            Assert.False(system.Main.Loop);
            Assert.Equal((0f, 0f, 1f), (system.Main.StartDelay.Min, system.Main.StartDelay.Max, system.Main.StartDelayMultiplier));
            // With the delay held to 0 above, this limits the duration itself to 1.2.
            Assert.True(system.Main.Duration + system.Main.StartDelayMultiplier * system.Main.StartDelay.Max <= 1.2f);
            Assert.NotNull(system.Owner.GetComponent<ParticleRenderer>()!.Material?.MainTexture);
        }

        Host.RunFrames(12);
        // One system with live particles is enough here, while the check after 78 more frames
        // wants every system empty.
        Assert.Contains(systems, s => s.ParticleCount > 0);
        Host.RunFrames(78);
        Assert.All(systems, s => Assert.Equal(0, s.ParticleCount));
        Assert.Empty(Host.Errors);
    }
}
