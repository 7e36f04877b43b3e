/*
 * Encodes one CSV table into bytes against its schema. Write parses the text, checks the header
 * and the schema's ID field, then walks the rows and has TryEncode append each cell to one memory
 * stream. Header and schema errors throw at once, because cells could not be matched to fields
 * without them. Row and cell errors are gathered so that one run lists them all, and the bytes are
 * returned only when there are none.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using DoziZarevo.Content;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Turns a table's CSV into the game's binary table: a little-endian int32 row count, then each row's fields in
/// schema order (int32, float32, one byte 0/1, or text as a uint16 byte length and UTF-8 bytes). The header row
/// must name the schema's fields in order; every cell must parse as its field's type (invariant culture).
/// </summary>
public static class TableWriter
{
    public static byte[] Write(TableSchema schema, string csv, string source)
    {
        ArgumentNullException.ThrowIfNull(schema);
        List<(int Line, string[] Cells)> rows;
        try { rows = Csv.Parse(csv); }
        catch (FormatException e) { throw new ContentException($"{source}: {e.Message}"); }
        if (rows.Count == 0) throw new ContentException($"{source}: no header row");

        var problems = new List<string>();
        var header = rows[0].Cells.Select(h => h.Trim()).ToArray();
        var expected = schema.Fields.Select(f => f.Name).ToArray();
        // The match is exact and case-sensitive after trimming, so a column added, renamed or
        // moved in the CSV needs the same change in the schema.
        if (!header.SequenceEqual(expected, StringComparer.Ordinal))
            throw new ContentException($"{source}: the columns are [{string.Join(", ", header)}], table {schema.Name} has [{string.Join(", ", expected)}] in this order");
        // The duplicate check below parses the first cell as an int, so it relies on ID being
        // field 0.
        if (schema.Fields.Count == 0 || schema.Fields[0] is not { Name: "ID", Type: TableFieldType.Int })
            throw new ContentException($"table {schema.Name}: the first field must be the integer ID");

        using var stream = new MemoryStream();
        Span<byte> four = stackalloc byte[4];
        // Three data rows give 03 00 00 00. The count is written before the rows are checked,
        // which holds because a skipped row also adds a problem, and any problem throws before the
        // bytes are returned.
        BinaryPrimitives.WriteInt32LittleEndian(four, rows.Count - 1);
        stream.Write(four);
        var ids = new HashSet<int>();
        foreach (var (line, cells) in rows.Skip(1))
        {
            if (cells.Length != schema.Fields.Count)
            {
                problems.Add($"{source} line {line}: {cells.Length} cells, the table has {schema.Fields.Count} fields");
                continue;
            }
            for (int f = 0; f < cells.Length; f++)
            {
                var field = schema.Fields[f];
                if (!TryEncode(field.Type, cells[f], stream, out var error))
                {
                    problems.Add($"{source} line {line}, {field.Name}: {error}");
                    // Goes on to the row's next cell, so several bad cells in one row are all
                    // reported.
                    continue;
                }
                // Parse cannot fail here, as TryEncode has just accepted the same cell with the
                // same style. IDs are compared as numbers, so "7" and "07" clash.
                if (f == 0 && !ids.Add(int.Parse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture)))
                    problems.Add($"{source} line {line}: ID {cells[0].Trim()} is used twice");
            }
        }
        if (problems.Count > 0) throw new ContentException(problems);
        return stream.ToArray();
    }

    /// <summary>
    /// Either appends the cell's bytes and returns true, or writes nothing and returns false with
    /// the reason in error.
    /// </summary>
    private static bool TryEncode(TableFieldType type, string cell, Stream output, out string error)
    {
        error = "";
        Span<byte> four = stackalloc byte[4];
        switch (type)
        {
            case TableFieldType.Int:
                if (!int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                {
                    error = $"'{cell}' is not a 32-bit whole number";
                    return false;
                }
                BinaryPrimitives.WriteInt32LittleEndian(four, i);
                output.Write(four);
                return true;
            case TableFieldType.Float:
                // Parsing alone would let "NaN" and "Infinity" through; IsFinite keeps them out of
                // the table.
                if (!float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                {
                    error = $"'{cell}' is not a number (with '.' as the decimal point)";
                    return false;
                }
                BinaryPrimitives.WriteSingleLittleEndian(four, f);
                output.Write(four);
                return true;
            case TableFieldType.Bool:
                switch (cell.Trim().ToLowerInvariant())
                {
                    case "1" or "true":
                        output.WriteByte(1);
                        return true;
                    case "0" or "false":
                        output.WriteByte(0);
                        return true;
                    default:
                        error = $"'{cell}' is not true, false, 1 or 0";
                        return false;
                }
            case TableFieldType.Text:
                // The limit counts UTF-8 bytes, not characters: "é" takes two. The cell is not
                // trimmed, so its spaces are kept. "Ab" becomes 02 00 41 62, and an empty cell 00
                // 00.
                var bytes = Encoding.UTF8.GetBytes(cell);
                if (bytes.Length > ushort.MaxValue)
                {
                    error = $"the text is {bytes.Length} bytes long; at most {ushort.MaxValue} fit";
                    return false;
                }
                Span<byte> two = stackalloc byte[2];
                BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)bytes.Length);
                output.Write(two);
                output.Write(bytes);
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(type));
        }
    }
}
