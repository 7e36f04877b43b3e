using System.Globalization;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// Reward texts of the live-operations tables ("id|count,id|count") read for claims and displays: an item named
/// twice has its counts summed, so a claim never sticks on a repeated id, and a text that cannot be read gives
/// nothing with one log line per text, however often a view redraws it.
/// </summary>
public static class RewardTexts
{
    private static readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    static RewardTexts() => StaticState.Register(() => _logged.Clear());

    /// <summary>
    /// The items of <paramref name="text"/>, item id to count in text order (a repeated id keeps its first place);
    /// false, with one log line naming <paramref name="where"/>, when the text is empty or a pair is not two whole
    /// numbers.
    /// </summary>
    public static bool TryRead(string? text, string where, out OrderedDictionary<int, int> items)
    {
        items = new OrderedDictionary<int, int>();
        if (string.IsNullOrWhiteSpace(text))
        {
            LogOnce(where + "|empty", $"RewardTexts => {where}: the reward text is empty; nothing is shown or granted");
            return false;
        }
        foreach (var piece in text.Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length != 2 || !TryInt(parts[0], out int id) || !TryInt(parts[1], out int count))
            {
                items.Clear();
                LogOnce(where + "|" + text, $"RewardTexts => {where}: the reward text \"{text}\" cannot be read (pair \"{piece}\"); nothing is shown or granted");
                return false;
            }
            items[id] = items.TryGetValue(id, out int before) ? before + count : count;
        }
        return true;
    }

    /// <summary>Adds every item to the bag under <paramref name="source"/>.</summary>
    public static void AddToBag(OrderedDictionary<int, int> items, string source)
    {
        foreach (var (id, count) in items) DB.Bag.Add(id, count, source);
    }

    /// <summary>Logs <paramref name="message"/> as an error the first time <paramref name="key"/> is seen in this run.</summary>
    public static void LogOnce(string key, string message)
    {
        if (_logged.Add(key)) Logger.LogError(message);
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
