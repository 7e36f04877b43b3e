/*
 * Turns a level's table rows into playable stages and measures how often those stages can be won.
 * Evaluator.Plans reads a LevelSet and returns one StagePlan per stage, each holding a closure
 * that deals a new StageModel on demand. Evaluator.Evaluate then calls these closures, plays the
 * models with Solver and folds the results into one Evaluation. Plans must run first, and its
 * closures keep the parsed kinds, scales and boards, so a plan shows the rows as they were when it
 * was made.
 */
using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>A level's measured figures: winnable share R, greedy share G (null when exempt) and what failed.</summary>
public sealed record Evaluation(double R, double? G, int BudgetHits, List<string> Problems);

/// <summary>Builds the solver's models of a level's stages from its rows and plays them.</summary>
public static class Evaluator
{
    /// <summary>One stage: a deal for a generator value (board stages) or from a random stream, and its seeds.</summary>
    public sealed class StagePlan
    {
        public required int Stage { get; init; }
        /// <summary>
        /// Takes the generator value, the random stream and the number of extra rings, in that
        /// order; a stage ignores the ones it has no use for.
        /// </summary>
        public required Func<uint, Random, int, StageModel> Deal { get; init; }
        /// <summary>
        /// An empty list makes Evaluate play random deals; otherwise exactly these seeds are
        /// searched.
        /// </summary>
        public List<int> Seeds { get; init; } = new();
        /// <summary>
        /// Keeps the stage out of the greedy share G, while it still counts towards R.
        /// </summary>
        public bool PileOnly { get; init; }
        public bool HasBoard { get; init; }
    }

    public static List<StagePlan> Plans(LevelSet set, int level, int tsLevel)
    {
        var plans = new List<StagePlan>();
        if (!set.Levels.TryGetValue(level, out var row)) return plans;
        // Reads only the list stored under key 0 of the stage's dictionary; a missing table, level
        // or key gives an empty list, which makes the stage an unseeded one.
        List<int> Seeds(int stage)
        {
            if (set.Seeds?.LevelInfoDict.TryGetValue(level, out var diff) != true) return new List<int>();
            var dict = stage == 1 ? diff!.DiffDict_1 : diff!.DiffDict_2;
            return dict.TryGetValue(0, out var list) ? list.Select(s => s._seed).ToList() : new List<int>();
        }
        LevelInfo? Board(int id) => set.Boards?.LevelInfoDict.GetValueOrDefault(id);
        // A cell that does not parse counts as having no kinds.
        static List<int> Ids(string s) => LevelCells.TryIds(s, out var ids) ? ids : new List<int>();
        StageModel BoardDeal(LevelInfo b, List<int> kinds, uint v, int add) =>
            Deals.Board(b.ComGridList.Select(g => g.Count).ToList(), b.HeapGridList.Select(g => g.Count).ToList(), kinds, add, v);
        switch (row.LevelType)
        {
            case 0:
            {
                if (!set.CMLevels.TryGetValue(row.GameplayID, out var cm) || Board(cm.ChessboardId_1) is not { } b1) break;
                var k1 = Ids(cm.Types_1);
                // The fixed-layout level takes only the number of board entries from its board, as
                // the capacity, and ignores the extra rings.
                if (level == tsLevel)
                    plans.Add(new StagePlan { Stage = 1, HasBoard = true, Seeds = Seeds(1), Deal = (v, _, _) => Deals.FixedLayout(b1.ComGridList.Count, k1, v) });
                else
                    plans.Add(new StagePlan { Stage = 1, HasBoard = true, Seeds = Seeds(1), Deal = (v, _, add) => BoardDeal(b1, k1, v, add) });
                if (cm.ChessboardId_2 > 0 && Board(cm.ChessboardId_2) is { } b2)
                {
                    var k2 = Ids(cm.Types_2);
                    plans.Add(new StagePlan { Stage = 2, HasBoard = true, Seeds = Seeds(2), Deal = (v, _, add) => BoardDeal(b2, k2, v, add) });
                }
                break;
            }
            case 1:
            {
                // A pile has no generator value to honour: the whole deal comes from the random
                // stream, and the extra rings do not apply.
                if (!set.TM3DLevels.TryGetValue(row.GameplayID, out var tm)) break;
                void Add(int stage, int group, string types, int only, string scales)
                {
                    var pool = Ids(types);
                    LevelCells.TryScales(scales, out var sc);
                    plans.Add(new StagePlan
                    {
                        Stage = stage, PileOnly = true,
                        Deal = (_, r, _) => { var m = new StageModel(); Deals.Pile(m, group, only, pool, sc, r); return m; },
                    });
                }
                Add(1, tm.Group_1, tm.Types_1, tm.Group_1_Only, tm.Group_1_ScaleNum);
                if (tm.Group_2 > 0) Add(2, tm.Group_2, tm.Types_2, tm.Group_2_Only, tm.Group_2_ScaleNum);
                break;
            }
            case 2:
            {
                if (!set.CTMLevels.TryGetValue(row.GameplayID, out var ctm) || !set.CMLevels.TryGetValue(ctm.CMLevelID_1, out var cm)) break;
                void Add(int stage, LevelInfo? b, List<int> kinds, int group, string types, string scales)
                {
                    if (b == null) return;
                    // Board kinds are taken out of the pile's pool because an unscaled pile ring
                    // has its plain kind as key and would otherwise match the board's rings.
                    var pool = Ids(types).Where(k => !kinds.Contains(k)).ToList();
                    LevelCells.TryScales(scales, out var sc);
                    plans.Add(new StagePlan
                    {
                        Stage = stage, HasBoard = true, Seeds = Seeds(stage),
                        Deal = (v, r, add) =>
                        {
                            // The board is dealt first from the generator value, then the pile
                            // adds its free rings to the same model from the random stream.
                            var m = BoardDeal(b, kinds, v, add);
                            Deals.PileCycle(m, group, pool, sc, r);
                            return m;
                        },
                    });
                }
                Add(1, Board(cm.ChessboardId_1), Ids(cm.Types_1), ctm.Group_1, ctm.Types_1, ctm.Group_1_ScaleNum);
                // CMLevelID_2 only switches stage two on; its board and kinds come from the second
                // columns of the row that CMLevelID_1 names.
                if (ctm.CMLevelID_2 > 0) Add(2, Board(cm.ChessboardId_2), Ids(cm.Types_2), ctm.Group_2, ctm.Types_2, ctm.Group_2_ScaleNum);
                break;
            }
            case 3:
            {
                if (!set.ZMLevels.TryGetValue(row.GameplayID, out var zm)) break;
                void Add(int stage, string shapes, string heap, string types)
                {
                    var kinds = Ids(types);
                    LevelCells.TryPlacements(shapes, out var placements);
                    LevelCells.TryIntPairs(heap, out var heaps);
                    // Covers are gathered over all placements in order, and each shape is handed
                    // the number of cubes collected before it, so the placement order matters. A
                    // shape name that is not in the table adds nothing.
                    var above = new List<int[]>();
                    foreach (var (_, name) in placements)
                        if (set.Shapes?._dict.TryGetValue(name, out var shape) == true) above.AddRange(Shapes.CoverIndices(shape!, above.Count));
                    var heapCounts = heaps.Select(h => h.B).ToList();
                    plans.Add(new StagePlan { Stage = stage, Deal = (_, r, _) => Deals.Cubes(above, heapCounts, kinds, r) });
                }
                Add(1, zm.Shape_1, zm.Heap_1, zm.Types_1);
                if (!string.IsNullOrWhiteSpace(zm.Shape_2)) Add(2, zm.Shape_2, zm.Heap_2, zm.Types_2);
                break;
            }
        }
        return plans;
    }

    /// <summary>Plays a level's stages: the exact search of every seeded deal, and <paramref name="deals"/> random deals of the others.</summary>
    public static Evaluation Evaluate(List<StagePlan> plans, Random random, int add, int deals, bool measureG)
    {
        var problems = new List<string>();
        // Both shares are products over the stages, as a level is won only by winning each stage:
        // 0.9 and 0.8 give 0.72.
        double r = 1, g = 1;
        bool anyG = false;
        int budgetHits = 0;
        foreach (var plan in plans)
        {
            int won = 0, greedy = 0;
            if (plan.Seeds.Count > 0)
            {
                foreach (int seed in plan.Seeds)
                {
                    // The seed fixes both the generator value and the random stream, so a seeded
                    // deal is the same on every run and one search settles it. Anything but a win
                    // is recorded as a problem, running out of nodes included.
                    var model = plan.Deal(Deals.FirstValue(seed), new Random(seed), add);
                    var outcome = Solver.Search(model, Curve.ExactBudget);
                    if (outcome != Solver.Outcome.Won)
                        problems.Add($"stage {plan.Stage} seed {seed}{(add > 0 ? $" with {add} extra rings" : "")}: the exact search {(outcome == Solver.Outcome.Lost ? "finds no win" : "ran out of nodes")}");
                    else won++;
                    // The plays are shared out by whole division: 200 deals over 3 seeds give 66
                    // plays each. The divisor of G below repeats that rounding and uses 198, not
                    // 200.
                    if (measureG)
                        for (int i = 0; i < deals / plan.Seeds.Count; i++)
                            if (Solver.Greedy(model, random)) greedy++;
                }
                r *= (double)won / plan.Seeds.Count;
                if (measureG && !plan.PileOnly) { g *= (double)greedy / (deals / plan.Seeds.Count * plan.Seeds.Count); anyG = true; }
                continue;
            }
            for (int i = 0; i < deals; i++)
            {
                // The upper bound is exclusive, so the draw covers the full range of a uint.
                var model = plan.Deal((uint)random.NextInt64(0, 1L << 32), random, add);
                // A greedy win already proves the deal winnable, so it counts for both shares and
                // saves the search.
                if (Solver.Greedy(model, random)) { greedy++; won++; continue; }
                // A search that runs out of nodes lowers R just as a loss does, but is also
                // tallied, so that a low R can be told from a budget that is too small.
                var outcome = Solver.Search(model, Curve.SearchBudget);
                if (outcome == Solver.Outcome.Won) won++;
                else if (outcome == Solver.Outcome.Budget) budgetHits++;
            }
            r *= (double)won / deals;
            if (!plan.PileOnly) { g *= (double)greedy / deals; anyG = true; }
        }
        // G is null when it was not asked for or when no stage outside the pile-only ones was
        // played.
        return new Evaluation(r, measureG && anyG ? g : null, budgetHits, problems);
    }
}
