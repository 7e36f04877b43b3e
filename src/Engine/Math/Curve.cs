namespace Engine;

/// <summary>
/// A number over time from keyframes, interpolated linearly between neighbouring keys and held at the end keys.
/// A curve without keys evaluates to 0.
/// </summary>
public sealed class Curve
{
    /// <summary>A value at a time.</summary>
    public readonly record struct Key(float Time, float Value);

    private Key[] _keys = Array.Empty<Key>();

    public Curve(params Key[] keys) => SetKeys(keys);

    public Curve(IEnumerable<Key>? keys) => SetKeys(keys);

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new(new Key(0f, value));

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Key> Keys => _keys;

    /// <summary>
    /// Replaces the keys, sorted by time (keys at equal times keep their order, giving a step); a key whose time
    /// or value is not a finite number is dropped.
    /// </summary>
    public void SetKeys(IEnumerable<Key>? keys) =>
        _keys = (keys ?? Array.Empty<Key>())
            .Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value))
            .OrderBy(k => k.Time)
            .ToArray();

    /// <summary>The value at <paramref name="time"/>; a time that is not a number reads as the first key's.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time)) return keys[0].Value;
        int next = 0;
        while (next < keys.Length && keys[next].Time <= time) next++;
        if (next == 0) return keys[0].Value;
        if (next == keys.Length) return keys[^1].Value;
        var a = keys[next - 1];
        var b = keys[next];
        return a.Value + (b.Value - a.Value) * ((time - a.Time) / (b.Time - a.Time));
    }
}
