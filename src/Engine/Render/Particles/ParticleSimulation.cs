namespace Engine;

/// <summary>
/// The enabled particle systems, advanced once per frame in the loop's late update phase. The loop's own reset
/// drops every phase handler, so the handler is attached again when the next system is enabled after a reset.
/// </summary>
internal static class ParticleSimulation
{
    private static readonly List<ParticleSystem> Systems = new();
    private static bool _attached;
    private static uint _seeds;

    static ParticleSimulation() => StaticState.Register(() =>
    {
        Systems.Clear();
        _attached = false;
        _seeds = 0;
    });

    internal static void Add(ParticleSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
        if (_attached) return;
        // Removing first keeps it to one handler even if the flag and the event were reset apart.
        EngineLoop.LateUpdatePhase -= Step;
        EngineLoop.LateUpdatePhase += Step;
        _attached = true;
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
