using System.Globalization;

namespace Engine;

/// <summary>Parses "#RRGGBB" and "#RRGGBBAA" (the '#' is optional).</summary>
public static class HtmlColor
{
    /// <summary>False, with transparent black, for anything that is not such a code.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Clear;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static string ToHtml(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }
}
