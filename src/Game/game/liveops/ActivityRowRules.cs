using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// How the dated activities read their Activity row's <c>OpenValue</c> and <c>ContinuousValue</c>. The activity
/// manager checks a row with these before it makes the activity, so a constructor only ever sees readable texts.
/// </summary>
public static class ActivityRowRules
{
    /// <summary>Days of the month a pass season may start on: decimal integers 1-31 separated by ",".</summary>
    public static bool TryReadMonthDays(string? text, out List<int> days)
    {
        days = new List<int>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var piece in text.Split(','))
        {
            if (!TryReadInt(piece, out int day) || day < 1 || day > 31)
            {
                days.Clear();
                return false;
            }
            days.Add(day);
        }
        return true;
    }

    /// <summary>The weekday a gift-bag period starts on: one decimal integer 0 (Sunday) to 6 (Saturday).</summary>
    public static bool TryReadWeekday(string? text, out int weekday) =>
        TryReadInt(text, out weekday) && weekday is >= 0 and <= 6;

    /// <summary>A period's length in days: one decimal integer of at least 1.</summary>
    public static bool TryReadDays(string? text, out int days) => TryReadInt(text, out days) && days >= 1;

    // Decimal digits only, an optional sign, blanks around allowed; never the current culture's digits or groups.
    private static bool TryReadInt(string? text, out int value)
    {
        value = 0;
        if (text == null) return false;
        var trimmed = text.Trim();
        return trimmed.Length > 0
            && int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
