namespace Engine;

/// <summary>
/// A colour over 0..1: colour keys give red, green and blue, alpha keys give alpha, each blended linearly between
/// neighbouring keys and held at the end keys. Without colour keys the colour is white; without alpha keys alpha is 1.
/// </summary>
public sealed class Gradient
{
    /// <summary>A colour at a time in 0..1; the colour's own alpha is not used.</summary>
    public readonly record struct ColorKey(float Time, Color Color);

    /// <summary>An alpha value at a time in 0..1.</summary>
    public readonly record struct AlphaKey(float Time, float Alpha);

    private ColorKey[] _colorKeys = Array.Empty<ColorKey>();
    private AlphaKey[] _alphaKeys = Array.Empty<AlphaKey>();

    /// <summary>Constant white.</summary>
    public Gradient() { }

    public Gradient(IEnumerable<ColorKey>? colorKeys, IEnumerable<AlphaKey>? alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>The same colour, alpha included, at every time.</summary>
    public static Gradient Constant(Color color) =>
        new(new[] { new ColorKey(0f, color) }, new[] { new AlphaKey(0f, color.A) });

    /// <summary>Colour keys in time order.</summary>
    public IReadOnlyList<ColorKey> ColorKeys => _colorKeys;

    /// <summary>Alpha keys in time order.</summary>
    public IReadOnlyList<AlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>
    /// Replaces the keys. Times are clamped into 0..1 and sorted (keys at equal times keep their order); a key
    /// with a time or value that is not a finite number is dropped.
    /// </summary>
    public void SetKeys(IEnumerable<ColorKey>? colorKeys, IEnumerable<AlphaKey>? alphaKeys)
    {
        _colorKeys = (colorKeys ?? Array.Empty<ColorKey>())
            .Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Color.R) && float.IsFinite(k.Color.G) && float.IsFinite(k.Color.B))
            .Select(k => k with { Time = Math.Clamp(k.Time, 0f, 1f) })
            .OrderBy(k => k.Time)
            .ToArray();
        _alphaKeys = (alphaKeys ?? Array.Empty<AlphaKey>())
            .Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Alpha))
            .Select(k => k with { Time = Math.Clamp(k.Time, 0f, 1f) })
            .OrderBy(k => k.Time)
            .ToArray();
    }

    /// <summary>The colour at <paramref name="time"/>, clamped into 0..1 (a time that is not a number reads as 0).</summary>
    public Color Evaluate(float time)
    {
        float t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var rgb = _colorKeys.Length == 0 ? Color.White : EvaluateRgb(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateRgb(float t)
    {
        var keys = _colorKeys;
        int next = 0;
        while (next < keys.Length && keys[next].Time <= t) next++;
        if (next == 0) return keys[0].Color;
        if (next == keys.Length) return keys[^1].Color;
        var a = keys[next - 1];
        var b = keys[next];
        return Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        int next = 0;
        while (next < keys.Length && keys[next].Time <= t) next++;
        if (next == 0) return keys[0].Alpha;
        if (next == keys.Length) return keys[^1].Alpha;
        var a = keys[next - 1];
        var b = keys[next];
        return a.Alpha + (b.Alpha - a.Alpha) * ((t - a.Time) / (b.Time - a.Time));
    }
}
