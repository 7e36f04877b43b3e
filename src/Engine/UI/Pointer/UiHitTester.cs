using System.Numerics;

namespace Engine;

/// <summary>
/// Finds the topmost graphic under a screen point in what the last frame drew: canvases in reverse draw order,
/// and within a canvas its graphics in reverse draw order. A graphic counts when it is still active and enabled,
/// is a hit target, every enclosing group blocks hits, and the point is inside every enclosing clip and inside its
/// rect (tested exactly, so rotated rects and camera canvases are right, after a cheap test of its screen box).
/// </summary>
internal static class UiHitTester
{
    public static UiGraphic? Raycast(Vector2 screenPoint)
    {
        var order = Canvas.DrawOrder;
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var canvas = order[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            var drawn = canvas.DrawnGraphics;
            Camera? camera = null;
            bool cameraKnown = false;
            for (int i = drawn.Count - 1; i >= 0; i--)
            {
                var d = drawn[i];
                if (!d.BlocksHits || !d.Contains(screenPoint)) continue;
                var graphic = d.Graphic;
                if (graphic.IsDestroyed || !graphic.HitTarget || !graphic.IsActiveAndEnabled) continue;
                if (graphic.UiRect is not { } rect) continue;
                if (!cameraKnown)
                {
                    camera = canvas.EventCamera;
                    cameraKnown = true;
                }
                if (!UiRectMath.RectContainsScreenPoint(rect, screenPoint, camera)) continue;
                return graphic;
            }
        }
        return null;
    }

    /// <summary>Whether every canvas group from this node up lets controls take clicks.</summary>
    public static bool GroupsAllowInteraction(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            if (t is not UiRect { Group: { } group }) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The first object from this one up that has an enabled handler of a kind, or null.</summary>
    public static SceneObject? FindHandlerObject<T>(Transform? from) where T : class
    {
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.IsDestroyed || t.OwnerOrNull is not { } owner) return null;
            if (HasHandler<T>(owner)) return owner;
        }
        return null;
    }

    /// <summary>Whether the object is active and has an enabled handler of a kind.</summary>
    public static bool HasHandler<T>(SceneObject? owner) where T : class
    {
        if (owner == null || owner.IsDestroyed || !owner.ActiveInTree) return false;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
