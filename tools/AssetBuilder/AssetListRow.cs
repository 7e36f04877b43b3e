using System.Globalization;

namespace DoziZarevo.AssetBuilder;

/// <summary>One line of "ABAssetsInfo.dis": name|md5|size|version|includes (asset paths without ending, scenes by name, joined by ",").</summary>
public sealed record AssetListRow(string Name, string Md5, long Size, long Version, IReadOnlyList<string> Includes)
{
    public string ToLine() =>
        string.Join('|', Name, Md5, Size.ToString(CultureInfo.InvariantCulture), Version.ToString(CultureInfo.InvariantCulture), string.Join(',', Includes));

    /// <summary>The rows of a list file; lines with fewer than five fields are skipped, as the game skips them.</summary>
    /// <exception cref="ContentException">A size or version that is not a whole number.</exception>
    public static List<AssetListRow> ParseList(string text, string source)
    {
        var rows = new List<AssetListRow>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var f = line.Split('|');
            if (f.Length < 5) continue;
            if (!long.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long size)
                || !long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out long version))
                throw new ContentException($"{source}: the line \"{line}\" has no whole-number size and version");
            rows.Add(new AssetListRow(f[0], f[1], size, version, f[4].Split(',', StringSplitOptions.RemoveEmptyEntries)));
        }
        return rows;
    }
}
