/*
 * Tests the cube that holds at most one ring, may have a stand under it and may be covered by
 * other cubes. Cubes are built directly with Init on a BoardKitStage, without a level around them.
 * A ring enters through CreateRing or AddRing and leaves through CollectRing, and the stand is
 * shown or hidden with it. CanClick depends on the cube's own ring and on the rings of the cubes
 * listed above it.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class ZmCubeTests : IDisposable
{
    private readonly BoardKitStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static ZmCube Cube(string name, Vector3 position, bool withPillar, int layer = 0, int index = 0)
    {
        var cube = new SceneObject("cube").AddComponent<ZmCube>();
        cube.Init(name, position, layer, index, withPillar);
        return cube;
    }

    /// <summary>
    /// At height 0 the plate shows and the shadow is hidden; at 1.78, the height used here for the
    /// second layer, it is the other way round.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1.78f, false, true)]
    public void A_grounded_cube_pillar_hides_its_shadow_and_a_raised_one_its_plate(float y, bool plate, bool shadow)
    {
        var cube = Cube("S_0_1", new Vector3(2, y, 3), withPillar: true, 0, 1);
        Assert.Equal("S_0_1", cube.Owner.Name);
        Assert.Equal((0, 1), (cube.LayerIndex, cube.CubeIndex));
        var stand = cube.ZmPillarObj!.Transform;
        Assert.Same(cube.Transform, stand.Parent);
        Assert.Equal(plate, stand.Find("body/panzi")!.Owner.ActiveSelf);
        Assert.Equal(shadow, stand.Find("body/shadow")!.Owner.ActiveSelf);
        Assert.Equal("Mat_Z", stand.Find("body/panzi")!.Owner.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Equal("Mat_P", stand.Find("body/zhuzi001")!.Owner.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    /// <summary>
    /// The stand lifts the ring by 0.6; without one the ring rests at the cube's own height.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0f)]
    public void A_cube_ring_rests_on_the_stand_and_leaves_and_returns_with_it(bool withPillar, float lift)
    {
        var cube = Cube("S_0_0", new Vector3(1, 0, 2), withPillar);
        var kinds = new List<int> { 2 };
        cube.CreateRing(kinds);
        var ring = cube.Ring!;
        // CreateRing takes the kind it uses out of the caller's list, so a list of one ends up
        // empty.
        Assert.Empty(kinds);
        Assert.Equal(Ring.ModeCube, ring.LevelType);
        Assert.Same(cube, ring.ZmCube);
        Assert.Equal(lift, ring.Transform.Position.Y, 4);

        // A cube that already holds a ring keeps it and ignores the new kind.
        cube.CreateRing([1]);
        Assert.Same(ring, cube.Ring);

        cube.CollectRing();
        Assert.Null(cube.Ring);
        if (withPillar) Assert.False(cube.ZmPillarObj!.ActiveSelf);

        // Moved far off first, so that AddRing has to put the ring back in place itself.
        ring.Transform.Position = new Vector3(9, 9, 9);
        cube.AddRing(ring);
        Assert.Same(ring, cube.Ring);
        Assert.Equal(new Vector3(1, lift, 2), ring.Transform.Position);
        if (withPillar) Assert.True(cube.ZmPillarObj!.ActiveSelf);
        // An occupied cube must refuse a second ring here too.
        var other = BoardKitStage.NewRing(1, Vector3.Zero);
        cube.AddRing(other);
        Assert.Same(ring, cube.Ring);
    }

    /// <summary>
    /// Cubes above block the pick only while they hold a ring: two empty ones leave it pickable,
    /// one held among two does not. An empty cube cannot be picked whatever lies above.
    /// </summary>
    [Theory]
    [InlineData(false, new bool[0], true)]
    [InlineData(true, new bool[0], false)]
    [InlineData(false, new[] { false, false }, true)]
    [InlineData(false, new[] { false, true }, false)]
    [InlineData(true, new[] { false }, false)]
    public void A_cube_can_be_picked_only_with_a_ring_and_nothing_on_it(bool empty, bool[] aboveHeld, bool canClick)
    {
        var cube = Cube("S_0_0", Vector3.Zero, false);
        if (!empty) cube.CreateRing([1]);
        cube.AboveCubeList = aboveHeld.Select((held, i) =>
        {
            var above = Cube("S_1_" + i, new Vector3(0, 1.78f, 0), false, 1, i);
            if (held) above.CreateRing([1]);
            return above;
        }).ToList();
        Assert.Equal(canClick, cube.CanClick());
    }

    [Fact]
    public void A_cube_under_a_ring_becomes_pickable_once_that_ring_is_gone()
    {
        var lower = Cube("S_0_0", Vector3.Zero, false);
        var upper = Cube("S_1_0", new Vector3(0, 1.78f, 0), true, 1);
        lower.CreateRing([1]);
        upper.CreateRing([2]);
        lower.AboveCubeList.Add(upper);
        upper.BelowCubeList.Add(lower);
        Assert.False(lower.CanClick());
        upper.CollectRing();
        Assert.True(lower.CanClick());
        // A null list counts as nothing above.
        lower.AboveCubeList = null!;
        Assert.True(lower.CanClick());
    }

    [Fact]
    public void A_cube_with_an_empty_kind_list_or_an_unknown_kind_makes_no_ring_and_says_so()
    {
        var cube = Cube("S_0_4", Vector3.Zero, false);
        cube.CreateRing([]);
        cube.CreateRing([77]);
        Assert.Null(cube.Ring);
        // One error for the empty list and one for the unknown kind 77, each naming the cube.
        Assert.Equal(2, _stage.Errors.Count(e => e.Contains("S_0_4", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_takes_the_stand_the_ring_and_the_cube()
    {
        var cube = Cube("S_0_0", Vector3.Zero, true);
        cube.CreateRing([1]);
        // The ring and stand are kept in locals because they are to be checked after the cube is
        // destroyed.
        var ring = cube.Ring!;
        var stand = cube.ZmPillarObj!;
        cube.Destroy();
        _stage.Host.Step();
        Assert.True(stand.IsDestroyed);
        Assert.True(ring.IsDestroyed);
        Assert.True(cube.IsDestroyed);
    }
}
