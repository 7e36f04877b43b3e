using System.Globalization;
using System.Text;

namespace GameInit.Framework;

/// <summary>Codec of the version file and the asset list. It reads and writes no file.</summary>
public static class AssetBundleUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// The version of a whole bundle set: absent, empty and "0" give 0; anything else must be a signed 64-bit
    /// integer with optional white space around it, or <see cref="FormatException"/> (or
    /// <see cref="OverflowException"/>) is thrown.
    /// </summary>
    public static long DecodeVersion(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "0")
            return 0;
        return GameAbInfo.ParseInteger(text);
    }

    public static string[] SplitFileList(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Reads an asset list into a map in line order. Lines that are no row are logged and skipped; a bad number,
    /// a bundle name listed twice or a name that is no plain file name fails the whole list.
    /// </summary>
    public static DictionaryList<string, GameAbInfo> DecodeStringPair(byte[]? bytes)
    {
        var rows = new DictionaryList<string, GameAbInfo>();
        if (bytes is null || bytes.Length == 0)
            return rows;
        foreach (string piece in SplitFileList(Encoding.UTF8.GetString(bytes)))
        {
            var row = new GameAbInfo();
            if (!row.Parse(piece.Trim()))
            {
                Logger.LogMagenta("[AssetBundleUtil.DecodeStringPair() => 解析GameAbInfo出错，value:" + piece + "]");
                continue;
            }
            if (rows.HasKey(row.AbName))
                throw new ArgumentException($"bundle '{row.AbName}' is listed twice");
            rows.Add(row.AbName, row);
        }
        return rows;
    }

    /// <summary>Writes the rows that have a digest, one "name|md5|size|ver|includes" line each, UTF-8 without BOM.</summary>
    public static byte[] EncodeStringPair(DictionaryList<string, GameAbInfo> rows)
    {
        var text = new StringBuilder();
        for (int i = 0; i < rows.Count; i++)
        {
            GameAbInfo row = rows.GetValueAtNoCheck(i);
            if (string.IsNullOrEmpty(row.AbMd5))
                continue;
            text.Append(row.AbName).Append('|').Append(row.AbMd5).Append('|')
                .Append(row.FileSize.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(row.FileVer.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(row.IncludeFileToString).Append('\n');
        }
        return Utf8NoBom.GetBytes(text.ToString());
    }
}
