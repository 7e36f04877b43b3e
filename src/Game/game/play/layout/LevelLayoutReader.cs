/*
 * Turns the text of each layout file into its data object and weeds out unusable entries before
 * other code sees them. The three public methods share one path: Parse gives the object or null,
 * each entry is tested or mended, and a new dictionary of the kept entries replaces the parsed
 * one. BoardProblem and ShapeProblem return the first reason to drop an entry, or null, and also
 * fill in missing lists as they go, so they change what they test. A null result means the whole
 * file is unusable, while dropped entries still leave a usable object.
 */
using System.Text.Json;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Reads the three level layout files. They come from bundles that a remote update may replace, so nothing in them
/// is trusted: a file that does not parse gives nothing (one log line naming it), and a board or shape with an entry
/// out of range is dropped with one log line, so a builder finds no board and refuses the level instead of failing
/// halfway through it. Missing members keep the records' empty defaults; explicit nulls count as empty.
/// </summary>
public static class LevelLayoutReader
{
    public static LevelInfoData? ReadLevelInfoData(string? text, string file)
    {
        var data = Parse<LevelInfoData>(text, file);
        if (data == null) return null;
        // An explicit null in the JSON overwrites the field's initial empty dictionary, so it has
        // to be replaced before the loop.
        var boards = data.LevelInfoDict ?? new Dictionary<int, LevelInfo>();
        var kept = new Dictionary<int, LevelInfo>();
        foreach (var (id, board) in boards)
        {
            var problem = BoardProblem(board);
            if (problem == null) kept[id] = board;
            else Logger.LogError($"{file}: board {id} is dropped: {problem}");
        }
        data.LevelInfoDict = kept;
        return data;
    }

    public static CMLevelDiffSeedConfig? ReadCMLevelDiffSeedConfig(string? text, string file)
    {
        var data = Parse<CMLevelDiffSeedConfig>(text, file);
        if (data == null) return null;
        var levels = data.LevelInfoDict ?? new Dictionary<int, CMDiff>();
        var kept = new Dictionary<int, CMDiff>();
        foreach (var (level, diff) in levels)
        {
            if (diff == null)
            {
                Logger.LogError($"{file}: level {level} is dropped: it is null");
                continue;
            }
            // Seed dictionaries are mended, not judged: only a null level entry is dropped here,
            // and an empty seed list is left for LevelCheck to report.
            diff.DiffDict_1 = Seeds(diff.DiffDict_1);
            diff.DiffDict_2 = Seeds(diff.DiffDict_2);
            kept[level] = diff;
        }
        data.LevelInfoDict = kept;
        return data;
    }

    public static ZmLevelShapeData? ReadZmLevelShapeData(string? text, string file)
    {
        var data = Parse<ZmLevelShapeData>(text, file);
        if (data == null) return null;
        var shapes = data._dict ?? new Dictionary<string, ZmLevelShapeInfo>();
        // Ordinal comparison makes shape names match exactly, case included, so a placement must
        // spell the name as the file does.
        var kept = new Dictionary<string, ZmLevelShapeInfo>(StringComparer.Ordinal);
        foreach (var (name, shape) in shapes)
        {
            var problem = ShapeProblem(shape);
            if (problem == null) kept[name] = shape;
            else Logger.LogError($"{file}: shape {name} is dropped: {problem}");
        }
        data._dict = kept;
        return data;
    }

    private static T? Parse<T>(string? text, string file) where T : class
    {
        // Text of nothing but white space passes this test and fails in the deserializer, which
        // lands in the catch below with the same null result.
        if (string.IsNullOrEmpty(text))
        {
            Logger.LogError($"{file}: the layout file is empty");
            return null;
        }
        try
        {
            // The JSON text "null" deserializes to null without an exception, so it needs its own
            // log line.
            var data = JsonSerializer.Deserialize<T>(text, JsonOptions.Game);
            if (data == null) Logger.LogError($"{file}: the layout file holds null");
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Logger.LogError($"{file}: the layout file does not parse: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A null list becomes an empty one under the same key, so the key stays visible to LevelCheck,
    /// which fails an empty list under key 0. Null seeds are removed, so a list holding only nulls
    /// ends up empty as well.
    /// </summary>
    private static Dictionary<int, List<CMSeedInfo>> Seeds(Dictionary<int, List<CMSeedInfo>>? lists)
    {
        var kept = new Dictionary<int, List<CMSeedInfo>>();
        if (lists == null) return kept;
        foreach (var (key, list) in lists)
            kept[key] = list == null ? new List<CMSeedInfo>() : list.Where(s => s != null).ToList();
        return kept;
    }

    private static string? BoardProblem(LevelInfo? board)
    {
        if (board == null) return "it is null";
        if (board.Width < 1 || board.High < 1) return $"Width {board.Width} and High {board.High} must both be at least 1";
        board.ComGridList ??= new List<GridInfo>();
        board.HeapGridList ??= new List<GridInfo>();
        // The product is taken as long because two large int sides could overflow: 100000 x 100000
        // is beyond the int range. A 4 x 3 board has 12 cells, so indexes 0 to 11 are allowed.
        long cells = (long)board.Width * board.High;
        foreach (var g in board.ComGridList)
        {
            if (g == null) return "a ComGridList entry is null";
            if (g.Index < 0 || g.Index >= cells) return $"ComGridList Index {g.Index} is outside the {board.Width} x {board.High} grid";
            if (g.Count < 0) return $"ComGridList Count {g.Count} is below 0";
        }
        foreach (var g in board.HeapGridList)
        {
            if (g == null) return "a HeapGridList entry is null";
            // The heap is a single row as wide as the board, so its limit is Width and not the
            // cell count: 0 to 3 on a 4 x 3 board.
            if (g.Index < 0 || g.Index >= board.Width) return $"HeapGridList Index {g.Index} is outside the heap row of {board.Width}";
            if (g.Count < 0) return $"HeapGridList Count {g.Count} is below 0";
        }
        return null;
    }

    /// <summary>
    /// Works in two passes over the layers: the first checks the cubes and fills in missing lists,
    /// the second follows the links between cubes.
    /// </summary>
    private static string? ShapeProblem(ZmLevelShapeInfo? shape)
    {
        if (shape == null) return "it is null";
        shape._layerList ??= new List<ZmLevelLayer>();
        var layers = shape._layerList;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (layer == null) return $"layer {l} is null";
            if (layer._w < 1 || layer._h < 1) return $"layer {l} has _w {layer._w} and _h {layer._h}; both must be at least 1";
            layer._cubeList ??= new List<ZmLevelCube>();
            long cells = (long)layer._w * layer._h;
            foreach (var cube in layer._cubeList)
            {
                if (cube == null) return $"layer {l} holds a null cube";
                if (cube._index < 0 || cube._index >= cells) return $"layer {l} cube _index {cube._index} is outside its {layer._w} x {layer._h} grid";
                cube._belowList ??= new List<ZmLevelCubeCoverage>();
                cube._aboveList ??= new List<ZmLevelCubeCoverage>();
            }
        }
        // This cannot be merged into the first pass, because a link may point to a later layer
        // whose cube list would not yet have been checked or filled in.
        for (int l = 0; l < layers.Count; l++)
            foreach (var cube in layers[l]._cubeList)
                foreach (var cover in cube._belowList.Concat(cube._aboveList))
                {
                    if (cover == null) return $"layer {l} cube {cube._index} has a null cover reference";
                    // The layer number must be in range before it indexes the list below. Whether
                    // a link points up or down as it should is not tested here but in LevelCheck.
                    if (cover._layerIndex < 0 || cover._layerIndex >= layers.Count)
                        return $"layer {l} cube {cube._index} refers to layer {cover._layerIndex}, which the shape does not have";
                    if (!layers[cover._layerIndex]._cubeList.Any(c => c._index == cover._cubeIndex))
                        return $"layer {l} cube {cube._index} refers to cube {cover._cubeIndex} of layer {cover._layerIndex}, which does not exist";
                }
        return null;
    }
}
