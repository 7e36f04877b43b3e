using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// The fixed-layout level's view. Its trough is wider and deeper than any board and its pieces stay where they are
// laid out, so instead of narrowing a set view the camera is placed to show the whole trough as large as the screen
// allows: between the screen's sides, below the top panel's buttons and above the slot's tray.
public sealed partial class GameLevelManager
{
    /// <summary>The steepest and the flattest look down on the trough, in degrees.</summary>
    public const float FixedLayoutMaxPitch = 60f, FixedLayoutMinPitch = 40f;

    /// <summary>Canvas units kept free between the trough and the screen's sides.</summary>
    public const float FixedLayoutSideRoom = 10f;

    /// <summary>
    /// Canvas units over the upper anchor up to which the trough's far end may reach: the anchor stands a little
    /// under the top panel's buttons, and taps over the panel go to the interface.
    /// </summary>
    public const float FixedLayoutAboveAnchor = 15f;

    /// <summary>Canvas units under the lower anchor down to which the trough's near end may reach, clear of the slot's tray.</summary>
    public const float FixedLayoutBelowAnchor = 70f;

    // The rim of a loose ring's groove around the ring's place, and of the storage pillar's pit (the trough's shape).
    private const float GrooveRim = 1.75f, PitRim = 2.05f;

    // A ring's half width and half height, and the pillar base's radius.
    private const float RingHalfWidth = 0.6f, RingHalfHeight = 0.17f, PillarBaseHalf = 0.56f;

    /// <summary>The trough's surface, the grounds' surface once they are lowered for this level.</summary>
    private const float TroughSurfaceY = -1f;

    private const int FitPasses = 30;

    /// <summary>
    /// Places <paramref name="camera"/> (its field of view as the level's camera set it) so the whole trough with
    /// its pieces is seen as large as the area between the screen's sides, the top panel and the tray allows. Of
    /// the pitches that give the largest view, the steepest wins, so the rings look as round as they can. Without
    /// the screen anchors, or when no pitch fits, the view stays as it was set.
    /// </summary>
    private void FrameFixedLayout(Camera camera)
    {
        var cap = CAP.Instance;
        if (cap == null || cap.Canvas == null || cap.Canvas.Transform is not UiRect canvasRect || cap.LeftUpPoint == null || cap.RightDownPoint == null)
        {
            Logger.LogError("GameLevelManager.FrameFixedLayout() => no screen anchors; the view stays as it is");
            return;
        }
        if (!CanvasMap(canvasRect, cap.Canvas.EventCamera, out var origin, out var perPixel))
        {
            Logger.LogError("GameLevelManager.FrameFixedLayout() => the screen does not map onto the canvas; the view stays as it is");
            return;
        }
        var rect = canvasRect.Rect;
        var area = new FitArea(rect.X + FixedLayoutSideRoom, rect.XMax - FixedLayoutSideRoom,
            cap.RightDownPoint.LocalPosition.Y - FixedLayoutBelowAnchor, cap.LeftUpPoint.LocalPosition.Y + FixedLayoutAboveAnchor);
        if (area.Width <= 0f || area.Height <= 0f)
        {
            Logger.LogError("GameLevelManager.FrameFixedLayout() => the screen leaves no room between the panels; the view stays as it is");
            return;
        }
        var points = FixedLayoutPoints();
        var start = (camera.Transform.Position, camera.Transform.Rotation);

        // Flatter looks shorten the trough on screen, so the view grows as the pitch falls until the screen's width
        // binds, and stays about the same below that. The flattest pitch gives the largest view; the steepest within
        // half a percent of it (a difference that cannot be seen) is searched for, since a steeper look reads better.
        if (!FitAtPitch(camera, FixedLayoutMinPitch, points, area, origin, perPixel, out var bestPosition, out float largest))
        {
            camera.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            Logger.LogError("GameLevelManager.FrameFixedLayout() => the trough does not fit on the screen; the view stays as it is");
            return;
        }
        int low = (int)FixedLayoutMinPitch, high = (int)FixedLayoutMaxPitch + 1;
        while (high - low > 1)
        {
            int pitch = (low + high) / 2;
            if (FitAtPitch(camera, pitch, points, area, origin, perPixel, out var position, out float scale) && scale >= largest * 0.995f)
            {
                low = pitch;
                bestPosition = position;
            }
            else high = pitch;
        }
        camera.Transform.SetPositionAndRotation(bestPosition, Euler.ToQuat(new Vector3(low, 0f, 0f)));
    }

    /// <summary>The canvas area the trough is fitted into, in the canvas's local units.</summary>
    private readonly record struct FitArea(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
        public float MiddleY => (Top + Bottom) * 0.5f;
    }

    /// <summary>
    /// The camera's place at <paramref name="pitch"/> from which the points fill <paramref name="area"/> (its height
    /// or its width, whichever binds), centred in it; the scale is the pixels a unit across measures at the trough's
    /// middle. False when the fit does not settle inside the area.
    /// </summary>
    private static bool FitAtPitch(Camera camera, float pitch, List<Vector3> points, FitArea area, Vector2 origin, Vector2 perPixel,
        out Vector3 position, out float scale)
    {
        var rotation = Euler.ToQuat(new Vector3(pitch, 0f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Start where the laid-out view stands off the trough, aimed at its middle.
        var (minZ, maxZ) = (points.Min(p => p.Z), points.Max(p => p.Z));
        var aim = new Vector3(0f, TroughSurfaceY, (minZ + maxZ) * 0.5f);
        float distance = 170f;
        position = default;
        scale = 0f;
        for (int pass = 0; pass < FitPasses; pass++)
        {
            position = aim - forward * distance;
            camera.Transform.SetPositionAndRotation(position, rotation);
            var box = CanvasBox(camera, points, origin, perPixel);
            if (!box.Valid) return false;
            float grow = MathF.Min(area.Width / (box.Right - box.Left), area.Height / (box.Top - box.Bottom));
            float rise = area.MiddleY - (box.Top + box.Bottom) * 0.5f;
            if (MathF.Abs(grow - 1f) < 1e-4f && MathF.Abs(rise) < 0.05f) break;
            // How far up the canvas one unit of depth moves at the aim, to bring the box's middle to the area's.
            var near = ToCanvas(camera.WorldToScreen(aim), origin, perPixel);
            var far = ToCanvas(camera.WorldToScreen(aim + Vector3.UnitZ), origin, perPixel);
            float perUnit = far.Y - near.Y;
            if (perUnit <= 1e-4f) return false;
            aim.Z -= rise / perUnit;
            distance /= grow;
        }
        // A hair farther than the exact fit, so no point lies on the area's edge.
        distance *= 1.002f;
        position = aim - forward * distance;
        camera.Transform.SetPositionAndRotation(position, rotation);
        var final = CanvasBox(camera, points, origin, perPixel);
        if (!final.Valid || final.Left < area.Left || final.Right > area.Right || final.Bottom < area.Bottom || final.Top > area.Top) return false;
        var middle = camera.WorldToScreen(aim);
        var across = camera.WorldToScreen(aim + Vector3.UnitX);
        scale = across.X - middle.X;
        return scale > 0f;
    }

    private readonly record struct Box(float Left, float Right, float Bottom, float Top, bool Valid);

    private static Box CanvasBox(Camera camera, List<Vector3> points, Vector2 origin, Vector2 perPixel)
    {
        var m = camera.ViewMatrix * camera.ProjectionMatrix;
        var r = camera.PixelRect;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in points)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            // A point at or behind the camera has no place on screen.
            if (clip.W <= 1e-4f) return default;
            var screen = new Vector3(r.X + (clip.X / clip.W * 0.5f + 0.5f) * r.Width, r.Y + (clip.Y / clip.W * 0.5f + 0.5f) * r.Height, 0f);
            var c = ToCanvas(screen, origin, perPixel);
            left = MathF.Min(left, c.X);
            right = MathF.Max(right, c.X);
            bottom = MathF.Min(bottom, c.Y);
            top = MathF.Max(top, c.Y);
        }
        return new Box(left, right, bottom, top, right > left && top > bottom);
    }

    private static Vector2 ToCanvas(Vector3 screen, Vector2 origin, Vector2 perPixel) =>
        new(origin.X + screen.X * perPixel.X, origin.Y + screen.Y * perPixel.Y);

    /// <summary>The canvas point of the screen's origin and the canvas units per pixel (the canvas is flat to the screen).</summary>
    private static bool CanvasMap(UiRect canvas, Camera? eventCamera, out Vector2 origin, out Vector2 perPixel)
    {
        origin = perPixel = default;
        float w = Display.Width, h = Display.Height;
        if (w <= 0f || h <= 0f) return false;
        if (!UiRectMath.ScreenPointToLocalPoint(canvas, Vector2.Zero, eventCamera, out var a)) return false;
        if (!UiRectMath.ScreenPointToLocalPoint(canvas, new Vector2(w, h), eventCamera, out var b)) return false;
        origin = a;
        perPixel = new Vector2((b.X - a.X) / w, (b.Y - a.Y) / h);
        return perPixel.X > 0f && perPixel.Y > 0f;
    }

    /// <summary>
    /// The outline of what the trough level shows: each loose ring's groove and each pillar with the places of
    /// its rings, the storage pillar's pit and room for the rings one use of the storage prop puts on it.
    /// </summary>
    private List<Vector3> FixedLayoutPoints()
    {
        var points = new List<Vector3>();
        void Square(Vector3 centre, float half)
        {
            points.Add(centre + new Vector3(-half, 0f, 0f));
            points.Add(centre + new Vector3(half, 0f, 0f));
            points.Add(centre + new Vector3(0f, 0f, -half));
            points.Add(centre + new Vector3(0f, 0f, half));
        }
        void Stack(Pillar pillar, int places)
        {
            Square(pillar.Transform.Position, PillarBaseHalf);
            var top = pillar.PlacePosition(Math.Max(places, 1) - 1) + new Vector3(0f, RingHalfHeight, 0f);
            Square(top, RingHalfWidth);
        }
        if (_Pillar2Lv)
            foreach (var ring in _Pillar2Lv!.RingList)
                if (ring)
                {
                    // The ring lies inside its groove, a little under the rim.
                    var at = ring.Transform.Position;
                    Square(new Vector3(at.X, TroughSurfaceY, at.Z), GrooveRim);
                }
        foreach (var pillar in _pillarComList)
            if (pillar) Stack(pillar, pillar.Count);
        if (_pillarStorage)
        {
            var at = _pillarStorage!.Transform.Position;
            Square(new Vector3(at.X, TroughSurfaceY, at.Z), PitRim);
            Stack(_pillarStorage, GamePropManager.StorageMoveCount);
        }
        return points;
    }
}
