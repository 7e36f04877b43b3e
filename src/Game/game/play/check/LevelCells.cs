/*
 * Turns one table cell into a typed list, so that a caller can tell a malformed cell from an empty
 * one. Each public reader splits the text on commas, and paired cells again on the bar, and stops
 * with false at the first cell that does not fit. The out list is never null, and after a failure
 * it still holds the cells read before the bad one. Ranges are left to the caller.
 */
using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Reads the list cells of the level tables in the invariant culture: id lists "1001,1002", pairs "2|3,4|3",
/// scale groups "0.8|2" and placements "0|P33_22". An empty cell is an empty list; any other cell that does not
/// read whole gives false.
/// </summary>
public static class LevelCells
{
    public static bool TryIds(string? text, out List<int> ids)
    {
        ids = new List<int>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var cell in text.Split(','))
        {
            // A trailing or doubled comma leaves a blank cell, which is no number, so "1001,"
            // fails instead of reading as one id.
            if (!TryInt(cell, out int id)) return false;
            ids.Add(id);
        }
        return true;
    }

    public static bool TryIntPairs(string? text, out List<(int A, int B)> pairs)
    {
        pairs = new List<(int, int)>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var cell in text.Split(','))
        {
            var parts = cell.Split('|');
            if (parts.Length != 2 || !TryInt(parts[0], out int a) || !TryInt(parts[1], out int b)) return false;
            pairs.Add((a, b));
        }
        return true;
    }

    public static bool TryScales(string? text, out List<(float Scale, int Number)> scales)
    {
        scales = new List<(float, int)>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var cell in text.Split(','))
        {
            var parts = cell.Split('|');
            // The invariant culture also reads "NaN" and infinity as floats, so the finite test is
            // what keeps them out of the list.
            if (parts.Length != 2
                || !float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)
                || !float.IsFinite(scale)
                || !TryInt(parts[1], out int number))
                return false;
            scales.Add((scale, number));
        }
        return true;
    }

    public static bool TryPlacements(string? text, out List<(int Place, string Shape)> placements)
    {
        placements = new List<(int, string)>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var cell in text.Split(','))
        {
            var parts = cell.Split('|');
            if (parts.Length != 2 || !TryInt(parts[0], out int place) || parts[1].Trim().Length == 0) return false;
            placements.Add((place, parts[1].Trim()));
        }
        return true;
    }

    /// <summary>
    /// Outer spaces and a leading sign are accepted; decimals, thousands separators and values
    /// beyond the int range give false.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
