namespace Engine;

/// <summary>How many particles a system emits: a steady rate and bursts at fixed times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of the cycle; a burst at or after the cycle's end never fires.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = value ?? Array.Empty<ParticleBurst>();
    }
}
