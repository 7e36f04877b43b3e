namespace Engine;

/// <summary>
/// Joins names from data (asset paths, bundle names) to a root folder only when they cannot leave it: relative,
/// "/" between folders, no "." or ".." parts, no empty parts, no backslashes, colons or control characters.
/// </summary>
public static class SafePath
{
    /// <summary>Why <paramref name="relative"/> may not be joined to a folder, or null when it may.</summary>
    public static string? Problem(string? relative)
    {
        if (string.IsNullOrEmpty(relative)) return "the name is empty";
        foreach (char c in relative)
        {
            if (c == '\\') return "it contains a backslash; only \"/\" separates folders";
            if (c == ':') return "it contains a colon";
            if (char.IsControl(c)) return "it contains a control character";
        }
        if (relative[0] == '/' || Path.IsPathRooted(relative)) return "it is a rooted path";
        foreach (var part in relative.Split('/'))
        {
            if (part.Length == 0) return "it has an empty folder name";
            if (part is "." or "..") return $"it contains \"{part}\"";
        }
        return null;
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or false with the reason.</summary>
    public static bool TryCombine(string root, string? relative, out string fullPath, out string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        fullPath = "";
        var problem = Problem(relative);
        if (problem != null)
        {
            error = $"'{relative}' is not a safe relative path: {problem}";
            return false;
        }
        var fullRoot = Path.GetFullPath(root);
        var rootWithSeparator = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative!.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            error = $"'{relative}' leads outside {fullRoot}";
            return false;
        }
        fullPath = full;
        error = "";
        return true;
    }

    /// <summary>As <see cref="TryCombine"/>, throwing <see cref="ArgumentException"/> for an unsafe name.</summary>
    public static string Combine(string root, string relative) =>
        TryCombine(root, relative, out var full, out var error) ? full : throw new ArgumentException(error, nameof(relative));
}
