/*
 * Checks a LevelSet against design rules and returns the breaches as LevelCheckFailure lists,
 * where an empty list means none were found. Unlocks looks at the ModelUnlock table as a whole,
 * while Caps and Level each look at one level. Both start from the Level row, whose LevelType
 * selects the gameplay table and whose GameplayID selects the row in it. The level passed as
 * tsLevel is held to different rules in both. Rows or layouts that cannot be found or read are
 * mostly passed over here, without a failure.
 */
using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>The tool's rules on top of the builders' checks: the curve's special levels, unlocks, whole triples and seeds.</summary>
public static class Rules
{
    public static List<LevelCheckFailure> Unlocks(LevelSet set)
    {
        var f = new List<LevelCheckFailure>();
        const string file = "ModelUnlock.csv";
        // The count is tested first, so an empty table is reported instead of failing on the
        // index.
        if (set.ModelUnlocks.Count == 0 || set.ModelUnlocks[0].ID != 1) f.Add(new(1, 0, file, "ID", "the first row must unlock at level 1"));
        // Each row is compared with the one before it, and equal IDs fail too: 1, 5, 5 reports the
        // third row.
        for (int i = 1; i < set.ModelUnlocks.Count; i++)
            if (set.ModelUnlocks[i].ID <= set.ModelUnlocks[i - 1].ID)
                f.Add(new(set.ModelUnlocks[i].ID, 0, file, "ID", $"row {set.ModelUnlocks[i].ID} follows row {set.ModelUnlocks[i - 1].ID}; rows must ascend"));
        foreach (var row in set.ModelUnlocks)
            if (!LevelCells.TryIds(row.UnlockIds, out _)) f.Add(new(row.ID, 0, file, "UnlockIds", $"\"{row.UnlockIds}\" does not read as a list of kinds"));
        // Unlocked(1) unites the kinds of rows with ID 1 or less and counts a repeated kind once.
        // A row that does not read adds nothing.
        if (set.Unlocked(1).Count < 3) f.Add(new(1, 0, file, "UnlockIds", "level 1 needs at least three kinds"));
        // A row's kinds show up soon after it, so that an unlock means something to the player.
        foreach (var row in set.ModelUnlocks.Where(r => r.ID > 1))
        {
            // An unreadable list was already reported above.
            if (!LevelCells.TryIds(row.UnlockIds, out var ids)) continue;
            // The window includes the unlocking level itself: a row with ID 20 is checked against
            // levels 20 to 34. Levels without a row add no kinds.
            var soon = Enumerable.Range(row.ID, 15).SelectMany(l => NamedKinds(set, l)).ToHashSet();
            foreach (int k in ids.Where(k => !soon.Contains(k)))
                f.Add(new(row.ID, 0, file, "UnlockIds", $"kind {k} appears in none of the 15 levels from {row.ID}"));
        }
        return f;
    }

    /// <summary>Every kind a level's rows name (board kinds, pile pools, cube kinds).</summary>
    public static IEnumerable<int> NamedKinds(LevelSet set, int level)
    {
        if (!set.Levels.TryGetValue(level, out var row)) return Array.Empty<int>();
        var texts = new List<string>();
        // When the gameplay row is missing, its case does not match and no texts are collected, so
        // the result is empty.
        switch (row.LevelType)
        {
            case 0 when set.CMLevels.TryGetValue(row.GameplayID, out var cm): texts.Add(cm.Types_1); texts.Add(cm.Types_2); break;
            case 1 when set.TM3DLevels.TryGetValue(row.GameplayID, out var tm): texts.Add(tm.Types_1); texts.Add(tm.Types_2); break;
            // A board-and-pile level names kinds in two rows: its own, and the CMLevel row that
            // CMLevelID_1 points to.
            case 2 when set.CTMLevels.TryGetValue(row.GameplayID, out var ctm):
                texts.Add(ctm.Types_1); texts.Add(ctm.Types_2);
                if (set.CMLevels.TryGetValue(ctm.CMLevelID_1, out var b)) { texts.Add(b.Types_1); texts.Add(b.Types_2); }
                break;
            case 3 when set.ZMLevels.TryGetValue(row.GameplayID, out var zm): texts.Add(zm.Types_1); texts.Add(zm.Types_2); break;
        }
        return texts.SelectMany(t => LevelCells.TryIds(t, out var ids) ? ids : new List<int>());
    }

    /// <summary>The most rings a stage of this level may hold: the board part, and the pile part of a pile or board-and-pile stage.</summary>
    public static (int Board, int Pile) RingCaps(int level, int type) => level switch
    {
        1 => (12, 0),
        <= 5 => (21, 0),
        <= 8 => (27, 0),
        <= 12 => (27, type == 1 ? 18 : 9),
        <= 50 => (45, type == 1 ? 45 : 9),
        <= 150 => (75, type == 1 ? 90 : 9),
        _ => (105, type == 1 ? 150 : 9),
    };

    /// <summary>
    /// Deals each plan of the level and compares its ring counts with RingCaps, reporting by stage.
    /// A level without a row gives no failures.
    /// </summary>
    public static List<LevelCheckFailure> Caps(LevelSet set, int level, int tsLevel)
    {
        var f = new List<LevelCheckFailure>();
        if (!set.Levels.TryGetValue(level, out var row)) return f;
        // The first matching range wins, so level 10 gets a board cap of 27 with a pile cap of 18
        // for type 1 and 9 for other types.
        var (board, pile) = RingCaps(level, row.LevelType);
        string file = row.LevelType switch { 0 => LevelCheck.CMLevelFile, 1 => LevelCheck.TM3DLevelFile, 2 => LevelCheck.CTMLevelFile, _ => LevelCheck.ZMLevelFile };
        foreach (var plan in Evaluator.Plans(set, level, tsLevel))
        {
            // Seeding with the level number gives repeated runs the same random sequence, so the
            // outcome does not vary by chance.
            var m = plan.Deal(1, new Random(level), 0);
            // At tsLevel the free rings are all subtracted again below, so the pile cap cannot
            // fail there.
            int fixedRings = level == tsLevel ? m.Free.Count : 0;
            // Rings that are not free count towards the board: 60 rings with 9 free leave 51,
            // which breaks a cap of 45.
            int held = m.RingCount - m.Free.Count;
            // In a type 2 level the board is defined by a CMLevel row, so the failure points to
            // that file.
            if (held > board) f.Add(new(level, plan.Stage, row.LevelType == 2 ? LevelCheck.CMLevelFile : file, "rings", $"{held} rings, above the cap of {board}"));
            if (m.Free.Count - fixedRings > pile) f.Add(new(level, plan.Stage, file, $"Group_{plan.Stage}", $"{m.Free.Count} pile rings, above the cap of {pile}"));
        }
        return f;
    }

    /// <summary>
    /// Checks one level's type, seeds, kinds and layouts. The local functions share the failure
    /// list and the set of unlocked kinds, so they add to one result.
    /// </summary>
    public static List<LevelCheckFailure> Level(LevelSet set, int level, int tsLevel)
    {
        var f = new List<LevelCheckFailure>();
        if (!set.Levels.TryGetValue(level, out var row)) return f;
        var unlocked = set.Unlocked(level);
        void Fail(int stage, string file, string field, string message) => f.Add(new(level, stage, file, field, message));
        void Unlocked(int stage, string file, string field, string types)
        {
            if (!LevelCells.TryIds(types, out var ids)) return;
            foreach (int k in ids.Where(k => !unlocked.Contains(k))) Fail(stage, file, field, $"kind {k} is not unlocked at level {level}");
        }
        // Levels 1 and tsLevel must be type 0, level 9 type 3 and level 11 type 1. The value -1
        // means that no type is prescribed.
        int expected = level == 1 || level == tsLevel ? 0 : level == 9 ? 3 : level == 11 ? 1 : -1;
        if (expected >= 0 && row.LevelType != expected) Fail(0, LevelCheck.LevelFile, "LevelType", $"level {level} must be of type {expected}");
        void BoardTriples(int stage, int id, string file)
        {
            // Comparing with true covers both null Boards and an unknown id, and either one ends
            // the check without a failure.
            if (set.Boards?.LevelInfoDict.TryGetValue(id, out var b) != true) return;
            string where = $"LevelInfoDict {id}";
            // x is never re-centred, so a board stands symmetric about column 3 of a 7-wide grid.
            if (b!.Width != 7) Fail(stage, LevelCheck.BoardsFile, where + " Width", $"{b.Width}; boards are 7 wide");
            // An index counts along rows of 7: index 16 is row 2, column 2, and its mirror is
            // column 4, index 18. A pillar in column 3 mirrors itself.
            var cells = b.ComGridList.Select(g => (Row: g.Index / 7, Col: g.Index % 7)).ToHashSet();
            if (!cells.All(c => cells.Contains((c.Row, 6 - c.Col)))) Fail(stage, LevelCheck.BoardsFile, where + " ComGridList", "the pillars are not mirrored about column 3");
            // Heap indexes are mirrored without a row part, so 0 pairs with 6 and 3 with itself.
            var heap = b.HeapGridList.Select(g => g.Index).ToHashSet();
            if (!heap.All(h => heap.Contains(6 - h))) Fail(stage, LevelCheck.BoardsFile, where + " HeapGridList", "the heap pillars are not mirrored about column 3");
            // The tsLevel board has to meet only the width and mirror rules above. Spacing, full
            // width and whole triples are not asked of it.
            if (level == tsLevel) return;
            // The far rings stay visible only when no pillar stands right in front of another.
            if (cells.Any(c => cells.Contains((c.Row + 1, c.Col)))) Fail(stage, LevelCheck.BoardsFile, where + " ComGridList", "two pillars stand in neighbouring rows of one column");
            if (row.LevelType == 2 && !(cells.Any(c => c.Col == 0) && cells.Any(c => c.Col == 6)))
                Fail(stage, LevelCheck.BoardsFile, where + " ComGridList", "a board-and-pile board must span the full width (columns 0 and 6)");
            // Board and heap rings are counted together, so 20 and 4 pass as 24 although neither
            // number is a multiple of three.
            int total = b.ComGridList.Sum(g => g.Count) + b.HeapGridList.Sum(g => g.Count);
            if (total % 3 != 0) Fail(stage, LevelCheck.BoardsFile, where, $"{total} rings are not whole triples");
        }
        void Seeds(int stage, Dictionary<int, List<CMSeedInfo>> dict)
        {
            // Only the list under key 0 is examined, and a stage without that key passes.
            if (!dict.TryGetValue(0, out var list)) return;
            foreach (var s in list.Where(s => s._seed < 1)) Fail(stage, LevelCheck.SeedsFile, $"LevelInfoDict {level} DiffDict_{stage} 0", $"seed {s._seed} is not positive");
        }
        // Seeds are looked up by the level number, not by GameplayID as the gameplay rows are.
        if (set.Seeds?.LevelInfoDict.TryGetValue(level, out var diff) == true)
        {
            Seeds(1, diff!.DiffDict_1);
            Seeds(2, diff.DiffDict_2);
        }
        switch (row.LevelType)
        {
            case 0 when set.CMLevels.TryGetValue(row.GameplayID, out var cm):
                Unlocked(1, LevelCheck.CMLevelFile, "Types_1", cm.Types_1);
                BoardTriples(1, cm.ChessboardId_1, LevelCheck.CMLevelFile);
                // A board id above zero is what marks a second stage, so with zero the Types_2
                // text is not checked.
                if (cm.ChessboardId_2 > 0) { Unlocked(2, LevelCheck.CMLevelFile, "Types_2", cm.Types_2); BoardTriples(2, cm.ChessboardId_2, LevelCheck.CMLevelFile); }
                if (level == 1 && LevelCells.TryIds(cm.Types_1, out var k1) && k1.Count > 3) Fail(1, LevelCheck.CMLevelFile, "Types_1", "level 1 deals at most three kinds");
                break;
            case 1 when set.TM3DLevels.TryGetValue(row.GameplayID, out var tm):
                Unlocked(1, LevelCheck.TM3DLevelFile, "Types_1", tm.Types_1);
                if (tm.Group_2 > 0) Unlocked(2, LevelCheck.TM3DLevelFile, "Types_2", tm.Types_2);
                break;
            case 2 when set.CTMLevels.TryGetValue(row.GameplayID, out var ctm) && set.CMLevels.TryGetValue(ctm.CMLevelID_1, out var bcm):
                // Board and pile kinds must each be unlocked and must not overlap: a board of 1,
                // 2, 4 with a pile of 4, 5 fails on kind 4.
                void Pair(int stage, string board, string pile)
                {
                    Unlocked(stage, LevelCheck.CMLevelFile, $"Types_{stage}", board);
                    Unlocked(stage, LevelCheck.CTMLevelFile, $"Types_{stage}", pile);
                    LevelCells.TryIds(board, out var b);
                    LevelCells.TryIds(pile, out var p);
                    if (p.Any(b.Contains)) Fail(stage, LevelCheck.CTMLevelFile, $"Types_{stage}", "the pile's pool shares kinds with its board");
                }
                Pair(1, bcm.Types_1, ctm.Types_1);
                BoardTriples(1, bcm.ChessboardId_1, LevelCheck.CMLevelFile);
                if (ctm.CMLevelID_2 > 0) { Pair(2, bcm.Types_2, ctm.Types_2); BoardTriples(2, bcm.ChessboardId_2, LevelCheck.CMLevelFile); }
                break;
            case 3 when set.ZMLevels.TryGetValue(row.GameplayID, out var zm):
                void Cubes(int stage, string shapes, string heap, string types)
                {
                    Unlocked(stage, LevelCheck.ZMLevelFile, $"Types_{stage}", types);
                    // Triples cannot be counted when either text does not read or the shapes did
                    // not load, so only the unlock check has run by then.
                    if (!LevelCells.TryPlacements(shapes, out var pl) || !LevelCells.TryIntPairs(heap, out var hp) || set.Shapes == null) return;
                    // A placement whose shape is not in the dictionary counts as zero cubes.
                    int cubes = pl.Sum(p => set.Shapes._dict.TryGetValue(p.Shape, out var s) ? Shapes.CubeCount(s) : 0);
                    // Cubes and heap rings form triples together: 20 cubes and 4 heap rings pass
                    // as 24, while 20 and 5 are reported.
                    int total = cubes + hp.Sum(h => h.B);
                    if (total % 3 != 0) Fail(stage, LevelCheck.ZMLevelFile, $"Shape_{stage}", $"{cubes} cubes and {total - cubes} heap rings are not whole triples");
                }
                Cubes(1, zm.Shape_1, zm.Heap_1, zm.Types_1);
                // A blank Shape_2 means there is no second stage to check.
                if (!string.IsNullOrWhiteSpace(zm.Shape_2)) Cubes(2, zm.Shape_2, zm.Heap_2, zm.Types_2);
                break;
        }
        return f;
    }
}
