/*
 * Turns a LevelSet into CSV and JSON texts and turns such texts back into a LevelSet. Write builds
 * path-to-text pairs in memory and leaves the disk alone, while Read takes the same kind of map
 * and looks files up by those paths. Tables pass through TableWriter into bytes that the row types
 * parse, and layouts pass through LevelLayoutReader with the engine log captured. Faults in the
 * input that these steps detect go into the caller's problems list, so one bad file does not stop
 * the others from being read.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using DoziZarevo.AssetBuilder;
using DoziZarevo.Content;
using DoziZarevo.Game;
using GameInit.Framework;

namespace DoziZarevo.LevelTool;

/// <summary>
/// The files the tool owns: writes a <see cref="LevelSet"/> as their texts and reads texts back the way the game
/// does (the builder's table writer, then the game's row decoders and layout readers).
/// </summary>
public static class LevelFiles
{
    public const string TablesDir = "content/data/tables/Config0";
    public const string LayoutDir = "content/data/GameLevelConfig";
    public const string CurveFile = "content/data/LevelCurve.txt";

    /// <summary>
    /// Write and Read pick entries by position, 0 for Level up to 5 for ModelUnlock, so a
    /// reordering here must be matched in both methods or rows meet the wrong schema.
    /// </summary>
    public static readonly (string Path, TableSchema Schema)[] TableFiles =
    {
        (TablesDir + "/Level.csv", Tables.Level),
        (TablesDir + "/CMLevel.csv", Tables.CMLevel),
        (TablesDir + "/TM3DLevel.csv", Tables.TM3DLevel),
        (TablesDir + "/CTMLevel.csv", Tables.CTMLevel),
        (TablesDir + "/ZMLevel.csv", Tables.ZMLevel),
        (TablesDir + "/ModelUnlock.csv", Tables.ModelUnlock),
    };

    public const string BoardsPath = LayoutDir + "/LevelConfig.json";
    public const string SeedsPath = LayoutDir + "/CMLevelDiffSeedConfig.json";
    public const string ShapesPath = LayoutDir + "/ZmLevelShapeConfig.json";

    /// <summary>
    /// Public fields are serialized under their exact C# names, and the fixed newline keeps the
    /// text the same on every platform.
    /// </summary>
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        WriteIndented = true,
        NewLine = "\n",
    };

    /// <summary>Every owned file's repository path and text (the curve text is added by the caller).</summary>
    public static SortedDictionary<string, string> Write(LevelSet set)
    {
        // Ordinal comparison makes the file order independent of the machine's culture.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            [TableFiles[0].Path] = Csv(Tables.Level, set.Levels.Values),
            [TableFiles[1].Path] = Csv(Tables.CMLevel, set.CMLevels.Values),
            [TableFiles[2].Path] = Csv(Tables.TM3DLevel, set.TM3DLevels.Values),
            [TableFiles[3].Path] = Csv(Tables.CTMLevel, set.CTMLevels.Values),
            [TableFiles[4].Path] = Csv(Tables.ZMLevel, set.ZMLevels.Values),
            [TableFiles[5].Path] = Csv(Tables.ModelUnlock, set.ModelUnlocks),
            [BoardsPath] = Json(Sorted(set.Boards)),
            [SeedsPath] = Json(Sorted(set.Seeds)),
            [ShapesPath] = Json(Sorted(set.Shapes)),
        };
        return files;
    }

    private static string Json<T>(T value) => JsonSerializer.Serialize(value, WriteOptions) + "\n";

    /// <summary>
    /// The entries are copied in key order into a new dictionary, so the same data gives the same
    /// JSON whatever order the levels were added in. The caller's object is not reordered.
    /// </summary>
    private static LevelInfoData Sorted(LevelInfoData d) => new() { LevelInfoDict = d.LevelInfoDict.OrderBy(p => p.Key).ToDictionary() };

    private static CMLevelDiffSeedConfig Sorted(CMLevelDiffSeedConfig d) => new() { LevelInfoDict = d.LevelInfoDict.OrderBy(p => p.Key).ToDictionary() };

    private static ZmLevelShapeData Sorted(ZmLevelShapeData d) => new() { _dict = d._dict.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(StringComparer.Ordinal) };

    /// <summary>A table in the builder's layout: the schema's header, rows in ID order, invariant culture, commas quoted.</summary>
    public static string Csv<T>(TableSchema schema, IEnumerable<T> rows)
    {
        var sb = new StringBuilder();
        // Rows are not sorted here. The SortedDictionary values passed by Write already come in ID
        // order, and ModelUnlocks keeps the order of its list.
        sb.Append(string.Join(",", schema.Fields.Select(f => f.Name))).Append('\n');
        // Columns are matched to public instance fields by schema name, so a property would not be
        // found. ToArray runs the lookup at once, which makes a missing field throw even when
        // there are no rows.
        var fields = schema.Fields.Select(f => typeof(T).GetField(f.Name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{typeof(T).Name} has no field {f.Name}")).ToArray();
        foreach (var row in rows)
        {
            sb.Append(string.Join(",", fields.Select(f => Cell(f.GetValue(row)))));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture writes a half as 0.5, since a decimal comma would split the cell in
    /// two. A text such as 1,2 becomes "1,2" in quotes, and a quote inside a quoted text is
    /// doubled.
    /// </summary>
    private static string Cell(object? value) => value switch
    {
        null => "",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "1" : "0",
        string s when s.Contains(',') || s.Contains('"') || s.Contains('\n') => "\"" + s.Replace("\"", "\"\"") + "\"",
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Reads the owned files' texts as the game would; a file that is missing or does not decode is reported and left empty.</summary>
    public static LevelSet Read(IReadOnlyDictionary<string, string> files, List<string> problems)
    {
        var set = new LevelSet();
        Table(files, TableFiles[0], set.Levels, problems);
        Table(files, TableFiles[1], set.CMLevels, problems);
        Table(files, TableFiles[2], set.TM3DLevels, problems);
        Table(files, TableFiles[3], set.CTMLevels, problems);
        Table(files, TableFiles[4], set.ZMLevels, problems);
        // This dictionary serves only to detect repeated IDs. The set takes the list in file order
        // instead, so that Rules.Unlocks can still see rows that do not ascend.
        var unlocks = new SortedDictionary<int, ModelUnlockDef>();
        var order = Table(files, TableFiles[5], unlocks, problems);
        set.ModelUnlocks.AddRange(order);
        // A layout that fails to load leaves null here in place of the property's empty default,
        // so code using a set from Read has to allow for null Boards, Seeds and Shapes.
        set.Boards = Layout(files, BoardsPath, LevelLayoutReader.ReadLevelInfoData, problems) ?? null!;
        set.Seeds = Layout(files, SeedsPath, LevelLayoutReader.ReadCMLevelDiffSeedConfig, problems) ?? null!;
        set.Shapes = Layout(files, ShapesPath, LevelLayoutReader.ReadZmLevelShapeData, problems) ?? null!;
        return set;
    }

    private static T? Layout<T>(IReadOnlyDictionary<string, string> files, string path, Func<string?, string, T?> read, List<string> problems) where T : class
    {
        string name = Path.GetFileName(path);
        if (!files.TryGetValue(path, out var text))
        {
            problems.Add($"{name}: the file is missing");
            return null;
        }
        // The capture must be open before the reader runs, because it hears only lines logged
        // while it is subscribed. Leaving the method unsubscribes it.
        using var log = LogCapture.Start();
        var data = read(text, name);
        problems.AddRange(log.Lines);
        // The general message is added only when the reader gave null without logging an error, so
        // a failure is neither silent nor reported twice.
        if (data == null && log.Lines.Count == 0) problems.Add($"{name}: the file does not load");
        return data;
    }

    /// <summary>Decodes one table through the builder's writer and the game's row parser; gives the rows in file order.</summary>
    public static List<T> Table<T>(IReadOnlyDictionary<string, string> files, (string Path, TableSchema Schema) table, SortedDictionary<int, T> into, List<string> problems)
        where T : class, ITableDef, new()
    {
        string name = Path.GetFileName(table.Path);
        var order = new List<T>();
        if (!files.TryGetValue(table.Path, out var csv))
        {
            problems.Add($"{name}: the file is missing");
            return order;
        }
        byte[] bytes;
        try
        {
            bytes = TableWriter.Write(table.Schema, csv, name);
        }
        catch (ContentException e)
        {
            // A table the writer rejects yields this one problem and no rows.
            problems.Add(e.Message);
            return order;
        }
        // One position runs through the whole buffer: the count moves it to the first row, and
        // each Parse leaves it at the next row. Rows must therefore be parsed in sequence with
        // none skipped.
        int position = 0;
        int count = ByteUtil.ReadSignedInt(bytes, ref position);
        for (int i = 0; i < count; i++)
        {
            var row = new T();
            row.Parse(bytes, ref position);
            // The first row with an ID wins. A repeat has already been parsed, so the position
            // stays right, but it enters neither the dictionary nor the list.
            if (!into.TryAdd(row.ID, row)) problems.Add($"{name}: ID {row.ID}: the ID is repeated");
            else order.Add(row);
        }
        return order;
    }
}
