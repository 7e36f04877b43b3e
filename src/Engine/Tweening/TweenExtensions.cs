using System.Numerics;

namespace Engine;

/// <summary>Tweens of transforms; each has the transform as its target, so it ends silently with its object.</summary>
public static class TweenExtensions
{
    public static Tweener MoveTo(this Transform transform, Vector3 position, float duration)
    {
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
}
