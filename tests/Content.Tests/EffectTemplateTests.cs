using Engine;
using Engine.Testing;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The slot hit effect as the game uses it: loaded from its bundle, played on the slot's layer, over before it is destroyed.</summary>
public sealed class EffectTemplateTests : IClassFixture<GameBuilds>, IDisposable
{
    private readonly GameBuilds _builds;
    private readonly HeadlessHost _host;

    public EffectTemplateTests(GameBuilds builds)
    {
        _builds = builds;
        StaticState.ResetAll();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        Bundle.CloseAll(destroyLoaded: true);
        _host.Dispose();
    }

    private Bundle Open(string name) =>
        Bundle.Open(Path.Combine(_builds.First.AndroidDir, "GameRes", name)) ?? throw new InvalidOperationException($"bundle {name} does not open: {string.Join("\n", _host.Log)}");

    [Fact]
    public void TheSlotHitBurstsOnTheCollectLayerAndIsOverBeforeTheGameDestroysIt()
    {
        Assert.Contains("Effect/eff_00_dianji", _builds.First.Rows.Single(r => r.Name == "effect").Includes);
        Open("atlas");
        var template = Open("effect").Get<TemplateAsset>("eff_00_dianji")!;

        SceneObject effect = null!;
        ParticleSystem[] systems = [];
        _host.Run(() =>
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
            Assert.True(system.Main.Duration + system.Main.StartDelayMultiplier * system.Main.StartDelay.Max <= 1.2f);
            Assert.NotNull(system.Owner.GetComponent<ParticleRenderer>()!.Material?.MainTexture);
        }

        _host.RunFrames(12);
        Assert.Contains(systems, s => s.ParticleCount > 0);
        _host.RunFrames(78);
        Assert.All(systems, s => Assert.Equal(0, s.ParticleCount));
        Assert.Empty(_host.Errors);
    }
}
