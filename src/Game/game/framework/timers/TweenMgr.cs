using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// Shortcuts for the small animations of the UI: numbers, a pop of scale, dialog slides and fades. Every tween keeps
/// the tween library's defaults. A fade works on the object's canvas group, which is added when the object has none;
/// positions are local, with z at 0.
/// </summary>
public static class TweenMgr
{
    private const float PopGrowth = 0.1f;
    private const float DialogDrop = 200f;
    private const float DialogOvershoot = 10f;

    /// <summary>A number from <paramref name="f_start"/> to <paramref name="f_end"/>; every value goes to <paramref name="callback"/>.</summary>
    public static Tweener NumberTo(float delay, float f_start, float f_end, Action<float>? callback) =>
        TweenHelper.NumberTo(delay, f_start, f_end, callback, null);

    /// <summary>A whole number from <paramref name="n_start"/> to <paramref name="n_end"/>; <paramref name="callback"/> hears only changes.</summary>
    public static Tweener NumberTo(float delay, int n_start, int n_end, Action<int>? callback)
    {
        int value = n_start;
        return Tweens.To(() => value, v =>
        {
            if (v == value) return;
            value = v;
            callback?.Invoke(v);
        }, n_end, delay);
    }

    /// <summary>
    /// Shows <paramref name="tf"/> at <paramref name="max"/> at once, grows it a little in 0.05 s, holds for 0.1 s
    /// and shrinks it to <paramref name="min"/> in <paramref name="time"/> seconds (z scale 1 throughout).
    /// </summary>
    public static Sequence ScaleMaxToMin(Transform tf, float max, float min, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalScale = Flat(max);
        return Tweens.NewSequence()
            .Then(tf.ScaleTo(Flat(max + PopGrowth), 0.05f))
            .Wait(0.1f)
            .Then(tf.ScaleTo(Flat(min), time))
            .WithTarget(tf);
    }

    /// <summary>
    /// Shows <paramref name="tf"/> at <paramref name="min"/> at once, grows it past <paramref name="max"/> in
    /// <paramref name="time"/> seconds, holds for 0.1 s and settles on <paramref name="max"/> with a small bounce.
    /// </summary>
    public static Sequence ScaleMinToMax(Transform tf, float min, float max, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalScale = Flat(min);
        return Tweens.NewSequence()
            .Then(tf.ScaleTo(Flat(max + PopGrowth), time))
            .Wait(0.1f)
            .Then(tf.ScaleTo(Flat(max - 0.05f), 0.1f))
            .Then(tf.ScaleTo(Flat(max), 0.1f))
            .WithTarget(tf);
    }

    /// <summary>
    /// Drops a dialog in from above <paramref name="orign"/> while it fades in, overshoots a little and settles;
    /// the dialog takes no input until it has settled.
    /// </summary>
    public static Sequence DialogIn(Transform tf, Vector3 orign)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var group = GroupOf(tf);
        float x = tf.LocalPosition.X;
        group.Interactable = false;
        tf.LocalPosition = new Vector3(x, orign.Y + DialogDrop, 0f);
        group.Alpha = 0f;
        return Tweens.NewSequence()
            .Then(Fade(group, 1f, 0.2f))
            .With(tf.LocalMoveTo(new Vector3(x, orign.Y - DialogOvershoot, 0f), 0.2f))
            .Then(tf.LocalMoveTo(new Vector3(x, orign.Y, 0f), 0.1f))
            .ThenCall(() => group.Interactable = true)
            .WithTarget(tf);
    }

    /// <summary>Lifts a dialog off from <paramref name="orign"/> while it fades out; no input meanwhile.</summary>
    public static Sequence DialogOut(Transform tf, Vector3 orign)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var group = GroupOf(tf);
        float x = tf.LocalPosition.X;
        group.Interactable = false;
        tf.LocalPosition = new Vector3(x, orign.Y, 0f);
        group.Alpha = 1f;
        return Tweens.NewSequence()
            .Then(tf.LocalMoveTo(new Vector3(x, orign.Y - DialogOvershoot, 0f), 0.1f))
            .Then(Fade(group, 0f, 0.2f))
            .With(tf.LocalMoveTo(new Vector3(x, orign.Y + DialogDrop, 0f), 0.2f))
            .ThenCall(() => group.Interactable = true)
            .WithTarget(tf);
    }

    /// <summary>
    /// Sets the opacity to <paramref name="f_alpha_s"/> and appends to <paramref name="sequence"/> (a new one when
    /// none) a move to <paramref name="pos"/> joined with a fade to <paramref name="f_alpha_e"/>, both in
    /// <paramref name="time"/> seconds. With <paramref name="b_from"/> the move runs from <paramref name="pos"/> to
    /// where <paramref name="tf"/> is now.
    /// </summary>
    public static Sequence FadeMove(Transform tf, Vector3 pos, bool b_from, float time, float f_alpha_s, float f_alpha_e,
        Sequence? sequence = null)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var group = GroupOf(tf);
        group.Alpha = f_alpha_s;
        var target = Flat2(pos);
        Tweener move;
        if (b_from)
        {
            var current = Flat2(tf.LocalPosition);
            tf.LocalPosition = target;
            move = Tweens.To(() => target, v => tf.LocalPosition = v, current, time).WithTarget(tf);
        }
        else
        {
            move = tf.LocalMoveTo(target, time);
        }
        sequence ??= Tweens.NewSequence().WithTarget(tf);
        return sequence.Then(move).With(Fade(group, f_alpha_e, time));
    }

    public static Sequence FadeInMoveTo(Transform tf, Vector3 pos, float time, bool b_from, Sequence? sequence = null) =>
        FadeMove(tf, pos, b_from, time, 0f, 1f, sequence);

    public static Sequence FadeOutMoveTo(Transform tf, Vector3 pos, float time, bool b_from, Sequence? sequence = null) =>
        FadeMove(tf, pos, b_from, time, 1f, 0f, sequence);

    /// <summary><see cref="FadeInMoveTo"/> towards the current local position plus <paramref name="off"/>.</summary>
    public static Sequence FadeInMoveBy(Transform tf, Vector3 off, float time, bool b_from, Sequence? sequence = null)
    {
        ArgumentNullException.ThrowIfNull(tf);
        return FadeMove(tf, tf.LocalPosition + off, b_from, time, 0f, 1f, sequence);
    }

    /// <summary><see cref="FadeOutMoveTo"/> towards the current local position plus <paramref name="off"/>.</summary>
    public static Sequence FadeOutMoveBy(Transform tf, Vector3 off, float time, bool b_from, Sequence? sequence = null)
    {
        ArgumentNullException.ThrowIfNull(tf);
        return FadeMove(tf, tf.LocalPosition + off, b_from, time, 1f, 0f, sequence);
    }

    /// <summary>Fades the object's group to <paramref name="end"/>; it fades from where it is, so <paramref name="start"/> is not used.</summary>
    public static Tweener FadeTo(Transform self, float start, float end, float time)
    {
        ArgumentNullException.ThrowIfNull(self);
        _ = start;
        return Fade(GroupOf(self), end, time);
    }

    /// <summary>Puts <paramref name="tf"/> at <paramref name="orign"/> and moves it by <paramref name="off"/>.</summary>
    public static Tweener MoveToOff(Transform tf, Vector3 orign, Vector3 off, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalPosition = Flat2(orign);
        return tf.LocalMoveTo(Flat2(orign + off), time);
    }

    /// <summary>Puts <paramref name="tf"/> at <paramref name="orign"/> plus <paramref name="off"/> and moves it back to <paramref name="orign"/>.</summary>
    public static Tweener MoveByOff(Transform tf, Vector3 orign, Vector3 off, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalPosition = Flat2(orign + off);
        return tf.LocalMoveTo(Flat2(orign), time);
    }

    /// <summary>Tweens the width of a UI rect; a plain transform has no width and is left alone.</summary>
    public static Tweener DOWidth(Transform tf, float f_start, float f_end, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        return NumberTo(time, f_start, f_end, w =>
        {
            if (tf is UiRect rect) rect.Size = rect.Size with { X = w };
        }).WithTarget(tf);
    }

    /// <summary>Tweens the height of a UI rect; a plain transform has no height and is left alone.</summary>
    public static Tweener DOHeight(Transform tf, float f_start, float f_end, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        return NumberTo(time, f_start, f_end, h =>
        {
            if (tf is UiRect rect) rect.Size = rect.Size with { Y = h };
        }).WithTarget(tf);
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed.</summary>
    public static Tweener DelayCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int none = 0;
        return Tweens.To(() => none, v => none = v, 0, delay).Done(callback);
    }

    private static Vector3 Flat(float scale) => new(scale, scale, 1f);

    private static Vector3 Flat2(Vector3 position) => position with { Z = 0f };

    private static CanvasGroup GroupOf(Transform tf) =>
        tf.Owner.GetComponent<CanvasGroup>() ?? tf.Owner.AddComponent<CanvasGroup>();

    private static Tweener Fade(CanvasGroup group, float alpha, float time) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, time).WithTarget(group);
}
