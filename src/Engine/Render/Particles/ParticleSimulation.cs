namespace Engine;

/// <summary>
/// The enabled particle systems, advanced by the loop once per frame after tweens.
/// </summary>
internal static class ParticleSimulation
{
    private static readonly List<ParticleSystem> Systems = new();
    private static uint _seeds;

    static ParticleSimulation() => StaticState.Register(() =>
    {
        Systems.Clear();
        _seeds = 0;
    });

    internal static void Add(ParticleSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    internal static void Remove(ParticleSystem system) => Systems.Remove(system);

    /// <summary>A fresh seed per system: repeatable from a reset, different between systems.</summary>
    internal static uint NextSeed() => unchecked(++_seeds * 0x9E3779B9u);

    internal static void Step()
    {
        float dt = FrameTime.Delta;
        for (int i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].Simulate(dt); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
