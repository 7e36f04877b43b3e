using System.Globalization;

namespace GameInit.Framework;

/// <summary>Helpers on texts: cache-busting addresses, the validity test and splitting.</summary>
public static class StringExtensions
{
    /// <summary>
    /// <paramref name="url"/> with a query of the local clock's ticks ("?t=", or "&amp;t=" after an existing query),
    /// so caches between the game and the server never answer with an old file.
    /// </summary>
    public static string UrlFormat(this string url) =>
        url + (url.Contains('?') ? "&t=" : "?t=") + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>False for an absent or empty text and for "0", which the game's data uses for "none".</summary>
    public static bool IsValid(this string? self) => !string.IsNullOrEmpty(self) && self != "0";

    /// <summary>
    /// The pieces between occurrences of <paramref name="splitChar"/>, empty ones included; a text that is not
    /// valid gives a list holding just itself. A plain call rather than an extension, because the configuration
    /// helpers have an extension of the same name and shape that turns pieces into numbers.
    /// </summary>
    public static List<string> ToList(string self, char splitChar) =>
        self.IsValid() ? new List<string>(self.Split(splitChar)) : new List<string> { self };

    /// <summary>Each piece as a decimal integer (0 when it is not one); null for a text that is not valid.</summary>
    public static List<int>? ToListInt(this string? self, char splitChar)
    {
        if (!self.IsValid()) return null;
        var pieces = self!.Split(splitChar);
        var values = new List<int>(pieces.Length);
        foreach (var piece in pieces)
            values.Add(int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        return values;
    }

    /// <summary>Each piece as a decimal number with a point (0 when it is not one); null for a text that is not valid.</summary>
    public static List<float>? ToListFloat(this string? self, char splitChar)
    {
        if (!self.IsValid()) return null;
        var pieces = self!.Split(splitChar);
        var values = new List<float>(pieces.Length);
        foreach (var piece in pieces)
            values.Add(float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f);
        return values;
    }
}
