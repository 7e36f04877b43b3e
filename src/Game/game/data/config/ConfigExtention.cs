using System.Globalization;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>Readers of the list cells of the tables, and the box lookups with their repeating fallback row.</summary>
public static class ConfigExtention
{
    /// <summary>
    /// Every piece of <paramref name="self"/> between <paramref name="split"/> characters as an integer, empty
    /// pieces included; a piece that is no 32-bit decimal integer gives 0. The empty text gives [0].
    /// </summary>
    public static List<int> ToList(this string self, char split)
    {
        var values = new List<int>();
        foreach (var piece in self.Split(split)) values.Add(TryInt(piece, out int value) ? value : 0);
        return values;
    }

    /// <summary>
    /// The pairs "key|value" of <paramref name="self"/> in text order; a later pair with the same key replaces the
    /// value in its place. A piece that is not two integers is skipped with one error line.
    /// </summary>
    public static OrderedDictionary<int, int> ToDic(this string self, char split, char kvSplit)
    {
        var map = new OrderedDictionary<int, int>();
        foreach (var piece in self.Split(split))
        {
            var parts = piece.Split(kvSplit);
            if (parts.Length >= 2 && TryInt(parts[0], out int key) && TryInt(parts[1], out int value))
                map[key] = value;
            else
                Logger.LogError(string.Format(CultureInfo.InvariantCulture, "reward config error, {0}", piece));
        }
        return map;
    }

    /// <summary>The level box <paramref name="id"/>, else the repeating box, else null.</summary>
    public static LevelBoxDef? GetLeveBoxConfig(int id) =>
        LevelBoxConfig.Get(id) ?? LevelBoxConfig.Get(Constant.Normal.LEVEL_BOX_ID);

    /// <summary>The star box <paramref name="id"/>, else the repeating box, else null.</summary>
    public static StarBoxDef? GetStarBoxConfig(int id) =>
        StarBoxConfig.Get(id) ?? StarBoxConfig.Get(Constant.Normal.STAR_BOX_ID);

    /// <summary>
    /// How many kinds each class of a kind-class list ("subtype|percent,...") draws out of
    /// <paramref name="kindCount"/>: the whole part of percent / 100 × count in single precision, at least 1, cut
    /// to what is left once the running total would pass the count. A piece that is not two integers, or a class
    /// named twice, makes the list unusable and throws <see cref="FormatException"/>.
    /// </summary>
    public static List<(int Subtype, int Share)> GetKindClassShares(string refresh, int kindCount)
    {
        var shares = new List<(int Subtype, int Share)>();
        int total = 0;
        foreach (var piece in refresh.Split(','))
        {
            if (total >= kindCount) break;
            var parts = piece.Split('|');
            if (parts.Length != 2 || !TryInt(parts[0], out int subtype) || !TryInt(parts[1], out int percent))
                throw new FormatException($"'{piece}' of the kind-class list '{refresh}' is not a class and a percentage");
            if (shares.Exists(s => s.Subtype == subtype))
                throw new FormatException($"the kind-class list '{refresh}' names class {subtype} twice");
            // Single precision on purpose: a double gives other whole parts for some percentages.
            int share = Math.Max(1, (int)(percent / 100f * kindCount));
            share = Math.Min(share, kindCount - total);
            shares.Add((subtype, share));
            total += share;
        }
        return shares;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
