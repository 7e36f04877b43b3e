/*
 * Checks how a pile is planned and dropped: the drop points, the kinds in threes, their scales,
 * and the rings as physics bodies. The list builders get their input as arguments, while the build
 * tests first set fields of the shared level manager, because the build methods read their input
 * there. Work on the manager mostly goes through the stage's Run, and the asserts then read the
 * state it left. The last test also lets game time pass, since the rest test of a pile depends on
 * how long it has been left alone.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The pile builder's drop grid, kind lists and scale groups, and the board-and-pile kind removal.</summary>
public sealed class PileBuilderTests : IDisposable
{
    private readonly BuilderStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A property, so the instance is looked up at each use and not kept from the stage of an
    /// earlier test.
    /// </summary>
    private static GameLevelManager Level => GameLevelManager.Instance;

    [Fact]
    public void The_drop_grid_runs_from_the_centre_outwards_in_49_points_three_apart()
    {
        var points = GameLevelManager.DropPoints(5f);
        Assert.Equal(
            [new(0, 5), new(-3, 5), new(3, 5), new(0, 8), new(0, 2), new(-3, 8), new(-3, 2), new(3, 8), new(3, 2)],
            points.Take(9));
        Assert.Equal(49, points.Distinct().Count());
        Assert.All(points, p =>
        {
            // Three steps of 3 on each side of the centre (0, 5): X runs from -9 to 9 and Y from 5
            // - 9 = -4 to 5 + 9 = 14, seven values each, 49 points.
            Assert.InRange(p.X, -9f, 9f);
            Assert.InRange(p.Y, -4f, 14f);
            // Only X is tested for multiples of 3, as Y is shifted by the centre's 5.
            Assert.Equal(0f, p.X % 3f);
        });
        // The square of side 2d holds the first (2i+1)² points.
        Assert.All(points.Take(25), p => Assert.True(MathF.Abs(p.X) <= 6f && MathF.Abs(p.Y - 5f) <= 6f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Single_triples_come_first_then_the_rest_cycle_in_order(int seed)
    {
        var list = _stage.Run(() =>
        {
            // Seeded in the same Run as the draw, so each seed gives a repeatable list.
            GlobalRandom.Seed(seed);
            return GameLevelManager.GetTM3dTyList(4, 1, [1, 2, 3]);
        });
        // The seed decides which kind is the single one, so it is read from the result. With 2 as
        // the single kind the triples are 2, 1, 3, 1: it is not used again, and the other two
        // cycle through the three triples left.
        int single = list[0];
        var rest = new List<int> { 1, 2, 3 }.Where(k => k != single).ToList();
        int[] expected = [single, single, single, rest[0], rest[0], rest[0], rest[1], rest[1], rest[1], rest[0], rest[0], rest[0]];
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Group_kinds_are_drawn_from_the_pool_one_triple_each()
    {
        var list = _stage.Run(() =>
        {
            // Six kinds for four triples, so no kind has to repeat; the 0 in the next call asks
            // for no single triples.
            Level._tM3DLevelDef = new TM3DLevelDef { Group_1 = 4, Types_1 = "1001,1002,1003,1004,1005,1006" };
            return GameLevelManager.GetTM3dTyList(4, 0, Level.GetTypesTM3D(1));
        });
        Assert.Equal(12, list.Count);
        Assert.Equal(4, list.Distinct().Count());
        Assert.All(list.Chunk(3), t => Assert.Single(t.Distinct()));
    }

    /// <summary>
    /// An entry reads scale|triples, with commas between entries. "1.2|1,0.8|1" resizes one triple
    /// to each scale, two in all; "0.8|9" asks for more than the four there are and resizes all
    /// four. Which triples are picked is left open.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0.8|2", 2)]
    [InlineData("1.2|1,0.8|1", 2)]
    [InlineData("0.8|9", 4)]
    public void Scale_groups_resize_whole_triples(string scales, int scaledTriples)
    {
        var rings = _stage.Run(() => GameLevelManager.GetTM3dTyInfoList([1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4], scales));
        Assert.Equal([1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4], rings.Select(r => r.type));
        var triples = rings.Chunk(3).ToList();
        Assert.All(triples, t => Assert.Single(t.Select(r => r.scale).Distinct()));
        // An exact comparison, so a triple outside the groups must keep a scale of exactly 1.
        Assert.Equal(scaledTriples, triples.Count(t => t[0].scale != 1f));
    }

    [Fact]
    public void Board_kinds_leave_the_pile_pool_but_kinds_only_on_the_storage_pillar_stay()
    {
        _stage.Run(() =>
        {
            Level.NewLevelGeneration();
            Level._currentLevel = 1000;
            Level._currentStage = 1;
            var info = new LevelInfo { Width = 7 };
            info.ComGridList.Add(new GridInfo { Index = 3, Count = 3 });
            Level._currentLevelInfo = info;
            // Builds the board from the one grid entry, three rings of kind 1002. It comes before
            // the storage pillar is filled, because that pillar has to exist by then.
            Assert.True(Level._CreateGameLevel_SF([1002]));
            Level._pillarStorage!.Count = 3;
            Level._pillarStorage.CreateRing([1003, 1003, 1003], 0);
        });
        var pool = new List<int> { 1001, 1002, 1003, 1004 };
        // Changes the list it is given: 1002 is on the board and goes, 1003 lies only on the
        // storage pillar and stays.
        _stage.Run(() => Level.DelUsedType(pool));
        Assert.Equal([1001, 1003, 1004], pool);
        // Three kinds are left for four triples, so the fourth starts again at 1001.
        Assert.Equal([1001, 1001, 1001, 1003, 1003, 1003, 1004, 1004, 1004, 1001, 1001, 1001], GameLevelManager.GetTM3dTyList(4, 0, pool));
    }

    [Fact]
    public void A_board_and_pile_stage_whose_pool_is_all_on_the_board_drops_no_pile_and_still_builds()
    {
        Assert.True(_stage.Build(12));
        _stage.Run(() =>
        {
            // The pool is made of exactly the kinds found on the built board, so removing the
            // board's kinds leaves nothing for the pile.
            var board = Level._pillarComList.SelectMany(p => p.RingList).Select(r => r.Type).Distinct();
            Level._cTMLevelDef = new CTMLevelDef { Group_1 = 2, Types_1 = string.Join(",", board) };
            // Clears the pile of the first build, objects before list, so that the empty list
            // below speaks for the second build alone.
            foreach (var ring in Level._ringList!) ring.DestroyObj();
            Level._ringList.Clear();
            Assert.True(Level._CreateGameLevel_CTM(1));
        });
        Assert.Empty(Level._ringList!);
        Assert.Single(_stage.Play.Host.Errors, l => l.Message.Contains("no pile is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pile_ring_falls_as_a_dynamic_body_at_its_scale()
    {
        _stage.Run(() =>
        {
            Level.NewLevelGeneration();
            // Block, height and centre are set by hand because the pile is built here without the
            // rest of the level.
            Level._block = GamePlayResManager.Instance.CreateBlock();
            Level._tm3dHeight = 2f;
            Level._centerZ = 5f;
            Assert.True(Level._CreateGameLevel_TM3D([new TMRingInfo { type = 1001, scale = 1.2f }]));
        });
        var ring = Assert.Single(Level._ringList!);
        Assert.Equal(Ring.ModePile, ring.LevelType);
        Assert.Equal(1.2f, ring.Scale);
        Assert.False(ring.Rigidbody!.Kinematic);
        // The first drop point is the centre (0, 5) in X and Z. An offset of up to 1.5 on each
        // axis gives at most 1.5 × √2, about 2.12; the small extra covers rounding.
        Assert.InRange(Vector2.Distance(new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z), new Vector2(0f, 5f)), 0f, 1.5f * MathF.Sqrt(2f) + 1e-3f);
        // The drop height of 2, give or take 1.5.
        Assert.InRange(ring.Transform.Position.Y, 0.5f, 3.5f);
    }

    [Fact]
    public void A_pile_left_alone_takes_the_late_rest_test_and_a_ring_leaving_or_coming_back_restarts_its_clock()
    {
        Assert.True(_stage.Build(11));
        // A copy, so the ring taken out of the manager's list further down can still be checked
        // here.
        var rings = Level._ringList!.ToList();
        bool All((float, float) threshold, IEnumerable<Ring> of) => of.All(r => r.Rigidbody!.SleepThreshold == threshold);
        Assert.True(All(RigidBody.DefaultSleepThreshold, rings));

        // Stops 0.2 s short of the deadline; the next wait of 0.4 s ends 0.2 s past it, so the
        // change is pinned between the two.
        _stage.Play.Wait(PileSettle.Deadline - 0.2f);
        Assert.True(All(RigidBody.DefaultSleepThreshold, rings), "still falling under the world's own test");
        _stage.Play.Wait(0.4f);
        Assert.True(All(PileSettle.LateThreshold, rings));
        Assert.All(rings, r => Assert.Equal(PileSettle.LateSleepTime, r.Rigidbody!.SleepTime));

        // A ring taken away: the rest of the heap may slide into the gap, so it is watched closely again.
        var taken = rings[0];
        _stage.Run(() => Level.DelRingTM3D(taken));
        Assert.True(All(RigidBody.DefaultSleepThreshold, rings.Skip(1)));
        Assert.All(rings.Skip(1), r => Assert.Equal(RigidBody.DefaultSleepTime, r.Rigidbody!.SleepTime));
        // The full deadline has to pass again, because taking the ring restarted the clock.
        _stage.Play.Wait(PileSettle.Deadline + 0.2f);
        Assert.True(All(PileSettle.LateThreshold, rings.Skip(1)));

        // Coming back (the back prop), it falls under the world's test with the others, whatever it carried.
        _stage.Run(() => Level.AddRingTM3D(taken));
        // Covers the returned ring as well as those that had already gone over to the late
        // threshold.
        Assert.True(All(RigidBody.DefaultSleepThreshold, rings));
    }
}
