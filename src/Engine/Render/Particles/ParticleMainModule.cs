namespace Engine;

/// <summary>A particle system's timing, start values and limits.</summary>
public sealed class ParticleMainModule
{
    /// <summary>The shortest emission cycle; a shorter or non-numeric duration is read as this.</summary>
    public const float MinDuration = 0.05f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Cycles repeat until stopped; otherwise emission ends after one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds between Play and the first emission, before <see cref="StartDelayMultiplier"/>; drawn once per run.</summary>
    public MinMax StartDelay { get; set; }

    /// <summary>Scales <see cref="StartDelay"/>: the wait is StartDelay × StartDelayMultiplier.</summary>
    public float StartDelayMultiplier { get; set; } = 1f;

    /// <summary>Seconds each particle lives.</summary>
    public MinMax StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public MinMax StartSpeed { get; set; } = 5f;

    /// <summary>Edge length of the particle's quad in world units.</summary>
    public MinMax StartSize { get; set; } = 1f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of 9.81 units/s² pulling towards world −Y.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Live particles beyond this are not emitted.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The system plays each time it is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    internal float EffectiveDuration => float.IsFinite(Duration) && Duration > MinDuration ? Duration : MinDuration;
}
