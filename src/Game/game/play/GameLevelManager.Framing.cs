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

    /// <summary>Whether the last fit held the storage pillar's place in view (false where the start view could not).</summary>
    internal bool StorageFramed { get; private set; }

    /// <summary>How far a ring on the storage pillar reaches in front of the pillar, for the fit.</summary>
    public const float StoredRingReach = 1f;

    /// <summary>The nearest the storage pillar comes to the row in front of which it stands, and the step it comes by.</summary>
    public const float MinStorageGap = 2f, StorageGapStep = 0.5f;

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
    /// Narrows the board camera's view step by step while the board still fits between the anchors. The storage
    /// pillar's place is framed with the board: at its own distance where the view holds it, else brought nearer
    /// the board, and where even that does not fit the start view, the view is widened just enough to hold it.
    /// The fixed-layout level's camera is placed to show its whole trough as large as the screen allows instead.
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
        if (pillars.Count == 0)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspective() => no pillar to frame");
            return;
        }
        StorageFramed = false;
        if (!_pillarStorage)
        {
            var (ul, lr, _) = TestPoints(BoardObjects(pillars));
            FitBoard(camera, ul, lr, cubes: false);
            return;
        }
        var storage = _pillarStorage!;
        float start = camera.FieldOfView;
        if (_levelH <= ConstantHelper.LevelHNeedToStorage)
        {
            // First the board alone, centred without the storage pillar: where that view shows the storage
            // pillar's place at its distance, or nearer the board (never closer than a ring's width from the row
            // in front), it is the view, and the board keeps the size it has alone.
            _storageInMiddle = false;
            var (a, b, _) = TestPoints(BoardObjects(pillars));
            var alone = NarrowView(camera, a, b, cubes: false, recentreFirst: true);
            var (front, distance) = StorageReference(NearestPillar(pillars)!);
            for (float gap = distance; gap >= MinStorageGap - 0.001f; gap -= StorageGapStep)
            {
                var reach = new Vector3(storage.Transform.Position.X, storage.Transform.Position.Y, front.Z - gap + alone.Shift - StoredRingReach);
                if (!_CustomAPRun(reach, reach)) continue;
                alone.Apply();
                ShiftPillar(storage, front.Z + alone.Shift - gap - storage.Transform.Position.Z);
                StorageFramed = true;
                return;
            }
            // Otherwise the storage pillar counts: in front of a shallow board it would stand under the slot's
            // tray, where the rings put on it are half hidden. Where the start view cannot hold it at its
            // distance, it comes nearer the board, never closer than a ring's width from the row it stands in
            // front of.
            camera.FieldOfView = start;
            _storageInMiddle = true;
            BringStorageNearer(pillars);
        }
        // It stands empty at the front, so its place counts with a stored ring's reach towards the camera. A board
        // too deep for the start view even so gets the narrowest wider view that holds it.
        var (upperLeft, lowerRight, _) = TestPoints(WithStorage(pillars));
        if (_CustomAPRun(upperLeft, lowerRight))
        {
            StorageFramed = true;
            FitBoard(camera, upperLeft, lowerRight, cubes: false);
            return;
        }
        if (WidenToFit(camera, upperLeft, lowerRight, cubes: false))
        {
            StorageFramed = true;
            return;
        }
        // Nothing holds it: frame the board alone, with the storage pillar back at its distance.
        Logger.LogWarning($"GameLevelManager => level {_currentLevel}: no view up to {MaxFov} degrees holds the storage pillar");
        camera.FieldOfView = start;
        _storageInMiddle = false;
        if (_levelH <= ConstantHelper.LevelHNeedToStorage)
        {
            var (reference, offset) = StorageReference(NearestPillar(pillars)!);
            ShiftPillar(storage, reference.Z - offset - storage.Transform.Position.Z);
        }
        ReadjustPillarsPosInCenter();
        (upperLeft, lowerRight, _) = TestPoints(BoardObjects(pillars));
        FitBoard(camera, upperLeft, lowerRight, cubes: false);
    }

    // Tries the storage pillar at its distance and then nearer in steps, each with the board centred under the
    // anchors at the start view, and leaves it at the first the start view holds (or at the nearest); the pieces
    // move once.
    private void BringStorageNearer(List<Pillar> pillars)
    {
        var storage = _pillarStorage!;
        var (reference, offset) = StorageReference(NearestPillar(pillars)!);
        var objects = WithStorage(pillars);
        var at = storage.Transform.Position;
        float gap = offset, shift = 0f, middle = 0f;
        bool centred = false;
        for (; ; gap -= StorageGapStep)
        {
            float z = reference.Z - gap;
            objects[^1] = (new Vector3(at.X, at.Y, z - StoredRingReach), Array.Empty<Ring>());
            float? m = BoardMiddle(z);
            centred = m != null;
            middle = m ?? 0f;
            shift = centred ? CenterGroundZ(middle) - middle : 0f;
            var (ul, lr, _) = TestPoints(objects);
            ul.Z += shift;
            lr.Z += shift;
            if (_CustomAPRun(ul, lr) || gap - StorageGapStep < MinStorageGap - 0.001f) break;
        }
        ShiftPillar(storage, reference.Z - gap - at.Z);
        if (!centred) return;
        ShiftBoard(shift);
        _centerZ = middle + shift;
    }

    /// <summary>The widest view the framing opens to hold the storage pillar with the board, in degrees.</summary>
    public const float MaxFov = 90f;

    private static List<(Vector3, IEnumerable<Ring>)> BoardObjects(List<Pillar> pillars) =>
        pillars.Select(p => (p.Transform.Position, (IEnumerable<Ring>)p.RingList)).ToList();

    // The board pillars' test objects with the storage pillar's place, reaching a stored ring's width nearer.
    private List<(Vector3, IEnumerable<Ring>)> WithStorage(List<Pillar> pillars)
    {
        var objects = BoardObjects(pillars);
        objects.Add((_pillarStorage!.Transform.Position - new Vector3(0f, 0f, StoredRingReach), Array.Empty<Ring>()));
        return objects;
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
        int storageAt = objects.Count;
        if (_pillarStorage)
        {
            objects.Add((_pillarStorage!.Transform.Position - new Vector3(0f, 0f, StoredRingReach), Array.Empty<Ring>()));
            owners.Add(_pillarStorage);
        }
        foreach (var c in _zMCubeList)
            if (c) { objects.Add((c.Transform.Position, c.Ring ? new[] { c.Ring! } : Array.Empty<Ring>())); owners.Add(c); }
        if (objects.Count == 0)
        {
            Logger.LogError("GameLevelManager.CustomCameraAdjustPerspectiveZM() => nothing to frame");
            return;
        }
        // At every depth where the start view holds it, as on boards: the stored rings must show above the tray.
        StorageFramed = _pillarStorage != null;
        var start = TestPoints(objects);
        if (_pillarStorage && _levelH <= ConstantHelper.LevelHNeedToStorage - 2f && !_CustomAPRun(start.UpperLeft, start.LowerRight))
        {
            // Too deep with it: frame the stacks alone, centred without the storage pillar.
            _storageInMiddle = false;
            ReadjustCubePillarsPosInCenter();
            objects.RemoveAt(storageAt);
            owners.RemoveAt(storageAt);
            for (int i = 0; i < objects.Count; i++)
                objects[i] = (owners[i] is ZmCube cb ? cb.Transform.Position : ((Pillar)owners[i]).Transform.Position, objects[i].Item2);
            StorageFramed = false;
        }
        if (objects.Count == 0) return;
        var (upperLeft, lowerRight, near) = TestPoints(objects);
        FitBoard(camera, upperLeft, lowerRight, cubes: true);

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

    /// <summary>
    /// Runs the fit loop on <paramref name="camera"/>'s field of view. It works on the test points alone: each
    /// re-centring's shift comes from the board's middle, which moves with it, and the pieces move once, by the
    /// sum of the shifts, when the view is found.
    /// </summary>
    private void FitBoard(Camera camera, Vector3 upperLeft, Vector3 lowerRight, bool cubes) =>
        NarrowView(camera, upperLeft, lowerRight, cubes, recentreFirst: false).Apply();

    // The fit loop without moving anything yet (optionally centring the board at the start view first): the
    // camera ends at the view found and the answer holds the shift for the pieces.
    private Recentring NarrowView(Camera camera, Vector3 upperLeft, Vector3 lowerRight, bool cubes, bool recentreFirst)
    {
        var recentre = new Recentring(this, cubes);
        if (recentreFirst)
        {
            float dz = recentre.Step();
            upperLeft.Z += dz;
            lowerRight.Z += dz;
        }
        camera.FieldOfView = NarrowToFit(camera.FieldOfView, upperLeft, lowerRight, (fov, a, b) =>
        {
            camera.FieldOfView = fov;
            return _CustomAPRun(a, b);
        }, _ => recentre.Step());
        return recentre;
    }

    /// <summary>
    /// Widens <paramref name="camera"/>'s view in fit steps, re-centring at each, until the test points fit; false,
    /// with the view and the pieces as they were, when nothing up to <see cref="MaxFov"/> holds them.
    /// </summary>
    private bool WidenToFit(Camera camera, Vector3 upperLeft, Vector3 lowerRight, bool cubes)
    {
        float start = camera.FieldOfView;
        var recentre = new Recentring(this, cubes);
        var (fov, fits) = WidenToFit(start, upperLeft, lowerRight, (f, a, b) =>
        {
            camera.FieldOfView = f;
            return _CustomAPRun(a, b);
        }, f =>
        {
            camera.FieldOfView = f;
            return recentre.Step();
        });
        camera.FieldOfView = fits ? fov : start;
        if (fits) recentre.Apply();
        return fits;
    }

    // The re-centring of a fit followed as a number: the board's middle and the shift so far.
    private sealed class Recentring
    {
        private readonly GameLevelManager _level;
        private readonly bool _cubes, _any;
        private float _middle, _shift;
        private bool _moved;

        /// <summary>The shift the pieces take when it is applied.</summary>
        public float Shift => _shift;

        public Recentring(GameLevelManager level, bool cubes)
        {
            _level = level;
            _cubes = cubes;
            float? middle = cubes ? level.CubeMiddle() : level.BoardMiddle();
            _any = middle != null;
            _middle = middle ?? 0f;
        }

        public float Step()
        {
            if (!_any) return 0f;
            float delta = _level.CenterGroundZ(_middle) - _middle;
            _middle += delta;
            _shift += delta;
            _moved = true;
            return delta;
        }

        public void Apply()
        {
            if (!_moved) return;
            if (_cubes) _level.ShiftCubes(_shift);
            else _level.ShiftBoard(_shift);
            _level._centerZ = _middle;
        }
    }

    /// <summary>
    /// The widening loop: while the test points do not fit, add <see cref="FovStep"/> to the view (up to
    /// <see cref="MaxFov"/>), re-centring the board at each new view and moving the points with it. Answers the
    /// first view that fits, or the last tried and false.
    /// </summary>
    internal static (float Fov, bool Fits) WidenToFit(float fov, Vector3 upperLeft, Vector3 lowerRight, Func<float, Vector3, Vector3, bool> fitsAt,
        Func<float, float> recentreAt)
    {
        while (!fitsAt(fov, upperLeft, lowerRight))
        {
            float f = fov + FovStep;
            if (f > MaxFov) return (fov, false);
            float dz = recentreAt(f);
            upperLeft.Z += dz;
            lowerRight.Z += dz;
            fov = f;
        }
        return (fov, true);
    }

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
