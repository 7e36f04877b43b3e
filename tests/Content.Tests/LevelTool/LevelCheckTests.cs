/*
 * Exercises LevelCheck by starting from the sound fixture set, breaking one thing and reading the
 * failures it returns. The first test proves the fixture gives no failures, which the
 * single-failure theory depends on. Further tests cover the fixed-layout level, data whose
 * resources or files are absent, and the parsing of id cells. Each test builds its own set, so
 * edits never reach another test.
 */
using DoziZarevo.Game;
using DoziZarevo.LevelTool;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class LevelCheckTests
{
    [Fact]
    public void The_fixture_levels_pass_every_check()
    {
        // One set serves all four levels, so a failure here means the fixture itself is unsound
        // and the cases below cannot be trusted.
        var set = LevelFixture.Set();
        for (int level = 1; level <= 4; level++)
            Assert.Empty(LevelCheck.Check(LevelFixture.Data(set), level));
    }

    /// <summary>
    /// Each row holds the rule's name, the level checked, the edit, then the expected stage, file,
    /// field and a fragment of the message. Stage 0 marks a failure tied to no stage. An edit must
    /// break one rule only: five pillars of 5 make 25 rings, over the limit of 24, while each count
    /// of 5 is itself still allowed. The last row fails in CMLevel.csv although level 4 has its own
    /// table, because its stage two borrows row 1004, which has no second board.
    /// </summary>
    public static TheoryData<string, int, Action<LevelSet>, int, string, string, string> Breaks() => new()
    {
        { "no Level row", 5, _ => { }, 0, "Level.csv", "ID", "no Level row" },
        { "a missing mode row", 1, s => s.Levels[1].GameplayID = 9, 0, "Level.csv", "GameplayID", "no CMLevel row 9" },
        { "a missing board", 1, s => s.CMLevels[1].ChessboardId_2 = 99, 2, "LevelConfig.json", "LevelInfoDict 99", "no board 99" },
        { "a count out of range", 1, s => s.Boards.LevelInfoDict[11].ComGridList[0].Count = 6, 1, "LevelConfig.json", "LevelInfoDict 11 ComGridList", "Count 6" },
        { "a kind cell that does not parse", 1, s => s.CMLevels[1].Types_1 = "1001,x", 1, "CMLevel.csv", "Types_1", "does not read" },
        { "a kind without a Type row", 1, s => s.CMLevels[1].Types_2 = "1004,4711", 2, "CMLevel.csv", "Types_2", "kind 4711 has no Type row" },
        { "a refresh class without rows", 1, s => s.CMLevels[1].Refresh_1 = "9|100", 1, "CMLevel.csv", "Refresh_1", "class 9 has no Type row" },
        { "more rings than the deal list", 1, s => s.Boards.LevelInfoDict[12] = LevelFixture.Board((1, 5), (5, 5), (3, 5), (8, 5), (12, 5)), 2, "LevelConfig.json", "LevelInfoDict 12", "exceed the 24" },
        { "an empty seed list", 1, s => s.Seeds.LevelInfoDict[1].DiffDict_1[0].Clear(), 1, "CMLevelDiffSeedConfig.json", "LevelInfoDict 1 DiffDict_1 0", "empty seed list" },
        { "a missing shape", 2, s => s.ZMLevels[2].Shape_1 = "0|Q", 1, "ZmLevelShapeConfig.json", "_dict Q", "no shape Q" },
        { "a place outside 0 to 4", 2, s => s.ZMLevels[2].Shape_1 = "7|S", 1, "ZMLevel.csv", "Shape_1", "place 7" },
        { "a cover pointing down", 2, s => s.Shapes._dict["S"]._layerList[1]._cubeList[0]._aboveList.Add(new() { _layerIndex = 0, _cubeIndex = 0 }), 1, "ZmLevelShapeConfig.json", "_dict S _layerList 1 _cubeList 0 _aboveList", "not above layer 1" },
        { "a cover pointing at a missing cube", 2, s => s.Shapes._dict["S"]._layerList[0]._cubeList[0]._aboveList.Add(new() { _layerIndex = 1, _cubeIndex = 9 }), 1, "ZmLevelShapeConfig.json", "_dict S _layerList 0 _cubeList 0 _aboveList", "missing cube 9" },
        { "a heap cell that does not parse", 2, s => s.ZMLevels[2].Heap_1 = "3-2", 1, "ZMLevel.csv", "Heap_1", "does not read" },
        { "a scale cell in a local culture", 3, s => s.TM3DLevels[3].Group_1_ScaleNum = "1,25|1", 1, "TM3DLevel.csv", "Group_1_ScaleNum", "does not read" },
        { "more scaled triples than triples", 3, s => s.TM3DLevels[3].Group_1_ScaleNum = "1.25|5", 1, "TM3DLevel.csv", "Group_1_ScaleNum", "5 scaled triples" },
        { "single triples leaving no kind", 3, s => s.TM3DLevels[3].Group_1_Only = 3, 1, "TM3DLevel.csv", "Group_1_Only", "leave no kind" },
        { "an empty pile pool", 4, s => s.CTMLevels[4].Types_1 = "", 1, "CTMLevel.csv", "Types_1", "pool is empty" },
        { "a stage two without a board", 4, s => { s.CTMLevels[4].CMLevelID_2 = 1004; s.CTMLevels[4].Group_2 = 1; s.CTMLevels[4].Types_2 = "1005"; }, 2, "CMLevel.csv", "ChessboardId_2", "no stage-two board" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_broken_rule_gives_one_failure_naming_level_stage_file_and_field(string rule, int level, Action<LevelSet> breakIt, int stage, string file, string field, string message)
    {
        // The edit works on a fresh set, so the order in which the cases run does not matter.
        var set = LevelFixture.Set();
        breakIt(set);
        var failures = LevelCheck.Check(LevelFixture.Data(set), level);
        // Single fails on a second failure too, so a broken reference must not set off follow-up
        // reports.
        var f = Assert.Single(failures);
        Assert.True(f.Level == level && f.Stage == stage && f.File == file && f.Field == field, $"{rule}: {f}");
        Assert.Contains(message, f.Message, StringComparison.Ordinal);
        // The stage part is left out of the text when the stage is 0: "level 5: Level.csv ID: "
        // against "level 1 stage 2: LevelConfig.json LevelInfoDict 99: ".
        Assert.StartsWith(stage > 0 ? $"level {level} stage {stage}: {file} {field}: " : $"level {level}: {file} {field}: ", f.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_fixed_layout_level_keeps_one_stage_no_heap_and_five_pillars()
    {
        // Level 1 becomes the fixed-layout level through TsLevelId = 1 below; the fixture's
        // default of 99 matches none of its levels.
        var set = LevelFixture.Set();
        var types = LevelFixture.Types();
        // Adds the kinds this layout needs and keeps the rows the fixture already has.
        foreach (int kind in LevelCheck.FixedLayoutKinds) types.TryAdd(kind, new TypeDef { ID = kind, Pfb = "Ring_Round", Mat = "Mat" });
        // Replaces the three-pillar board of stage one with five pillars of 3 rings.
        set.Boards.LevelInfoDict[11] = LevelFixture.Board((1, 3), (3, 3), (5, 3), (7, 3), (13, 3));
        // A local function, so every call wraps the current state of set and types, and the edits
        // between the checks are seen by the next one.
        LevelCheckData Data() => new()
        {
            Levels = set.Levels, CMLevels = set.CMLevels, Types = types, Boards = set.Boards, Seeds = set.Seeds, Shapes = set.Shapes, TsLevelId = 1,
        };
        // The fixture's stage two is still in place, and it must be the only complaint.
        Assert.Equal(new[] { "level 1 stage 2: CMLevel.csv ChessboardId_2: the fixed-layout level has no stage two" }, LevelCheck.Check(Data(), 1).Select(f => f.ToString()));
        set.CMLevels[1].ChessboardId_2 = 0;
        Assert.Empty(LevelCheck.Check(Data(), 1));
        // Board 12 has a heap pillar and only two ordinary ones, so this one change breaks both
        // the heap rule and the five-entry rule. Contains leaves room for other messages.
        set.CMLevels[1].ChessboardId_1 = 12;
        var messages = LevelCheck.Check(Data(), 1).Select(f => f.Message).ToList();
        Assert.Contains(messages, m => m.Contains("no heap pillar", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("at least 5 entries", StringComparison.Ordinal));
        // Kind 1007 is not in the fixture's own table, so only the loop above can have added it.
        types.Remove(1007);
        Assert.Contains(LevelCheck.Check(Data(), 1), f => f.File == "Type.csv" && f.Message.Contains("1007", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloaded_resources_files_and_kinds_refuse_the_level()
    {
        var set = LevelFixture.Set();
        // Boards, seeds and shapes are left unset to stand for files that did not load.
        // KindProblem returns null for a usable kind and a reason for a bad one.
        var data = new LevelCheckData
        {
            Levels = set.Levels, CMLevels = set.CMLevels, Types = LevelFixture.Types(), ResourcesLoaded = false,
            KindProblem = t => t.ID == 1002 ? "its body did not load" : null,
        };
        var failures = LevelCheck.Check(data, 1).Select(f => f.ToString()).ToList();
        // The field is empty in these failures, which leaves a blank before the colon. All of them
        // come from one call, so the check carries on after the first missing resource.
        Assert.Contains("level 1: play resources : the play resources did not load", failures);
        Assert.Contains("level 1: LevelConfig.json : the board layout file did not load", failures);
        Assert.Contains("level 1: CMLevelDiffSeedConfig.json : the seed file did not load", failures);
        Assert.Contains("level 1: ZmLevelShapeConfig.json : the shape file did not load", failures);
        // The kinds of a stage are examined even though its board file is absent.
        Assert.Contains("level 1 stage 1: CMLevel.csv Types_1: kind 1002: its body did not load", failures);
    }

    /// <summary>
    /// A blank after a comma is accepted, but a trailing comma or an exponent rejects the whole
    /// cell.
    /// </summary>
    [Theory]
    [InlineData("", true, new int[0])]
    [InlineData("1001, 1002", true, new[] { 1001, 1002 })]
    [InlineData("1001,", false, new int[0])]
    [InlineData("1e3", false, new int[0])]
    public void Id_cells_read_whole_or_not_at_all(string text, bool ok, int[] ids)
    {
        // The list is compared only on success; its content after a failed read is left open.
        Assert.Equal(ok, LevelCells.TryIds(text, out var read));
        if (ok) Assert.Equal(ids, read);
    }
}
