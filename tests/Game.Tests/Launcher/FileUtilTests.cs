/*
 * Pins down how FileUtil and MD5Util treat paths, reads, writes, directory walks and digests by
 * running them on real files below a headless host's data directory. Each case starts with a host
 * of its own, because xUnit builds a new instance per case, and Dispose ends it. Most tests save
 * through FileUtil, then check the result through a second route such as File, Directory or the
 * host's error log. Failures take different forms here: an exception, null, zero or false,
 * depending on the method called.
 */
using System.Security.Cryptography;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class FileUtilTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ends in a slash because the tests append names directly and compare the result as an exact
    /// string with the paths FileUtil returns.
    /// </summary>
    private string Documents => _host.DataDir + "/Documents/";

    [Theory]
    [InlineData("a/b/", "a/b/")]
    [InlineData("a/b", "a/b/")]
    [InlineData("", "/")]
    public void FormatPath_ends_a_folder_with_one_slash(string path, string expected) =>
        Assert.Equal(expected, FileUtil.FormatPath(path));

    [Fact]
    public void Persistent_files_round_trip_under_documents()
    {
        var bytes = new byte[] { 0, 1, 2, 255 };
        FileUtil.SavePersistentFile("sub/data.bin", bytes);

        Assert.Equal(Documents + "sub/data.bin", FileUtil.GetPersistentFilePath("sub/data.bin"));
        Assert.True(File.Exists(Path.Combine(_host.DataDir, "Documents", "sub", "data.bin")));
        Assert.True(FileUtil.IsPersistentFileExit("sub/data.bin"));
        Assert.Equal(bytes, FileUtil.LoadPersistentFile("sub/data.bin"));
        Assert.Equal(4, FileUtil.GetFileSize(Documents + "sub/data.bin"));

        FileUtil.DeletePersistentFile("sub/data.bin");
        Assert.False(FileUtil.IsPersistentFileExit("sub/data.bin"));
        // A missing file is an ordinary answer for these calls: null for the content, zero for the
        // size, and no exception.
        Assert.Null(FileUtil.LoadPersistentFile("sub/data.bin"));
        Assert.Equal(0, FileUtil.GetFileSize(Documents + "sub/data.bin"));
    }

    /// <summary>
    /// The backslash and drive-letter names must be refused on every platform the tests run on,
    /// even where the file system would take them as ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("a/../../escape.bin")]
    [InlineData("sub/../inside.bin")] // stays inside, but no name of a list needs ".."
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\..\\..\\escape.bin")]
    [InlineData("C:escape.bin")]
    [InlineData("")]
    public void Names_that_could_leave_their_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => FileUtil.GetPersistentFilePath(name));
        Assert.Throws<ArgumentException>(() => FileUtil.SaveLocalFile(Documents, name, new byte[] { 1 }));
        // The callback form turns the refusal into false, where the path and save calls above
        // throw.
        Assert.False(FileUtil.LoadPersistentFile(name, _ => { }));
        // Both "../escape.bin" and "a/../../escape.bin", taken from Documents, would land exactly
        // here.
        Assert.False(File.Exists(Path.Combine(_host.DataDir, "escape.bin")));
    }

    /// <summary>
    /// Two dots inside a segment are harmless, so a check for ".." must compare whole segments. The
    /// "./a/./b.bin" case shows that the name is appended as written, without being normalised.
    /// </summary>
    [Theory]
    [InlineData("plain.bin")]
    [InlineData("GameRes/ui..home_2")]
    [InlineData("./a/./b.bin")]
    public void Plain_names_inside_the_folder_are_accepted(string name) =>
        Assert.Equal(Documents + name, FileUtil.JoinUnder(Documents, name));

    [Fact]
    public void Loading_needs_only_read_access_so_a_file_open_elsewhere_still_loads()
    {
        var path = Documents + "shared.bin";
        FileUtil.SaveLocalFile(path, new byte[] { 7, 8 });
        // This handle shares reading only, so a load that asked for write access or exclusive use
        // would fail while it is open.
        using var elsewhere = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Assert.Equal(new byte[] { 7, 8 }, FileUtil.LoadLocalFile(path));
    }

    [Fact]
    public void A_failed_callback_write_keeps_the_old_file_whole_and_is_logged()
    {
        var path = Documents + "save.bin";
        FileUtil.SaveLocalFile(path, new byte[] { 1, 2, 3 });

        // The callback writes four bytes before it throws, so writing straight into the target
        // would already have damaged the three stored bytes. The exception must not reach the
        // caller.
        FileUtil.SaveLocalFile(path, writer =>
        {
            writer.Write(99);
            throw new InvalidOperationException("disk said no");
        });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal("disk said no", Assert.Single(_host.Errors).Message);
        // The folder holds the saved file alone, so a failed write may leave no partial or
        // temporary file behind.
        Assert.Equal(new[] { "save.bin" }, Directory.GetFiles(Documents).Select(Path.GetFileName));
    }

    [Fact]
    public void Callback_forms_hand_over_what_was_written_and_report_failures_as_false()
    {
        FileUtil.SavePersistentFile("table.bin", writer =>
        {
            writer.Write(42);
            writer.Write("ok");
        });
        (int, string)? read = null;
        Assert.True(FileUtil.LoadPersistentFile("table.bin", reader => read = (reader.ReadInt32(), reader.ReadString())));
        Assert.Equal((42, "ok"), read);

        Assert.True(FileUtil.LoadPersistentFile("table.bin", null));
        Assert.False(FileUtil.LoadPersistentFile("missing.bin", _ => { }));
        // The table takes 7 bytes: 4 for the number, 1 for the string's length and 2 for "ok".
        // ReadBytes(100) returns just those without throwing, so it is ReadInt32 that fails at the
        // end of the stream.
        Assert.False(FileUtil.LoadPersistentFile("table.bin", reader =>
        {
            reader.ReadBytes(100);
            reader.ReadInt32();
        }));
        // Two loads above returned false, yet one error is expected in total, so not every false
        // result is logged.
        Assert.Single(_host.Errors);

        // The cast selects the callback overload, since a bare null would also fit the byte array
        // one.
        FileUtil.SavePersistentFile("empty.bin", (Action<BinaryWriter>?)null);
        Assert.Equal(0, FileUtil.GetFileSize(Documents + "empty.bin"));
    }

    /// <summary>
    /// The extension arguments work in opposite ways: RecursiveDirectory leaves the named
    /// extensions out, while RecursiveDirectory2 keeps only those. Results are sorted before
    /// comparing because the file system promises no order within a folder.
    /// </summary>
    [Fact]
    public void Directory_walks_filter_by_extension_and_recurse_after_the_files()
    {
        var root = Documents + "walk";
        foreach (var file in new[] { "a.png", "b.txt", "noext", "sub/c.png", "sub/deeper/d.txt" })
            FileUtil.SaveLocalFile(root + "/" + file, new byte[] { 0 });

        var all = new List<string>();
        FileUtil.RecursiveDirectory(root, all, true, ".txt");
        Assert.Equal(new[] { "a.png", "noext", "sub/c.png" }, Relative(root, all).Order(StringComparer.Ordinal));
        // With b.txt filtered out, a.png and noext fill indexes 0 and 1 in either order, which
        // puts the sub-folder's file at index 2.
        Assert.EndsWith("/sub/c.png", all[2], StringComparison.Ordinal); // sub-folders after the folder's own files

        var flat = new List<string>();
        FileUtil.RecursiveDirectory2(root, flat, false, ".txt", ".png");
        Assert.Equal(new[] { "a.png", "b.txt" }, Relative(root, flat).Order(StringComparer.Ordinal));

        var kept = new List<string>();
        FileUtil.RecursiveDirectory2(root, kept, true, ".txt");
        Assert.Equal(new[] { "b.txt", "sub/deeper/d.txt" }, Relative(root, kept).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The extra 1 drops the slash after the root, which is passed without one.
    /// </summary>
    private static IEnumerable<string> Relative(string root, List<string> paths) =>
        paths.Select(p => p[(root.Length + 1)..]);

    [Theory]
    [InlineData(true, new[] { "x/y", "z", "noext" })]
    [InlineData(false, new[] { "x/y.png", "z.txt", "noext" })]
    public void SetPathToRelative_rewrites_entries_in_their_order(bool ignoreExtension, string[] expected)
    {
        var files = new List<string> { "/r/x/y.png", "/r/z.txt", "/r/noext" };
        // The list is changed in place: "/r/x/y.png" loses the "/r/" prefix and, when extensions
        // are ignored, becomes "x/y".
        FileUtil.SetPathToRelative("/r/", files, ignoreExtension);
        Assert.Equal(expected, files);
    }

    [Fact]
    public void Digests_are_lower_case_hex_and_a_file_digest_covers_its_raw_bytes()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5Util.MD5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.MD5("abc"));

        // Not valid UTF-8: decoding it as text first would change the digest.
        var binary = new byte[] { 0xFF, 0xFE, 0x00, 0x80, 0xC3 };
        var path = Documents + "bundle.bin";
        FileUtil.SaveLocalFile(path, binary);
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(binary)), MD5Util.MD5file(path));

        // Unlike the size and load calls, a digest of a missing file throws. Assert.Throws wants
        // the exact type, so a FileNotFoundException passed through unwrapped would fail here.
        var failure = Assert.Throws<IOException>(() => MD5Util.MD5file(Documents + "missing.bin"));
        Assert.StartsWith("md5file() fail, error:", failure.Message, StringComparison.Ordinal);
    }
}
