using System.Numerics;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// Every level and stage of the content built (not played) at 540 × 960 and at 1080 × 2340 with a safe area: every
/// ring's centre inside the anchor rectangle, the whole ring between the play window's top panel and the slot's
/// tray and inside the screen's sides, the same for every place a ring can take on the storage pillar, the cube stacks
/// of one level apart, the fixed level's trough seen whole and close.
/// </summary>
public sealed class FramingCheckTests
{
    private readonly ITestOutputHelper _out;

    public FramingCheckTests(ITestOutputHelper output) => _out = output;

    /// <summary>The play window's top panel ends this many canvas units below the safe area's top.</summary>
    public const float TopPanelBottom = 166f;

    /// <summary>The least share of the screen's width the fixed level's rings span from side to side.</summary>
    public const float FixedLevelSpan = 0.85f;

    /// <summary>Width, height and the safe area's top and bottom insets in pixels.</summary>
    public static TheoryData<int, int, int, int> Screens => new() { { 540, 960, 0, 0 }, { 1080, 2340, 120, 90 } };

    public static DisplayInfo Screen(int width, int height, int top, int bottom) =>
        top == 0 && bottom == 0 ? new DisplayInfo(width, height) : new DisplayInfo(width, height, 96f, new RectF(0, bottom, width, height - top - bottom));

    private static GameLevelManager Level => GameLevelManager.Instance;

    /// <summary>The fit stops one narrowing step past the first that no longer fits: a little slack for the centres.</summary>
    private const float RingSlack = 6f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_level_and_stage_is_framed_between_the_panels(int width, int height, int top, int bottom)
    {
        using var stage = new BuilderStage(Screen(width, height, top, bottom));
        var faults = new List<string>();
        var worst = new Dictionary<string, (float Px, string Where)>();
        int levels = stage.Run(() => LevelConfig.GetDefDic().Count);
        for (int level = 1; level <= levels; level++)
        {
            Assert.True(stage.Build(level), $"level {level} was refused");
            bool two = BuilderStage.HasStage2();
            for (int s = 1; s <= (two ? 2 : 1); s++)
            {
                if (s == 2) Assert.True(stage.EnterStage2(), $"level {level} stage 2 was refused");
                Settle(stage);
                stage.Run(() => Check($"level {level} stage {s}", top, bottom, faults, worst));
            }
            stage.TearDown();
            stage.Play.Host.Step();
        }
        foreach (var (side, (px, where)) in worst) _out.WriteLine($"{width}x{height}: least room {side} {px:0.0} px at {where}");
        Assert.Empty(stage.Play.Host.Errors);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(1000)));
    }

    /// <summary>Runs the physics until every pile ring sleeps, for at most 3 s of simulated time.</summary>
    internal static void Settle(BuilderStage stage)
    {
        for (int frame = 0; frame < 180; frame++)
        {
            if (stage.Run(() => Level._ringList == null || Level._ringList.All(r => !r || r.Rigidbody == null || r.Rigidbody.Sleeping))) return;
            stage.Play.Host.Step(PlayStage.Frame);
        }
    }

    /// <summary>The room left between the built level and the panels, one entry per side, with faults for what is outside.</summary>
    internal static void Check(string what, int safeTop, int safeBottom, List<string> faults, Dictionary<string, (float, string)> worst)
    {
        var camera = Camera.Main!;
        var cap = CAP.Instance!;
        float w = Display.Width, h = Display.Height, scale = w / GameLevelManager.ReferenceWidth;
        // Screen pixels, origin bottom-left: the panel's lower edge and the tray's upper edge bound the board.
        float topEdge = h - safeTop - TopPanelBottom * scale;
        float trayEdge = TrayTop();
        var u = cap.LeftUpPoint!.LocalPosition;
        var d = cap.RightDownPoint!.LocalPosition;

        // The fixed level is neither re-centred nor fitted to the anchors: its camera shows the whole trough.
        bool fixedLevel = Level.CurrentLevel == ConstantHelper.TsLevelId;

        var boxes = new List<(string Name, float MinX, float MinY, float MaxX, float MaxY)>();
        foreach (var ring in BuilderStage.AllRings())
        {
            var centre = ring.Transform.Position;
            var c = ConstantHelper.WorldToCanvasPoint(cap.Canvas!, centre);
            // Piles of their own (layout 1) lie inside walls as authored under their own camera, not fitted to the anchors.
            bool fitted = !fixedLevel && !(ring.LevelType == Ring.ModePile && Level.CurrentLevelDef?.LevelType == 1);
            if (fitted && !(u.X - RingSlack < c.X && c.X < d.X + RingSlack && d.Y - RingSlack < c.Y && c.Y < u.Y + RingSlack))
                faults.Add($"{what}: ring {ring.Name} at {centre} shows at canvas {c}, outside the anchors");
            var (minX, minY, maxX, maxY) = ScreenBox(camera, ring.Owner);
            boxes.Add((ring.Name, minX, minY, maxX, maxY));
        }
        if (boxes.Count == 0)
        {
            faults.Add($"{what}: no ring");
            return;
        }
        // The places a stored ring can take on the storage pillar, each as big as the largest board ring, on every
        // level that has one: the fit brings it nearer or widens the view where the board alone would leave it
        // under the tray.
        var storage = Level.PillarStorage;
        if (storage && !fixedLevel && !Level.StorageFramed) faults.Add($"{what}: the fit found no view that holds the storage pillar");
        if (storage)
        {
            var sized = BuilderStage.AllRings().Where(r => r.LevelType == Ring.ModePillar).ToList();
            if (sized.Count == 0) sized = BuilderStage.AllRings().ToList();
            var half = sized.Select(r => HalfSize(r)).Aggregate(Vector3.Max);
            for (int k = 0; k < Pillar.StorageShown; k++)
            {
                var place = storage!.PlacePosition(k);
                var (minX, minY, maxX, maxY) = ScreenBox(camera, place - half, place + half);
                boxes.Add(($"storage place {k}", minX, minY, maxX, maxY));
            }
        }
        Note("left", boxes.Min(b => b.MinX));
        Note("right", w - boxes.Max(b => b.MaxX));
        Note("top panel", topEdge - boxes.Max(b => b.MaxY));
        Note("tray", boxes.Min(b => b.MinY) - trayEdge);
        // The trough is seen close: its outer loose rings reach near the screen's sides, not a small view far off.
        float span = boxes.Max(b => b.MaxX) - boxes.Min(b => b.MinX);
        if (fixedLevel && span < FixedLevelSpan * w) faults.Add($"{what}: the fixed level's rings span {span:0} of {w:0} px across, a far view");

        // The stacks of one cube level stand apart.
        var stacks = Level._zMCubeList.Where(c => c).GroupBy(c => c.Name.Split('_')[0]).ToList();
        for (int i = 0; i < stacks.Count; i++)
            for (int j = i + 1; j < stacks.Count; j++)
                foreach (var a in stacks[i])
                    foreach (var b in stacks[j])
                        if (MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) < 3.55f && MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) < 3.55f)
                            faults.Add($"{what}: cube stacks {stacks[i].Key} and {stacks[j].Key} overlap");

        void Note(string side, float room)
        {
            if (room < 0f) faults.Add($"{what}: rings reach {-room:0.0} px past the {side}");
            if (!worst.TryGetValue(side, out var was) || room < was.Item1) worst[side] = (room, what);
        }
    }

    /// <summary>The screen box of an object's meshes (the eight corners of each world box) through a camera.</summary>
    internal static (float MinX, float MinY, float MaxX, float MaxY) ScreenBox(Camera camera, SceneObject obj)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = ScreenBox(camera, renderer.WorldBounds.Min, renderer.WorldBounds.Max);
            minX = MathF.Min(minX, b.MinX); maxX = MathF.Max(maxX, b.MaxX);
            minY = MathF.Min(minY, b.MinY); maxY = MathF.Max(maxY, b.MaxY);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>The screen box of the eight corners of one world box.</summary>
    internal static (float MinX, float MinY, float MaxX, float MaxY) ScreenBox(Camera camera, Vector3 min, Vector3 max)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreen(corner);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    // Half the size of a ring's meshes around its centre, the larger side on each axis.
    private static Vector3 HalfSize(Ring ring)
    {
        var centre = ring.Transform.Position;
        var half = Vector3.Zero;
        foreach (var renderer in ring.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            half = Vector3.Max(half, Vector3.Max(renderer.WorldBounds.Max - centre, centre - renderer.WorldBounds.Min));
        return half;
    }

    /// <summary>The slot tray's upper edge in screen pixels from the bottom, as the slot camera shows it.</summary>
    internal static float TrayTop()
    {
        var tray = GameCollectManager.Instance._planeObj!;
        var slot = SceneObject.Find("Col Camera")!.GetComponent<Camera>()!;
        return ScreenBox(slot, tray).MaxY;
    }
}
