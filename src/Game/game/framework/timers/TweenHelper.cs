using Engine;

namespace DoziZarevo.Framework;

/// <summary>Animates a plain number on the tween library's default ease.</summary>
public static class TweenHelper
{
    /// <summary>
    /// Tweens a number from <paramref name="start"/> to <paramref name="end"/> over <paramref name="delay"/> seconds,
    /// handing every value to <paramref name="callback"/> and calling <paramref name="completeAction"/> at the end.
    /// The caller may kill the tween.
    /// </summary>
    public static Tweener NumberTo(float delay, float start, float end, Action<float>? callback, Action? completeAction)
    {
        float value = start;
        var tween = Tweens.To(() => value, v =>
        {
            value = v;
            callback?.Invoke(v);
        }, end, delay);
        if (completeAction != null) tween.Done(completeAction);
        return tween;
    }
}
