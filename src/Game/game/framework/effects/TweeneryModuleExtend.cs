using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// Moves a transform along a Bezier curve. Each is a tween of the curve parameter from 0 to 1 over
/// <c>delay</c> seconds with the default ease, placing the transform on the curve at every update; the transform
/// is the tween's target, so the flight ends silently with its object.
/// </summary>
public static class TweeneryModuleExtend
{
    public static Tweener DOLocalBezier(this Transform self, float delay, Vector3 p1, Vector3 p2, Vector3 p3) =>
        Along(self, delay, local: true, t => MBezier.GetPoint(t, p1, p2, p3));

    public static Tweener DOLocalBezier(this Transform self, float delay, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4) =>
        Along(self, delay, local: true, t => MBezier.GetPoint(t, p1, p2, p3, p4));

    /// <summary>Four points make the cubic curve, any other count the quadratic curve of the first three; fewer than three make nothing.</summary>
    public static Tweener? DOLocalBezier(this Transform self, float delay, Vector3[] ay_pos) =>
        AlongPoints(self, delay, local: true, ay_pos);

    public static Tweener DOBezier(this Transform self, float delay, Vector3 p1, Vector3 p2, Vector3 p3) =>
        Along(self, delay, local: false, t => MBezier.GetPoint(t, p1, p2, p3));

    public static Tweener DOBezier(this Transform self, float delay, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4) =>
        Along(self, delay, local: false, t => MBezier.GetPoint(t, p1, p2, p3, p4));

    /// <summary>Four points make the cubic curve, any other count the quadratic curve of the first three; fewer than three make nothing.</summary>
    public static Tweener? DOBezier(this Transform self, float delay, Vector3[] ay_pos) =>
        AlongPoints(self, delay, local: false, ay_pos);

    private static Tweener? AlongPoints(Transform self, float delay, bool local, Vector3[]? points)
    {
        if (points == null || points.Length < 3)
        {
            Logger.LogError("TweeneryModuleExtend: a Bezier path needs at least three points, got " + (points?.Length ?? 0));
            return null;
        }
        var p = (Vector3[])points.Clone();
        return p.Length == 4
            ? Along(self, delay, local, t => MBezier.GetPoint(t, p[0], p[1], p[2], p[3]))
            : Along(self, delay, local, t => MBezier.GetPoint(t, p[0], p[1], p[2]));
    }

    private static Tweener Along(Transform self, float delay, bool local, Func<float, Vector3> curve)
    {
        ArgumentNullException.ThrowIfNull(self);
        float v = 0f;
        return Tweens.To(() => v, t =>
        {
            v = t;
            if (local) self.LocalPosition = curve(t);
            else self.Position = curve(t);
        }, 1f, delay).WithTarget(self);
    }
}
