namespace Engine;

/// <summary>A particle start colour: a constant, or blended between two colours by one random fraction per particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public MinMaxColor(Color constant) : this(constant, constant) { }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public Color Lerp(float t) => Color.LerpUnclamped(Min, Max, t);
}
