using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The board pieces over the built play resources and the scene "Game", as a level builder will use them.</summary>
public sealed class BoardKitContentTests : BuiltTreeTest
{
    public BoardKitContentTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        // The returned 0 only gives Await a result type, as it takes a Task<T> and Init's own
        // result is not needed.
        Await(async () => { await AssetBundleMgr.Instance.Init(); return 0; });
        ResourceManager.SetLoader(new BundleResLoader());
        // The count label's font: the UI has it open long before a level is built.
        Open("font");
        // The type table has to be registered before LoadConfig, and the tests read their ring
        // kinds from it through TypeConfig.
        ConfigManager.Instance.AddConfig("Type", new TypeConfig());
        Assert.True(Await(() => ConfigManager.Instance.LoadConfig(false)));
        Await(async () => { await Res.Init(); return 0; });
        Assert.NotNull(Await(() => ResourceManager.LoadSceneAsync("Game", LoadMode.Single)));
        // The load's result alone is not enough: the tests need the scene to be findable by name,
        // so the host runs until it is.
        Assert.True(Host.RunUntil(() => Scenes.GetByName("Game") != null));
        Host.Step();
    }

    private static GamePlayResManager Res => GamePlayResManager.Instance;

    /// <summary>
    /// Starts the task on the host, then keeps the host running until it completes, since loading
    /// may need further frames. A task that does not finish fails with the host's log in the
    /// message; one that failed rethrows its own exception from GetResult.
    /// </summary>
    private T Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Run(() => task = start());
        Assert.True(Host.RunUntil(() => task!.IsCompleted), "still running: " + string.Join("\n", Host.Log.Select(l => l.Message)));
        return task!.GetAwaiter().GetResult();
    }

    private static Pillar NewPillar(EPillarType type, Vector3 position, int count)
    {
        var pillar = Res.CreatePillar()!.GetComponent<Pillar>()!;
        pillar.Init(type, position, count);
        return pillar;
    }

    [Fact]
    public void A_hand_made_board_builds_from_the_real_templates_and_wears_its_kinds_looks()
    {
        var textured = TypeConfig.GetDefDic().Values.First(d => d.Texture.Length > 0);
        // Requires a different Pfb too, so the board is built from two templates. First throws
        // when the configuration has no such pair.
        var plain = TypeConfig.GetDefDic().Values.First(d => d.Texture.Length == 0 && d.Pfb != textured.Pfb);
        // Six of each kind, twelve in all. The pillars below take nine, more than one kind can
        // supply, so both kinds are bound to appear.
        var kinds = Enumerable.Repeat(textured.ID, 6).Concat(Enumerable.Repeat(plain.ID, 6)).ToList();
        Pillar common = null!, heap = null!, storage = null!;
        Host.Run(() =>
        {
            common = NewPillar(EPillarType.e_common, new Vector3(-1.5f, 0, 9.36f), 5);
            common.CreateRing(kinds, 3);
            heap = NewPillar(EPillarType.e_heap, new Vector3(0, 0, -3.91f), 4);
            heap.CreateRing(kinds, 0);
            storage = NewPillar(EPillarType.e_storage, new Vector3(0, 0, -6f), 0);
            storage.ChangeSlub();
            storage.SetBodyShow(false);
            var main = Camera.Main!;
            var slot = GameLevelManager.Instance.CamCollect!;
            // Carries the storage pillar's position from the main camera's view to the same screen
            // point in the collect camera's world.
            storage.CreateTextRune(slot.ScreenToWorld(main.WorldToScreen(storage.Transform.Position)));
        });
        Host.RunFrames(3);

        Assert.Equal(5, common.RingList.Count);
        Assert.Equal(4, heap.RingList.Count);
        // CreateRing takes the kinds it uses out of the shared list: 12 - 5 - 4 leaves 3.
        Assert.Equal(3, kinds.Count);
        foreach (var ring in common.RingList.Concat(heap.RingList))
        {
            var def = TypeConfig.Get(ring.Type)!;
            var own = ring.Renderer!.Material!;
            // The name is compared by its beginning, so a material whose name carries a suffix
            // after the grey material's name still counts.
            bool grey = Res.IsGreyMat(Res.GetRingMaterial(def.GreyMat)) && own.Name.StartsWith(def.GreyMat, StringComparison.Ordinal);
            // Grey is expected on the heap's rings except the last in its list: three of the four
            // there, and none of the common pillar's five.
            Assert.Equal(grey, ring != heap.RingList[^1] && heap.RingList.Contains(ring));
            // A diffuse texture is expected just on rings that are not grey and whose kind names
            // one; grey rings and plain kinds must have none.
            Assert.Equal(!grey && def.Texture.Length > 0, own.GetTexture("_DiffuseTex") != null);
            Assert.NotNull(ring.Body!.GetComponent<MeshFilter>()!.SharedMesh);
        }
        Assert.False(storage.Text!.Owner.ActiveSelf);
        Assert.Equal(Layers.Collect, storage.Text.Owner.Layer);

        // A ray from the main camera finds each pillar ring's holder, never a pillar or another ring's body.
        var main = Camera.Main!;
        foreach (var ring in common.RingList)
        {
            var screen = main.WorldToScreen(ring.Transform.Position);
            // The mask holds the single bit of the Ring layer, so colliders on other layers cannot
            // be hit.
            Assert.True(Physics.CastRay(main.ScreenRay(new Vector2(screen.X, screen.Y)), out var hit, 10000, 1 << Layers.Ring));
            Assert.NotNull(hit.Collider.Owner.GetComponent<Ring>());
        }
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_anchors_project_the_board_area_onto_the_ground_with_its_middle_between_the_corners()
    {
        var cap = CAP.Instance!;
        Vector3 leftUp = default, rightDown = default, center = default;
        Host.Run(() =>
        {
            leftUp = cap.GetLeftUpPointPosIn3DWorld();
            rightDown = cap.GetRightDownPointPosIn3DWorld();
            center = cap.GetCenterPointPosIn3DWorld();
        });

        Assert.NotEqual(Vector3.Zero, leftUp);
        Assert.NotEqual(Vector3.Zero, rightDown);
        // The points must lie on the ground plane, with Y equal to 0 to three decimals.
        Assert.All(new[] { leftUp, rightDown, center }, p => Assert.Equal(0f, p.Y, 3));
        // Left is negative X and up is the larger Z.
        Assert.True(leftUp.X < 0 && rightDown.X > 0 && leftUp.Z > rightDown.Z, $"corners {leftUp} and {rightDown}");
        Assert.Equal(0f, center.X, 2);
        Assert.InRange(center.Z, rightDown.Z, leftUp.Z);
        // The middle is the ground under the screen point halfway between the corners' screen points.
        var ui = cap.UiCamera!;
        // The anchors belong to the UI camera and the ground to the main camera, so screen
        // coordinates are the link between them. The ray goes through the average of the two
        // screen points, which need not be the average of the ground points under a perspective
        // view.
        var a = ui.WorldToScreen(cap.LeftUpPoint!.Position);
        var b = ui.WorldToScreen(cap.RightDownPoint!.Position);
        Assert.True(Physics.CastRay(Camera.Main!.ScreenRay(new Vector2((a.X + b.X) / 2, (a.Y + b.Y) / 2)), out var hit, 10000, 1 << Layers.CheckFG));
        Assert.True(Vector3.Distance(hit.Point, center) < 0.05f, $"middle {center}, halfway {hit.Point}");
        // The canvas lays out and draws with the middle among its anchors.
        Host.RunFrames(2);
        Assert.Equal(center, cap.CenterPosition);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_real_ring_body_draws_its_outline_passes_while_picked()
    {
        Ring ring = null!;
        Host.Run(() =>
        {
            var pillar = NewPillar(EPillarType.e_common, Vector3.Zero, 1);
            // One ring is enough here, so the list holds a single kind and the pillar has a count
            // of 1.
            pillar.CreateRing([TypeConfig.GetDefDic().Values.First().ID], 0);
            ring = pillar.RingList[0];
        });
        var renderer = ring.Renderer!;
        var before = renderer.Materials;
        Host.Run(() => ring.Outline!.Enabled = true);
        Host.Step();
        // Order matters in this comparison: the ring's own materials first, then the outline mask,
        // then the fill.
        Assert.Equal(before.Concat([Res.OutlineMaskMat, Res.OutlineFillMat]), renderer.Materials);
        // The outline's normals must be in the built mesh with three components per vertex.
        Assert.Equal(3, ring.Body!.GetComponent<MeshFilter>()!.SharedMesh!.ChannelDimension(Outline3D.NormalChannel));
        Host.Run(() => ring.Outline!.Enabled = false);
        // Switching the outline off must give back exactly the earlier list, with neither pass
        // left behind.
        Assert.Equal(before, renderer.Materials);
        Assert.Empty(Host.Errors);
    }
}
