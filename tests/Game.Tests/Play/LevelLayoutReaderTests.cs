/*
 * Feeds JSON text to the three layout readers and checks both what they return and how many error
 * lines the headless host logs. Failure has two levels: text that cannot be read, or has members
 * of the wrong type, gives null, while an entry with bad values is dropped and the rest of the
 * file is still returned. Either way one line is logged. The host collects errors for the length
 * of a test, so a test that reads several texts compares the count before and after.
 */
using System.Text;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The three layout readers: a small file of each, entries out of range, and damaged or hostile text.</summary>
public sealed class LevelLayoutReaderTests : IDisposable
{
    /// <summary>
    /// Board 11 has 7 x 2 = 14 cells, so its indices 3 and 10 are both in range. Board 21 leaves
    /// out both lists to show how absent members read.
    /// </summary>
    private const string Board = """{"LevelInfoDict":{"11":{"Width":7,"High":2,"ComGridList":[{"Index":3,"Count":3},{"Index":10,"Count":2}],"HeapGridList":[{"Index":2,"Count":1}]},"21":{"Width":7,"High":1}}}""";
    /// <summary>
    /// The second seed has no _degree, and each level has only one of the two dictionaries.
    /// </summary>
    private const string Seeds = """{"LevelInfoDict":{"1":{"DiffDict_1":{"0":[{"_seed":12,"_degree":0.5},{"_seed":7}]}},"6":{"DiffDict_2":{"0":[{"_seed":3,"_degree":1}]}}}}""";
    /// <summary>
    /// The two layers refer to each other: cube 0 of the lower one names the upper cube as above
    /// it, and that cube names it as below. The lower layer's second cube has neither list.
    /// </summary>
    private const string Shapes = """{"_dict":{"Tower":{"_layerList":[{"_w":2,"_h":1,"_cubeList":[{"_index":0,"_aboveList":[{"_layerIndex":1,"_cubeIndex":0}]},{"_index":1}]},{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_belowList":[{"_layerIndex":0,"_cubeIndex":0}]}]}]}}}""";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts afresh on each read, so it is a running total and not the number since the last
    /// check.
    /// </summary>
    private int Errors => _host.Errors.Count();

    [Fact]
    public void Each_file_reads_into_its_records_by_member_name_with_absent_members_left_empty()
    {
        var boards = LevelLayoutReader.ReadLevelInfoData(Board, "boards")!;
        var board = boards.LevelInfoDict[11];
        Assert.Equal((7, 2), (board.Width, board.High));
        Assert.Equal(new[] { (3, 3), (10, 2) }, board.ComGridList.Select(g => (g.Index, g.Count)));
        Assert.Equal(2, board.HeapGridList[0].Index);
        // An absent list reads as an empty one rather than null, so code that uses the board can
        // loop over it without a check.
        Assert.Empty(boards.LevelInfoDict[21].ComGridList);
        Assert.Empty(boards.LevelInfoDict[21].HeapGridList);

        var seeds = LevelLayoutReader.ReadCMLevelDiffSeedConfig(Seeds, "seeds")!;
        // The _degree missing from the second seed reads as 0.
        Assert.Equal(new[] { (12, 0.5f), (7, 0f) }, seeds.LevelInfoDict[1].DiffDict_1[0].Select(s => (s._seed, s._degree)));
        Assert.Empty(seeds.LevelInfoDict[1].DiffDict_2);
        Assert.Equal(3, seeds.LevelInfoDict[6].DiffDict_2[0][0]._seed);

        var shapes = LevelLayoutReader.ReadZmLevelShapeData(Shapes, "shapes")!;
        var layers = shapes._dict["Tower"]._layerList;
        Assert.Equal((2, 1), (layers[0]._w, layers[0]._h));
        Assert.Equal((1, 0), (layers[0]._cubeList[0]._aboveList[0]._layerIndex, layers[0]._cubeList[0]._aboveList[0]._cubeIndex));
        Assert.Empty(layers[0]._cubeList[1]._aboveList);
        Assert.Empty(layers[0]._cubeList[1]._belowList);
        Assert.Equal(0, Errors);
    }

    /// <summary>
    /// Cells must lie from 0 to Width * High - 1, so on a 7 x 2 board 13 is the last and 14 fails.
    /// Heap places are bounded by the width alone: at width 7, place 7 is already out. The last row
    /// is the exception, a huge grid whose index is in range.
    /// </summary>
    public static TheoryData<string, string> BadBoards => new()
    {
        { "no width", """{"Width":0,"High":1}""" },
        { "no rows", """{"Width":7,"High":-1}""" },
        { "a cell before the grid", """{"Width":7,"High":1,"ComGridList":[{"Index":-1,"Count":1}]}""" },
        { "a cell past the grid", """{"Width":7,"High":2,"ComGridList":[{"Index":14,"Count":1}]}""" },
        { "a heap place past the row", """{"Width":7,"High":1,"HeapGridList":[{"Index":7,"Count":1}]}""" },
        { "a heap place before the row", """{"Width":7,"High":1,"HeapGridList":[{"Index":-2,"Count":1}]}""" },
        { "a negative count", """{"Width":7,"High":1,"ComGridList":[{"Index":0,"Count":-3}]}""" },
        { "a null entry", """{"Width":7,"High":1,"ComGridList":[null]}""" },
        { "a null board", "null" },
        { "a grid too big to count", """{"Width":2147483647,"High":2147483647,"ComGridList":[{"Index":2147483646,"Count":1}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void A_board_out_of_range_is_dropped_with_one_line_and_the_others_stay(string what, string bad)
    {
        var data = LevelLayoutReader.ReadLevelInfoData("""{"LevelInfoDict":{"1":""" + bad + ""","2":{"Width":7,"High":1,"ComGridList":[{"Index":3,"Count":3}]}}}""", "boards");
        // The huge grid must be kept without an error line. In 32-bit arithmetic its size would
        // wrap round to 1 and the index 2147483646 would wrongly look out of range.
        bool keptBig = what == "a grid too big to count";
        Assert.Equal(keptBig ? new[] { 1, 2 } : new[] { 2 }, data!.LevelInfoDict.Keys.Order());
        Assert.True(Errors == (keptBig ? 0 : 1), what);
    }

    /// <summary>
    /// A cube's index is held against its layer's grid, so 4 fails in a 2 x 2 layer. A cover must
    /// name a layer and a cube that are really listed: in the fourth row the layer has two places
    /// but only one cube, so cube 1 is missing.
    /// </summary>
    public static TheoryData<string, string> BadShapes => new()
    {
        { "a layer without columns", """{"_layerList":[{"_w":0,"_h":1}]}""" },
        { "a cube outside its layer", """{"_layerList":[{"_w":2,"_h":2,"_cubeList":[{"_index":4}]}]}""" },
        { "a cover of a missing layer", """{"_layerList":[{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_aboveList":[{"_layerIndex":1,"_cubeIndex":0}]}]}]}""" },
        { "a cover of a missing cube", """{"_layerList":[{"_w":2,"_h":1,"_cubeList":[{"_index":0}]},{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_belowList":[{"_layerIndex":0,"_cubeIndex":1}]}]}]}""" },
        { "a null layer", """{"_layerList":[null]}""" },
        { "a null cover", """{"_layerList":[{"_w":1,"_h":1,"_cubeList":[{"_index":0,"_belowList":[null]}]}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_shape_out_of_range_is_dropped_with_one_line_and_the_others_stay(string what, string bad)
    {
        // The bad shape stands before a good one, so the reader has to carry on past it.
        var data = LevelLayoutReader.ReadZmLevelShapeData("""{"_dict":{"Bad":""" + bad + ""","Good":{"_layerList":[{"_w":1,"_h":1,"_cubeList":[{"_index":0}]}]}}}""", "shapes");
        Assert.Equal(new[] { "Good" }, data!._dict.Keys);
        Assert.True(Errors == 1, what);
    }

    [Fact]
    public void Null_seed_lists_and_entries_read_as_empty()
    {
        // A null list or dictionary becomes an empty one, and a null entry is left out of its
        // list, so only the seed 4 remains of two entries.
        var data = LevelLayoutReader.ReadCMLevelDiffSeedConfig("""{"LevelInfoDict":{"1":{"DiffDict_1":{"0":null},"DiffDict_2":null},"2":{"DiffDict_1":{"0":[null,{"_seed":4}]}}}}""", "seeds")!;
        Assert.Empty(data.LevelInfoDict[1].DiffDict_1[0]);
        Assert.Empty(data.LevelInfoDict[1].DiffDict_2);
        Assert.Equal(4, data.LevelInfoDict[2].DiffDict_1[0].Single()._seed);
    }

    /// <summary>Each reader, by name, with a good file of its own.</summary>
    public static TheoryData<string> Readers => new() { "boards", "seeds", "shapes" };

    /// <summary>
    /// Returns the readers under one signature so a single test can drive them all. Any name other
    /// than the first two falls to the shape reader.
    /// </summary>
    private static Func<string?, object?> Reader(string name) => name switch
    {
        "boards" => t => LevelLayoutReader.ReadLevelInfoData(t, "boards"),
        "seeds" => t => LevelLayoutReader.ReadCMLevelDiffSeedConfig(t, "seeds"),
        _ => t => LevelLayoutReader.ReadZmLevelShapeData(t, "shapes"),
    };

    private static string Good(string name) => name switch { "boards" => Board, "seeds" => Seeds, _ => Shapes };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Damaged_and_hostile_text_never_escapes_and_each_failure_is_one_line(string name)
    {
        var read = Reader(name);
        var good = Good(name);
        // Seeded from the name's length, so a failing run can be repeated: 786 for "boards" and
        // "shapes", 655 for "seeds".
        var random = new Random(name.Length * 131);

        // Reads one text and demands three things: no exception, a null result and exactly one
        // more error line. Recording the exception lets the failure message name the case.
        void MustFail(string? text, string what)
        {
            int before = Errors;
            object? result = null;
            var e = Record.Exception(() => result = read(text));
            Assert.True(e == null, $"{what}: {e}");
            Assert.True(result == null, $"{what}: read as a file");
            Assert.True(Errors == before + 1, $"{what}: {Errors - before} log lines");
        }

        // Tries each proper prefix, from no characters up to one short of the whole. The closing
        // brace is the last character, so none of them is complete JSON.
        for (int length = 0; length < good.Length; length++) MustFail(good[..length], $"cut to {length}");
        MustFail(null, "no text");
        for (int i = 0; i < 200; i++)
        {
            // Between 1 and 63 bytes, as the upper bound is exclusive. Decoding replaces invalid
            // sequences instead of throwing, so the reader gets text in each case.
            var bytes = new byte[random.Next(1, 64)];
            random.NextBytes(bytes);
            MustFail(Encoding.UTF8.GetString(bytes), $"random bytes {i}");
        }
        // Nesting this deep must end in an ordinary logged failure; a stack overflow could not be
        // recorded and would end the test process.
        MustFail(new string('[', 5000) + new string(']', 5000), "deep arrays");
        MustFail(string.Concat(Enumerable.Repeat("""{"a":""", 2000)) + "1" + new string('}', 2000), "deep objects");
        // Well-formed JSON, but the top level has to be an object.
        MustFail("[1,2,3]", "an array at the top");
        // Wrong member types and numbers no field can hold: the whole file is refused.
        var wrong = name switch
        {
            "boards" => new[] { """{"LevelInfoDict":{"1":{"Width":"7"}}}""", """{"LevelInfoDict":{"1":{"Width":99999999999}}}""", """{"LevelInfoDict":{"x":{}}}""", """{"LevelInfoDict":[]}""", """{"LevelInfoDict":{"1":{"ComGridList":{"Index":1}}}}""" },
            "seeds" => new[] { """{"LevelInfoDict":{"1":{"DiffDict_1":{"0":[{"_seed":1e400}]}}}}""", """{"LevelInfoDict":{"1":{"DiffDict_1":{"0":[{"_seed":"3"}]}}}}""", """{"LevelInfoDict":{"1":{"DiffDict_1":{"zero":[]}}}}""", """{"LevelInfoDict":{"1":{"DiffDict_1":{"0":[{"_degree":true}]}}}}""" },
            _ => new[] { """{"_dict":{"a":{"_layerList":[{"_w":1.5}]}}}""", """{"_dict":{"a":{"_layerList":"x"}}}""", """{"_dict":[1]}""", """{"_dict":{"a":{"_layerList":[{"_cubeList":[{"_index":-99999999999}]}]}}}""" },
        };
        foreach (var text in wrong) MustFail(text, text);

        // Entries out of range keep the file but drop their board or shape: one line each.
        int kept = Errors;
        var hostile = name switch
        {
            "boards" => """{"LevelInfoDict":{"1":{"Width":2147483647,"High":1,"ComGridList":[{"Index":-2147483648,"Count":2147483647}]}}}""",
            "seeds" => """{"LevelInfoDict":{"1":null}}""",
            _ => """{"_dict":{"a":{"_layerList":[{"_w":-2147483648,"_h":2147483647}]}}}""",
        };
        // Unlike the texts above, these give a result: only the entry inside is dropped, and a
        // null seed record counts as such an entry.
        Assert.NotNull(read(hostile));
        Assert.Equal(kept + 1, Errors);
        Assert.All(_host.Errors, l => Assert.Equal(LogLevel.Error, l.Level));
    }
}
