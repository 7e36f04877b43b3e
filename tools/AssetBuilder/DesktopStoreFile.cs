using System.Globalization;
using System.Text.Json.Nodes;
using DoziZarevo.Content;
using Engine;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// The desktop store's built-in prices and titles, made from the Store table: for each row its <c>ID</c> names a
/// product offered at its <c>Price</c> in US dollars under its <c>Name</c>, as
/// <c>{"10000": {"price": 2.99, "currency": "USD", "title": "Remove Ads"}, ...}</c>. The columns are found by their
/// header names. Without the table nothing is written, and the store offers every product at its default price.
/// </summary>
public static class DesktopStoreFile
{
    /// <summary>The Store table's source within the content folder.</summary>
    public static readonly string TablePath = Path.Combine("data", "tables", "Config0", "Store.csv");

    public const string Currency = "USD";

    /// <summary>The built-in asset, or null when the content has no Store table.</summary>
    public static BuiltAsset? Build(string contentDir)
    {
        var file = Path.Combine(contentDir, TablePath);
        if (!File.Exists(file)) return null;
        return new BuiltAsset(FakeStore.PriceFileName, Write(File.ReadAllText(file), file), Placement.BuiltIn, Array.Empty<AssetLink>());
    }

    /// <summary>The file's bytes, rows in table order.</summary>
    /// <exception cref="ContentException">Every problem of the table, each naming the line.</exception>
    public static byte[] Write(string csv, string source)
    {
        List<(int Line, string[] Cells)> rows;
        try { rows = Csv.Parse(csv); }
        catch (FormatException e) { throw new ContentException($"{source}: {e.Message}"); }
        if (rows.Count == 0) throw new ContentException($"{source}: no header row");

        var header = rows[0].Cells.Select(h => h.Trim()).ToList();
        int id = header.IndexOf("ID"), name = header.IndexOf("Name"), price = header.IndexOf("Price");
        var missing = new[] { ("ID", id), ("Name", name), ("Price", price) }.Where(c => c.Item2 < 0).Select(c => c.Item1).ToList();
        if (missing.Count > 0)
            throw new ContentException($"{source}: the desktop store's prices need the columns {string.Join(", ", missing)}, which the header lacks");

        var problems = new List<string>();
        var products = new JsonObject();
        foreach (var (line, cells) in rows.Skip(1))
        {
            if (cells.Length != header.Count)
            {
                problems.Add($"{source} line {line}: {cells.Length} cells, the header has {header.Count}");
                continue;
            }
            var idText = cells[id].Trim();
            if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rowId))
            {
                problems.Add($"{source} line {line}, ID: '{cells[id]}' is not a 32-bit whole number");
                continue;
            }
            if (!decimal.TryParse(cells[price].Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal amount))
            {
                problems.Add($"{source} line {line}, Price: '{cells[price]}' is not a price of 0 or more in dollars (with '.' as the decimal point)");
                continue;
            }
            // The product id is the ID's plain decimal text, as the game registers it.
            var key = rowId.ToString(CultureInfo.InvariantCulture);
            if (products.ContainsKey(key))
            {
                problems.Add($"{source} line {line}: ID {key} is used twice");
                continue;
            }
            var entry = new JsonObject { ["price"] = amount, ["currency"] = Currency };
            if (cells[name].Trim() is { Length: > 0 } title) entry["title"] = title;
            products[key] = entry;
        }
        if (problems.Count > 0) throw new ContentException(problems);
        return Json.ToBytes(products);
    }
}
