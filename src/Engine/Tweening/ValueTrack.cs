namespace Engine;

/// <summary>The value a tweener drives: where it started, where it goes, how it is written.</summary>
internal abstract class ValueTrack
{
    public abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (may leave 0..1 for Back and Elastic).</summary>
    public abstract void Apply(float progress);
}

internal sealed class ValueTrack<T> : ValueTrack
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;
    private readonly Func<T, T, float, T> _interpolate;
    private T _start = default!;

    public ValueTrack(Func<T> get, Action<T> set, T end, Func<T, T, float, T> interpolate)
    {
        _get = get;
        _set = set;
        _end = end;
        _interpolate = interpolate;
    }

    public override void Capture() => _start = _get();

    // The ends are written as given, not interpolated, so a finished tween sits exactly on its end value.
    public override void Apply(float progress) =>
        _set(progress == 0f ? _start : progress == 1f ? _end : _interpolate(_start, _end, progress));
}
