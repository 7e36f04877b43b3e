/*
 * Builds the linked tables of four levels in memory, together with the boards, seeds and shape
 * they refer to. Set creates the tables, Board makes single layouts for it, and Data wraps a set
 * with a new kind table for LevelCheck. Every call returns new objects, so a test may edit what it
 * gets. The set must stay free of failures, because tests expect one edit to cause exactly one.
 */
using DoziZarevo.Game;
using DoziZarevo.LevelTool;

namespace DoziZarevo.Content.Tests;

/// <summary>A small sound set of four levels, one per layout, for breaking one rule at a time.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// Integer division sets the subtype: 1001 gives 0 + 1 = 1, and 200001 gives 2 + 1 = 3.
    /// </summary>
    public static Dictionary<int, TypeDef> Types() => new[] { 1001, 1002, 1003, 1004, 1005, 1006, 200001 }
        .ToDictionary(id => id, id => new TypeDef { ID = id, Pfb = "Ring_Round", Mat = "Mat_" + id, GreyMat = "Mat_" + id + "_Grey", Subtype = id / 100_000 + 1 });

    public static LevelSet Set()
    {
        var set = new LevelSet();
        set.ModelUnlocks.Add(new ModelUnlockDef { ID = 1, UnlockIds = "1001,1002,1003,1004,1005,1006,200001" });
        // LevelType selects the table in which GameplayID is looked up: 0 is CMLevels, 3 ZMLevels,
        // 1 TM3DLevels and 2 CTMLevels.
        set.Levels[1] = new LevelDef { ID = 1, LevelType = 0, GameplayID = 1 };
        set.Levels[2] = new LevelDef { ID = 2, LevelType = 3, GameplayID = 2 };
        set.Levels[3] = new LevelDef { ID = 3, LevelType = 1, GameplayID = 3 };
        set.Levels[4] = new LevelDef { ID = 4, LevelType = 2, GameplayID = 4 };
        set.CMLevels[1] = new CMLevelDef { ID = 1, Time = 60, ChessboardId_1 = 11, Group_1 = 3, Types_1 = "1001,1002,1003", ChessboardId_2 = 12, Group_2 = 2, Types_2 = "1004,1005" };
        set.Boards.LevelInfoDict[11] = Board((1, 3), (5, 3), (3, 3));
        set.Boards.LevelInfoDict[12] = Board((1, 3), (5, 3));
        // Heap pillars live in their own list, which Board does not fill; index 3 is free on this
        // board.
        set.Boards.LevelInfoDict[12].HeapGridList.Add(new GridInfo { Index = 3, Count = 3 });
        set.Seeds.LevelInfoDict[1] = new CMDiff { DiffDict_1 = { [0] = new List<CMSeedInfo> { new() { _seed = 7 } } } };
        // The cover tests edit layers 0 and 1 of this shape and count on cube 9 of layer 1 not
        // existing.
        set.Shapes._dict["S"] = Shapes.Build(new[] { (3, 3), (2, 2) });
        set.ZMLevels[2] = new ZMLevelDef { ID = 2, Time = 60, Shape_1 = "0|S", Heap_1 = "3|2", Group_1 = 5, Types_1 = "1001,1002,1003,1004,1005" };
        // One of three kinds is single and one of four triples is scaled; tests raise these to 3
        // and 5 to cross the limits.
        set.TM3DLevels[3] = new TM3DLevelDef { ID = 3, Time = 60, Group_1 = 4, Types_1 = "1001,1002,1003", Group_1_Only = 1, Group_1_ScaleNum = "1.25|1" };
        // Reached only through CMLevelID_1 of level 4. This is a level row ID, unrelated to kind
        // 1004.
        set.CMLevels[1004] = new CMLevelDef { ID = 1004, Time = 60, ChessboardId_1 = 10041, Group_1 = 2, Types_1 = "1001,1002" };
        set.Boards.LevelInfoDict[10041] = Board((0, 3), (6, 3));
        set.CTMLevels[4] = new CTMLevelDef { ID = 4, Time = 20, CMLevelID_1 = 1004, Group_1 = 2, Types_1 = "1003,1004" };
        return set;
    }

    /// <summary>
    /// Indexes are not checked here; width 7 and height 3 give 21 cells.
    /// </summary>
    public static LevelInfo Board(params (int Index, int Count)[] cells)
    {
        var b = new LevelInfo { Width = 7, High = 3 };
        foreach (var (i, c) in cells) b.ComGridList.Add(new GridInfo { Index = i, Count = c });
        return b;
    }

    public static LevelCheckData Data(LevelSet set, int ts = 99) => new()
    {
        Levels = set.Levels, CMLevels = set.CMLevels, TM3DLevels = set.TM3DLevels, CTMLevels = set.CTMLevels, ZMLevels = set.ZMLevels,
        Types = Types(), Boards = set.Boards, Seeds = set.Seeds, Shapes = set.Shapes, TsLevelId = ts,
    };
}
