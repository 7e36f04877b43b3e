/*
 * Checks the stage solver, the greedy chooser and the dealing code on small stages whose outcome
 * can be traced by hand. SolverTests builds a StageModel from number keys and asks Solver and
 * GreedyChoice about it; DealTests compares the pillars Deals produces with a step-by-step
 * re-enactment of the draw. Drawing goes through the process-wide GlobalRandom, so a test that
 * relies on its state seeds it first.
 */
using DoziZarevo.Game;
using DoziZarevo.LevelTool;
using Engine;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class SolverTests
{
    private const int A = 1, B = 2, C = 3, D = 4, E = 5, F = 6, G = 7, X = 100;

    /// <summary>A stage of pillars given top ring first.</summary>
    private static StageModel Pillars(params int[][] topFirst)
    {
        // The model keeps the top ring last, so A, B, C is stored as C, B, A. Heap grows in step
        // with Pillars, one flag per pillar, false for an ordinary one.
        var m = new StageModel();
        foreach (var p in topFirst)
        {
            m.Pillars.Add(p.Reverse().ToArray());
            m.Heap.Add(false);
        }
        return m;
    }

    [Fact]
    public void A_forced_order_that_fills_the_slot_with_seven_singles_is_lost()
    {
        // One pillar leaves no choice: A to G put seven different rings in the slot without a
        // triple, so Greedy's seed cannot change the result.
        var m = Pillars(new[] { A, B, C, D, E, F, G, A, A, B, B, C, C, D, D, E, E, F, F, G, G });
        Assert.Equal(Solver.Outcome.Lost, Solver.Search(m, 100_000));
        Assert.False(Solver.Greedy(m, new Random(1)));
    }

    [Fact]
    public void A_stage_won_only_by_taking_the_pairs_first_is_found_and_the_wrong_order_loses()
    {
        // Taking the six singles first leaves no room for their pairs; the pairs first always make triples.
        var m = Pillars(new[] { A, B, C, D, E, F }, new[] { A, A, B, B, C, C, D, D, E, E, F, F });
        // The winning line takes A, A from the second pillar and A from the first, then the same
        // for B to F, never holding more than three.
        Assert.Equal(Solver.Outcome.Won, Solver.Search(m, 100_000));
        // Here A to F come first and the next A only makes a pair, so seven rings wait with no
        // triple.
        var wrong = Pillars(new[] { A, B, C, D, E, F, A, A, B, B, C, C, D, D, E, E, F, F });
        Assert.Equal(Solver.Outcome.Lost, Solver.Search(wrong, 100_000));
    }

    [Fact]
    public void A_pile_triple_waits_until_the_slot_has_room()
    {
        // The board's forced order holds up to six rings; the pile triple fits only while four or fewer wait.
        var m = Pillars(new[] { A, B, C, A, B, C, A, B, C, D, E, D, E, D, E });
        for (int i = 0; i < 3; i++) m.Free.Add(Deals.PileKey(X, 1));
        Assert.Equal(Solver.Outcome.Won, Solver.Search(m, 100_000));
        // Without any room the same pile cannot go in: a slot of six singles cannot take its three rings.
        var full = Pillars(new[] { A, B, C, D, E, F, A, B, C, D, E, F, A, B, C, D, E, F });
        Assert.Equal(Solver.Outcome.Lost, Solver.Search(full, 100_000));
    }

    [Fact]
    public void Covered_cubes_are_free_only_once_every_cube_above_is_taken()
    {
        var m = new StageModel();
        // Cube 0 lies under cubes 1 and 2; the triple of A is complete only after both are taken.
        m.CubeKeys.AddRange(new[] { A, B, B });
        // CubeAbove runs parallel to CubeKeys and lists the cubes lying on each one. Cubes 1 and 2
        // clear with the loose B, which uncovers cube 0 for the two loose As.
        m.CubeAbove.AddRange(new[] { new[] { 1, 2 }, Array.Empty<int>(), Array.Empty<int>() });
        m.Free.AddRange(new[] { A, A, B });
        Assert.Equal(Solver.Outcome.Won, Solver.Search(m, 1000));
        Assert.True(Solver.Greedy(m, new Random(3)));
    }

    [Fact]
    public void The_budget_is_reported_apart_from_a_loss()
    {
        // The same stage is won with a budget of 100,000, so stopping at 2 must not answer Lost.
        var m = Pillars(new[] { A, B, C, D, E, F }, new[] { A, A, B, B, C, C, D, D, E, E, F, F });
        Assert.Equal(Solver.Outcome.Budget, Solver.Search(m, 2));
    }

    [Fact]
    public void The_greedy_choice_completes_a_pair_then_a_single_then_the_most_copies()
    {
        // A needs one more ring and B two; absent keys count as zero. Choose returns an index into
        // the keys, and its last argument picks among n equal candidates.
        var slot = new Dictionary<int, int> { [A] = 2, [B] = 1 };
        int InSlot(int k) => slot.GetValueOrDefault(k);
        Assert.Equal(2, GreedyChoice.Choose(new[] { C, B, A }, InSlot, _ => 0));
        Assert.Equal(1, GreedyChoice.Choose(new[] { C, B, D }, InSlot, _ => 0));
        Assert.Equal(1, GreedyChoice.Choose(new[] { C, D, D }, InSlot, _ => 0));
        // The three keys tie with one copy each, so the picker receives 3 and returns index 2.
        Assert.Equal(2, GreedyChoice.Choose(new[] { C, D, E }, InSlot, n => n - 1));
        Assert.Equal(-1, GreedyChoice.Choose(Array.Empty<int>(), InSlot, _ => 0));
    }
}

public sealed class DealTests
{
    /// <summary>The pillar's own draw: save the generator, re-seed it when seeded, draw an index, remove that kind, restore.</summary>
    private static List<int> PillarDraws(List<int> kinds, int count, int seed)
    {
        // The caller's list is shared and shrinks with each draw, so the next pillar draws from
        // what is left; an emptied list ends the pillar early.
        var rings = new List<int>();
        for (int k = 0; k < count && kinds.Count > 0; k++)
        {
            // Restoring the state after each draw gives every ring the same starting point, so
            // only the shrinking range changes the index.
            var saved = GlobalRandom.State;
            if (seed >= 1) GlobalRandom.Seed(seed);
            int index = GlobalRandom.Range(0, kinds.Count);
            rings.Add(kinds[index]);
            kinds.RemoveAt(index);
            GlobalRandom.State = saved;
        }
        return rings;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(18157)]
    [InlineData(99_999)]
    public void A_seeded_deal_is_the_pillars_own_draw_order_and_leaves_the_generator_as_it_was(int seed)
    {
        GlobalRandom.Seed(12345);
        var before = GlobalRandom.State;
        int[] com = { 3, 5, 2 }, heap = { 2 };
        var kinds = new[] { 1001, 1002, 1003, 1004 };
        var model = Deals.Board(com, heap, kinds, 0, Deals.FirstValue(seed));
        Assert.Equal(before, GlobalRandom.State);

        var list = Deals.DealList(kinds, 12);
        // ToList runs the draws now, in pillar order with the heap last; the shared list makes
        // that order part of the result.
        var expected = com.Concat(heap).Select(n => PillarDraws(list, n, seed).ToArray()).ToList();
        Assert.Equal(expected, model.Pillars);
        Assert.Equal(new[] { false, false, false, true }, model.Heap);
        // The pillar's restore leaves the generator untouched as well.
        Assert.Equal(before, GlobalRandom.State);
    }

    [Fact]
    public void An_unseeded_board_draws_every_ring_at_the_generators_one_next_value()
    {
        GlobalRandom.Seed(777);
        uint next;
        {
            // Peeks at the next value and puts the state back, so Board and the unseeded
            // PillarDraws work from the same number.
            var s = GlobalRandom.State;
            next = GlobalRandom.NextUInt();
            GlobalRandom.State = s;
        }
        var kinds = new[] { 1, 2, 3 };
        var model = Deals.Board(new[] { 3, 3, 3 }, Array.Empty<int>(), kinds, 0, next);
        var list = Deals.DealList(kinds, 9);
        var expected = new[] { 3, 3, 3 }.Select(n => PillarDraws(list, n, 0).ToArray()).ToList();
        Assert.Equal(expected, model.Pillars);
    }

    [Fact]
    public void The_deal_list_repeats_each_kind_three_times_and_the_cycle_extras_fill_pillars_up_to_five()
    {
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 1, 1, 1 }, Deals.DealList(new[] { 1, 2 }, 9));
        Assert.Equal(18, Deals.Counts(new[] { 5, 4, 4, 4 }, Array.Empty<int>(), 3).Target);
        Assert.Equal(17, Deals.Counts(new[] { 5, 4, 4, 4 }, Array.Empty<int>(), 0).Target);
        var (com, heap, target) = Deals.Counts(new[] { 5, 4 }, new[] { 2 }, 6);
        Assert.Equal(new[] { 5, 5 }, com);
        Assert.Equal(new[] { 5 }, heap);
        Assert.Equal(15, target);
    }

    [Fact]
    public void The_fixed_layout_level_deals_its_ten_pillars_and_lays_its_loose_kinds_free()
    {
        var m = Deals.FixedLayout(5, LevelCheck.FixedLayoutKinds, Deals.FirstValue(3));
        Assert.Equal(LevelCheck.FixedLayoutCounts, m.Pillars.Select(p => p.Length));
        Assert.Equal(21, m.Free.Count);
        Assert.Equal(LevelCheck.FixedLayoutKinds, m.Free.Distinct());
        Assert.All(m.AllKeys().GroupBy(k => k), g => Assert.Equal(0, g.Count() % 3));
    }
}
