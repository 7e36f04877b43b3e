using System.Numerics;

namespace Engine;

/// <summary>
/// Creates tweens and runs them once per frame after OnFrame: scaled tweens by <see cref="FrameTime.Delta"/>,
/// then unscaled ones by <see cref="FrameTime.UnscaledDelta"/>, each in creation order.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new();
    private static int _pass;

    static Tweens() => StaticState.Register(Reset);

    /// <summary>The ease of every new value tween that is not given one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive outside sequences (finished ones kept alive included).</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in Active)
                if (IsLive(t)) n++;
            return n;
        }
    }

    public static Tweener To(Func<float> get, Action<float> set, float end, float duration) =>
        To(get, set, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>An int tween; in-between values are rounded to the nearest int (halves away from zero).</summary>
    public static Tweener To(Func<int> get, Action<int> set, int end, float duration) =>
        To(get, set, end, duration, static (a, b, t) =>
        {
            double v = Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
            return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        });

    public static Tweener To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        To(get, set, end, duration, Vector2.Lerp);

    public static Tweener To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        To(get, set, end, duration, Vector3.Lerp);

    public static Tweener To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        To(get, set, end, duration, Color.LerpUnclamped);

    /// <summary>
    /// A tween of any value type: <paramref name="interpolate"/>(start, end, p) gives the value at eased progress
    /// p, which overshoots 0..1 for the Back and Elastic eases. The start is read now, unless a delay is set,
    /// in which case it is read when the delay ends.
    /// </summary>
    public static Tweener To<T>(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(interpolate);
        var tweener = new Tweener(new ValueTrack<T>(get, set, end, interpolate),
            float.IsFinite(duration) ? Math.Max(duration, 0f) : 0f);
        Active.Add(tweener);
        tweener.CaptureStart();
        return tweener;
    }

    /// <summary>An empty sequence; it starts playing in the tween phase like any tween.</summary>
    public static Sequence NewSequence()
    {
        var sequence = new Sequence();
        Active.Add(sequence);
        return sequence;
    }

    /// <summary>Kills every tween outside sequences whose id or target is <paramref name="targetOrId"/>; answers how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        int killed = 0;
        int count = Active.Count;
        for (int i = 0; i < count && i < Active.Count; i++)
        {
            var t = Active[i];
            if (!t.Alive || t.Owner != null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a tween outside sequences with this id or target is alive.</summary>
    public static bool Any(object targetOrId)
    {
        if (targetOrId == null) return false;
        foreach (var t in Active)
            if (IsLive(t) && Matches(t, targetOrId)) return true;
        return false;
    }

    /// <summary>The tween phase. Every tween is guarded on its own; a failing one is logged and killed.</summary>
    internal static void Update()
    {
        _pass++;
        // Tweens created during the passes (in callbacks) wait for the next frame.
        int count = Active.Count;
        RunPass(count, unscaled: false, FrameTime.Delta);
        RunPass(count, unscaled: true, FrameTime.UnscaledDelta);
        Active.RemoveAll(static t => !t.Alive || t.Owner != null);
    }

    private static void RunPass(int count, bool unscaled, float delta)
    {
        for (int i = 0; i < count && i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.IsUnscaled != unscaled || t.UpdatePass == _pass) continue;
            t.UpdatePass = _pass;
            try { t.EngineUpdate(delta); }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                t.KillSilently();
            }
        }
    }

    private static bool IsLive(Tween t) => t.Alive && t.Owner == null && !t.TargetGone;

    private static bool Matches(Tween t, object key) => Equals(t.Id, key) || Equals(t.Target, key);

    private static void Reset()
    {
        Active.Clear();
        DefaultEase = Ease.OutQuad;
        _pass = 0;
    }
}
