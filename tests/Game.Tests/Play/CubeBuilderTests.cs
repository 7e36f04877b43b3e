/*
 * Builds small cube stacks from shapes registered by name in the constructor and checks what
 * GameLevelManager makes of them. Make runs CreateCube and then BuildCoverage and returns the
 * cubes by stack, layer and order; the heap, storage and centring calls then work with the cubes
 * kept in the manager's _zMCubeList. The manager is reached through a static instance, so
 * BuilderStage has to load the tables before a test and is disposed after it. The last test builds
 * a level from the content instead.
 */
using System.Numerics;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The cube builder's geometry, places, covers, heap and storage over the built content, with shapes made here.</summary>
public sealed class CubeBuilderTests : IDisposable
{
    private readonly BuilderStage _stage = new();

    public CubeBuilderTests()
    {
        _stage.Run(() =>
        {
            var dict = GamePlayResManager.Instance.ZmLevelShapeData!._dict;
            dict["T33_22"] = Shape(Layer(3, 3, 0, 1, 2, 3, 4, 5, 6, 7, 8), Layer(2, 2, 0, 1, 2, 3));
            dict["T33_33"] = Shape(Layer(3, 3, 0, 1, 2, 3, 4, 5, 6, 7, 8), Layer(3, 3, 4));
            dict["T2"] = Shape(Layer(2, 1, 0, 1));
            dict["T1"] = Shape(Layer(1, 1, 0));
            // Two cubes under one; the top cube covers both, and a cover naming a missing cube is skipped.
            var covered = Shape(Layer(2, 1, 0, 1), Layer(1, 1, 0));
            foreach (var cube in covered._layerList[0]._cubeList)
                cube._aboveList.AddRange([new ZmLevelCubeCoverage { _layerIndex = 1, _cubeIndex = 0 }, new ZmLevelCubeCoverage { _layerIndex = 1, _cubeIndex = 9 }]);
            // Coverage is stored from both sides, so the top cube also has to name the two cubes
            // below it.
            covered._layerList[1]._cubeList[0]._belowList.AddRange([new() { _layerIndex = 0, _cubeIndex = 0 }, new() { _layerIndex = 0, _cubeIndex = 1 }]);
            dict["TC"] = covered;
            GameLevelManager.Instance.NewLevelGeneration();
            GameLevelManager.Instance._currentLevel = 1000;
            GameLevelManager.Instance._currentStage = 1;
        });
    }

    public void Dispose() => _stage.Dispose();

    private static GameLevelManager Level => GameLevelManager.Instance;

    private static ZmLevelShapeInfo Shape(params ZmLevelLayer[] layers)
    {
        var shape = new ZmLevelShapeInfo();
        shape._layerList.AddRange(layers);
        return shape;
    }

    /// <summary>
    /// Cells are numbered row by row from the far left: in a 3 × 3 layer, cell 0 is the far left
    /// corner and cell 4 the middle.
    /// </summary>
    private static ZmLevelLayer Layer(int w, int h, params int[] cells)
    {
        var layer = new ZmLevelLayer { _w = w, _h = h };
        foreach (int c in cells) layer._cubeList.Add(new ZmLevelCube { _index = c });
        return layer;
    }

    /// <summary>
    /// The index is the place number: centre, far left, far right, near right, near left. Make
    /// passes the five vectors in this same order.
    /// </summary>
    private static readonly Vector3[] Places = [new(0, 0, 10), new(-4, 0, 14), new(4, 0, 14), new(4, 0, 6), new(-4, 0, 6)];

    /// <summary>
    /// A stack's key is its position in the list followed by the shape name, such as "0T33_22", so
    /// one shape can be placed twice. BuildCoverage comes second because it links cubes that
    /// CreateCube has put in the dictionary.
    /// </summary>
    private Dictionary<string, List<List<ZmCube>>> Make(string[] shapes, int[] places) => _stage.Run(() =>
    {
        var dict = new Dictionary<string, List<List<ZmCube>>>();
        Assert.True(Level.CreateCube(shapes.ToList(), places.ToList(), dict, Places[0], Places[1], Places[2], Places[3], Places[4]));
        Level.BuildCoverage(shapes.ToList(), dict);
        return dict;
    });

    /// <summary>
    /// A 2 × 2 layer on a 3 × 3 one differs in parity: it rises by 1.25 and its cubes get pillars.
    /// A 3 × 3 layer on a 3 × 3 one rises by 1.78 without them.
    /// </summary>
    [Theory]
    [InlineData("T33_22", 1.25f, true)]
    [InlineData("T33_33", 1.78f, false)]
    public void A_layer_stands_higher_with_cube_pillars_when_its_parity_differs_from_the_layer_below(string shape, float step, bool pillars)
    {
        var layers = Make([shape], [0])["0" + shape];
        Assert.All(layers[0], c => Assert.NotNull(c.ZmPillarObj));
        Assert.All(layers[1], c =>
        {
            Assert.Equal(step, c.Transform.Position.Y - layers[0][0].Transform.Position.Y, 4);
            Assert.Equal(pillars, c.ZmPillarObj != null);
        });
        // 3 × 3 is centred on the place; the far row is row 0.
        Assert.True(Vector3.Distance(new Vector3(-3.65f, 0f, 13.65f), layers[0][0].Transform.Position) < 1e-4f);
        // Neighbouring cubes are 3.65 apart, so cell 0 lies one interval left of and one beyond
        // (0, 0, 10), while cell 4 is on the place itself.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f), layers[0][4].Transform.Position) < 1e-4f);
    }

    [Fact]
    public void An_even_layer_lies_half_an_interval_off_its_place_and_each_place_is_a_quarter_centre_or_the_origin()
    {
        var even = Make(["T2"], [0])["0T2"][0];
        // The two cubes are 3.65 apart, but their midpoint is x = 0.05, not 0: -1.825 + 0.05 and
        // 1.825 + 0.05.
        Assert.Equal([-1.775f, 1.875f], even.Select(c => MathF.Round(c.Transform.Position.X, 4)));
        // Place 7 lies outside 0 to 4; it yields the origin and CreateCube still succeeds.
        var dict = Make(["T1", "T1", "T1", "T1", "T1", "T1"], [0, 1, 2, 3, 4, 7]);
        for (int k = 0; k < 5; k++) Assert.Equal(Places[k], dict[k + "T1"][0][0].Transform.Position);
        Assert.Equal(Vector3.Zero, dict["5T1"][0][0].Transform.Position);
    }

    [Fact]
    public void A_shape_placed_twice_gives_two_stacks_whose_covers_stay_inside_each_and_a_missing_cover_is_skipped()
    {
        var dict = Make(["TC", "TC"], [1, 2]);
        // One TC has two lower cubes and one upper cube, so two placements give six.
        Assert.Equal(6, Level._zMCubeList.Count);
        foreach (var key in new[] { "0TC", "1TC" })
        {
            var own = dict[key].SelectMany(l => l).ToHashSet();
            var top = dict[key][1][0];
            Assert.All(dict[key][0], c => Assert.Equal([top], c.AboveCubeList));
            Assert.Equal(dict[key][0], top.BelowCubeList);
            Assert.Empty(top.AboveCubeList);
        }
        // The tops must be different objects; otherwise one shared cube could satisfy the checks
        // for both stacks.
        Assert.NotSame(dict["0TC"][1][0], dict["1TC"][1][0]);
    }

    [Fact]
    public void Without_heap_the_storage_stands_in_front_of_the_nearest_cube_and_with_heap_in_front_of_the_heap_row()
    {
        Make(["T33_22"], [0]);
        _stage.Run(() =>
        {
            var cubes = Level._zMCubeList;
            // On place 0 the far row is at z = 13.65 and the near row at 6.35. That gives a depth
            // of 7.3 and, without a heap, a storage pillar at z = 0.35.
            var up = cubes.MaxBy(c => c.Transform.Position.Z)!;
            var down = cubes.MinBy(c => c.Transform.Position.Z)!;
            Assert.True(Level.CreateHeap("", down));
            Assert.Empty(Level._pillarHeapList);
            Assert.True(Level.CreateStorage(up, down));
            Assert.Equal(new Vector3(0f, 0f, down.Transform.Position.Z - 6f), Level._pillarStorage!.Transform.Position);
            Assert.Equal(up.Transform.Position.Z - down.Transform.Position.Z, Level._levelH, 4);
            // The second CreateStorage call makes a new pillar, so the first is destroyed here.
            Level._pillarStorage.Destroy();

            // The comma separates two heap pillars, set 3 apart around x = 0 at z = 0.35; the
            // storage then moves to z = -2.85.
            Assert.True(Level.CreateHeap("2|3,4|1", down));
            Assert.Equal([new Vector3(-1.5f, 0f, down.Transform.Position.Z - 6f), new Vector3(1.5f, 0f, down.Transform.Position.Z - 6f)],
                Level._pillarHeapList.Select(p => p.Transform.Position));
            Assert.True(Level.CreateStorage(up, down));
            Assert.Equal(Level._pillarHeapList[0].Transform.Position.Z - 3.5f, Level._pillarStorage!.Transform.Position.Z, 4);
            // There is one entry per cube and per heap ring: 9 + 4 cubes, plus 3 + 1 for the
            // numbers after the bars, makes 17.
            Assert.Equal(cubes.Count + 4, Level.GetTypeListZm([1001, 1002]).Count);
        });
    }

    [Theory]
    // Deep or shallow, a stack level moves its storage pillar with it while the framing means to show it.
    [InlineData(21f, true)]
    [InlineData(20f, true)]
    public void A_stack_moves_its_storage_pillar_with_it(float levelH, bool moves)
    {
        Make(["T1"], [2]);
        _stage.Run(() =>
        {
            var cube = Level._zMCubeList[0];
            Assert.True(Level.CreateStorage(cube, cube));
            // Written after CreateStorage, since that call works with the cubes' own depth, which
            // is 0 when one cube is both far and near.
            Level._levelH = levelH;
            var before = Level._pillarStorage!.Transform.Position.Z;
            float cubeBefore = cube.Transform.Position.Z;
            float delta = Level.ReadjustCubePillarsPosInCenter();
            // A delta of 0 would let the two checks below pass without anything having moved.
            Assert.NotEqual(0f, delta);
            Assert.Equal(cubeBefore + delta, cube.Transform.Position.Z, 4);
            Assert.Equal(moves ? before + delta : before, Level._pillarStorage.Transform.Position.Z, 4);
        });
    }

    [Fact]
    public void A_cube_level_deals_one_ring_per_cube_and_fills_its_heap()
    {
        // Build replaces the level number 1000 set in the constructor and returns false if a
        // builder refuses the level.
        Assert.True(_stage.Build(9));
        Assert.All(Level._zMCubeList, c => Assert.NotNull(c.Ring));
        Assert.All(Level._pillarHeapList, p => Assert.Equal(p.Count, p.RingList.Count));
        Assert.All(Level._zMCubeList, c => Assert.Equal(c.RingPosition(), c.Ring!.Transform.Position));
        Assert.Empty(_stage.Play.Host.Errors);
    }
}
