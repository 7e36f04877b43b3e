namespace Engine;

/// <summary>When enabled, each particle's size is its start size times the curve at its age over its lifetime (0..1).</summary>
public sealed class ParticleSizeOverLifetime
{
    private Curve _curve = Curve.Constant(1f);

    public bool Enabled { get; set; }

    public Curve Curve
    {
        get => _curve;
        set => _curve = value ?? Curve.Constant(1f);
    }
}
