using System.Numerics;

namespace Engine;

/// <summary>
/// Screen points and UI rects. Screen points are pixels from the bottom left. Pass the canvas's camera
/// (<see cref="Canvas.EventCamera"/>) for camera-plane and world canvases and null for overlays, whose world
/// units are screen pixels.
/// </summary>
public static class UiRectMath
{
    /// <summary>
    /// The point of the rect's plane under a screen point, in world space; false when the plane is edge-on to the
    /// view or lies behind the camera.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        world = default;
        Vector3 origin, direction;
        if (camera == null)
        {
            origin = new Vector3(screenPoint, 0f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float t = Vector3.Dot(rect.Position - origin, normal) / facing;
        // An overlay's plane may lie at any depth; through a camera it must be in front.
        if (camera != null && t < 0f) return false;
        world = origin + direction * t;
        return float.IsFinite(world.X + world.Y + world.Z);
    }

    /// <summary>The rect's local point (pivot at the origin, y up) under a screen point; false as above.</summary>
    public static bool ScreenPointToLocalPoint(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X + local.Y);
    }

    /// <summary>Where a world point is seen on screen: through the camera, or its x and y for an overlay.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether a screen point falls inside the rect (edges included).</summary>
    public static bool RectContainsScreenPoint(UiRect rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPoint(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// The display's safe area as anchors (0..1 of the screen from the bottom left), for a full-screen node that
    /// keeps its content clear of notches and bars.
    /// </summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax) SafeAreaAnchors()
    {
        var size = new Vector2(Display.Width, Display.Height);
        var safe = Display.SafeArea;
        if (!(size.X > 0 && size.Y > 0)) return (Vector2.Zero, Vector2.One);
        var min = Vector2.Clamp(safe.Min / size, Vector2.Zero, Vector2.One);
        var max = Vector2.Clamp(safe.Max / size, Vector2.Zero, Vector2.One);
        return (min, Vector2.Max(min, max));
    }
}
