/*
 * Builds levels through a BuilderStage and inspects what the level manager holds afterwards: ring
 * counts, pillar places, walls, resting piles and refusals. A test calls Build, reads the
 * GameLevelManager singleton through Level, and may then call EnterStage2 to check the second
 * stage in the same block. AssertStage holds the checks that both stages must pass, including a
 * wait for the pile to settle. Config edits and canvas reads go through _stage.Run, and an edit
 * has to come before the Build that reads it.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The content's levels built by the game's builders over the real built content and the real physics.</summary>
public sealed class LevelBuilderTests : IDisposable
{
    private readonly BuilderStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static GameLevelManager Level => GameLevelManager.Instance;

    public static TheoryData<int> Levels() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 59 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_builds_both_stages_in_whole_triples_with_its_piles_asleep_inside_the_walls(int level)
    {
        // Asked before building, so a definition the checks reject shows up here with its reasons
        // rather than as a failed Build.
        Assert.Empty(_stage.Run(() => Level.CheckGameLevel(level, 0)));
        Assert.True(_stage.Build(level), $"level {level} was refused");
        AssertStage(level, 1);
        if (BuilderStage.HasStage2())
        {
            // Both values are taken before stage two is entered; read afterwards, they would only
            // be compared with themselves.
            var block = Level._block;
            float time = Level._time;
            Assert.True(_stage.EnterStage2(), $"level {level} stage 2 was refused");
            // One block per pile level: stage two drops into the stage-one block.
            Assert.Same(block, Level._block);
            Assert.Equal(2, Level._currentStage);
            // The countdown carries over into stage two.
            Assert.Equal(time, Level._time);
            AssertStage(level, 2);
        }
        // Looked at after both stages, so a build that returns true but logs an error still fails.
        Assert.Empty(_stage.Play.Host.Errors);
    }

    private void AssertStage(int level, int stage)
    {
        var rings = BuilderStage.AllRings();
        Assert.NotEmpty(rings);
        // The rule holds for each kind, not just the total: 4 rings of one kind and 5 of another
        // make 9, yet both groups fail because 4 % 3 is 1 and 5 % 3 is 2.
        Assert.All(rings.GroupBy(r => r.GetStrType()), g => Assert.True(g.Count() % 3 == 0, $"level {level} stage {stage}: {g.Count()} rings of {g.Key}"));
        Assert.All(rings, r => Assert.True(r.IsInPlay));
        Assert.True(Level._time > 0f);
        // Holds for stage one only; for stage two the caller compares _time with the value it took
        // before entering.
        if (stage == 1) Assert.Equal(Level._time, Level._rtime);
        // A pile of a board-and-pile level never shares a kind with the board it falls on.
        var boardKinds = rings.Where(r => r.LevelType == Ring.ModePillar).Select(r => r.Type).ToHashSet();
        Assert.DoesNotContain(Level._ringList ?? new List<Ring>(), r => boardKinds.Contains(r.Type));
        if (Level._pillarStorage) Assert.NotNull(Level._pillarStorage!.Text);

        // Layouts with a null or empty pile end here, which also spares them the three seconds of
        // play below.
        if (Level._ringList is not { Count: > 0 } pile) return;
        // The pile needs time to fall and come to rest; positions read sooner would be those of
        // rings in flight.
        _stage.Play.Wait(3f);
        var block = Level._block!;
        float left = block.Transform.Find("Left")!.Position.X, right = block.Transform.Find("Right")!.Position.X;
        float bottom = block.Transform.Find("Bottom")!.Position.Z, top = block.Transform.Find("Top")!.Position.Z;
        foreach (var ring in pile)
        {
            Assert.True(ring.Rigidbody!.Sleeping, $"level {level} stage {stage}: a pile ring still moves after 3 s");
            var p = ring.Transform.Position;
            Assert.InRange(p.X, left, right);
            Assert.InRange(p.Z, bottom, top);
            Assert.InRange(p.Y, -0.01f, 8f);
        }
    }

    [Fact]
    public void The_fixed_layout_level_has_ten_pillars_of_21_rings_and_21_loose_rings_in_place_and_is_not_recentred()
    {
        Assert.True(_stage.Build(6));
        Assert.Equal(10, Level._pillarComList.Count);
        Assert.Equal(21, Level._pillarComList.Sum(p => p.RingList.Count));
        Assert.Equal(new Vector3(-3f, 0f, 17.18f), Level._pillarComList[0].Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, -12f), Level._pillarComList[9].Transform.Position);
        Assert.Equal(new Vector3(0f, -1.2f, -11.81f), Level._pillarStorage!.Transform.Position);
        var loose = Level._Pillar2Lv!.RingList;
        // Both sides are sorted by X and then Z, so the rings may sit in the list in any order as
        // long as the places match exactly.
        Assert.Equal(21, loose.Count);
        Assert.Equal(GameLevelManager.FixedLoosePlaces.OrderBy(v => v.X).ThenBy(v => v.Z),
            loose.Select(r => r.Transform.Position).OrderBy(v => v.X).ThenBy(v => v.Z));
        // 21 loose rings in groups of exactly three means seven kinds.
        Assert.All(loose.GroupBy(r => r.Type), g => Assert.Equal(3, g.Count()));
        Assert.DoesNotContain(loose, r => r.Type == 200004);
        Assert.Empty(Level._pillarHeapList);
    }

    [Fact]
    public void A_board_and_pile_level_adds_the_pile_time_and_fits_the_walls_symmetric_and_inside_the_anchors()
    {
        Assert.True(_stage.Build(12));
        var ctm = Level._cTMLevelDef!;
        Assert.Equal(Level._cMLevelDef!.Time + ctm.Time, Level._time);

        var block = Level._block!;
        var l = block.Transform.Find("Left")!.Position;
        var r = block.Transform.Find("Right")!.Position;
        var b = block.Transform.Find("Bottom")!.Position;
        var t = block.Transform.Find("Top")!.Position;
        // The 3 is a number of decimal places, so the walls may differ in distance from the centre
        // by rounding only.
        Assert.Equal(-l.X, r.X, 3);
        _stage.Run(() =>
        {
            var cap = CAP.Instance!;
            var u = cap.LeftUpPoint!.LocalPosition;
            var d = cap.RightDownPoint!.LocalPosition;
            // Five steps on each axis give 25 points, edges and corners included; 0.25 is exact in
            // binary, so the loops do reach 1.
            for (float fx = 0f; fx <= 1f; fx += 0.25f)
            for (float fz = 0f; fz <= 1f; fz += 0.25f)
            {
                var point = new Vector3(l.X + (r.X - l.X) * fx, 0f, b.Z + (t.Z - b.Z) * fz);
                var c = ConstantHelper.WorldToCanvasPoint(cap.Canvas!, point);
                // Canvas Y grows upwards, so the right-down anchor gives the lower bound and the
                // left-up anchor the upper one. Half a canvas unit is allowed on each side.
                Assert.InRange(c.X, u.X - 0.5f, d.X + 0.5f);
                Assert.InRange(c.Y, d.Y - 0.5f, u.Y + 0.5f);
            }
        });
    }

    /// <summary>
    /// Each row gives the level type, the gameplay row, 1 to break the shape of row 9, and a piece
    /// of the expected message. In the row for 6 the type goes unused, because level 6 itself is
    /// edited instead of a new level being added.
    /// </summary>
    public static TheoryData<int, int, int, string> BrokenLevels() => new()
    {
        { 0, 99999, 0, "no CMLevel row 99999" },
        { 1, 99999, 0, "no TM3DLevel row 99999" },
        { 3, 9, 1, "no shape" },
        { 0, 6, 0, "the fixed-layout level" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_the_checks_refuse_is_not_built_and_says_why_in_one_line(int type, int gameplayId, int breakShape, string why)
    {
        int level = gameplayId == 6 ? 6 : 500;
        _stage.Run(() =>
        {
            if (level == 500) LevelConfig.GetDefDic()[500] = new LevelDef { ID = 500, LevelType = type, GameplayID = gameplayId };
            // The fixed-layout level with a second stage, or a cube level naming a shape that does not exist.
            if (level == 6) CMLevelConfig.Get(6)!.ChessboardId_2 = CMLevelConfig.Get(6)!.ChessboardId_1;
            if (breakShape == 1) ZMLevelConfig.Get(9)!.Shape_1 = "0|NoSuchShape";
        });
        Assert.False(_stage.Build(level));
        var error = Assert.Single(_stage.Play.Host.Errors);
        Assert.Contains($"level {level}", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
        // A refusal must leave nothing half built: no rings, pillars or cubes, and no block.
        Assert.Empty(BuilderStage.AllRings());
        Assert.Empty(Level._pillarComList);
        Assert.Empty(Level._zMCubeList);
        Assert.Null(Level._block);
    }

    [Fact]
    public void Every_level_of_the_content_builds_both_stages_in_whole_triples_without_an_error_line()
    {
        // The count doubles as the highest level number, so the ids have to run from 1 without a
        // gap.
        int levels = _stage.Run(() => LevelConfig.GetDefDic().Count);
        Assert.True(levels >= 300);
        for (int level = 1; level <= levels; level++)
        {
            Assert.True(_stage.Build(level), $"level {level} was refused");
            bool two = BuilderStage.HasStage2();
            for (int stage = 1; stage <= (two ? 2 : 1); stage++)
            {
                if (stage == 2) Assert.True(_stage.EnterStage2(), $"level {level} stage 2 was refused");
                var rings = BuilderStage.AllRings();
                Assert.NotEmpty(rings);
                Assert.All(rings.GroupBy(r => r.GetStrType()), g => Assert.True(g.Count() % 3 == 0, $"level {level} stage {stage}: {g.Count()} rings of {g.Key}"));
            }
            // The level is torn down and the host stepped once before the next build, so the next
            // ring count starts from a cleared stage. Errors are checked inside the loop to stop
            // at the level that logged them.
            _stage.TearDown();
            _stage.Play.Host.Step();
            Assert.Empty(_stage.Play.Host.Errors);
        }
    }
}
