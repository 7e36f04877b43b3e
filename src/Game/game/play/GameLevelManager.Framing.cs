using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Camera placement, the narrowing fit of boards and cube stacks, the board's re-centring, the pile's walls, and the
// light and ground of each layout.
public sealed partial class GameLevelManager
{
    /// <summary>The reference portrait screen the fields of view are authored for.</summary>
    public const float ReferenceWidth = 768f, ReferenceHeight = 1366f;

    /// <summary>
    /// The fixed-layout level's field of view, narrow so its trough is seen with little perspective. A little wider
    /// than the 16.5 it was laid out for; where the camera stands is worked out from the screen once the level is
    /// built (<see cref="CustomCameraAdjustPerspective"/>).
    /// </summary>
    public const float FixedLayoutFov = 18f;

    /// <summary>How much one narrowing step takes off the field of view, in degrees.</summary>
    public const float FovStep = 0.2f;

    // "Main Light" and the two grounds, found when the light is first set for a layout.
    private SceneObject? _lgObj;
    private SceneObject? _cmObj;
    private SceneObject? _tmObj;

    /// <summary>Places the main camera for a level (the fixed-layout level has its own view) and corrects its field of view.</summary>
    public void CamereSet(Vector3 position, Vector3 rotation, float size)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Logger.LogError("GameLevelManager.CamereSet() => no main camera");
            return;
        }
        if (IsFixedLayoutLevel)
        {
            position = new Vector3(0f, 129.9f, -110.3f);
            rotation = new Vector3(50f, 0f, 0f);
            size = FixedLayoutFov;
        }
        camera.Transform.SetPositionAndRotation(position, Euler.ToQuat(rotation));
        camera.FieldOfView = size;
        CameraAdjustPerspective(camera);
    }

    /// <summary>Widens the field of view on screens taller than the reference shape, so the board keeps its width.</summary>
    public static void CameraAdjustPerspective(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView *= PerspectiveFactor(Display.Width, Display.Height);
    }

    /// <summary>The factor a screen of <paramref name="width"/> × <paramref name="height"/> pixels widens the view by.</summary>
    public static float PerspectiveFactor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        float r = (float)height / width;
        float h = r > ReferenceHeight / ReferenceWidth ? MathF.Round(ReferenceWidth / width * height, MidpointRounding.AwayFromZero) : ReferenceHeight;
        return h / ReferenceHeight;
    }

    /// <summary>
    /// Narrows the board camera's view step by step while the board still fits between the anchors; the
    /// fixed-layout level's camera is placed to show its whole trough as large as the screen allows instead.
    /// </summary>
    public void CustomCameraAdjustPerspective(Camera? camera)
    {
        if (camera == null)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspective() => no main camera");
            return;
        }
        if (IsFixedLayoutLevel)
        {
            FrameFixedLayout(camera);
            return;
        }
        var pillars = new List<Pillar>();
        foreach (var p in _pillarComList) if (p) pillars.Add(p);
        foreach (var p in _pillarHeapList) if (p) pillars.Add(p);
        if (_pillarStorage && _levelH > ConstantHelper.LevelHNeedToStorage) pillars.Add(_pillarStorage!);
        if (pillars.Count == 0)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspective() => no pillar to frame");
            return;
        }
        var objects = pillars.Select(p => (p.Transform.Position, (IEnumerable<Ring>)p.RingList)).ToList();
        var (upperLeft, lowerRight, _) = TestPoints(objects);
        NarrowToFit(camera, upperLeft, lowerRight, _CustomAPRun, ReadjustPillarsPosInCenter);
    }

    /// <summary>
    /// The same fit for cube stacks; afterwards a level without heap pillars gets its storage pillar in front of the
    /// nearest object considered.
    /// </summary>
    public void CustomCameraAdjustPerspectiveZM(Camera? camera)
    {
        if (camera == null)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspectiveZM() => no main camera");
            return;
        }
        var objects = new List<(Vector3, IEnumerable<Ring>)>();
        var owners = new List<object>();
        foreach (var p in _pillarHeapList)
            if (p) { objects.Add((p.Transform.Position, Array.Empty<Ring>())); owners.Add(p); }
        if (_pillarStorage && _levelH > ConstantHelper.LevelHNeedToStorage - 2f)
        {
            objects.Add((_pillarStorage!.Transform.Position, Array.Empty<Ring>()));
            owners.Add(_pillarStorage);
        }
        foreach (var c in _zMCubeList)
            if (c) { objects.Add((c.Transform.Position, c.Ring ? new[] { c.Ring! } : Array.Empty<Ring>())); owners.Add(c); }
        if (objects.Count == 0)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspectiveZM() => nothing to frame");
            return;
        }
        var (upperLeft, lowerRight, near) = TestPoints(objects);
        NarrowToFit(camera, upperLeft, lowerRight, _CustomAPRun, ReadjustCubePillarsPosInCenter);

        bool noHeap = !_pillarHeapList.Any(p => p);
        var nearest = owners[near];
        if (noHeap && _pillarStorage && !ReferenceEquals(nearest, _pillarStorage))
        {
            // The near object moved with the stacks; read where it is now.
            float nz = nearest is ZmCube cube ? cube.Transform.Position.Z : ((Pillar)nearest).Transform.Position.Z;
            var storage = _pillarStorage!;
            var at = storage.Transform.Position;
            ShiftPillar(storage, nz - ConstantHelper.DepositDynamicPosNoHeap + 1f - at.Z);
        }
    }

    /// <summary>Runs the fit loop on <paramref name="camera"/>'s field of view.</summary>
    private static void NarrowToFit(Camera camera, Vector3 upperLeft, Vector3 lowerRight, Func<Vector3, Vector3, bool> fits,
        Func<float> recentre) =>
        camera.FieldOfView = NarrowToFit(camera.FieldOfView, upperLeft, lowerRight, (fov, a, b) =>
        {
            camera.FieldOfView = fov;
            return fits(a, b);
        }, _ => recentre());

    /// <summary>
    /// The fit loop: while both test points lie inside the anchors at the current view, take <see cref="FovStep"/>
    /// off it (never down to <c>MinFOV</c>), re-centring the board before each step. The test points are points of
    /// the board, so each re-centring moves them by the same Δz. Ends at the first step at which the board no
    /// longer fits, and answers the field of view reached.
    /// </summary>
    internal static float NarrowToFit(float fov, Vector3 upperLeft, Vector3 lowerRight, Func<float, Vector3, Vector3, bool> fitsAt,
        Func<float, float> recentreAt)
    {
        // Each pass takes a step off and the loop stops above MinFOV, so it always ends.
        while (fitsAt(fov, upperLeft, lowerRight))
        {
            float f = fov - FovStep;
            if (f <= ConstantHelper.MinFOV) break;
            float dz = recentreAt(fov);
            upperLeft.Z += dz;
            lowerRight.Z += dz;
            fov = f;
        }
        return fov;
    }

    /// <summary>
    /// The two test points over <paramref name="objects"/> (position and the rings that rest on it): upper-left at
    /// the far row's height (its highest ring), lower-right at the near row; and the index of the near object.
    /// Ties go to the earlier object.
    /// </summary>
    internal static (Vector3 UpperLeft, Vector3 LowerRight, int Near) TestPoints(IReadOnlyList<(Vector3 Position, IEnumerable<Ring> Rings)> objects)
    {
        int far = 0, near = 0, left = 0, right = 0;
        for (int i = 1; i < objects.Count; i++)
        {
            var p = objects[i].Position;
            if (p.Z > objects[far].Position.Z) far = i;
            if (p.Z < objects[near].Position.Z) near = i;
            if (p.X < objects[left].Position.X) left = i;
            if (p.X > objects[right].Position.X) right = i;
        }
        var f = objects[far].Position;
        float top = f.Y;
        bool any = false;
        float highest = float.NegativeInfinity;
        foreach (var (position, rings) in objects)
        {
            if (position.Z != f.Z) continue;
            foreach (var ring in rings)
            {
                if (!ring) continue;
                any = true;
                highest = MathF.Max(highest, ring.Transform.Position.Y);
            }
        }
        if (any) top = highest;
        var n = objects[near].Position;
        return (new Vector3(objects[left].Position.X, top, f.Z), new Vector3(objects[right].Position.X, n.Y, n.Z), near);
    }

    /// <summary>Whether both world points lie strictly inside the anchor rectangle, in the anchors' canvas.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "One of the level manager's framing operations, reached through its instance.")]
    public bool _CustomAPRun(Vector3 leftUpPoint, Vector3 rightDownPoint)
    {
        var cap = CAP.Instance;
        if (cap == null || cap.Canvas == null || cap.LeftUpPoint == null || cap.RightDownPoint == null)
        {
            Logger.LogError("GameLevelManager._CustomAPRun() => no screen anchors; the view stays as it is");
            return false;
        }
        var a = ConstantHelper.WorldToCanvasPoint(cap.Canvas, leftUpPoint);
        var b = ConstantHelper.WorldToCanvasPoint(cap.Canvas, rightDownPoint);
        var u = cap.LeftUpPoint.LocalPosition;
        var d = cap.RightDownPoint.LocalPosition;
        return u.X < a.X && b.X < d.X && d.Y < b.Y && a.Y < u.Y;
    }

    /// <summary>Turns the main light and shows the ground of the layout: type 0 boards and cubes, type 1 piles.</summary>
    public void MainLightShadowSet(int type)
    {
        if (!_lgObj) _lgObj = SceneObject.Find("Main Light");
        if (!_cmObj) _cmObj = SceneObject.Find("Ground_cm");
        if (!_tmObj) _tmObj = SceneObject.Find("Ground_tm");
        if (!_uObj) _uObj = SceneObject.Find("U");
        bool fixedLevel = IsFixedLayoutLevel;
        var rotation = fixedLevel ? new Vector3(100f, 19f, 0f) : type == 1 ? new Vector3(54.97f, 140.4f, 0f) : new Vector3(116f, -211f, 0f);
        if (_lgObj) _lgObj!.Transform.LocalRotation = Euler.ToQuat(rotation);
        else Logger.LogError("GameLevelManager.MainLightShadowSet() => no \"Main Light\"");
        if (_uObj) _uObj!.SetActive(fixedLevel);
        var ground = new Vector3(0f, fixedLevel ? -2f : -1f, 0f);
        if (_cmObj)
        {
            _cmObj!.Transform.Position = ground;
            _cmObj.SetActive(type != 1);
        }
        if (_tmObj)
        {
            _tmObj!.Transform.Position = ground;
            _tmObj.SetActive(type == 1);
        }
    }
}
