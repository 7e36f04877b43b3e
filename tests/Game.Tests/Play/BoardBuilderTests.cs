/*
 * Tests how GameLevelManager chooses ring kinds and turns a layout into pillars, rings and a
 * framed camera. Kind choice is called directly through GetTypesSF, whose outcome depends on the
 * player's level in DB.User. Board tests describe a small layout with Layout and build it with
 * BuildHand, which fills the manager's fields by hand instead of starting a real level. They then
 * read the pillar lists, the storage pillar and the camera centre from the shared manager, so a
 * second build in one test has to clear the first.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The board builder's kind choice, ring total, positions, re-centring and seeded deal, over the built content.</summary>
public sealed class BoardBuilderTests : IDisposable
{
    /// <summary>
    /// Used as the current level, as the key of the seed entry and in the expected error text, so
    /// the three must stay the same number.
    /// </summary>
    private const int HandLevel = 1000;
    private readonly BuilderStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static GameLevelManager Level => GameLevelManager.Instance;

    private static int ClassOf(int kind) => TypeConfig.Get(kind)!.Subtype;

    /// <summary>
    /// Group 5 splits into 40% = 2 and 60% = 3. In group 4, 10% is 0.4 and is raised to 1, 50%
    /// gives 2, and the third class gets only the 1 place left although its 50% would be 2.
    /// </summary>
    [Theory]
    [InlineData("1|40,2|60", 5, new[] { 1, 2 }, new[] { 2, 3 })]
    [InlineData("1|10,2|50,3|50", 4, new[] { 1, 2, 3 }, new[] { 1, 2, 1 })]
    public void Class_quotas_round_down_with_a_floor_of_one_and_stop_at_the_group(string refresh, int group, int[] classes, int[] counts)
    {
        var kinds = _stage.Run(() =>
        {
            DB.User.CurrentLevel = 300;
            return Level.GetTypesSF("", refresh, group);
        });
        Assert.Equal(group, kinds.Distinct().Count());
        for (int i = 0; i < classes.Length; i++) Assert.Equal(counts[i], kinds.Count(k => ClassOf(k) == classes[i]));
        Assert.DoesNotContain(_stage.Play.Host.Log, l => l.Message.Contains("触发保底", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_refresh_deals_the_types_whole_and_quotas_draw_only_unlocked_kinds_with_a_fallback()
    {
        // Without a refresh the list comes back in its own order with its duplicate, and the group
        // of 9 does not pad it.
        Assert.Equal([1003, 1001, 1001], _stage.Run(() => Level.GetTypesSF("1003,1001,1001", "", 9)));

        // Level 1 unlocks 1001 to 1003 only: class 1 draws among them, class 2 has none and the fallback fills in.
        var first = _stage.Run(() =>
        {
            DB.User.CurrentLevel = 1;
            return Level.GetTypesSF("", "1|100", 3);
        });
        Assert.Equal([1001, 1002, 1003], first.Order());
        // This must be checked before the next call, because the log keeps growing and that call
        // does write the fallback warning.
        Assert.DoesNotContain(_stage.Play.Host.Log, l => l.Message.Contains("触发保底", StringComparison.Ordinal));
        var fallback = _stage.Run(() => Level.GetTypesSF("", "2|100", 2));
        Assert.Equal(2, fallback.Distinct().Count());
        Assert.All(fallback, k => Assert.Contains(k, new[] { 1001, 1002, 1003 }));
        Assert.Contains(_stage.Play.Host.Log, l => l.Level == LogLevel.Warning && l.Message == "触发保底...");

        // A class with fewer kinds than its quota gives all it has and the rest comes from other unlocked kinds.
        var topped = _stage.Run(() =>
        {
            DB.User.CurrentLevel = 300;
            return Level.GetTypesSF("", "4|100", 8);
        });
        Assert.Equal(8, topped.Distinct().Count());
        // Every kind of class 4 in the table is dealt, and the total of 8 distinct kinds shows the
        // others filled the gap.
        Assert.Equal(TypeConfig.GetDefDic().Values.Count(t => t.Subtype == 4), topped.Count(k => ClassOf(k) == 4));
        Assert.Empty(_stage.Play.Host.Errors);
    }

    /// <summary>
    /// Cells are numbered row by row, so a cell's column is its index modulo the width. The heap
    /// arrays go in pairs of equal length, and leaving them out gives a board with no heap row.
    /// </summary>
    private static LevelInfo Layout(int width, int[] com, int[] comCounts, int[]? heap = null, int[]? heapCounts = null)
    {
        var info = new LevelInfo { Width = width, High = 9 };
        for (int i = 0; i < com.Length; i++) info.ComGridList.Add(new GridInfo { Index = com[i], Count = comCounts[i] });
        for (int i = 0; i < (heap?.Length ?? 0); i++) info.HeapGridList.Add(new GridInfo { Index = heap![i], Count = heapCounts![i] });
        return info;
    }

    /// <summary>
    /// Sets up by hand the fields the builder reads, always as stage 1, and returns whether the
    /// board was built. With no kinds given it deals 1001 to 1003.
    /// </summary>
    private bool BuildHand(LevelInfo info, int addCr = 0, params int[] kinds) => _stage.Run(() =>
    {
        Level.NewLevelGeneration();
        Level._currentLevel = HandLevel;
        Level._currentStage = 1;
        Level._addCrNumber = addCr;
        Level._currentLevelInfo = info;
        return Level._CreateGameLevel_SF(kinds.Length > 0 ? kinds.ToList() : [1001, 1002, 1003]);
    });

    /// <summary>
    /// The first row has 17 rings and 3 extra, 20 in all, so 18 is the target: one ring is added,
    /// to the third pillar, as the first two are full at 5. In the last row 3 + 3 = 6, and the
    /// rings go to the board, the heap and the board again, giving 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 4, 3 }, new int[0], 3, new[] { 5, 5, 5, 3 }, new int[0])]
    [InlineData(new[] { 5, 5, 4, 3 }, new int[0], 0, new[] { 5, 5, 4, 3 }, new int[0])]
    [InlineData(new[] { 5, 1 }, new int[0], 3, new[] { 5, 4 }, new int[0])]
    [InlineData(new[] { 2 }, new[] { 1 }, 3, new[] { 4 }, new[] { 2 })]
    public void Extra_rings_go_one_at_a_time_to_pillars_with_room_boards_first_up_to_the_largest_multiple_of_three(
        int[] com, int[] heap, int addCr, int[] comAfter, int[] heapAfter)
    {
        // Board cells are spaced two apart, so four pillars take columns 0, 2, 4 and 6 of the 7.
        var info = Layout(7, com.Select((_, i) => i * 2).ToArray(), com, heap.Select((_, i) => i).ToArray(), heap);
        Assert.True(BuildHand(info, addCr));
        Assert.Equal(comAfter, Level._pillarComList.Select(p => p.RingList.Count));
        Assert.Equal(heapAfter, Level._pillarHeapList.Select(p => p.RingList.Count));
        Assert.Empty(_stage.Play.Host.Errors);
    }

    [Fact]
    public void Pillars_stand_on_the_grid_the_heap_row_and_storage_in_front_and_the_board_is_centred_under_the_screen()
    {
        // Cell 7 of a board 4 wide: column 3, row 1, so x 0 and 1.3 nearer than cell 3. From the board camera's
        // own start view, as the builder sets it.
        _stage.Run(() => Level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize));
        Assert.True(BuildHand(Layout(4, [3, 7], [3, 3], [0, 2], [3, 3])));
        float centre = _stage.Run(() => CAP.Instance!.GetCenterPointPosIn3DWorld().Z);
        var com = Level._pillarComList.Select(p => p.Transform.Position).ToList();
        var heap = Level._pillarHeapList.Select(p => p.Transform.Position).ToList();
        Assert.Equal(0f, com[1].X, 4);
        Assert.Equal(1.3f, com[0].Z - com[1].Z, 4);
        // Heap cells 0 and 2 stand 3 apart, which is 1.5 for each cell.
        Assert.Equal([-4.5f, -1.5f], heap.Select(h => h.X));
        // The heap row stands 7 in front of the nearest board row and the storage pillar another
        // 4.5, so 11.5 in front of the board.
        Assert.All(heap, h => Assert.Equal(com[1].Z - 7f, h.Z, 4));
        var storage = Level._pillarStorage!.Transform.Position;
        Assert.Equal(new Vector3(0f, 0f, heap[0].Z - 4.5f), storage);
        Assert.False(Level._pillarStorage.Body!.ActiveSelf);
        // The board's own view would leave the storage pillar under the tray, so it counts for the middle.
        float middle = (com[0].Z + storage.Z) / 2f;
        // The framing re-centres before each narrowing step, so the final view's middle has moved by one step at most.
        Assert.InRange(centre - middle, -0.05f, 0.05f);
        // The stored centre is the exact middle, while the camera checked above may be off by up
        // to 0.05.
        Assert.Equal(middle, Level._centerZ, 3);
        Assert.All(Level._pillarComList.Concat(Level._pillarHeapList), p =>
            Assert.All(p.RingList.Select((r, k) => (r, k)), x => Assert.Equal(p.PlacePosition(x.k), x.r.Transform.Position)));
    }

    [Theory]
    [InlineData(18, true)]
    [InlineData(17, false)]
    public void A_deep_board_moves_its_storage_pillar_with_it_and_a_shallow_one_places_it_again(int farCell, bool deep)
    {
        // One column: cell 0 is the far row, the other cell farCell rows nearer; the storage pillar stands 7 in front.
        Assert.True(BuildHand(Layout(1, [0, farCell], [3, 3])));
        // Rows are 1.3 apart: 18 of them span 23.4 and 17 span 22.1, on either side of the 22.5
        // limit.
        Assert.Equal(deep, Level._levelH > 22.5f);
        float centre = _stage.Run(() => CAP.Instance!.GetCenterPointPosIn3DWorld().Z);
        float far = Level._pillarComList[0].Transform.Position.Z, near = Level._pillarComList[1].Transform.Position.Z;
        float storage = Level._pillarStorage!.Transform.Position.Z;
        Assert.Equal(near - 7f, storage, 3);
        // A deep board is centred with its storage pillar counted in, a shallow one between its
        // own far and near rows only.
        Assert.Equal(centre, deep ? (far + storage) / 2f : (far + near) / 2f, 3);
    }

    [Fact]
    public void The_deal_list_repeats_each_kind_three_times_in_turn()
    {
        // After the last kind the list starts over with the first, and a total that is no multiple
        // of three cuts the last triple short, as 2 does with [7, 8].
        Assert.Equal([1, 1, 1, 2, 2, 2, 1, 1, 1], GameLevelManager.DealList([1, 2], 9));
        Assert.Equal([7, 7], GameLevelManager.DealList([7, 8], 2));
        Assert.Empty(GameLevelManager.DealList([], 5));
    }

    [Fact]
    public void A_seeded_deal_is_the_same_from_any_random_state_and_the_deal_leaves_the_random_state_alone()
    {
        // One seed only, so whichever way the pick falls the deal is made from 7341.
        _stage.Run(() => GamePlayResManager.Instance.CMLevelDiffSeedConfig!.LevelInfoDict[HandLevel] = new CMDiff
        {
            DiffDict_1 = { [0] = [new CMSeedInfo { _seed = 7341 }] },
        });
        var info = Layout(7, [0, 2, 4, 6], [3, 3, 3, 3]);
        var deals = new List<List<int>>();
        foreach (int start in new[] { 5, 99 })
        {
            _stage.Run(() => GlobalRandom.Seed(start));
            Assert.True(BuildHand(info, 0, 1001, 1002, 1003, 1004));
            var after = _stage.Run(() => GlobalRandom.State);
            // The only draw the build makes on the shared generator is the pick among the stage's seeds.
            var expected = _stage.Run(() =>
            {
                GlobalRandom.Seed(start);
                // With a single seed the range holds only 0, but the draw still moves the
                // generator on by one step, which the build must match exactly.
                GlobalRandom.Range(0, 1);
                return GlobalRandom.State;
            });
            Assert.Equal(expected, after);
            // Kinds are read pillar by pillar from the bottom of each ring list, so equal lists
            // mean the same ring in the same place.
            deals.Add(Level._pillarComList.SelectMany(p => p.RingList.Select(r => r.Type)).ToList());
            _stage.Run(() =>
            {
                // The manager is shared, so the first board and its storage pillar are removed
                // before the second deal; this layout has no heap to clear.
                Level.DestroyPillarCom();
                Level._pillarStorage!.Destroy();
                Level._pillarStorage = null;
            });
        }
        Assert.Equal(deals[0], deals[1]);
        Assert.Empty(_stage.Play.Host.Errors);
    }

    [Fact]
    public void A_board_that_cannot_be_built_is_refused_with_one_line_before_anything_is_made()
    {
        // Pillars fill the neighbouring cells 0 and 1, where the 7-wide boards that do build leave
        // a cell between.
        Assert.False(BuildHand(Layout(7, [0, 1], [5, 5]), 0));
        Assert.Empty(Level._pillarComList);
        Assert.Single(_stage.Play.Host.Errors);
        Assert.Contains("level 1000 stage 1", _stage.Play.Host.Errors.Single().Message, StringComparison.Ordinal);
    }
}
