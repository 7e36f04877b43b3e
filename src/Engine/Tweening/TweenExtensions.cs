/*
 * Builds tweens for properties of transforms, UI rects, graphics, images and canvas groups. Every
 * method hands Tweens.To a getter, a setter, the end value and the duration, then registers the
 * component through WithTarget. The end value is fixed at the call, but the getter is a delegate
 * because the start is read when the tween starts playing, which a delay or a sequence postpones.
 * Two tweens on one property both write it, so the one stepped later in a frame wins.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of transforms and of UI parts; each has the component it drives as its target, so it ends silently with its
/// object and <see cref="Tweens.Kill"/> of the component stops it.
/// </summary>
public static class TweenExtensions
{
    public static Tweener MoveTo(this Transform transform, Vector3 position, float duration)
    {
        // Checked here so that a null fails at the caller; the lambdas touch the transform only
        // when the tween reads or writes it.
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.Position, v => transform.Position = v, position, duration).WithTarget(transform);
    }

    public static Tweener LocalMoveTo(this Transform transform, Vector3 localPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration)
            .WithTarget(transform);
    }

    public static Tweener LocalMoveXTo(this Transform transform, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The setter reads the position again at each step and replaces X alone, so changes to Y
        // and Z during the tween survive: at (1, 2, 3), a step to X = 4 writes (4, 2, 3). This
        // lets LocalMoveXTo and LocalMoveYTo run together.
        return Tweens.To(() => transform.LocalPosition.X,
            v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration).WithTarget(transform);
    }

    public static Tweener LocalMoveYTo(this Transform transform, float y, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalPosition.Y,
            v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration).WithTarget(transform);
    }

    /// <summary>Tweens the local scale to the same value on all axes.</summary>
    public static Tweener ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    public static Tweener ScaleTo(this Transform transform, Vector3 localScale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration)
            .WithTarget(transform);
    }

    /// <summary>Turns to world Euler angles (degrees) along the shortest arc from the start rotation.</summary>
    public static Tweener RotateTo(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The angles become a quaternion before the tween starts, so whole turns are lost: from no
        // rotation, 270 degrees about one axis plays as 90 degrees the other way, and 360 shows no
        // turn. Slerp keeps the steps on the arc between the two rotations.
        return Tweens.To(() => transform.Rotation, q => transform.Rotation = q, Euler.ToQuat(eulerDegrees), duration,
            Quaternion.Slerp).WithTarget(transform);
    }

    /// <summary>Turns to local Euler angles (degrees) along the shortest arc from the start rotation.</summary>
    public static Tweener LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, Euler.ToQuat(eulerDegrees),
            duration, Quaternion.Slerp).WithTarget(transform);
    }

    public static Tweener AnchorPosTo(this UiRect rect, Vector2 anchoredPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, anchoredPosition, duration)
            .WithTarget(rect);
    }

    public static Tweener AnchorPosXTo(this UiRect rect, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Y is read afresh at each step, so it can be moved separately meanwhile.
        return Tweens.To(() => rect.AnchoredPosition.X,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).WithTarget(rect);
    }

    public static Tweener SizeTo(this UiRect rect, Vector2 size, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.Size, v => rect.Size = v, size, duration).WithTarget(rect);
    }

    /// <summary>Tweens the colour's alpha alone.</summary>
    public static Tweener FadeTo(this UiGraphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration)
            .WithTarget(graphic);
    }

    public static Tweener ColorTo(this UiGraphic graphic, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Writes all channels including alpha, so it competes with a FadeTo running on the same
        // graphic.
        return Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration).WithTarget(graphic);
    }

    public static Tweener FillTo(this Image image, float fillAmount, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tweens.To(() => image.FillAmount, v => image.FillAmount = v, fillAmount, duration).WithTarget(image);
    }

    /// <summary>Tweens the group's alpha, which fades everything under it.</summary>
    public static Tweener FadeTo(this CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        // The target is the group, so killing by a graphic under it does not stop this fade.
        return Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).WithTarget(group);
    }
}
