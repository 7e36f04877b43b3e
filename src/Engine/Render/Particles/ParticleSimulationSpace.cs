namespace Engine;

/// <summary>Whether live particles follow the system's transform (Local) or stay where they were emitted (World).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
