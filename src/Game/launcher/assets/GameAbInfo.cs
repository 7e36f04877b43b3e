using System.Globalization;

namespace GameInit.Framework;

/// <summary>One row of an asset list: a bundle, its digest, size, version and the asset paths it holds.</summary>
public sealed class GameAbInfo
{
    private readonly List<string> _includeFiles = new();

    public string AbName { get; set; } = "";
    public string AbMd5 { get; set; } = "";
    public long FileSize { get; set; }
    public long FileVer { get; set; }

    public IReadOnlyList<string> IncludeFiles => _includeFiles;

    /// <summary>The include entries joined by ","; absent on a new row.</summary>
    public string? IncludeFileToString { get; private set; }

    /// <summary>
    /// Fills the row from "name|md5|size|ver|includes". Fewer than five fields leave the row unchanged and give
    /// false; a size or version that is no integer throws <see cref="FormatException"/>; a bundle name that
    /// could leave the bundle folder throws <see cref="InvalidDataException"/>.
    /// </summary>
    public bool Parse(string line)
    {
        string[] fields = line.Split('|');
        if (fields.Length < 5)
            return false;
        // Read everything before touching the row, so a failing line leaves it as it was.
        long size = ParseInteger(fields[2]);
        long ver = ParseInteger(fields[3]);
        string name = fields[0];
        if (!IsSafeBundleName(name))
            throw new InvalidDataException($"bundle name '{name}' is not a plain file name");
        AbName = name;
        AbMd5 = fields[1];
        FileSize = size;
        FileVer = ver;
        _includeFiles.Clear();
        foreach (string entry in fields[4].Split(','))
        {
            if (entry.Length > 0)
                _includeFiles.Add(entry);
        }
        IncludeFileToString = string.Join(",", _includeFiles);
        return true;
    }

    /// <summary>Appends a path unless the row already holds it.</summary>
    public void AddFile(string path)
    {
        if (_includeFiles.Contains(path))
            return;
        _includeFiles.Add(path);
        IncludeFileToString = string.IsNullOrEmpty(IncludeFileToString) ? path : IncludeFileToString + "," + path;
    }

    /// <summary>
    /// Bundle names become file names in the bundle folder and segments of download addresses, so only plain
    /// names pass: letters, digits, "_", "-" and ".", and never "." or "..".
    /// </summary>
    public static bool IsSafeBundleName(string name)
    {
        if (name.Length == 0 || name.Contains(".."))
            return false;
        if (name == ".")
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '.'))
                return false;
        }
        return true;
    }

    internal static long ParseInteger(string text) =>
        long.Parse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture);

    public override string ToString() => AbName + "|" + AbMd5 + "|" + FileSize + "|" + FileVer + "|" + IncludeFileToString;
}
