namespace Engine;

/// <summary>A particle start value: a constant, or drawn evenly between two constants for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public static implicit operator MinMax(float constant) => new(constant);

    /// <summary>The value a fraction <paramref name="t"/> of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}
