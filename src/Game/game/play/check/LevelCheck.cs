/*
 * Follows one level through the table rows and layout entries it depends on and gathers what is
 * wrong as a list. Check makes one Checker, whose Run picks a layout method by LevelType; that
 * method finds the gameplay row and passes each stage's columns to BoardStage, PileStage or
 * CubeStage, which send their kinds through Kind. They all report through Fail into the shared
 * Failures list and carry on, so one run can show several problems; a method returns early where a
 * missing value is needed further on. Stage 0 marks a failure of the level as a whole.
 */
namespace DoziZarevo.Game;

/// <summary>
/// Checks that a level can be built, both stages, before anything of it is made: its rows, its boards, shapes and
/// seeds, the cells the builders read and the kinds they deal. The level builders refuse a level that fails, and
/// the level tool runs the same checks over every level it writes. Each failure names the level, the stage, the
/// file and the field.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// These names only label failures here; the checks open no file and read the rows and layouts
    /// already held in LevelCheckData.
    /// </summary>
    public const string LevelFile = "Level.csv";
    public const string CMLevelFile = "CMLevel.csv";
    public const string TM3DLevelFile = "TM3DLevel.csv";
    public const string CTMLevelFile = "CTMLevel.csv";
    public const string ZMLevelFile = "ZMLevel.csv";
    public const string TypeFile = "Type.csv";
    public const string BoardsFile = "LevelConfig.json";
    public const string SeedsFile = "CMLevelDiffSeedConfig.json";
    public const string ShapesFile = "ZmLevelShapeConfig.json";

    /// <summary>The most rings a pillar is dealt; a sixth would stand above its segments.</summary>
    public const int MaxPillarRings = 5;

    /// <summary>The ring kinds of the fixed-layout level's loose rings (seven triples; the eighth kind is never dealt).</summary>
    public static readonly IReadOnlyList<int> FixedLayoutKinds = new[] { 1004, 1007, 1008, 1010, 200001, 200002, 200003 };

    /// <summary>The ring counts of the fixed-layout level's ten pillars.</summary>
    public static readonly IReadOnlyList<int> FixedLayoutCounts = new[] { 3, 3, 2, 2, 2, 2, 2, 2, 2, 1 };

    /// <summary>The fixed-layout level's loose rings.</summary>
    public const int FixedLayoutLooseRings = 21;

    /// <summary>Every reason level <paramref name="level"/> cannot be built; empty when it can.</summary>
    public static List<LevelCheckFailure> Check(LevelCheckData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        var c = new Checker(data, level);
        c.Run();
        return c.Failures;
    }

    /// <summary>
    /// Serves a single call of Check: the data and level number are captured from the constructor,
    /// so the methods pass only the stage and the columns under test.
    /// </summary>
    private sealed class Checker(LevelCheckData data, int level)
    {
        public List<LevelCheckFailure> Failures { get; } = new();

        private void Fail(int stage, string file, string field, string message) =>
            Failures.Add(new LevelCheckFailure(level, stage, file, field, message));

        public void Run()
        {
            // A failed load is reported once here and does not end the run. The stage checks skip
            // whatever needs the missing layout file but still test the table rows.
            if (!data.ResourcesLoaded) Fail(0, "play resources", "", "the play resources did not load");
            if (data.Boards == null) Fail(0, BoardsFile, "", "the board layout file did not load");
            if (data.Seeds == null) Fail(0, SeedsFile, "", "the seed file did not load");
            if (data.Shapes == null) Fail(0, ShapesFile, "", "the shape file did not load");
            // Without the Level row there is neither a LevelType to choose by nor a GameplayID to
            // follow, so nothing more can be checked.
            if (!data.Levels.TryGetValue(level, out var row))
            {
                Fail(0, LevelFile, "ID", "no Level row");
                return;
            }
            // LevelType also decides which table GameplayID points into: CMLevel for 0, TM3DLevel
            // for 1, CTMLevel for 2 and ZMLevel for 3.
            switch (row.LevelType)
            {
                case 0: Board(row); break;
                case 1: Pile(row); break;
                case 2: BoardAndPile(row); break;
                case 3: Cubes(row); break;
                default: Fail(0, LevelFile, "LevelType", $"{row.LevelType} is not a layout (0 to 3)"); break;
            }
        }

        private void Board(LevelDef row)
        {
            if (!data.CMLevels.TryGetValue(row.GameplayID, out var cm))
            {
                Fail(0, LevelFile, "GameplayID", $"no CMLevel row {row.GameplayID}");
                return;
            }
            // Only this layout can pass true for the fixed level; the other three report a failure
            // when their level number equals TsLevelId.
            bool fixedLayout = level == data.TsLevelId;
            BoardStage(1, cm, fixedLayout);
            // A positive ChessboardId_2 is what gives a board level its second stage; zero or
            // below means there is none, which is no failure.
            if (cm.ChessboardId_2 > 0)
            {
                if (fixedLayout) Fail(2, CMLevelFile, "ChessboardId_2", "the fixed-layout level has no stage two");
                else BoardStage(2, cm, false);
            }
        }

        private void BoardAndPile(LevelDef row)
        {
            if (!data.CTMLevels.TryGetValue(row.GameplayID, out var ctm))
            {
                Fail(0, LevelFile, "GameplayID", $"no CTMLevel row {row.GameplayID}");
                return;
            }
            if (level == data.TsLevelId) Fail(0, LevelFile, "LevelType", "the fixed-layout level must be a board level (type 0)");
            // The board half of both stages comes from the CMLevel row that CMLevelID_1 names, so
            // without it neither stage is checked.
            if (!data.CMLevels.TryGetValue(ctm.CMLevelID_1, out var cm))
            {
                Fail(1, CTMLevelFile, "CMLevelID_1", $"no CMLevel row {ctm.CMLevelID_1}");
                return;
            }
            BoardStage(1, cm, false);
            // This table passes no count of single triples, so 0 stands for it and PileStage's
            // tests on that count find nothing to report.
            PileStage(1, CTMLevelFile, ctm.Group_1, ctm.Types_1, 0, ctm.Group_1_ScaleNum);
            // CMLevelID_2 serves only as a flag for stage two and is not looked up. The board
            // comes from ChessboardId_2 of the row already found, so the flag without that board
            // is a failure. The pile of stage two is checked either way.
            if (ctm.CMLevelID_2 > 0)
            {
                if (cm.ChessboardId_2 <= 0) Fail(2, CMLevelFile, "ChessboardId_2", $"CMLevel row {cm.ID} has no stage-two board, but CTMLevel CMLevelID_2 marks a stage two");
                else BoardStage(2, cm, false);
                PileStage(2, CTMLevelFile, ctm.Group_2, ctm.Types_2, 0, ctm.Group_2_ScaleNum);
            }
        }

        private void Pile(LevelDef row)
        {
            if (!data.TM3DLevels.TryGetValue(row.GameplayID, out var tm))
            {
                Fail(0, LevelFile, "GameplayID", $"no TM3DLevel row {row.GameplayID}");
                return;
            }
            if (level == data.TsLevelId) Fail(0, LevelFile, "LevelType", "the fixed-layout level must be a board level (type 0)");
            PileStage(1, TM3DLevelFile, tm.Group_1, tm.Types_1, tm.Group_1_Only, tm.Group_1_ScaleNum);
            // Group_2 alone decides whether a second pile exists; at 0 or below, the other
            // stage-two columns are not looked at.
            if (tm.Group_2 > 0) PileStage(2, TM3DLevelFile, tm.Group_2, tm.Types_2, tm.Group_2_Only, tm.Group_2_ScaleNum);
        }

        private void Cubes(LevelDef row)
        {
            if (!data.ZMLevels.TryGetValue(row.GameplayID, out var zm))
            {
                Fail(0, LevelFile, "GameplayID", $"no ZMLevel row {row.GameplayID}");
                return;
            }
            if (level == data.TsLevelId) Fail(0, LevelFile, "LevelType", "the fixed-layout level must be a board level (type 0)");
            CubeStage(1, zm.Shape_1, zm.Heap_1, zm.Group_1, zm.Types_1, zm.Refresh_1);
            // A blank Shape_2 means a level of one stage, whereas a blank Shape_1 goes into
            // CubeStage and fails there as "no shape is placed".
            if (!string.IsNullOrWhiteSpace(zm.Shape_2)) CubeStage(2, zm.Shape_2, zm.Heap_2, zm.Group_2, zm.Types_2, zm.Refresh_2);
        }

        /// <summary>
        /// Checks one stage of a CMLevel row and the board it names. The last test compares the
        /// rings to be dealt with the room on the pillars, so it needs the pillar counts gathered
        /// on the way.
        /// </summary>
        private void BoardStage(int stage, CMLevelDef cm, bool fixedLayout)
        {
            int boardId = stage == 1 ? cm.ChessboardId_1 : cm.ChessboardId_2;
            string n = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The kinds come before the board id is judged, so a bad kind is still reported when
            // the stage names no usable board.
            Kinds(stage, CMLevelFile, n, stage == 1 ? cm.Types_1 : cm.Types_2, stage == 1 ? cm.Refresh_1 : cm.Refresh_2,
                stage == 1 ? cm.Group_1 : cm.Group_2);
            if (boardId <= 0)
            {
                Fail(stage, CMLevelFile, "ChessboardId_" + n, $"{boardId} names no board");
                return;
            }
            // A level with no seed entry, or with no key 0 in the stage's dictionary, passes. The
            // key being present with nothing under it is the failure; LevelLayoutReader turns a
            // null list into an empty one, so both spellings end up here.
            if (data.Seeds != null && data.Seeds.LevelInfoDict.TryGetValue(level, out var diff) && diff != null
                && (stage == 1 ? diff.DiffDict_1 : diff.DiffDict_2).TryGetValue(0, out var seeds) && (seeds == null || seeds.Count == 0))
                Fail(stage, SeedsFile, $"LevelInfoDict {level} DiffDict_{n} 0", "an empty seed list: leave the key out instead");
            // Run has already reported the missing file, so this leaves quietly instead of
            // repeating it for each stage.
            if (data.Boards == null) return;
            // A board that LevelLayoutReader dropped as out of range is also absent here, so its
            // level fails as if the id had never existed.
            if (!data.Boards.LevelInfoDict.TryGetValue(boardId, out var board) || board == null)
            {
                Fail(stage, BoardsFile, $"LevelInfoDict {boardId}", $"no board {boardId} (named by CMLevel {cm.ID} ChessboardId_{n})");
                return;
            }
            string where = $"LevelInfoDict {boardId}";
            if (board.Width < 1) Fail(stage, BoardsFile, where + " Width", $"{board.Width} is below 1");
            if (board.ComGridList.Count == 0) Fail(stage, BoardsFile, where + " ComGridList", "the board has no pillar");
            var counts = new List<int>();
            foreach (var g in board.ComGridList) PillarCount(stage, where + " ComGridList", g, counts);
            foreach (var g in board.HeapGridList) PillarCount(stage, where + " HeapGridList", g, counts);
            // Two entries with the same Index shrink the distinct count: indexes 0, 4, 4 give 2
            // against 3 entries. Board and heap pillars are compared separately, because their
            // indexes number different places.
            if (board.ComGridList.Select(g => g.Index).Distinct().Count() != board.ComGridList.Count)
                Fail(stage, BoardsFile, where + " ComGridList", "two pillars share a cell");
            if (board.HeapGridList.Select(g => g.Index).Distinct().Count() != board.HeapGridList.Count)
                Fail(stage, BoardsFile, where + " HeapGridList", "two heap pillars share a place");
            int total = counts.Sum();
            if (fixedLayout)
            {
                if (board.HeapGridList.Count > 0) Fail(stage, BoardsFile, where + " HeapGridList", "the fixed-layout level's board must have no heap pillar");
                // Half of ten counts is five pillars, and five is also the least that holds the 21
                // rings: 5 x 5 = 25 rounds down to 24, while four pillars give 20, rounded down to
                // 18.
                if (board.ComGridList.Count < FixedLayoutCounts.Count / 2)
                    Fail(stage, BoardsFile, where + " ComGridList", $"the fixed-layout level's board needs at least {FixedLayoutCounts.Count / 2} entries to hold its {FixedLayoutCounts.Sum()} rings");
                // The fixed level's rings come from the constant counts (3 + 3 + 7 x 2 + 1 = 21),
                // so the room test below must use their sum and not the board's own counts.
                total = FixedLayoutCounts.Sum();
                foreach (int kind in FixedLayoutKinds) Kind(stage, TypeFile, "ID", kind);
            }
            // Heap pillars count as room just like board pillars, each at the full five rings
            // whatever it starts with.
            int capacity = MaxPillarRings * (board.ComGridList.Count + board.HeapGridList.Count);
            // Integer division rounds the room down to whole triples. Four pillars hold 20, so 18:
            // a board of 18 rings with AddCrNumber 3 gets min(21, 18) = 18 and passes, while one
            // of 19 gets 18 and fails. Extra rings that do not fit are cut off here without a
            // failure.
            int target = Math.Min(total + data.AddCrNumber, capacity / 3 * 3);
            if (target < total)
                Fail(stage, BoardsFile, where, $"its {total} rings exceed the {target} the deal list holds");
        }

        private void PillarCount(int stage, string where, GridInfo g, List<int> counts)
        {
            if (g.Index < 0) Fail(stage, BoardsFile, where, $"Index {g.Index} is below 0");
            // This is stricter than LevelLayoutReader, which refuses only negative counts: a
            // pillar of 0 or 6 rings gets through the reader and is reported here.
            if (g.Count < 1 || g.Count > MaxPillarRings) Fail(stage, BoardsFile, where, $"Count {g.Count} at Index {g.Index} is outside 1 to {MaxPillarRings}");
            // The count is added even when it is out of range, so the ring total reflects the
            // board as written.
            counts.Add(g.Count);
        }

        private void CubeStage(int stage, string shapes, string heap, int group, string types, string refresh)
        {
            string n = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Kinds(stage, ZMLevelFile, n, types, refresh, group);
            // Unreadable placements end the stage here, after the kinds but before the heap, so a
            // bad Heap cell shows up only once Shape reads.
            if (!LevelCells.TryPlacements(shapes, out var placements))
            {
                Fail(stage, ZMLevelFile, "Shape_" + n, $"\"{shapes}\" does not read as place|shape cells");
                return;
            }
            if (placements.Count == 0) Fail(stage, ZMLevelFile, "Shape_" + n, "no shape is placed");
            // There is no return after this failure: the list still holds the cells read before
            // the bad one, and the loop below checks those.
            if (!LevelCells.TryIntPairs(heap, out var heaps))
                Fail(stage, ZMLevelFile, "Heap_" + n, $"\"{heap}\" does not read as column|count cells");
            foreach (var (column, count) in heaps)
            {
                if (column < 0) Fail(stage, ZMLevelFile, "Heap_" + n, $"column {column} is below 0");
                if (count < 1 || count > MaxPillarRings) Fail(stage, ZMLevelFile, "Heap_" + n, $"count {count} at column {column} is outside 1 to {MaxPillarRings}");
            }
            // A place out of range does not stop the shape itself from being checked. A shape
            // placed twice is checked twice and repeats its failures.
            foreach (var (place, name) in placements)
            {
                if (place < 0 || place > 4) Fail(stage, ZMLevelFile, "Shape_" + n, $"place {place} of {name} is outside 0 to 4");
                if (data.Shapes == null) continue;
                if (!data.Shapes._dict.TryGetValue(name, out var shape) || shape == null)
                {
                    Fail(stage, ShapesFile, "_dict " + name, $"no shape {name} (named by ZMLevel Shape_{n})");
                    continue;
                }
                Shape(stage, name, shape);
            }
        }

        /// <summary>
        /// Checks that the links between cubes point the right way. Covers must lie in a later
        /// layer of the list and supports in an earlier one, so the list order is the order from
        /// bottom to top.
        /// </summary>
        private void Shape(int stage, string name, ZmLevelShapeInfo shape)
        {
            var layers = shape._layerList;
            // Null layers and null cube lists count as zero cubes, so a shape made only of empty
            // layers fails here.
            if (layers.Sum(l => l?._cubeList?.Count ?? 0) == 0)
            {
                Fail(stage, ShapesFile, "_dict " + name, "the shape has no cube");
                return;
            }
            for (int l = 0; l < layers.Count; l++)
            {
                var layer = layers[l];
                if (layer == null) continue;
                // The loops need the cube lists and both link lists to be non-null;
                // LevelLayoutReader puts empty lists in place of nulls before a shape gets this
                // far.
                foreach (var cube in layer._cubeList)
                {
                    string where = $"_dict {name} _layerList {l} _cubeList {cube._index}";
                    foreach (var cover in cube._aboveList)
                    {
                        // Direction is tested before existence, so one bad link gives one failure.
                        // From layer 1, a cover in layer 0 or 1 fails at once, and one in layer 2
                        // must then name a cube that is there.
                        if (cover._layerIndex <= l)
                            Fail(stage, ShapesFile, where + " _aboveList", $"a cover points at layer {cover._layerIndex}, not above layer {l}");
                        else if (!Exists(layers, cover))
                            Fail(stage, ShapesFile, where + " _aboveList", $"a cover points at missing cube {cover._cubeIndex} of layer {cover._layerIndex}");
                    }
                    foreach (var below in cube._belowList)
                    {
                        if (below._layerIndex >= l)
                            Fail(stage, ShapesFile, where + " _belowList", $"a support points at layer {below._layerIndex}, not below layer {l}");
                        else if (!Exists(layers, below))
                            Fail(stage, ShapesFile, where + " _belowList", $"a support points at missing cube {below._cubeIndex} of layer {below._layerIndex}");
                    }
                }
            }
        }

        /// <summary>
        /// The bounds are tested before the layer is indexed: a cover link can point past the last
        /// layer and a support link below 0. The cube is matched by its _index value, not by its
        /// position in the list.
        /// </summary>
        private static bool Exists(List<ZmLevelLayer> layers, ZmLevelCubeCoverage cover) =>
            cover._layerIndex >= 0 && cover._layerIndex < layers.Count && layers[cover._layerIndex] != null
            && layers[cover._layerIndex]._cubeList.Any(c => c._index == cover._cubeIndex);

        /// <summary>
        /// Checks one pile: group is its number of triples, types the pool of kinds, only the
        /// number of single triples and scales the triples given a size. The first two failures do
        /// not stop the rest, but an unreadable pool does, since the later tests need its size.
        /// </summary>
        private void PileStage(int stage, string file, int group, string types, int only, string scales)
        {
            string n = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (group < 1) Fail(stage, file, "Group_" + n, $"{group} triples; a pile needs at least 1");
            if (!LevelCells.TryIds(types, out var pool))
            {
                Fail(stage, file, "Types_" + n, $"\"{types}\" does not read as a list of kinds");
                return;
            }
            if (pool.Count == 0) Fail(stage, file, "Types_" + n, "the pile's pool is empty");
            foreach (int kind in pool) Kind(stage, file, "Types_" + n, kind);
            // At most one kind is drawn per triple, and no more than the pool lists: 10 triples
            // from 6 kinds draw 6, and 3 triples draw 3. A negative group counts as 0.
            int drawn = Math.Min(Math.Max(group, 0), pool.Count);
            // With 10 triples and 6 drawn kinds, 7 singles are too many, and 6 leave no kind for
            // the other 4 triples; 5 leave one kind and pass. With 3 triples and 3 drawn, 3
            // singles pass because no triple is left over. The pool test keeps an empty pool from
            // being reported a second time.
            if (only < 0 || only > drawn)
                Fail(stage, file, $"Group_{n}_Only", $"{only} single triples from {drawn} drawn kinds");
            else if (group > only && only >= drawn && pool.Count > 0)
                Fail(stage, file, $"Group_{n}_Only", $"{only} single triples leave no kind for the other {group - only}");
            if (!LevelCells.TryScales(scales, out var groups))
            {
                Fail(stage, file, $"Group_{n}_ScaleNum", $"\"{scales}\" does not read as scale|number cells");
                return;
            }
            foreach (var (scale, number) in groups)
            {
                if (scale <= 0f) Fail(stage, file, $"Group_{n}_ScaleNum", $"scale {scale} is not above 0");
                if (number < 0) Fail(stage, file, $"Group_{n}_ScaleNum", $"number {number} is below 0");
            }
            // Negative numbers count as 0 so that they cannot hide an excess: "0.8|5,1.2|-3" makes
            // 5 scaled triples, not 2. Blank text makes none, so scaling is optional.
            int scaled = groups.Sum(g => Math.Max(g.Number, 0));
            if (scaled > group) Fail(stage, file, $"Group_{n}_ScaleNum", $"{scaled} scaled triples, more than the {group} triples");
        }

        /// <summary>
        /// Checks where a stage gets its kinds. With a blank Refresh they are the ids in Types;
        /// otherwise Refresh gives class and percent pairs, Types is not read at all, and group
        /// must be at least 1.
        /// </summary>
        private void Kinds(int stage, string file, string n, string types, string refresh, int group)
        {
            if (string.IsNullOrWhiteSpace(refresh))
            {
                if (!LevelCells.TryIds(types, out var kinds))
                {
                    Fail(stage, file, "Types_" + n, $"\"{types}\" does not read as a list of kinds");
                    return;
                }
                if (kinds.Count == 0) Fail(stage, file, "Types_" + n, "no kind to deal");
                foreach (int kind in kinds) Kind(stage, file, "Types_" + n, kind);
                return;
            }
            if (!LevelCells.TryIntPairs(refresh, out var quotas))
            {
                Fail(stage, file, "Refresh_" + n, $"\"{refresh}\" does not read as class|percent cells");
                return;
            }
            if (group < 1) Fail(stage, file, "Group_" + n, $"{group} kinds; a stage with Refresh needs at least 1");
            foreach (var (cls, percent) in quotas)
            {
                if (percent < 0 || percent > 100) Fail(stage, file, "Refresh_" + n, $"percent {percent} of class {cls} is outside 0 to 100");
                // A class is the Subtype of Type rows, so one quota can stand for many kinds. Each
                // row of the class is put through Kind, and one kind that cannot be made is enough
                // to fail the stage.
                var rows = data.Types.Values.Where(t => t.Subtype == cls).ToList();
                if (rows.Count == 0) Fail(stage, file, "Refresh_" + n, $"class {cls} has no Type row");
                foreach (var t in rows) Kind(stage, file, "Refresh_" + n, t.ID);
            }
        }

        /// <summary>
        /// The file and field are those of the cell that named the kind, so the failure points at
        /// the entry to change and not at the Type table.
        /// </summary>
        private void Kind(int stage, string file, string field, int kind)
        {
            if (!data.Types.TryGetValue(kind, out var type))
            {
                Fail(stage, file, field, $"kind {kind} has no Type row");
                return;
            }
            // Without a KindProblem delegate the result is null, and having a Type row is then
            // enough to pass.
            var problem = data.KindProblem?.Invoke(type);
            if (problem != null) Fail(stage, file, field, $"kind {kind}: {problem}");
        }
    }
}
