namespace Engine;

/// <summary>
/// The chained set-up of a tween. Each method returns the tween itself with its own type, so
/// <c>Tweens.To(...).WithEase(Ease.InQuad).Done(...)</c> is still a <see cref="Tweener"/> and a sequence
/// stays a <see cref="Sequence"/>. The callback methods add to what is there.
/// </summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="cycles"/> cycles in all (-1: without end; 0 counts as 1).</summary>
    public static T Repeat<T>(this T tween, int cycles, RepeatMode mode = RepeatMode.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentOutOfRangeException.ThrowIfLessThan(cycles, -1);
        tween.Cycles = cycles == 0 ? 1 : cycles;
        tween.Mode = mode;
        return tween;
    }

    /// <summary>An id for <see cref="Tweens.Kill"/> and <see cref="Tweens.Any"/>.</summary>
    public static T WithId<T>(this T tween, object id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>The object the tween acts on: found by <see cref="Tweens.Kill"/>; a destroyed engine object ends it silently.</summary>
    public static T WithTarget<T>(this T tween, object target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>Advance by real time, also while the game's time scale is 0. Inside a sequence the sequence decides.</summary>
    public static T Unscaled<T>(this T tween, bool on = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = on;
        return tween;
    }

    /// <summary>Waits before playing; the start value is then read when the wait ends.</summary>
    public static T AfterDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Keeps the finished tween alive (at its end) until it is killed.</summary>
    public static T KeepAlive<T>(this T tween, bool on = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsKeptAlive = on;
        return tween;
    }

    /// <summary>Runs after every step that wrote a value.</summary>
    public static T Updated<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(action);
        tween.AddUpdated(action);
        return tween;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T CycleDone<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(action);
        tween.AddCycleDone(action);
        return tween;
    }

    /// <summary>Runs when the tween completes (also through Kill(true) and Finish), not when it is killed.</summary>
    public static T Done<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(action);
        tween.AddDone(action);
        return tween;
    }

    /// <summary>Runs when the tween is killed without completing (not for a destroyed target).</summary>
    public static T Killed<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(action);
        tween.AddKilled(action);
        return tween;
    }
}
