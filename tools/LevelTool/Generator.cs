/*
 * Builds the rows, boards and cube shapes of single levels from a level number, a layout type and
 * a difficulty step. LayoutPlan and StageTwoPlan fix in advance which type each level has and
 * whether it gets a second stage; the caller passes these to Generator.Make. Make asks Base for
 * ring and kind targets, has MakeBoard or MakeCubes lay out the stage and ChooseKinds fill it, and
 * returns a LevelSet holding just that level. One Random runs through all these helpers, so
 * adding, dropping or reordering a draw changes everything generated after it.
 */
using System.Globalization;
using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>One level as generated: its rows and layouts, its figures and the attempts it took.</summary>
public sealed class GeneratedLevel
{
    public required int Level { get; init; }
    public required int Type { get; init; }
    public LevelSet Part { get; init; } = new();
    public Evaluation? Figures { get; set; }
    public int Attempts { get; set; }
    public List<string> Problems { get; } = new();
    public bool Ships { get; set; }
}

/// <summary>
/// Makes every level along the curve. Each level draws from its own stream (tool seed, level, attempt), so the
/// result does not depend on the order or the number of threads; a level that does not ship is tried again,
/// easier when greedy players lose too often and harder when they win too often.
/// </summary>
public sealed class Generator(IReadOnlyDictionary<int, TypeDef> types, int tsLevel = 6)
{
    /// <summary>
    /// These numbers are written to LevelDef.LevelType and must stay equal to the cases in
    /// Evaluator.Plans.
    /// </summary>
    public const int TypeBoard = 0, TypePile = 1, TypeBoardPile = 2, TypeCubes = 3;

    /// <summary>The unlock rows: level and kinds. The first seven rows give level 6 its seven fixed kinds.</summary>
    public static readonly (int Level, int[] Kinds)[] Unlocks =
    {
        (1, new[] { 1001, 1002, 1003 }), (2, new[] { 1004 }), (3, new[] { 1005 }), (5, new[] { 1007, 1008 }),
        (6, new[] { 1010, 200001, 200002, 200003 }), (8, new[] { 1006 }), (10, new[] { 1009 }), (14, new[] { 300001 }),
        (18, new[] { 200004 }), (23, new[] { 300002 }), (28, new[] { 400001 }), (34, new[] { 200005 }),
        (41, new[] { 300003 }), (49, new[] { 400002 }), (58, new[] { 200006 }), (70, new[] { 300004 }),
        (85, new[] { 400003 }), (105, new[] { 300005 }), (130, new[] { 400004 }), (165, new[] { 400005 }),
    };

    /// <summary>
    /// The array is indexed by level, so slot 0 is only padding. The first twelve levels are set by
    /// hand, and Make has special sizes for some of them: cubes at 9, a pile at 11, board and pile
    /// at 12.
    /// </summary>
    public static int[] LayoutPlan()
    {
        var plan = new int[Curve.Levels + 1];
        int[] first = { 0, TypeBoard, TypeBoard, TypeBoard, TypeBoard, TypeBoard, TypeBoard, TypeBoard, TypeBoard, TypeCubes, TypeBoard, TypePile, TypeBoardPile };
        for (int l = 1; l <= 12; l++) plan[l] = first[l];
        // The plan has its own fixed stream, so retrying a level cannot shift the types of the
        // others.
        var r = new Random(Curve.ToolSeed);
        for (int l = 13; l <= Curve.Levels; l++)
        {
            int t;
            // Draws again while the type would be the third equal one in a row; level 13 already
            // looks back at the fixed levels 11 and 12.
            do
            {
                double x = r.NextDouble();
                t = x < 0.48 ? TypeBoard : x < 0.66 ? TypeCubes : x < 0.83 ? TypeBoardPile : TypePile;
            } while (plan[l - 1] == t && plan[l - 2] == t);
            plan[l] = t;
        }
        return plan;
    }

    /// <summary>
    /// One draw per level from 13 on, from a stream apart from LayoutPlan's, so either plan can
    /// change without moving the other. Among the first twelve levels only level 8 has a second
    /// stage.
    /// </summary>
    public static bool[] StageTwoPlan()
    {
        var plan = new bool[Curve.Levels + 1];
        var r = new Random(Curve.ToolSeed + 1);
        for (int l = 13; l <= Curve.Levels; l++) plan[l] = r.NextDouble() < (l <= 50 ? 0.2 : 0.25);
        plan[8] = true;
        return plan;
    }

    /// <summary>
    /// The row's ID is the level at which its kinds unlock.
    /// </summary>
    public static List<ModelUnlockDef> UnlockRows() => Unlocks.Select(u => new ModelUnlockDef
    {
        ID = u.Level,
        UnlockIds = string.Join(",", u.Kinds.Select(k => k.ToString(CultureInfo.InvariantCulture))),
    }).ToList();

    /// <summary>
    /// A kind missing from the type table gets an empty colour.
    /// </summary>
    private string Colour(int kind) => types.TryGetValue(kind, out var t) ? t.Mat : "";

    /// <summary>Kinds for a stage: the newest unlocks first, then at random; before level 50 no colour twice.</summary>
    private List<int> ChooseKinds(int level, int count, Random r, ICollection<int> exclude)
    {
        var unlocked = Unlocks.Where(u => u.Level <= level).ToList();
        // Fresh means unlocked within the last eight levels: at level 10 these are the rows for
        // levels 3 to 10, taken in table order.
        var fresh = unlocked.Where(u => u.Level > level - 8).SelectMany(u => u.Kinds);
        // The list is made at once so that the shuffle draws from the stream a single time,
        // however often the result is read.
        var rest = unlocked.SelectMany(u => u.Kinds).Except(fresh).OrderBy(_ => r.Next()).ToList();
        var chosen = new List<int>();
        foreach (int k in fresh.Concat(rest))
        {
            if (chosen.Count >= count) break;
            if (exclude.Contains(k) || !types.ContainsKey(k)) continue;
            // Excluded kinds block their colours too, so before level 50 a pile shares no colour
            // with the board it lies beside.
            if (level < 50 && (chosen.Any(c => Colour(c) == Colour(k)) || exclude.Any(c => Colour(c) == Colour(k)))) continue;
            chosen.Add(k);
        }
        // May hold fewer kinds than asked for when the unlocks or the colour rule run out, which
        // is why callers store the list's own count where a row needs the number of kinds.
        return chosen;
    }

    /// <summary>
    /// Gives the ring target, the number of kinds and the number of heap pillars. A negative step
    /// eases the level; a positive one adds kinds but no rings. At level 100 the range is 53 to 58
    /// rings, so the target is 54; step -2 leaves it at 54 and lowers 8 kinds to 6, while step -5
    /// gives 48 rings and 3 kinds.
    /// </summary>
    private static (int Rings, int Kinds, int Heap) Base(int level, int hard)
    {
        // Runs from 0 at level a to 1 at level b, so each band grows evenly: level 100 in the band
        // 51 to 150 gives 49/99, about 0.49.
        double f(int a, int b) => b == a ? 0 : (double)(level - a) / (b - a);
        (int lo, int hi, int klo, int khi, int heap) = level switch
        {
            1 => (12, 12, 3, 3, 0),
            <= 5 => (12 + 3 * (level - 2), 12 + 3 * (level - 2), 3 + (level - 2) / 2, 3 + (level - 2) / 2 + 1, 1),
            <= 8 => (21, 27, 5, 6, 1),
            <= 12 => (27, 27, 6, 6, 1),
            <= 50 => (24 + (int)(21 * f(13, 50)), 27 + (int)(18 * f(13, 50)), 5, 8, 1 + level % 2),
            <= 150 => (36 + (int)(36 * f(51, 150)), 42 + (int)(33 * f(51, 150)), 7, 10, 2),
            _ => (45 + (int)(57 * f(151, 300)), 54 + (int)(51 * f(151, 300)), 8, 12, 2 + level % 2),
        };
        // Easing takes kinds away first; rings go only after three steps, so the stage sizes keep the curve's shape.
        int rings = Math.Clamp((lo + hi) / 2 / 3 * 3 + 3 * Math.Min(hard + 3, 0), Math.Max(9, lo - 6), hi);
        // The step can move the number of kinds at most four below the band's lower figure, never
        // under three, and one above its upper figure.
        int kinds = Math.Clamp((klo + khi) / 2 + hard, Math.Max(3, klo - 4), khi + 1);
        // Only three kinds are unlocked at level 1, so the step must not ask for more.
        if (level == 1) kinds = 3;
        return (rings, kinds, heap);
    }

    /// <summary>A board of about <paramref name="rings"/> rings: rows that alternate odd and even columns, mirrored about column 3.</summary>
    private static LevelInfo MakeBoard(int rings, int heapPillars, bool fullWidth, Random r, int level)
    {
        // The average number of rings planned per board pillar; it sets how many pillars are
        // placed, not how high each one ends up.
        int depth = level <= 5 ? 3 : level <= 50 ? 3 + r.Next(2) : 4;
        int heapRings = heapPillars * (level <= 12 ? 2 : 3);
        // For 54 rings with two heap pillars at level 100, six rings are set aside for the heap
        // and 48 / 4 gives 12 board pillars.
        int need = Math.Max(3, (int)Math.Ceiling((rings - heapRings) / (double)depth));
        int[][] odd = { new[] { 3 }, new[] { 1, 5 }, new[] { 1, 3, 5 } };
        int[][] even = { new[] { 0, 6 }, new[] { 2, 4 }, new[] { 0, 2, 4, 6 } };
        var rows = new List<int[]>();
        bool evenRow = fullWidth || r.Next(2) == 0;
        int placed = 0;
        while (placed < need)
        {
            var options = evenRow ? even : odd;
            int left = need - placed;
            // Takes the widest row that still fits; the shuffle only decides between rows of equal
            // width, because the sort by length is stable. A pair is allowed even when one pillar
            // is left, so the board can end one pillar over.
            var pick = options.Where(o => o.Length <= Math.Max(left, 2)).OrderBy(_ => r.Next()).OrderByDescending(o => o.Length).FirstOrDefault() ?? options[0];
            // A full-width board must use columns 0 and 6 in its first row, whatever the shuffle
            // chose.
            if (evenRow && fullWidth && rows.Count == 0) pick = even[left >= 4 ? 2 : 0];
            rows.Add(pick);
            placed += pick.Length;
            evenRow = !evenRow;
        }
        var board = new LevelInfo { Width = 7, High = rows.Count };
        var groups = new List<List<GridInfo>>();
        for (int row = 0; row < rows.Count; row++)
        {
            var cols = rows[row];
            // Only the left half and the centre are visited; each column adds its mirror image to
            // the same group, so index 8 is paired with 12. Counts are changed per group, which
            // keeps the board symmetrical.
            foreach (int c in cols.Where(c => c <= 3))
            {
                var g = new List<GridInfo> { new() { Index = row * 7 + c, Count = 1 } };
                if (c != 3) g.Add(new GridInfo { Index = row * 7 + 6 - c, Count = 1 });
                groups.Add(g);
            }
        }
        // Indexed by the number of heap pillars, with three as the most; each set is symmetrical
        // about column 3.
        int[][] heapSets = { Array.Empty<int>(), new[] { 3 }, new[] { 2, 4 }, new[] { 1, 3, 5 } };
        var heapGroups = new List<List<GridInfo>>();
        foreach (int j in heapSets[Math.Clamp(heapPillars, 0, 3)].Where(j => j <= 3))
        {
            var g = new List<GridInfo> { new() { Index = j, Count = 2 } };
            if (j != 3) g.Add(new GridInfo { Index = 6 - j, Count = 2 });
            heapGroups.Add(g);
        }
        // Spread the rings: fill groups round by round up to the target, then make the total whole triples.
        int total() => groups.Sum(g => g.Sum(x => x.Count)) + heapGroups.Sum(g => g.Sum(x => x.Count));
        // The combined list holds the same GridInfo objects as the two group lists, so raising a
        // count here changes the board itself.
        var all = groups.Concat(heapGroups).ToList();
        int guard = 0;
        while (total() < rings && guard++ < 500)
        {
            var g = all[r.Next(all.Count)];
            int cap = heapGroups.Contains(g) ? 4 : 5;
            // Board pillars stop at five rings and heap pillars at four. A pair may go one ring
            // over the target, since otherwise a single missing ring could not be filled when no
            // centre pillar has room.
            if (g[0].Count < cap && total() + g.Count <= rings + 1) foreach (var x in g) x.Count++;
            else if (all.All(a => a[0].Count >= (heapGroups.Contains(a) ? 4 : 5))) break;
        }
        guard = 0;
        // Deals.DealList hands out each kind in runs of three, so a total that is not a multiple
        // of three would leave a kind short. From 55, taking one ring from a centre pillar gives
        // 54 and adding to a pair gives 57.
        while (total() % 3 != 0 && guard++ < 500)
        {
            var g = all[r.Next(all.Count)];
            int cap = heapGroups.Contains(g) ? 4 : 5;
            int min = heapGroups.Contains(g) ? 2 : 1;
            if (r.Next(2) == 0 && g[0].Count < cap) foreach (var x in g) x.Count++;
            else if (g[0].Count > min) foreach (var x in g) x.Count--;
        }
        // Deals fills pillars in list order, so this sort is part of what a seed means: another
        // order gives another deal for the same seed.
        board.ComGridList = groups.SelectMany(g => g).OrderBy(g => g.Index).ToList();
        board.HeapGridList = heapGroups.SelectMany(g => g).OrderBy(g => g.Index).ToList();
        return board;
    }

    /// <summary>
    /// Sixty plus five per triple, rounded to tens with halves going to the even ten: 13 triples
    /// make 125 and give 120, 15 make 135 and give 140.
    /// </summary>
    private static int Time(int triples) => Math.Max(10, (int)Math.Round((60 + 5 * triples) / 10.0) * 10);

    private static string Ids(IEnumerable<int> ids) => string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    private static int BoardRings(LevelInfo b) => b.ComGridList.Sum(g => g.Count) + b.HeapGridList.Sum(g => g.Count);

    /// <summary>Makes one attempt at a level's rows; <paramref name="hard"/> moves it along the difficulty knob.</summary>
    public LevelSet Make(int level, int type, bool stageTwo, int hard, Random r, bool heaviestPile)
    {
        var set = new LevelSet();
        var (rings, kinds, heap) = Base(level, hard);
        // GameplayID is the key of the row in the table that belongs to the type, and
        // Evaluator.Plans follows it.
        set.Levels[level] = new LevelDef { ID = level, LevelType = type, GameplayID = level };
        switch (type)
        {
            case TypeBoard:
            {
                var cm = new CMLevelDef { ID = level };
                if (level == tsLevel)
                {
                    // This level keeps a set board whatever the ring target or stageTwo say; only
                    // the choice of kinds and their number, five to seven, still vary.
                    var b = new LevelInfo { Width = 7, High = 2 };
                    foreach (int i in new[] { 1, 3, 5, 7, 13 }) b.ComGridList.Add(new GridInfo { Index = i, Count = 3 });
                    set.Boards.LevelInfoDict[level * 10 + 1] = b;
                    cm.ChessboardId_1 = level * 10 + 1;
                    var fixedKinds = LevelCheck.FixedLayoutKinds.OrderBy(_ => r.Next()).Take(Math.Clamp(kinds + 1, 5, 7)).ToList();
                    cm.Group_1 = fixedKinds.Count;
                    cm.Types_1 = Ids(fixedKinds);
                    cm.Time = Time(14);
                }
                else
                {
                    var b1 = MakeBoard(rings, level == 1 ? 0 : heap, false, r, level);
                    var k1 = ChooseKinds(level, kinds, r, Array.Empty<int>());
                    // Board ids are ten times the row's id plus the stage, so level 37 uses 371
                    // and 372.
                    set.Boards.LevelInfoDict[level * 10 + 1] = b1;
                    cm.ChessboardId_1 = level * 10 + 1;
                    cm.Group_1 = k1.Count;
                    cm.Types_1 = Ids(k1);
                    int triples = BoardRings(b1) / 3;
                    if (stageTwo)
                    {
                        // The second stage is slightly harder than the first: three more rings and
                        // one more kind, with twelve kinds at most.
                        var b2 = MakeBoard(rings + 3, heap, false, r, level);
                        var k2 = ChooseKinds(level, Math.Min(kinds + 1, 12), r, Array.Empty<int>());
                        set.Boards.LevelInfoDict[level * 10 + 2] = b2;
                        cm.ChessboardId_2 = level * 10 + 2;
                        cm.Group_2 = k2.Count;
                        cm.Types_2 = Ids(k2);
                        triples += BoardRings(b2) / 3;
                    }
                    cm.Time = Time(triples);
                }
                set.CMLevels[level] = cm;
                break;
            }
            case TypeBoardPile:
            {
                // The offset of 1000 keeps these CM rows and their boards apart from those of
                // plain board levels: level 37 gets row 1037 and board 10371.
                int id = 1000 + level;
                var cm = new CMLevelDef { ID = id };
                var ctm = new CTMLevelDef { ID = level, CMLevelID_1 = id };
                // About nine rings of the target are left to the pile, so 54 becomes a board of
                // 45; level 12 has fixed sizes.
                int boardRings = level == 12 ? 18 : Math.Max(12, (rings - 9) / 3 * 3);
                int pileTriples = level == 12 ? 3 : 2 + r.Next(2);
                var b1 = MakeBoard(boardRings, heap, true, r, level);
                var k1 = ChooseKinds(level, Math.Max(3, kinds - 2), r, Array.Empty<int>());
                // Passing the board's kinds as excluded keeps the pile's pool from shrinking
                // later, when Evaluator.Plans removes them.
                var p1 = ChooseKinds(level, level == 12 ? 2 + r.Next(2) : 2 + r.Next(2), r, k1);
                set.Boards.LevelInfoDict[id * 10 + 1] = b1;
                cm.ChessboardId_1 = id * 10 + 1;
                cm.Group_1 = k1.Count;
                cm.Types_1 = Ids(k1);
                ctm.Group_1 = pileTriples;
                ctm.Types_1 = Ids(p1);
                // Each entry is a scale and the number of triples that take it. The draw is made
                // only from level 60 on, so lower levels use one number less from the stream.
                if (level >= 60 && r.Next(3) == 0) ctm.Group_1_ScaleNum = "1.25|1";
                int boardTriples = BoardRings(b1) / 3, pileTotal = pileTriples;
                if (stageTwo)
                {
                    var b2 = MakeBoard(boardRings + 3, heap, true, r, level);
                    var k2 = ChooseKinds(level, Math.Max(3, kinds - 1), r, Array.Empty<int>());
                    var p2 = ChooseKinds(level, 2 + r.Next(2), r, k2);
                    set.Boards.LevelInfoDict[id * 10 + 2] = b2;
                    cm.ChessboardId_2 = id * 10 + 2;
                    cm.Group_2 = k2.Count;
                    cm.Types_2 = Ids(k2);
                    // Both ids name the same row, which carries the two boards in its two sets of
                    // columns.
                    ctm.CMLevelID_2 = id;
                    ctm.Group_2 = 2 + r.Next(2);
                    ctm.Types_2 = Ids(p2);
                    boardTriples += BoardRings(b2) / 3;
                    pileTotal += ctm.Group_2;
                }
                cm.Time = Time(boardTriples);
                // The pile's time has no base of sixty, only five per triple rounded to tens, and
                // is at least ten.
                ctm.Time = Math.Max(10, (int)Math.Round(5 * pileTotal / 10.0) * 10);
                set.CMLevels[id] = cm;
                set.CTMLevels[level] = ctm;
                break;
            }
            case TypePile:
            {
                var tm = new TM3DLevelDef { ID = level };
                int maxRings = level <= 12 ? 18 : level <= 50 ? 45 : level <= 150 ? 90 : 150;
                // The heaviest pile skips the band's limit and takes 50 triples, 150 rings.
                // Otherwise a target of 54 rings at level 100 gives 18 to 20 triples, under a
                // limit of 30.
                int triples = heaviestPile ? 50 : level == 11 ? 5 : Math.Clamp(rings / 3 + r.Next(3), 4, maxRings / 3);
                int k = level == 11 ? 5 : Math.Max(4, kinds);
                var pool = ChooseKinds(level, k, r, Array.Empty<int>());
                tm.Group_1 = triples;
                tm.Types_1 = Ids(pool);
                // Sets one kind aside to appear as a single triple, while the others cycle through
                // the rest of the pile; this needs at least three triples and three kinds.
                tm.Group_1_Only = level > 30 && Math.Min(triples, pool.Count) > 2 ? 1 : 0;
                if (level >= 60) tm.Group_1_ScaleNum = triples >= 6 ? "0.8|1,1.25|1" : "1.25|1";
                int all = triples;
                if (stageTwo)
                {
                    int t2 = Math.Clamp(triples + 1, 4, maxRings / 3);
                    var pool2 = ChooseKinds(level, k, r, Array.Empty<int>());
                    tm.Group_2 = t2;
                    tm.Types_2 = Ids(pool2);
                    tm.Group_2_Only = 0;
                    all += t2;
                }
                tm.Time = Time(all);
                set.TM3DLevels[level] = tm;
                break;
            }
            case TypeCubes:
            {
                var zm = new ZMLevelDef { ID = level };
                // Fills the columns of one stage. The first stage uses one kind fewer than Base
                // gives; the second, with three extra rings, gets that kind back.
                void Stage(int stage, int extra)
                {
                    var (placements, heapCells) = MakeCubes(level, stage, rings + extra, r, set);
                    var k = ChooseKinds(level, Math.Max(3, kinds - 1 + extra / 3), r, Array.Empty<int>());
                    if (stage == 1) { zm.Shape_1 = placements; zm.Heap_1 = heapCells; zm.Group_1 = k.Count; zm.Types_1 = Ids(k); }
                    else { zm.Shape_2 = placements; zm.Heap_2 = heapCells; zm.Group_2 = k.Count; zm.Types_2 = Ids(k); }
                }
                Stage(1, 0);
                if (stageTwo) Stage(2, 3);
                int ringsAll = set.Shapes._dict.Values.Sum(Shapes.CubeCount) + (LevelCells.TryIntPairs(zm.Heap_1, out var h1) ? h1.Sum(h => h.B) : 0);
                zm.Time = Time(ringsAll / 3);
                set.ZMLevels[level] = zm;
                break;
            }
        }
        return set;
    }

    /// <summary>Cube stacks for about <paramref name="rings"/> rings: one stack at the centre, or two at the quarter places.</summary>
    private static (string Placements, string Heap) MakeCubes(int level, int stage, int rings, Random r, LevelSet set)
    {
        int layers = level <= 50 ? 2 : level <= 150 ? 3 : 3 + r.Next(2);
        List<(int, int)> shapeLayers;
        int stacks = 1;
        if (level == 9) shapeLayers = new() { (3, 3), (2, 2) };
        else
        {
            // The vocabulary: plateaus, pyramids, steps and offset stacks, sized to the rings.
            int kind = r.Next(4);
            // Two stacks need at least 24 rings to share, so a smaller level draws again among the
            // single-stack forms.
            if (kind == 3 && rings < 24) kind = r.Next(3);
            stacks = kind == 3 ? 2 : 1;
            // Three rings are held back for the heap before the split: 54 rings leave 51 for one
            // stack or 25 for each of two.
            int per = Math.Max(6, (rings - 3) / stacks);
            // For two stacks, the layers are 2 by 3 when the share allows six per layer, else 2 by
            // 2. A share of 25 over three layers gives four layers of 2 by 3.
            shapeLayers = kind switch
            {
                0 => Pyramid(per, layers),
                1 => Plateau(per, layers),
                2 => Steps(per, layers),
                _ => Enumerable.Repeat((2, per / layers >= 6 ? 3 : 2), Math.Clamp(per / (per / layers >= 6 ? 6 : 4), 1, layers + 2)).ToList(),
            };
        }
        // Level and stage are both part of the key, so a second stage does not overwrite the shape
        // of the first.
        string name = $"Z{level:D3}_{stage}a";
        var shape = Shapes.Build(shapeLayers);
        set.Shapes._dict[name] = shape;
        int cubes = Shapes.CubeCount(shape) * stacks;
        // Two stacks place the same shape twice, which is why the cube count above is multiplied
        // by the number of stacks.
        string placements = stacks == 1 ? $"0|{name}" : $"1|{name},3|{name}";
        // Tops the cubes up to whole triples: 26 cubes need one ring, and for 27 the outer
        // remainder turns three into none. The extra three rings added below keep that balance.
        int heapRings = (3 - cubes % 3) % 3;
        if (level == 9) heapRings = 2;
        else if (level > 12 && r.Next(2) == 0) heapRings += 3;
        string heap = heapRings switch
        {
            0 => "",
            <= 5 => $"3|{heapRings}",
            _ => $"2|{heapRings / 2},4|{heapRings - heapRings / 2}",
        };
        return (placements, heap);
    }

    /// <summary>
    /// Square layers that shrink by one. The base grows until the stack reaches 85 % of the rings
    /// or a side of six: 51 rings in three layers give sides 5, 4 and 3, 50 cells in all.
    /// </summary>
    private static List<(int, int)> Pyramid(int rings, int layers)
    {
        int b = 2;
        while (b < 6 && Enumerable.Range(0, layers).Sum(i => Math.Max(b - i, 1) * Math.Max(b - i, 1)) < rings * 0.85) b++;
        var list = new List<(int, int)>();
        // Layers that would have no side left are dropped, so a small base can give fewer layers
        // than asked for.
        for (int i = 0; i < layers && b - i >= 1; i++) list.Add((b - i, b - i));
        return list;
    }

    /// <summary>
    /// Equal layers of the size whose total comes nearest to the rings; on a tie the size found
    /// first stays. For 51 rings in three layers, 4 by 4 wins with 48.
    /// </summary>
    private static List<(int, int)> Plateau(int rings, int layers)
    {
        (int W, int H) best = (3, 3);
        foreach (var c in new[] { (2, 2), (3, 2), (3, 3), (4, 3), (4, 4), (5, 4), (5, 5) })
            if (Math.Abs(c.Item1 * c.Item2 * layers - rings) < Math.Abs(best.W * best.H * layers - rings)) best = c;
        return Enumerable.Repeat(best, layers).ToList();
    }

    /// <summary>
    /// Full layers alternate with layers one smaller on both sides, and the size nearest to the
    /// rings is taken: 51 rings in three layers give 5 by 4, 4 by 3 and 5 by 4, 52 cells in all.
    /// </summary>
    private static List<(int, int)> Steps(int rings, int layers)
    {
        (int W, int H) best = (3, 3);
        int Size((int W, int H) c) => Enumerable.Range(0, layers).Sum(i => i % 2 == 0 ? c.W * c.H : (c.W - 1) * (c.H - 1));
        foreach (var c in new[] { (3, 2), (3, 3), (4, 3), (4, 4), (5, 4), (5, 5), (6, 5) })
            if (Math.Abs(Size(c) - rings) < Math.Abs(Size(best) - rings)) best = c;
        return Enumerable.Range(0, layers).Select(i => i % 2 == 0 ? best : (best.W - 1, best.H - 1)).ToList();
    }
}
