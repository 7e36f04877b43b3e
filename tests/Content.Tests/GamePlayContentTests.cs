/*
 * Runs the game's own loading code over the first build and checks the play objects, the scene
 * "Game", the count label and the level data. The constructor prepares what the tests share:
 * paths, bundle manager, resource loader and three config tables. Tests that need the play
 * resources then call LoadPlayResources themselves. Asynchronous steps go through Await, which
 * keeps the host running until the task ends. The last test compares the level tables with the
 * layout files and gathers its findings in one list.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>
/// The play pieces as the game gets them from the build: the play resources loaded through the launcher's bundle
/// loader, the templates' bound fields and sizes, the scene "Game", and the level layouts against the level tables.
/// </summary>
public sealed class GamePlayContentTests : BuiltTreeTest
{
    private static readonly string[] RingBodies = { "Ring_Round", "Ring_Thin", "Ring_Flat", "Ring_Tall", "Ring_Square" };

    /// <summary>
    /// The base class has already reset the static state and made the host. The order here matters:
    /// paths first, then the bundle manager, then the loader, because LoadConfig at the end reads
    /// the tables through them.
    /// </summary>
    public GamePlayContentTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        Await(async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
        var manager = ConfigManager.Instance;
        manager.AddConfig("Type", new TypeConfig());
        manager.AddConfig("CMLevel", new CMLevelConfig());
        manager.AddConfig("ZMLevel", new ZMLevelConfig());
        Assert.True(Await(() => manager.LoadConfig(false)));
    }

    private static GamePlayResManager Res => GamePlayResManager.Instance;

    /// <summary>
    /// Starts the task inside the host and then runs frames until it is done; blocking on it
    /// directly would leave no one to run those frames. GetResult rethrows the task's own exception
    /// instead of wrapping it.
    /// </summary>
    private T Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Run(() => task = start());
        Assert.True(Host.RunUntil(() => task!.IsCompleted), "still running: " + string.Join("\n", Host.Log.Select(l => l.Message)));
        return task!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Init has no result of interest, so the lambda returns a dummy 0 to fit Await.
    /// </summary>
    private void LoadPlayResources() => Await(async () => { await Res.Init(); return 0; });

    [Fact]
    public void The_play_resources_load_from_the_build_without_an_error_and_their_templates_bind()
    {
        LoadPlayResources();
        Assert.Empty(Host.Errors);
        Assert.True(Res.IsLoaded);
        foreach (var t in new[] { Res.PillarObj, Res.ZmPillarObj, Res.RingObj, Res.BlockObj })
        {
            Assert.NotNull(t);
            // The templates stay inactive; the holder fetched below must be active although
            // RingObj is not.
            Assert.False(t.ActiveSelf);
        }
        // Both sides are sorted because the dictionary's key order says nothing; a missing or an
        // extra body fails.
        Assert.Equal(RingBodies.Order(StringComparer.Ordinal), Res.RingObjDict.Keys.Order(StringComparer.Ordinal));
        Assert.NotNull(Res.GreyMat);
        foreach (var m in new[] { Res.PillarSlubsMat1, Res.PillarSlubsMat2, Res.PillarFloorMat1, Res.PillarFloorMat2, Res.OutlineFillMat, Res.OutlineMaskMat })
            Assert.NotNull(m);
        Assert.Equal(new Color(0.16f, 1f, 0.54f, 1f), Res.OutlineFillMat!.GetColor("_OutlineColor"));
        Assert.Equal(0.5f, Res.OutlineFillMat.GetFloat("_OutlineWidth"));

        // The holder: a Ring whose pick collider is a solid box on "Ring", flatter than the stacking step.
        var holder = Res.GetRingObj()!;
        Assert.True(holder.ActiveSelf);
        Assert.Equal(Layers.Ring, holder.Layer);
        var pick = Assert.IsType<BoxCollider>(holder.GetComponent<Ring>()!.Collider);
        Assert.True(pick.Enabled);
        Assert.InRange(pick.Size.Y, 0.2f, 0.35f);
        // The holder comes without a body; the bodies are separate objects, fetched by name in the
        // loop below.
        Assert.Equal(0, holder.Transform.ChildCount);

        foreach (var name in RingBodies)
        {
            var body = Res.GetRing(name)!;
            Assert.Equal(Layers.Ring, body.Layer);
            var outline = body.GetComponent<Outline3D>()!;
            // The outline is there but switched off, with its compare modes and materials already
            // set.
            Assert.False(outline.Enabled);
            Assert.Equal((CompareFunction.Always, CompareFunction.Always, false), (outline.maskMode, outline.fillMode, outline.precomputeOutline));
            // Same instance, not an equal copy: the outlines share the two materials held by the
            // resource manager.
            Assert.Same(Res.OutlineMaskMat, outline.outlineMaskMaterial);
            Assert.Same(Res.OutlineFillMat, outline.outlineFillMaterial);
            Assert.False(body.GetComponent<RingCollider>()!.Enabled);
            Assert.Null(body.GetComponent<MeshCollider>());
            // Within the slot interval and board step (1.3), the stacking step (0.35) and round the pole (0.16 + 0.1).
            var bounds = body.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            Assert.True(bounds.Size.X <= 1.2f && bounds.Size.Z <= 1.2f, $"{name} is {bounds.Size.X} across");
            Assert.True(bounds.Size.Y <= 0.33f, $"{name} is {bounds.Size.Y} thick");
            // The hole's radius is the smallest horizontal distance of a vertex from the vertical
            // axis. With a pole of 0.16 it has to be at least 0.26, less 0.001 for rounding.
            float hole = body.GetComponent<MeshFilter>()!.SharedMesh!.Positions.Min(p => new Vector2(p.X, p.Z).Length());
            Assert.True(hole >= Meshes.PillarRadius + 0.1f - 1e-3f, $"{name}'s hole is {hole}");
        }

        var pillar = Res.CreatePillar()!.GetComponent<Pillar>()!;
        Assert.Equal(4, pillar.Slubs.Count);
        Assert.Equal("body", pillar.Body!.Name);
        // The segments cover the ring places: tops at 0.7, 1.2 and 1.7, the last one's rounded cap just above 2.2.
        var tops = pillar.Slubs.Select(s => s.Owner.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.Y).ToArray();
        // Rounded to two decimals, so that float noise in the mesh does not matter; the fourth top
        // has a range of its own because of its cap.
        Assert.Equal(new[] { 0.7f, 1.2f, 1.7f }, tops[..3].Select(t => MathF.Round(t, 2)));
        Assert.InRange(tops[3], 2.2f, 2.3f);
        Assert.Equal("Base", pillar.Floor!.Owner.Name);
        var colliders = pillar.Owner.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.NotEmpty(colliders);
        // Inactive children are included, so a collider on a switched-off part cannot sit on
        // another layer unnoticed.
        Assert.All(colliders, c => Assert.Equal(Layers.Default, c.Owner.Layer));

        var cubePillar = Res.CreateZmPillar()!;
        foreach (var path in new[] { "body/panzi", "body/zhuzi001", "body/shadow" }) Assert.NotNull(cubePillar.Transform.Find(path));
        Assert.InRange(cubePillar.Transform.Find("body/zhuzi001")!.Owner.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.Y, 0.6f, 1.0f);

        var block = Res.CreateBlock()!;
        // The number is the wall's place on the one axis that matters for it: X for Left and
        // Right, Z for Bottom and Top. The board is thus closed from -11.5 to 11.5 and from -7 to
        // 17.
        foreach (var (wall, at) in new[] { ("Left", -11.5f), ("Right", 11.5f), ("Bottom", -7f), ("Top", 17f) })
        {
            var t = block.Transform.Find(wall)!;
            Assert.Equal(at, wall is "Left" or "Right" ? t.Position.X : t.Position.Z);
            Assert.True(t.Owner.GetComponent<BoxCollider>()!.Size.Y >= 10f);
        }
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// The play resources are loaded before the scene on purpose: a Single load replaces the
    /// current scene, and the templates and ring bodies must survive that.
    /// </summary>
    [Fact]
    public void The_scene_Game_holds_the_cameras_grounds_tray_and_anchors_and_the_templates_outlive_its_load()
    {
        LoadPlayResources();
        Assert.NotNull(Await(() => ResourceManager.LoadSceneAsync("Game", LoadMode.Single)));
        // The finished load task is not taken as proof that the scene is listed, so the host runs
        // until it can be found by name.
        Assert.True(Host.RunUntil(() => Scenes.GetByName("Game") != null));
        Host.Step();
        Assert.NotNull(Res.PillarObj);
        Assert.All(Res.RingObjDict.Values, b => Assert.False(b.IsDestroyed));

        var main = Camera.Main!;
        Assert.Equal(new Vector3(0, 16, -7), main.Transform.Position);
        Assert.Equal(Layers.Mask("Default", "Ring", "CheckFG"), main.CullingMask);
        var slot = SceneObject.Find("Col Camera")!;
        var slotCamera = slot.GetComponent<Camera>()!;
        Assert.NotNull(slot.GetComponent<CameraAdjust>());
        // The slot camera draws the Collect layer alone and clears only depth, so the main
        // camera's picture stays visible behind it. For that it must also draw later, hence the
        // greater depth checked next.
        Assert.Equal((true, CameraClear.DepthOnly, Layers.Mask("Collect")), (slotCamera.Orthographic, slotCamera.Clear, slotCamera.CullingMask));
        Assert.True(slotCamera.Depth > main.Depth);
        // The camera stands at negative Z and looks along positive Z; a dot product above 0.999
        // allows a tilt of about 2.5 degrees.
        Assert.True(slot.Transform.Position.Z < 0 && Vector3.Dot(slot.Transform.Forward, Vector3.UnitZ) > 0.999f);

        var ground = SceneObject.Find("CheckFG")!;
        Assert.Equal(Layers.CheckFG, ground.Layer);
        var box = ground.GetComponent<BoxCollider>()!;
        // The top face is the object's height plus the box centre plus half the box size, and it
        // has to lie at 0 to three decimals.
        Assert.Equal(0f, ground.Transform.Position.Y + box.Center.Y + box.Size.Y / 2, 3);
        Assert.True(box.Size.Y >= 2 && box.Size.X >= 1000);
        // The ground piece is there for its collider only and draws nothing itself.
        Assert.Null(ground.GetComponent<MeshRenderer>());
        Assert.NotNull(SceneObject.Find("Ground_cm"));
        Assert.NotNull(SceneObject.Find("Ground_tm"));
        Assert.Equal(Layers.Collect, SceneObject.Find("Plane")!.Layer);
        Assert.NotNull(SceneObject.Find("Main Light")!.GetComponent<LightSource>());

        var cap = SceneObject.Find("CAP")!.GetComponent<CAP>()!;
        Assert.NotNull(cap.Canvas);
        Assert.NotNull(cap.UiCamera);
        // An empty mask: this camera renders no layer.
        Assert.Equal(0, cap.UiCamera.CullingMask);
        // The anchors have to be direct children of the canvas, so their anchored positions are
        // measured in the same parent and can be compared below.
        foreach (var anchor in new[] { cap.ColPoint, cap.LeftUpPoint, cap.RightDownPoint })
            Assert.Same(cap.Canvas.Owner.Transform, anchor!.Parent);
        // The board area is centred horizontally, so its middle and the screen's middle agree in x.
        Assert.Equal(-cap.LeftUpPoint!.AnchoredPosition.X, cap.RightDownPoint!.AnchoredPosition.X);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_count_label_is_a_hidden_text_on_the_slot_layer()
    {
        // The font bundle is opened before the template, whose two texts must both come out with a
        // font.
        Open("font");
        var template = BuiltIns.Load<TemplateAsset>("Pfb/TextRune_Number")!;
        SceneObject? label = null;
        Host.Run(() => label = template.Instantiate());
        // Hidden means inactive, which is why the texts below are searched with inactive children
        // included.
        Assert.False(label!.ActiveSelf);
        Assert.Equal(Layers.Collect, label.Layer);
        var texts = label.GetComponentsInChildren<TextMesh3D>(includeInactive: true);
        Assert.Equal(2, texts.Length);
        Assert.All(texts, t => Assert.NotNull(t.Font));
        Assert.Equal(Color.White, texts[0].Color);
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// Cross-checks the CMLevel and ZMLevel tables with the layout files. Rings are dealt in
    /// threes, so a board's rings, or a shape's cubes plus its heap rings, must number exactly
    /// three times the kinds.
    /// </summary>
    [Fact]
    public void The_layouts_hold_every_board_seed_and_shape_the_levels_name_in_whole_triples()
    {
        LoadPlayResources();
        Assert.Empty(Host.Errors);
        var boards = Res.GameLevelInfoData!.LevelInfoDict;
        // Problems are gathered and reported together at the end, so one run shows all the bad
        // rows instead of the first.
        var problems = new List<string>();
        void Check(bool ok, string problem)
        {
            if (!ok) problems.Add(problem);
        }
        foreach (var row in CMLevelConfig.GetDefDic().Values)
            foreach (var (board, types, refresh, group) in new[] { (row.ChessboardId_1, row.Types_1, row.Refresh_1, row.Group_1), (row.ChessboardId_2, row.Types_2, row.Refresh_2, row.Group_2) })
            {
                // Each row has two variants; board 0 means the variant is not used.
                if (board == 0) continue;
                if (!boards.TryGetValue(board, out var info))
                {
                    problems.Add($"CMLevel {row.ID}: board {board} is not in LevelConfig.json");
                    continue;
                }
                // With no refresh text the kinds are the comma-separated types, otherwise the
                // group number. Types "1,2,3" give 3 kinds, so the board must hold 9 rings.
                int kinds = refresh.Length == 0 ? types.Split(',').Length : group;
                int rings = info.ComGridList.Concat(info.HeapGridList).Sum(g => g.Count);
                Check(rings == 3 * kinds, $"CMLevel {row.ID}: board {board} holds {rings} rings for {kinds} kinds dealt in threes");
                Check(info.Width == 7, $"board {board} is {info.Width} wide");
                Check(info.ComGridList.Count > 0 && info.ComGridList[0].Count > 0, $"board {board}: its first board pillar holds no rings");
                // Boards are 7 wide, so an index splits into row and column: 16 is row 2, column
                // 2. Its mirror about column 3 is column 6 - 2 = 4, so index 18 must be there as
                // well.
                var cells = info.ComGridList.Select(g => (g.Index / 7, g.Index % 7)).ToHashSet();
                Check(cells.All(c => cells.Contains((c.Item1, 6 - c.Item2))), $"board {board} is not symmetric about column 3");
                // The heap is a single row, so the index is the column itself: 1 needs 5, and 3 is
                // its own mirror.
                var heap = info.HeapGridList.Select(g => g.Index).ToHashSet();
                Check(heap.All(h => heap.Contains(6 - h)), $"board {board}'s heap row is not symmetric about column 3");
            }
        var six = boards[61];
        Check(six.ComGridList.Count >= 5 && six.HeapGridList.Count == 0, "the fixed-layout level's board");

        var seeds = Res.CMLevelDiffSeedConfig!.LevelInfoDict;
        // These two levels must have an entry under key 0 with at least one seed above 0.
        foreach (int level in new[] { 1, 6 })
            Check(seeds.TryGetValue(level, out var diff) && diff.DiffDict_1.TryGetValue(0, out var list) && list.Any(s => s._seed > 0), $"level {level} has no seed");
        foreach (var (level, diff) in seeds)
            foreach (var dict in new[] { diff.DiffDict_1, diff.DiffDict_2 })
                Check(!dict.TryGetValue(0, out var list) || list.Count > 0, $"level {level}: an empty seed list under key 0");

        var shapes = Res.ZmLevelShapeData!._dict;
        foreach (var row in ZMLevelConfig.GetDefDic().Values)
            foreach (var (shape, heapText, types, refresh, group) in new[] { (row.Shape_1, row.Heap_1, row.Types_1, row.Refresh_1, row.Group_1), (row.Shape_2, row.Heap_2, row.Types_2, row.Refresh_2, row.Group_2) })
            {
                if (shape.Length == 0) continue;
                int cubes = 0;
                foreach (var cell in shape.Split(','))
                {
                    // A cell is text split at a bar, with the shape's name in second place. A
                    // shape named in several cells counts its cubes once for each of them.
                    var name = cell.Split('|')[1];
                    if (shapes.TryGetValue(name, out var info)) cubes += info._layerList.Sum(l => l._cubeList.Count);
                    else problems.Add($"ZMLevel {row.ID}: shape {name} is not in ZmLevelShapeConfig.json");
                }
                // Heap entries have the ring count after the bar: "0|3,6|3" adds up to 6. An empty
                // text means no heap.
                int heapRings = heapText.Length == 0 ? 0 : heapText.Split(',').Sum(c => int.Parse(c.Split('|')[1], System.Globalization.CultureInfo.InvariantCulture));
                int kinds = refresh.Length == 0 ? types.Split(',').Length : group;
                // For example, 12 cubes and 6 heap rings make 18, which fits 6 kinds.
                Check(cubes + heapRings == 3 * kinds, $"ZMLevel {row.ID}: {cubes} cubes and {heapRings} heap rings for {kinds} kinds");
            }
        foreach (var (name, info) in shapes)
            for (int l = 0; l < info._layerList.Count; l++)
                foreach (var cube in info._layerList[l]._cubeList)
                {
                    // Links may only lead from a layer to a higher one (above) or a lower one
                    // (below), so following them in one direction can never run in a circle.
                    Check(cube._aboveList.All(a => a._layerIndex > l) && cube._belowList.All(b => b._layerIndex < l), $"{name}: cube {l}/{cube._index} covers sideways or down");
                    // The links must agree in both directions: if a cube lists another below it,
                    // that one must list the first, by layer and index, among those above it.
                    foreach (var below in cube._belowList)
                        Check(info._layerList[below._layerIndex]._cubeList.Single(c => c._index == below._cubeIndex)._aboveList
                            .Any(a => a._layerIndex == l && a._cubeIndex == cube._index), $"{name}: cube {l}/{cube._index} lies on a cube that does not know it");
                }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
