using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Reads reward texts ("id|count,id|count") for the live operations: into an insertion-ordered map, a later pair of
/// the same item adding to its place. A text with a piece that is not two whole numbers reads as nothing, so a
/// damaged row is never granted in part.
/// </summary>
public static class LiveOpsRewards
{
    /// <summary>The pairs of <paramref name="text"/>; false (and an empty map) when a piece cannot be read.</summary>
    public static bool TryRead(string? text, out OrderedDictionary<int, int> items)
    {
        items = new OrderedDictionary<int, int>();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var piece in text.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length != 2
                || !int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
            {
                items.Clear();
                return false;
            }
            items[id] = items.TryGetValue(id, out int before) ? before + count : count;
        }
        return true;
    }

    /// <summary>The count of <paramref name="itemId"/> in a reward text; 0 when absent or unreadable.</summary>
    public static int CountOf(string? text, int itemId) =>
        TryRead(text, out var items) && items.TryGetValue(itemId, out int count) ? count : 0;
}
