namespace Engine;

/// <summary>When enabled, each particle's colour is its start colour times the gradient at its age over its lifetime.</summary>
public sealed class ParticleColorOverLifetime
{
    private Gradient _gradient = new();

    public bool Enabled { get; set; }

    public Gradient Gradient
    {
        get => _gradient;
        set => _gradient = value ?? new Gradient();
    }
}
