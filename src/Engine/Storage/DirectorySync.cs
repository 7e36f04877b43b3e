using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Makes a folder's entries (a rename, a new file) durable by fsync-ing the folder itself, where the OS allows it.
/// .NET cannot open a directory as a file, so on Unix this calls libc directly; elsewhere it does nothing.
/// </summary>
internal static unsafe class DirectorySync
{
    private static readonly delegate* unmanaged<byte*, int, int> Open;
    private static readonly delegate* unmanaged<int, int> FileSync;
    private static readonly delegate* unmanaged<int, int> Close;

    static DirectorySync()
    {
        if (OperatingSystem.IsWindows()) return;
        var name = OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6";
        if (!NativeLibrary.TryLoad(name, out var libc) && !NativeLibrary.TryLoad("libc", out libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "open", out var open)
            || !NativeLibrary.TryGetExport(libc, "fsync", out var fileSync)
            || !NativeLibrary.TryGetExport(libc, "close", out var close)) return;
        FileSync = (delegate* unmanaged<int, int>)fileSync;
        Close = (delegate* unmanaged<int, int>)close;
        Open = (delegate* unmanaged<byte*, int, int>)open;
    }

    /// <summary>Best effort: a folder that cannot be opened or synced is left as it is.</summary>
    public static void TrySync(string directory)
    {
        if (Open == null) return;
        var path = Encoding.UTF8.GetBytes(directory + "\0");
        fixed (byte* p = path)
        {
            var fd = Open(p, 0); // O_RDONLY
            if (fd < 0) return;
            FileSync(fd);
            Close(fd);
        }
    }
}
