using System.Text;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Reads CSV as spreadsheets write it: fields separated by commas, a field in double quotes may hold commas,
/// line breaks and doubled quotes; lines end in LF or CRLF; a byte-order mark is skipped; empty lines are skipped.
/// </summary>
public static class Csv
{
    /// <summary>The rows with their 1-based line numbers.</summary>
    /// <exception cref="FormatException">An unclosed quote or text after a closing quote, naming the line.</exception>
    public static List<(int Line, string[] Cells)> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var rows = new List<(int, string[])>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1, rowLine = 1, i = 0;
        bool quoted = false, rowHasContent = false;

        void EndCell()
        {
            cells.Add(cell.ToString());
            cell.Clear();
        }

        void EndRow()
        {
            EndCell();
            if (rowHasContent || cells.Count > 1 || cells[0].Length > 0) rows.Add((rowLine, cells.ToArray()));
            cells.Clear();
            rowHasContent = false;
        }

        while (i < text.Length)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i += 2;
                        continue;
                    }
                    quoted = false;
                    i++;
                    if (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                        throw new FormatException($"line {line}: text after a closing quote");
                    continue;
                }
                if (c == '\n') line++;
                cell.Append(c);
                i++;
                continue;
            }
            switch (c)
            {
                case '"' when cell.Length == 0:
                    quoted = true;
                    rowHasContent = true;
                    break;
                case ',':
                    EndCell();
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                    EndRow();
                    line++;
                    rowLine = line;
                    break;
                default:
                    cell.Append(c);
                    break;
            }
            i++;
        }
        if (quoted) throw new FormatException($"line {rowLine}: a quoted field is never closed");
        if (cell.Length > 0 || cells.Count > 0 || rowHasContent) EndRow();
        return rows;
    }
}
