using System.Text;

namespace Engine;

/// <summary>
/// Thin file helpers. Failures surface as the usual IOException family for the caller to handle; a write of a
/// whole file never leaves the target half-written: it goes to a temporary file beside it, is synced, and then
/// renamed over the target in one step.
/// </summary>
public static class FileSystem
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text));
    }

    /// <summary>Replaces (or creates, with its folder) the file at <paramref name="path"/> as a whole.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeReplace: null);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>; <paramref name="beforeReplace"/> runs once the new
    /// bytes are safely on disk, right before they take the file's place. A throw from it leaves the file as it was.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"{path} is not a file path", nameof(path));
        Directory.CreateDirectory(folder);
        // A unique name, so two writers of one file never share a temporary file.
        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.TrySync(folder);
    }

    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    public static void Delete(string path) => File.Delete(path);

    /// <summary>The file's length in bytes.</summary>
    public static long Size(string path) => new FileInfo(path).Length;

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Every file under <paramref name="directory"/>, in all its subfolders, as full paths in ordinal order.</summary>
    public static IReadOnlyList<string> Walk(string directory)
    {
        var files = Directory.GetFiles(Path.GetFullPath(directory), "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Opens a file for reading; others may read it at the same time.</summary>
    public static FileStream OpenRead(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"temporary file {path} could not be removed: {e.Message}");
        }
    }
}
