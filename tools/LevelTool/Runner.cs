/*
 * Turns a layout plan into one merged level set and a text table of its figures. GenerateAll runs
 * ShipLevel for each level in parallel, then merges the parts one after another. ShipLevel loops:
 * make a candidate, check its structure, seed its boards where needed, measure it, judge it with
 * ShipProblem, and shift the difficulty for the next attempt. Generation and measurement draw from
 * Stream, which is keyed by level and not by thread. CurveText takes the merged set and the list
 * of results that GenerateAll returns.
 */
using System.Globalization;
using System.Text;
using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>Generates, ships and reports the levels.</summary>
public sealed class Runner(IReadOnlyDictionary<int, TypeDef> types, Func<TypeDef, string?>? kindProblem, int tsLevel = 6)
{
    /// <summary>
    /// ParallelOptions accepts a positive count or -1 for no limit; 0 makes GenerateAll throw.
    /// </summary>
    public int MaxDegree { get; init; } = Environment.ProcessorCount;

    /// <summary>The first level of the infinite cycle (MaxLevelNumber − InfiniteLevelNumber): from it on, every extra the cycle adds must still ship.</summary>
    public int CycleFrom { get; init; } = Curve.Levels - 20;

    /// <summary>
    /// Equal arguments give an equal sequence, whichever thread asks. The salt separates uses of
    /// one level: 0 for generation, 7 for measuring, 9 for cycle extras. Level 2, attempt 1, salt 0
    /// adds 209,458 + 31 to the seed's share; overflow wraps instead of throwing.
    /// </summary>
    public static Random Stream(int level, int attempt, int salt = 0) =>
        new(unchecked(Curve.ToolSeed * 7919 + level * 104_729 + attempt * 31 + salt * 1_000_003));

    /// <summary>
    /// An empty list means the level passes. Rules.Level runs either way, but Rules.Caps runs only
    /// once LevelCheck finds nothing.
    /// </summary>
    public List<LevelCheckFailure> CheckLevel(LevelSet set, int level) =>
        LevelCheck.Check(set.CheckData(types, kindProblem), level) is { Count: > 0 } failures
            ? failures.Concat(Rules.Level(set, level, tsLevel)).ToList()
            : Rules.Level(set, level, tsLevel).Concat(Rules.Caps(set, level, tsLevel)).ToList();

    /// <summary>Whether a level's figures ship, and why not.</summary>
    public static string? ShipProblem(int level, Evaluation e)
    {
        if (e.Problems.Count > 0) return string.Join("; ", e.Problems);
        // The 1e-9 slack keeps rounding from failing a share that sits exactly on its bound.
        if (e.R < Curve.RequiredR(level) - 1e-9) return $"R {e.R:P1} is below {Curve.RequiredR(level):P0}";
        var (lo, hi) = Curve.Band(level);
        // A null G skips the band, so such a level is judged on its problems and R alone.
        if (e.G is double g && (g < lo - 1e-9 || g > hi + 1e-9)) return $"G {g:P1} is outside {lo:P0} to {hi:P0}";
        return null;
    }

    /// <summary>The figures of a level as the committed rows give it, cycle extras included for the cycle levels.</summary>
    public Evaluation Measure(LevelSet set, int level)
    {
        var plans = Evaluator.Plans(set, level, tsLevel);
        // The stream ignores which attempt made the rows, so measuring the same rows again repeats
        // the same draws.
        var e = Evaluator.Evaluate(plans, Stream(level, 0, 7), 0, Curve.Deals, true);
        if (level >= CycleFrom && e.Problems.Count == 0)
        {
            foreach (int add in CycleExtras(set, level))
            {
                // Each extra gets its own stream and half the deals. Only its problems and a too
                // low R reach the result; the R and G of the plain boards stay as measured.
                var x = Evaluator.Evaluate(plans, Stream(level, add, 9), add, Curve.Deals / 2, false);
                e.Problems.AddRange(x.Problems);
                if (x.R < Curve.RequiredR(level) - 1e-9) e.Problems.Add($"R {x.R:P1} with {add} extra rings is below {Curve.RequiredR(level):P0}");
            }
        }
        return e;
    }

    /// <summary>The extras the cycle can add to a level's boards: 3, 6, … while they still add rings.</summary>
    public static IEnumerable<int> CycleExtras(LevelSet set, int level)
    {
        var boards = new List<LevelInfo>();
        if (!set.Levels.TryGetValue(level, out var row)) yield break;
        // Type 0 names its board row directly and type 2 goes through its CTMLevels row. Other
        // types get -1, which is not expected to match a row and so ends the sequence empty.
        int cmId = row.LevelType == 0 ? row.GameplayID : row.LevelType == 2 && set.CTMLevels.TryGetValue(row.GameplayID, out var c) ? c.CMLevelID_1 : -1;
        if (!set.CMLevels.TryGetValue(cmId, out var cm)) yield break;
        foreach (int id in new[] { cm.ChessboardId_1, cm.ChessboardId_2 })
            if (id > 0 && set.Boards.LevelInfoDict.TryGetValue(id, out var b)) boards.Add(b);
        // Each step is compared with the one before it. If the targets still grow at 6 but not at
        // 9, the sequence is 3, 6. Without boards nothing grows and it is empty.
        for (int add = 3; ; add += 3)
        {
            bool grows = boards.Any(b =>
            {
                var com = b.ComGridList.Select(g => g.Count).ToList();
                var heap = b.HeapGridList.Select(g => g.Count).ToList();
                return Deals.Counts(com, heap, add).Target > Deals.Counts(com, heap, add - 3).Target;
            });
            if (!grows) yield break;
            yield return add;
        }
    }

    /// <summary>Gives every board stage the candidate seed whose deal the exact search wins and whose greedy share lies nearest the target.</summary>
    private void SeedBoards(LevelSet set, int level, Random r)
    {
        var plans = Evaluator.Plans(set, level, tsLevel);
        var (lo, hi) = Curve.Band(level);
        foreach (var plan in plans.Where(p => p.HasBoard))
        {
            // Candidates start at 1, so 0 can stand for "none found".
            int best = 0;
            double bestDistance = double.MaxValue;
            for (int c = 0; c < 40; c++)
            {
                int seed = r.Next(1, 100_000);
                // The deal depends on the seed alone, so storing the seed is enough to repeat it.
                var model = plan.Deal(Deals.FirstValue(seed), new Random(seed), 0);
                // A search that runs out of budget is rejected like a lost one: only a proven win
                // counts.
                if (Solver.Search(model, Curve.ExactBudget) != Solver.Outcome.Won) continue;
                var gr = new Random(seed);
                int wins = 0;
                for (int i = 0; i < 40; i++) if (Solver.Greedy(model, gr)) wins++;
                double g = wins / 40.0;
                double target = Curve.TargetG(level);
                // The added 1 ranks a share outside the band behind those inside it. With a band
                // of 0.60 to 0.85 and a target of 0.70, a share of 0.80 scores 0.10 and one of
                // 0.55 scores 1.05.
                double distance = g < lo ? lo - g + 1 : g > hi ? g - hi + 1 : Math.Abs(g - target);
                if (distance < bestDistance) { bestDistance = distance; best = seed; }
                // Close enough to stop early; a share outside the band scores at least 1 and
                // cannot end the loop here.
                if (distance < 0.05) break;
            }
            // With no winning candidate the stage's seed rows stay as they were.
            if (best == 0) continue;
            // Both stages share one row per level, so the second stage must extend the row the
            // first may have made.
            if (!set.Seeds.LevelInfoDict.TryGetValue(level, out var diff)) set.Seeds.LevelInfoDict[level] = diff = new CMDiff();
            var list = new List<CMSeedInfo> { new() { _seed = best, _degree = 0 } };
            if (plan.Stage == 1) diff.DiffDict_1[0] = list; else diff.DiffDict_2[0] = list;
        }
    }

    /// <summary>
    /// Returns the first attempt that ships. If none does, it returns the last one, with the
    /// reasons in Problems and without setting Ships, so callers must look at that flag.
    /// </summary>
    public GeneratedLevel ShipLevel(Generator gen, int level, int type, bool stageTwo, bool heaviestPile)
    {
        int hard = 0;
        GeneratedLevel? last = null;
        for (int attempt = 0; attempt < Curve.MaxAttempts; attempt++)
        {
            var r = Stream(level, attempt);
            var set = gen.Make(level, type, stageTwo, hard, r, heaviestPile);
            // The part carries the unlock rows for its own checks; GenerateAll adds them once to
            // the merged set and does not copy them from the parts.
            set.ModelUnlocks.AddRange(Generator.UnlockRows());
            var g = new GeneratedLevel { Level = level, Type = type, Part = set, Attempts = attempt + 1 };
            last = g;
            var failures = CheckLevel(set, level);
            if (failures.Count > 0)
            {
                // A structural failure skips measuring: Figures is not set for this attempt, and
                // the difficulty stays the same for the next.
                g.Problems.AddRange(failures.Select(f => f.ToString()));
                continue;
            }
            bool seeded = level <= 30 && (type == Generator.TypeBoard || type == Generator.TypeBoardPile);
            if (seeded) SeedBoards(set, level, r);
            var e = Measure(set, level);
            // Board levels that were not seeded up front get seeds only when their random deals
            // win too rarely. The figures must then be taken again, because the deals have
            // changed.
            if (!seeded && e.R < Curve.RequiredR(level) && (type == Generator.TypeBoard || type == Generator.TypeBoardPile))
            {
                SeedBoards(set, level, r);
                e = Measure(set, level);
            }
            g.Figures = e;
            var problem = ShipProblem(level, e);
            if (problem == null)
            {
                g.Ships = true;
                g.Problems.Clear();
                return g;
            }
            g.Problems.Clear();
            g.Problems.Add(problem);
            // Too few wins or any reported problem lowers the difficulty first. Otherwise G
            // decides: 0.90 against a high bound of 0.85 raises it by 1, and a G below the band
            // lowers it by 1.
            if (e.R < Curve.RequiredR(level) || e.Problems.Count > 0) hard--;
            else if (e.G is double gv) hard += gv > Curve.Band(level).High ? 1 : -1;
            hard = Math.Clamp(hard, -6, 6);
        }
        // Null only if Curve.MaxAttempts is below 1.
        return last!;
    }

    /// <summary>Generates every level, in parallel, each from its own stream.</summary>
    private static long _generationTicks;

    /// <summary>The time the levels' generation took so far (the solver's part included), summed over every thread.</summary>
    public static TimeSpan GenerationSpent => TimeSpan.FromSeconds((double)Interlocked.Read(ref _generationTicks) / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>
    /// Levels that failed to ship are merged as well, so the returned list is what tells them
    /// apart. The layout plans must reach maxLevel.
    /// </summary>
    public (LevelSet Set, List<GeneratedLevel> Levels) GenerateAll(int maxLevel = Curve.Levels)
    {
        // One generator serves all the threads, so Make must bear concurrent calls.
        var gen = new Generator(types, tsLevel);
        var layouts = Generator.LayoutPlan();
        var twos = Generator.StageTwoPlan();
        // The last pile level of the whole plan, or -1, which matches no level. A maxLevel below
        // it leaves the flag unused.
        int heaviest = Array.FindLastIndex(layouts, t => t == Generator.TypePile);
        // Slot 0 stays empty so that the level number is the index; each thread writes only its
        // own slots.
        var results = new GeneratedLevel[maxLevel + 1];
        Parallel.For(1, maxLevel + 1, new ParallelOptions { MaxDegreeOfParallelism = MaxDegree }, l =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            results[l] = ShipLevel(gen, l, layouts[l], twos[l] && l != tsLevel && l != 9 && l != 11 && l != 12, l == heaviest);
            Interlocked.Add(ref _generationTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        });
        var set = new LevelSet();
        set.ModelUnlocks.AddRange(Generator.UnlockRows());
        // Merging runs on one thread in level order. Where two levels use the same key, the higher
        // level's row replaces the earlier one, so ids must differ between levels.
        foreach (var g in results.Skip(1))
        {
            var p = g.Part;
            foreach (var (k, v) in p.Levels) set.Levels[k] = v;
            foreach (var (k, v) in p.CMLevels) set.CMLevels[k] = v;
            foreach (var (k, v) in p.TM3DLevels) set.TM3DLevels[k] = v;
            foreach (var (k, v) in p.CTMLevels) set.CTMLevels[k] = v;
            foreach (var (k, v) in p.ZMLevels) set.ZMLevels[k] = v;
            foreach (var (k, v) in p.Boards.LevelInfoDict) set.Boards.LevelInfoDict[k] = v;
            foreach (var (k, v) in p.Seeds.LevelInfoDict) set.Seeds.LevelInfoDict[k] = v;
            foreach (var (k, v) in p.Shapes._dict) set.Shapes._dict[k] = v;
        }
        return (set, results.Skip(1).ToList());
    }

    /// <summary>
    /// Indexed by GeneratedLevel.Type, so the order must follow the generator's type numbers.
    /// </summary>
    private static readonly string[] LayoutNames = { "board", "pile", "board+pile", "cubes" };

    /// <summary>The curve table: one row per level, a header with the constants and a footer with the heaviest levels.</summary>
    public static string CurveText(LevelSet set, IReadOnlyList<GeneratedLevel> levels)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"# Level curve. Tool seed {Curve.ToolSeed}; {Curve.Deals} deals per unseeded stage; search budget {Curve.SearchBudget} nodes ({Curve.ExactBudget} for seeded deals).\n");
        sb.Append("# R must be 100 % to level 30, 95 % to 150, 90 % to 300. G's target: about 100 % to 5, 95 % at 10, 55 % at 300; -15 on every tenth level, +10 on the next; band target -10 to +15; piles exempt.\n");
        sb.Append("# ! marks a figure within 2 points of its bound.\n");
        sb.Append("# cut: random deals whose search ran out of nodes (counted as lost).\n");
        sb.Append("level layout     stages rings        kinds   heap layers seeds          R       G       target  tries  cut\n");
        var heaviest = new Dictionary<int, (int Level, int Rings)>();
        foreach (var g in levels)
        {
            var d = Describe(set, g.Level);
            var e = g.Figures;
            string rs = e == null ? "-" : $"{e.R * 100:0.0}";
            string gs = e?.G is double gv ? $"{gv * 100:0.0}" : "-";
            var (lo, hi) = Curve.Band(g.Level);
            // A required R of 100 % is never marked, since no share can lie above it. At 95 %
            // required, 96 % is marked.
            bool nearR = e != null && Curve.RequiredR(g.Level) < 1 && e.R - Curve.RequiredR(g.Level) < 0.02;
            // An upper bound of 100 % or more is not marked either. In a band of 45 to 70 %, both
            // 46 and 69 are.
            bool nearG = e?.G is double x && (x - lo < 0.02 || (hi < 1 && hi - x < 0.02));
            sb.Append(ci, $"{g.Level,5} {LayoutNames[g.Type],-10} {d.Stages,6} {d.Rings,-12} {d.Kinds,-7} {d.Heap,4} {d.Layers,6} {d.Seeds,-14} {rs,6}{(nearR ? "!" : " ")} {gs,6}{(nearG ? "!" : " ")} {Curve.TargetG(g.Level) * 100,6:0.0}  {(g.Attempts > 0 ? g.Attempts.ToString(ci) : "-"),5} {e?.BudgetHits ?? 0,4}\n");
            int total = d.Total;
            // On a tie the level listed first stays.
            if (!heaviest.TryGetValue(g.Type, out var h) || total > h.Rings) heaviest[g.Type] = (g.Level, total);
        }
        sb.Append("# heaviest: ");
        sb.Append(string.Join(", ", heaviest.OrderBy(p => p.Key).Select(p => $"{LayoutNames[p.Key]} level {p.Value.Level} ({p.Value.Rings} rings)")));
        sb.Append('\n');
        return sb.ToString();
    }

    private sealed record Description(int Stages, string Rings, string Kinds, int Heap, int Layers, string Seeds, int Total);

    private static Description Describe(LevelSet set, int level)
    {
        var plans = Evaluator.Plans(set, level, 6);
        var rings = new List<int>();
        var kinds = new List<int>();
        int heap = 0;
        foreach (var p in plans)
        {
            // A fixed first value and a generator seeded by the level make the sampled deal, and
            // so the row, repeatable.
            var m = p.Deal(1, new Random(level), 0);
            rings.Add(m.RingCount);
            kinds.Add(m.AllKeys().Distinct().Count());
            heap += m.Heap.Count(h => h);
        }
        int layers = 0;
        if (set.ZMLevels.TryGetValue(level, out var zm))
            foreach (var s in new[] { zm.Shape_1, zm.Shape_2 })
                if (LevelCells.TryPlacements(s, out var pl))
                    foreach (var (_, name) in pl)
                        if (set.Shapes?._dict.TryGetValue(name, out var sh) == true) layers = Math.Max(layers, sh!._layerList.Count);
        string seeds = "-";
        // Stages are split by a slash and seeds within a stage by a plus: "41/-" is seed 41 for
        // the first stage and none for the second.
        if (set.Seeds?.LevelInfoDict.TryGetValue(level, out var diff) == true)
            seeds = string.Join("/", new[] { diff!.DiffDict_1, diff.DiffDict_2 }.Select(d => d.TryGetValue(0, out var l) ? string.Join("+", l.Select(s => s._seed)) : "-"));
        return new Description(plans.Count, string.Join("/", rings), string.Join("/", kinds), heap, layers, seeds, rings.Sum());
    }
}
