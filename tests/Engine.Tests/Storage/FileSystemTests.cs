/*
 * Checks the file helpers on a real temporary folder: replacing a file as a whole, cleaning up
 * after a failed write, text encoding, listing and shared reading. Walk serves as the witness in
 * several tests, because a leftover temporary file would show up in its list.
 */
using System.Text;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class FileSystemTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task AReaderNeverSeesAHalfWrittenFile()
    {
        const int size = 1 << 20;
        var path = _folder["save.bin"];
        // A version is one byte value repeated 1 MiB long, so a cut read shows as a wrong length
        // and a mixed read as a differing byte.
        byte[] Filled(byte value) => Enumerable.Repeat(value, size).ToArray();
        // The file must exist before the reader task starts, or its first read would fail.
        FileSystem.WriteAllBytes(path, Filled(0));

        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            var reads = 0;
            // The second condition forces at least one read, even if all writes finish before the
            // task gets to run.
            while (!stop.IsCancellationRequested || reads == 0)
            {
                var bytes = FileSystem.ReadAllBytes(path);
                Assert.Equal(size, bytes.Length);
                // The search returns -1 when all bytes equal the first one.
                Assert.True(bytes.AsSpan().IndexOfAnyExcept(bytes[0]) < 0, "a read saw two versions mixed");
                reads++;
            }
            return reads;
        });
        for (var i = 1; i <= 20; i++) FileSystem.WriteAllBytes(path, Filled((byte)i));
        stop.Cancel();
        // Awaiting the task also rethrows an assertion that failed inside it.
        Assert.True(await reader > 0);

        Assert.Equal(Filled(20), FileSystem.ReadAllBytes(path));
        Assert.Equal(new[] { path }, FileSystem.Walk(_folder.Path)); // no temporary file is left beside it
    }

    [Fact]
    public void AFailedWriteLeavesTheTargetAndNoTemporaryFile()
    {
        var target = _folder["settings.json"];
        FileSystem.WriteAllText(target, "old");
        Directory.CreateDirectory(_folder["blocked"]);

        // Renaming over a folder fails after the data was written: the target of that write is the folder.
        Assert.ThrowsAny<IOException>(() => FileSystem.WriteAllText(_folder["blocked"], "new"));

        Assert.Equal("old", FileSystem.ReadAllText(target));
        // Walk lists files only, so the "blocked" folder is absent and any leftover of the failed
        // write would be seen.
        Assert.Equal(new[] { target }, FileSystem.Walk(_folder.Path));
    }

    [Fact]
    public void TextIsUtf8WithoutAByteOrderMarkAndFoldersAreCreated()
    {
        var path = Path.Combine(_folder.Path, "Documents", "deep", "note.txt");
        FileSystem.WriteAllText(path, "Ωé 😀");

        // GetBytes adds no byte order mark, so equal bytes prove that the file has none.
        Assert.Equal(Encoding.UTF8.GetBytes("Ωé 😀"), FileSystem.ReadAllBytes(path));
        Assert.Equal("Ωé 😀", FileSystem.ReadAllText(path));
        Assert.Equal(Encoding.UTF8.GetByteCount("Ωé 😀"), FileSystem.Size(path));
        Assert.True(FileSystem.DirectoryExists(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void WalkListsEveryFileInEverySubfolderInOrder()
    {
        // The files are created in a different order from the expected one, and the empty folder
        // must add nothing to the list.
        FileSystem.WriteAllText(_folder["b.txt"], "");
        FileSystem.WriteAllText(Path.Combine(_folder.Path, "a", "z.txt"), "");
        FileSystem.WriteAllText(Path.Combine(_folder.Path, "a", "c", "y.txt"), "");
        FileSystem.CreateDirectory(_folder["empty"]);

        Assert.Equal(
            new[] { Path.Combine(_folder.Path, "a", "c", "y.txt"), Path.Combine(_folder.Path, "a", "z.txt"), _folder["b.txt"] },
            FileSystem.Walk(_folder.Path));

        FileSystem.Delete(_folder["b.txt"]);
        FileSystem.Delete(_folder["b.txt"]); // already gone: not an error
        Assert.False(FileSystem.Exists(_folder["b.txt"]));
    }

    [Fact]
    public void OpenReadSharesTheFileWithOtherReaders()
    {
        var path = _folder["table.csv"];
        FileSystem.WriteAllText(path, "id,name");
        // Both streams stay open until the test ends, so the second open succeeds only if the
        // first one shares the file.
        using var first = FileSystem.OpenRead(path);
        using var second = FileSystem.OpenRead(path);
        Assert.Equal(7, second.Length);
        Assert.False(first.CanWrite);
    }
}
