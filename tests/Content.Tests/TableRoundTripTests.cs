/*
 * Runs one theory case per entry in Tables.All: the table's CSV is turned into bytes by
 * TableWriter, decoded by the matching config class, and compared cell by cell with the parsed
 * source. Classes and fields are found by reflection from the schema's names, so a new table is
 * covered once it is in Tables.All. Decoded rows are read back through a static method, so the
 * constructor resets static state before each case.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using DoziZarevo.AssetBuilder;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>Every table's CSV source, written by the builder and decoded by the game, gives back each cell in the field of its name.</summary>
public sealed class TableRoundTripTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TableRoundTripTests()
    {
        StaticState.ResetAll();
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> TableNames()
    {
        var names = new TheoryData<string>();
        foreach (var schema in Tables.All) names.Add(schema.Name);
        return names;
    }

    /// <summary>The source of a table of level 0.</summary>
    internal static string Source(string table) => Path.Combine(Repository.ContentDir, "data", "tables", "Config0", table + ".csv");

    /// <summary>
    /// The name is built by convention: table "Item" resolves to DoziZarevo.Game.ItemConfig in the
    /// assembly that holds ItemConfig.
    /// </summary>
    internal static Type ConfigType(string table) =>
        typeof(ItemConfig).Assembly.GetType("DoziZarevo.Game." + table + "Config") ?? throw new InvalidOperationException($"the game has no {table}Config");

    /// <summary>The decoded rows of a table class, in map order.</summary>
    internal static IEnumerable<object> Rows(Type config)
    {
        // FlattenHierarchy lets the lookup find a public static GetDefDic declared on a base
        // class, which GetMethod otherwise leaves out.
        var map = (IDictionary)config.GetMethod("GetDefDic", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.Invoke(null, null)!;
        foreach (var row in map.Values) yield return row!;
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void The_source_comes_back_field_for_field_through_the_writer_and_the_games_decoder(string table)
    {
        var schema = Tables.All.Single(s => s.Name == table);
        string csv = File.ReadAllText(Source(table));
        // Skip(1) drops the header row, so cells[0] is the first data row and lines up with
        // rows[0].
        var cells = Csv.Parse(csv).Skip(1).Select(r => r.Cells).ToList();
        Assert.NotEmpty(cells);

        var config = (BaseConfig)Activator.CreateInstance(ConfigType(table))!;
        config.Deserialize(TableWriter.Write(schema, csv, table + ".csv"));
        var rows = Rows(config.GetType()).ToList();
        Assert.Empty(_host.Errors);
        // Equal counts keep the index pairing below in range; the pairing also relies on the map
        // enumerating in source order.
        Assert.Equal(cells.Count, rows.Count);

        var defType = rows[0].GetType();
        for (int r = 0; r < rows.Count; r++)
        {
            for (int f = 0; f < schema.Fields.Count; f++)
            {
                var field = schema.Fields[f];
                // The row class names the item's GetType column apart, so it does not hide object.GetType.
                string member = table == "Item" && field.Name == "GetType" ? "GetTypeValue" : field.Name;
                var info = defType.GetField(member) ?? throw new InvalidOperationException($"{defType.Name} has no field {member}");
                // Equals compares boxed values, so the type must match too: an int 5 does not
                // equal a long 5.
                Assert.True(Equals(Expected(field.Type, cells[r][f]), info.GetValue(rows[r])),
                    $"{table} row {r + 1}, {field.Name}: the source says '{cells[r][f]}', the game read '{info.GetValue(rows[r])}'");
            }
        }
    }

    /// <summary>
    /// Numbers parse with the invariant culture, so "1.5" reads the same on every machine. For
    /// Bool, " TRUE " gives true and any cell other than 1 or true gives false; remaining types
    /// compare as untrimmed text.
    /// </summary>
    private static object Expected(TableFieldType type, string cell) => type switch
    {
        TableFieldType.Int => int.Parse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture),
        TableFieldType.Float => float.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture),
        TableFieldType.Bool => cell.Trim().ToLowerInvariant() is "1" or "true",
        _ => cell,
    };
}
