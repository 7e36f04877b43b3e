using Engine;

namespace GameInit.Framework;

/// <summary>
/// Files under the persistent folder's "Documents/" and at plain local paths. Names joined onto a folder may come
/// from downloaded data, so every such join is checked to stay inside that folder.
/// </summary>
public static class FileUtil
{
    /// <summary><paramref name="path"/> ending in exactly one more "/" unless it already ends with one.</summary>
    public static string FormatPath(string path) => path.EndsWith('/') ? path : path + "/";

    /// <summary>The persistent root (persistent folder + "/Documents/"), made when missing.</summary>
    public static string GetLocalPersistentDataPath()
    {
        var root = AppPaths.PersistentPath + "/Documents/";
        try
        {
            if (!Directory.Exists(root)) Directory.CreateDirectory(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logger.LogMagenta("FileUtil.GetLocalPersistentDataPath() => ex:" + e.Message);
        }
        return root;
    }

    public static string GetPersistentFilePath(string name) => JoinUnder(GetLocalPersistentDataPath(), name);

    public static bool IsPersistentFileExit(string name) => File.Exists(GetPersistentFilePath(name));

    public static bool IsLocalFileExit(string path) => File.Exists(path);

    public static void DeletePersistentFile(string name) => FileSystem.Delete(GetPersistentFilePath(name));

    public static void DeleteLocalFile(string path) => FileSystem.Delete(path);

    public static byte[]? LoadPersistentFile(string fileName) => LoadLocalFile(GetPersistentFilePath(fileName));

    public static bool LoadPersistentFile(string fileName, Action<BinaryReader>? onRead) =>
        LoadWith(() => GetPersistentFilePath(fileName), onRead);

    /// <summary>The whole file, or null when it does not exist.</summary>
    public static byte[]? LoadLocalFile(string path)
    {
        if (!File.Exists(path)) return null;
        // Read access and read sharing only: installed assets are read-only, and others may have the file open.
        using var stream = FileSystem.OpenRead(path);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Hands a reader over the file's bytes to <paramref name="onRead"/>. False when the file is missing or
    /// reading fails; a failure goes to the platform log and is not passed on.
    /// </summary>
    public static bool LoadLocalFile(string path, Action<BinaryReader>? onRead) => LoadWith(() => path, onRead);

    /// <summary>Replaces the file as a whole (through a temporary file), so a crash never leaves it half-written.</summary>
    public static void SaveLocalFile(string fullPath, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        FileSystem.WriteAllBytes(fullPath, content);
    }

    /// <summary>Saves at <paramref name="path"/> + <paramref name="fileName"/>; the name must stay inside that folder.</summary>
    public static void SaveLocalFile(string path, string fileName, byte[] content) =>
        SaveLocalFile(JoinUnder(path, fileName), content);

    /// <summary>Lets <paramref name="onWrite"/> fill a writer, then saves what it wrote; failures are logged, not passed on.</summary>
    public static void SaveLocalFile(string fullPath, Action<BinaryWriter>? onWrite) =>
        SaveWritten(() => fullPath, onWrite);

    public static void SaveLocalFile(string path, string fileName, Action<BinaryWriter>? onWrite) =>
        SaveWritten(() => JoinUnder(path, fileName), onWrite);

    public static void SavePersistentFile(string fileName, byte[] content) =>
        SaveLocalFile(GetPersistentFilePath(fileName), content);

    public static void SavePersistentFile(string fileName, Action<BinaryWriter>? onWrite) =>
        SaveWritten(() => GetPersistentFilePath(fileName), onWrite);

    /// <summary>Appends the files under <paramref name="path"/> whose extension ends with none of <paramref name="ignoreExtensions"/>.</summary>
    public static void RecursiveDirectory(string path, List<string> allfiles, bool recursive, params string[] ignoreExtensions) =>
        Walk(path, allfiles, recursive, extension => !EndsWithAny(extension, ignoreExtensions));

    /// <summary>Appends the files under <paramref name="path"/> whose extension ends with one of <paramref name="keepExtensions"/>.</summary>
    public static void RecursiveDirectory2(string path, List<string> allfiles, bool recursive, params string[] keepExtensions) =>
        Walk(path, allfiles, recursive, extension => EndsWithAny(extension, keepExtensions));

    /// <summary>Rewrites each entry without <paramref name="fullPath"/> (and, when asked, without its extension), keeping the order.</summary>
    public static void SetPathToRelative(string fullPath, List<string> allfiles, bool ignoreExtension)
    {
        int count = allfiles.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = allfiles[i];
            var relative = fullPath.Length > 0 ? entry.Replace(fullPath, "", StringComparison.Ordinal) : entry;
            if (ignoreExtension)
            {
                var extension = ExtensionOf(entry);
                if (extension.Length > 0) relative = relative.Replace(extension, "", StringComparison.Ordinal);
            }
            allfiles.Add(relative);
        }
        allfiles.RemoveRange(0, count);
    }

    /// <summary>The file's length in bytes, 0 when it does not exist.</summary>
    public static long GetFileSize(string fullPath) => File.Exists(fullPath) ? FileSystem.Size(fullPath) : 0;

    /// <summary>
    /// <paramref name="root"/> + <paramref name="name"/>, refusing names that could leave the folder: rooted names,
    /// "..", back slashes, drive or stream colons, and anything whose full path is not under the root.
    /// </summary>
    /// <exception cref="ArgumentException">The name would reach outside <paramref name="root"/>.</exception>
    public static string JoinUnder(string root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || Path.IsPathRooted(name) || name.StartsWith('/')
            || name.IndexOfAny(['\\', ':', '\0']) >= 0
            || name.Split('/').Any(segment => segment == ".."))
            throw new ArgumentException($"file name '{name}' is not a plain name under its folder", nameof(name));

        var joined = root + name;
        var fullRoot = Path.GetFullPath(FormatPath(root));
        if (!Path.GetFullPath(joined).StartsWith(fullRoot, StringComparison.Ordinal))
            throw new ArgumentException($"file name '{name}' leads outside {root}", nameof(name));
        return joined;
    }

    private static bool LoadWith(Func<string> source, Action<BinaryReader>? onRead)
    {
        try
        {
            var bytes = LoadLocalFile(source());
            if (bytes == null) return false;
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new BinaryReader(stream);
            onRead?.Invoke(reader);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
            return false;
        }
    }

    private static void SaveWritten(Func<string> target, Action<BinaryWriter>? onWrite)
    {
        try
        {
            using var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                onWrite?.Invoke(writer);
            }
            SaveLocalFile(target(), stream.ToArray());
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
        }
    }

    private static void Walk(string path, List<string> allfiles, bool recursive, Func<string, bool> take)
    {
        foreach (var file in Directory.GetFiles(path))
        {
            var unified = file.Replace('\\', '/');
            if (take(ExtensionOf(unified))) allfiles.Add(unified);
        }
        if (!recursive) return;
        foreach (var folder in Directory.GetDirectories(path))
            Walk(folder.Replace('\\', '/'), allfiles, recursive, take);
    }

    /// <summary>From the last dot of the file name, dot included; empty when the name has none.</summary>
    private static string ExtensionOf(string path)
    {
        int nameStart = path.LastIndexOf('/') + 1;
        int dot = path.LastIndexOf('.');
        return dot >= nameStart ? path[dot..] : "";
    }

    private static bool EndsWithAny(string extension, string[] endings)
    {
        foreach (var ending in endings)
            if (extension.EndsWith(ending, StringComparison.Ordinal)) return true;
        return false;
    }
}
