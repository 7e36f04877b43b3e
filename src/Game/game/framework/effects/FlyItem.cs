using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// An item (a star, a coin) that flies along a Bezier path and hides itself on arrival. Its owner reuses it: an
/// item is busy from the start of a flight until its path completes, and <see cref="isFree"/> again afterwards.
/// </summary>
public sealed class FlyItem : Component
{
    /// <summary>The item is not flying.</summary>
    public bool isFree = true;

    private Transform? self;
    private Tween? moveTw;
    private Tween? scaleTw;
    private Vector3? _scaleBeforeFly;

    /// <summary>
    /// Flies in <paramref name="pNode"/>'s space from <paramref name="sPos"/> to <paramref name="ePos"/> over
    /// <paramref name="delay"/> seconds, dipping 100 units below the start on the way. Stopping the tweens of
    /// <paramref name="target"/> stops the flight.
    /// </summary>
    public void Fly2D(Transform pNode, Vector3 sPos, Vector2 ePos, Action? cback, object target, float delay)
    {
        ArgumentNullException.ThrowIfNull(pNode);
        ArgumentNullException.ThrowIfNull(target);
        var t = Begin();
        Owner.SetActive(true);
        // Parented first, so a UI node's anchors in its new parent cannot shift the start.
        t.SetParent(pNode, keepWorld: false);
        t.LocalPosition = sPos;
        t.MoveToLast();
        var low = sPos.Y - 100f;
        moveTw = t.DOLocalBezier(delay, sPos, new Vector3(sPos.X, low, 0f), new Vector3((sPos.X + ePos.X) / 2f, low, 0f),
            new Vector3(ePos.X, ePos.Y, 0f)).WithTarget(target).Done(() => Arrived(cback));
    }

    /// <summary>Flies in world space from <paramref name="sPos"/> to <paramref name="ePos"/> in 0.6 s, shrinking to 0.4.</summary>
    public void Fly(Transform pNode, Vector3 sPos, Vector3 ePos, Action? cback)
    {
        ArgumentNullException.ThrowIfNull(pNode);
        var t = Begin();
        t.Position = sPos;
        t.SetParent(pNode, keepWorld: false);
        Owner.SetActive(true);
        _scaleBeforeFly ??= t.LocalScale;
        moveTw = t.DOBezier(0.6f, sPos, new Vector3(sPos.X, sPos.Y, sPos.Z - 1f), new Vector3(ePos.X, sPos.Y, sPos.Z - 1f), ePos)
            .Done(() => Arrived(cback));
        scaleTw = t.ScaleTo(new Vector3(0.4f), 0.6f);
    }

    protected override void OnDestroyed()
    {
        moveTw?.Kill();
        scaleTw?.Kill();
        moveTw = null;
        scaleTw = null;
    }

    private Transform Begin()
    {
        isFree = false;
        return self ??= Transform;
    }

    private void Arrived(Action? cback)
    {
        moveTw = null;
        scaleTw?.Kill();
        scaleTw = null;
        // The item comes back at the size it left with, so its next flight does not start shrunken.
        RestoreScale();
        isFree = true;
        Owner.SetActive(false);
        cback?.Invoke();
    }

    private void RestoreScale()
    {
        if (_scaleBeforeFly is { } scale && self != null) self.LocalScale = scale;
        _scaleBeforeFly = null;
    }
}
