/*
 * Runs the camera framing, the pile walls and the layout's light and ground against the real
 * scene, on a plain screen and on one with cut-off edges. Each test opens a stage, which first
 * loads the Constant table because the camera and spacing values come from it, then works inside
 * the stage's Run. The usual path is to set the current level, place the camera, build or adjust
 * pieces, and compare the result with the anchor rectangle in canvas units. The level manager and
 * CAP are reached through static instances, so a test closes one stage before it opens another.
 */
using System.Numerics;
using DoziZarevo.Game;
using GameInit.Framework;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>The framing, the pile walls and the layout's light and ground in the real scene "Game".</summary>
public sealed class SceneFramingTests
{
    private readonly ITestOutputHelper _out;

    public SceneFramingTests(ITestOutputHelper output) => _out = output;

    /// <summary>540 × 960, and 1080 × 2340 with 120 px cut off at the top and 60 at the bottom.</summary>
    public static TheoryData<int> Screens => new() { 0, 1 };

    /// <summary>
    /// The safe area starts 60 px above the bottom and is 2340 - 180 = 2160 px high, which leaves
    /// 2340 - 60 - 2160 = 120 px at the top.
    /// </summary>
    private static DisplayInfo Screen(int which) => which == 0
        ? new DisplayInfo(540, 960)
        : new DisplayInfo(1080, 2340, 96f, new RectF(0, 60, 1080, 2340 - 180));

    private static GameLevelManager Level => GameLevelManager.Instance;

    /// <summary>The scene with the Constant table's values, as the game reads them.</summary>
    private static PlayStage Stage(DisplayInfo? display = null)
    {
        var stage = new PlayStage(display);
        Task<TextAsset?>? load = null;
        // The load is only started here; the frames run by RunUntil below carry it to its end, and
        // its result is read in a second Run.
        stage.Run(() => load = ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath("Constant", "0")));
        Assert.True(stage.Host.RunUntil(() => load!.IsCompleted));
        stage.Run(() =>
        {
            Assert.True(new ConstantConfig().Deserialize(load!.Result!.Bytes));
            // Must follow Deserialize, so that the helper takes its values from the table just
            // read.
            ConstantHelper.Init();
        });
        // The framing works by narrowing the view, so the start value has to lie clearly above the
        // minimum or the framing tests would have no room to show anything.
        Assert.True(ConstantHelper.CameraSize > ConstantHelper.MinFOV + 0.2f);
        return stage;
    }

    private static CAP Cap => CAP.Instance ?? throw new InvalidOperationException("no CAP");

    /// <summary>Whether a world point shows strictly inside the anchor rectangle, with a margin in canvas units.</summary>
    private static bool InsideAnchors(Vector3 world, float margin = 0f)
    {
        // Canvas Y grows upwards, so the upper-left anchor has the smaller X and the larger Y. A
        // positive margin shrinks the rectangle and a negative one widens it: -0.5 accepts a point
        // up to half a unit outside.
        var p = ConstantHelper.WorldToCanvasPoint(Cap.Canvas!, world);
        var u = Cap.LeftUpPoint!.LocalPosition;
        var d = Cap.RightDownPoint!.LocalPosition;
        return u.X + margin < p.X && p.X < d.X - margin && d.Y + margin < p.Y && p.Y < u.Y - margin;
    }

    [Fact]
    public void Every_object_found_by_name_is_active_at_load_over_one_thick_ground()
    {
        using var stage = Stage();
        stage.Run(() =>
        {
            foreach (var name in new[] { "Main Light", "Ground_cm", "Ground_tm", "U", "Col Camera", "CheckFG" })
                Assert.True(SceneObject.Find(name) != null, name + " is not found at load");
            var ground = SceneObject.Find("CheckFG")!;
            var box = ground.GetComponent<BoxCollider>()!;
            Assert.Equal(Layers.CheckFG, ground.Layer);
            Assert.True(box.Size.Y >= 2f && box.Size.X >= 1000f && box.Size.Z >= 1000f);
            // The top face must lie at height 0: position plus box centre plus half the height. A
            // box 2 high, centred on an object at -1, gives -1 + 0 + 1 = 0.
            Assert.Equal(0f, ground.Transform.Position.Y + box.Center.Y + box.Size.Y / 2, 3);
            Assert.True(Camera.Main!.Far > 180f, "the main camera must reach the cube camera's distance");
        });
    }

    /// <summary>
    /// At level 3 the type picks the light angle and which of the two grounds shows. The level 6
    /// row has the trough as well, and its grounds lie one unit lower.
    /// </summary>
    public static TheoryData<int, int, Vector3, bool, bool, bool, float> Lights => new()
    {
        // level, type → light, "U", "Ground_cm", "Ground_tm", ground height
        { 3, 0, new Vector3(116, -211, 0), false, true, false, -1f },
        { 3, 1, new Vector3(54.97f, 140.4f, 0), false, false, true, -1f },
        { 6, 0, new Vector3(100, 19, 0), true, true, false, -2f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void The_layout_sets_the_light_the_trough_and_the_ground(int level, int type, Vector3 light, bool u, bool cm, bool tm, float y)
    {
        using var stage = Stage();
        stage.Run(() =>
        {
            // All four are looked up before the call, because it switches some of them off.
            var lamp = SceneObject.Find("Main Light")!;
            var trough = SceneObject.Find("U")!;
            var groundCm = SceneObject.Find("Ground_cm")!;
            var groundTm = SceneObject.Find("Ground_tm")!;
            Level._currentLevel = level;
            Level.MainLightShadowSet(type);
            // A quaternion and its negative are the same rotation, so a dot product near -1 is as
            // good as one near 1.
            Assert.True(Quaternion.Dot(Euler.ToQuat(light), lamp.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
            Assert.Equal(u, trough.ActiveSelf);
            Assert.Equal(cm, groundCm.ActiveSelf);
            Assert.Equal(tm, groundTm.ActiveSelf);
            // Both grounds are moved, including the one that is switched off.
            Assert.Equal(new Vector3(0, y, 0), groundCm.Transform.Position);
            Assert.Equal(new Vector3(0, y, 0), groundTm.Transform.Position);
            // The ground collider never follows the visual grounds.
            Assert.Equal(new Vector3(0, -1, 0), SceneObject.Find("CheckFG")!.Transform.Position);
        });
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_cube_cameras_anchor_rays_meet_the_ground_at_its_widest_start_view(int screen)
    {
        using var stage = Stage(Screen(screen));
        stage.Run(() =>
        {
            Level._currentLevel = 9;
            Level.CamereSet(ConstantHelper.GetCamPositionZM(), ConstantHelper.GetCamRotationZM(), ConstantHelper.CameraSize);
            var ul = Cap.GetLeftUpPointPosIn3DWorld();
            var lr = Cap.GetRightDownPointPosIn3DWorld();
            var centre = Cap.GetCenterPointPosIn3DWorld();
            foreach (var p in new[] { ul, lr, centre })
            {
                // A zero point has height 0 and would pass the next check, so it has to be ruled
                // out on its own.
                Assert.NotEqual(Vector3.Zero, p);
                Assert.Equal(0f, p.Y, 3);
            }
            // Upper left must be left of the middle and farthest away, lower right to the right
            // and nearest, with the centre between them in depth.
            Assert.True(ul.X < 0 && lr.X > 0 && ul.Z > centre.Z && centre.Z > lr.Z);
            Assert.Empty(stage.Host.Errors);
        });
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_fixed_level_has_its_own_camera(int screen)
    {
        using var stage = Stage(Screen(screen));
        stage.Run(() =>
        {
            Level._currentLevel = ConstantHelper.TsLevelId;
            // The general pose and size go in, but the values expected below do not come from
            // these arguments: this level has its own position, and its own field of view scaled
            // by the screen's proportions.
            Level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
            var camera = Camera.Main!;
            Assert.Equal(new Vector3(0, 129.9f, -110.3f), camera.Transform.Position);
            Assert.Equal(GameLevelManager.FixedLayoutFov * GameLevelManager.PerspectiveFactor(Display.Width, Display.Height), camera.FieldOfView, 3);
        });
    }

    [Fact]
    public void The_anchors_move_in_by_the_safe_area_insets()
    {
        float[] plain, safe;
        // Same screen size as the second stage but without insets, so the difference between the
        // two is due to the safe area alone.
        using (var stage = Stage(new DisplayInfo(1080, 2340)))
            plain = Anchors(stage);
        using (var stage = Stage(Screen(1)))
            safe = Anchors(stage);
        // Matched on width: 1080 px are 768 canvas units.
        float scale = 1080f / 768f;
        // The scale is 1080 / 768 = 1.40625, so the top anchor drops by 120 / 1.40625 = 85.33
        // units, and the bottom anchor and ColPoint rise by 42.67.
        Assert.Equal(plain[0] - 120f / scale, safe[0], 2);
        Assert.Equal(plain[1] + 60f / scale, safe[1], 2);
        Assert.Equal(plain[2] + 60f / scale, safe[2], 2);

        // Returns the heights in a fixed order: upper-left anchor, lower-right anchor, ColPoint.
        // The assertions above rely on it.
        static float[] Anchors(PlayStage stage)
        {
            float[] y = Array.Empty<float>();
            stage.Run(() => y = new[] { Cap.LeftUpPoint!.LocalPosition.Y, Cap.RightDownPoint!.LocalPosition.Y, Cap.ColPoint!.LocalPosition.Y });
            return y;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Fitted_pile_walls_are_symmetric_and_everything_between_them_is_on_screen(int screen)
    {
        using var stage = Stage(Screen(screen));
        stage.Run(() =>
        {
            Level._currentLevel = 12;
            Level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
            var block = GamePlayResManager.Instance.CreateBlock()!;
            // AdjustBlock takes no argument, so the block has to be in the level before the call.
            Level._block = block;
            Level.AdjustBlock();
            float left = block.Transform.FindChild("Left")!.Position.X, right = block.Transform.FindChild("Right")!.Position.X;
            float bottom = block.Transform.FindChild("Bottom")!.Position.Z, top = block.Transform.FindChild("Top")!.Position.Z;
            _out.WriteLine($"walls x {left}..{right}, z {bottom}..{top}");
            Assert.Equal(-left, right, 3);
            // Walls collapsed onto the middle would pass both the symmetry and the on-screen
            // checks, so a least size is required too.
            Assert.True(right > 3f && top > bottom + 6f);
            // An 11 × 11 grid between the walls, from 0.1% to 99.9% of the way along each axis, so
            // that no point lies on a wall itself.
            for (int i = 0; i <= 10; i++)
                for (int j = 0; j <= 10; j++)
                {
                    var p = new Vector3(left + (right - left) * 0.998f * i / 10f + (right - left) * 0.001f, 0f,
                        bottom + (top - bottom) * (0.001f + 0.998f * j / 10f));
                    Assert.True(InsideAnchors(p, -0.5f), $"{p} is off the anchors");
                }
        });
    }

    /// <summary>How far past the anchor rectangle a world point shows, in canvas units (0 inside).</summary>
    private static float Overshoot(Vector3 world)
    {
        var p = ConstantHelper.WorldToCanvasPoint(Cap.Canvas!, world);
        var u = Cap.LeftUpPoint!.LocalPosition;
        var d = Cap.RightDownPoint!.LocalPosition;
        // Each term is positive only when the point is past that side, and the 0 covers points
        // inside. A point 10 past the left and 4 past the top gives 10, the larger of the two and
        // not the diagonal.
        return new[] { u.X - p.X, p.X - d.X, d.Y - p.Y, p.Y - u.Y, 0f }.Max();
    }

    /// <summary>The framing's test point: far-left at the far row's top ring, or near-right at the near row's base.</summary>
    private static Vector3 Corner(List<Pillar> pieces, bool far)
    {
        // The extremes are taken over all pieces separately, so the corner may be a point where no
        // pillar stands.
        float farZ = pieces.Max(p => p.Transform.Position.Z), nearZ = pieces.Min(p => p.Transform.Position.Z);
        if (!far) return new Vector3(pieces.Max(p => p.Transform.Position.X), 0f, nearZ);
        // Exact comparison works because farZ is copied from one of these same positions. The far
        // row needs at least one ring, since Max throws on an empty sequence.
        float top = pieces.Where(p => p.Transform.Position.Z == farZ).SelectMany(p => p.RingList).Max(r => r.Transform.Position.Y);
        return new Vector3(pieces.Min(p => p.Transform.Position.X), top, farZ);
    }

    /// <summary>
    /// The widest board the levels may use: seven columns of five-ring pillars, <paramref name="rows"/> rows two apart
    /// (no pillars in neighbouring rows), and a heap row of seven in front.
    /// </summary>
    private static void BuildWideBoard(int rows, int heapCount = 7, int columns = 7)
    {
        // One kind repeated, more than enough for each pillar, as only the positions matter here.
        var kinds = Enumerable.Repeat(TypeConfig.GetDefDic().Keys.First(), 1000).ToList();
        var basePos = ConstantHelper.GetCheckerboardBasePosition();
        float nearest = float.MaxValue;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // Fewer columns stay centred: five start at column (7 - 5) / 2 = 1. Rows lie 2.6
                // apart, so five rows are 4 × 2.6 = 10.4 deep.
                var at = new Vector3(basePos.X + 1.5f * (c + (7 - columns) / 2), basePos.Y, basePos.Z - 1.3f * 2 * r);
                var pillar = BoardKitStage.NewPillar(EPillarType.e_common, at, 5, $"P{r}{c}");
                pillar.CreateRing(kinds, 0);
                Level._pillarComList.Add(pillar);
                nearest = MathF.Min(nearest, at.Z);
            }
        var farthest = basePos.Z;
        // Centres the heap row on the seven columns: a count of 3 gives c = 2, 3, 4 and so X =
        // -1.5, 0, 1.5, while a count of 0 runs no turn.
        for (int c = (7 - heapCount) / 2; c < (7 + heapCount) / 2; c++)
        {
            var heap = BoardKitStage.NewPillar(EPillarType.e_heap, new Vector3(-4.5f + 1.5f * c, 0, nearest - ConstantHelper.DepositDynamicPosNoHeap), 3, $"H{c}");
            heap.CreateRing(kinds, 0);
            // Pieces are added to the level's lists without clearing them, so the lists must be
            // empty beforehand; a heap left over would also become the reference below.
            Level._pillarHeapList.Add(heap);
        }
        bool hasHeap = Level._pillarHeapList.Count > 0;
        var reference = hasHeap ? Level._pillarHeapList[0].Transform.Position : new Vector3(0, 0, nearest);
        // The depth runs from the farthest row to the heap row, or to the nearest row without one:
        // 10.4 for five bare rows, 2.6 + 7 = 9.6 for two rows and a heap row.
        Level._levelH = farthest - reference.Z;
        // The storage pillar stands in front of the reference row, at a distance that depends on
        // whether that row is a heap.
        float offset = hasHeap ? ConstantHelper.DepositDynamicPosHeap : ConstantHelper.DepositDynamicPosNoHeap;
        var storage = BoardKitStage.NewPillar(EPillarType.e_storage, new Vector3(0, reference.Y, reference.Z - offset), 0, "Storage");
        Level._pillarStorage = storage;
    }

    /// <summary>
    /// The deepest seven-wide boards the start view holds: five rows (every other row, 10.4 deep) without a heap row,
    /// or two rows with a heap row 7 in front of them.
    /// </summary>
    public static TheoryData<int, int, int> WideBoards => new()
    {
        { 0, 5, 0 }, { 1, 5, 0 }, { 0, 2, 3 }, { 1, 2, 3 }, { 0, 2, 7 }, { 1, 2, 7 },
    };

    [Theory]
    [MemberData(nameof(WideBoards))]
    public void The_widest_board_fits_at_the_start_view_and_ends_framed_inside_the_anchors(int screen, int rows, int heapCount)
    {
        using var stage = Stage(Screen(screen));
        stage.Run(() =>
        {
            Level._currentLevel = 20;
            Level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
            BuildWideBoard(rows, heapCount);
            // Recentring moves the pieces, so it has to come before the corners are measured.
            Level.ReadjustPillarsPosInCenter();
            var camera = Camera.Main!;
            float start = camera.FieldOfView;
            // The storage pillar is left out: it has no rings, and the corners are meant for the
            // board and heap rows only.
            var pieces = Level._pillarComList.Concat(Level._pillarHeapList).ToList();
            var rings = pieces.SelectMany(p => p.RingList).ToList();
            Assert.NotEmpty(rings);
            // Measured before the view narrows, because afterwards a corner is expected to have
            // left the rectangle.
            bool fitsAtStart = Level._CustomAPRun(Corner(pieces, far: true), Corner(pieces, far: false));
            Level.CustomCameraAdjustPerspective(camera);
            _out.WriteLine($"{Display.Width}x{Display.Height} rows {rows}: start {start:0.0}, fits {fitsAtStart}, end {camera.FieldOfView:0.0}, levelH {Level._levelH}");
            Assert.True(fitsAtStart, "the widest board must fit at the start view");
            Assert.True(camera.FieldOfView < start, "the framing must narrow");
            // The last step is the first at which a corner leaves, and the rings stand above the corner points:
            // the board ends a little past the anchors, never past the panels they sit 40 units inside.
            float worst = rings.Max(r => Overshoot(r.Transform.Position));
            _out.WriteLine($"worst overshoot {worst:0.0}");
            // The limit of 36 stays below the 40 units between anchors and panels, so even the
            // worst ring keeps at least 4 units of room.
            Assert.True(worst < 36f, $"a ring shows {worst} units past the anchors");
        });
    }
}
