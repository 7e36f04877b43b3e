/*
 * Checks how AssetBundleUtils and GameAbInfo turn version text and pipe-separated list text into
 * values and back. The list tests feed UTF-8 bytes to DecodeStringPair, mostly through the Decode
 * helper, then inspect the rows, the messages captured by the headless host, or the bytes that
 * EncodeStringPair writes. Bad input falls into two groups: a line with too few fields is logged
 * and skipped, while a bad number, a bad name or a repeated key fails the whole list. xUnit builds
 * a new instance for each test case, so every case gets its own host.
 */
using System.Text;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class AssetListCodecTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static DictionaryList<string, GameAbInfo> Decode(string text) =>
        AssetBundleUtils.DecodeStringPair(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Null and empty text count as version 0. Surrounding whitespace and a leading sign are
    /// accepted, so " 42\n" gives 42.
    /// </summary>
    [Theory]
    [InlineData(null, 0L)]
    [InlineData("", 0L)]
    [InlineData("0", 0L)]
    [InlineData(" 42\n", 42L)]
    [InlineData("-7", -7L)]
    [InlineData("+9223372036854775807", long.MaxValue)]
    public void Versions_decode_as_signed_64_bit_integers(string? text, long expected) =>
        Assert.Equal(expected, AssetBundleUtils.DecodeVersion(text));

    /// <summary>
    /// A lone space is not treated as empty text: it fails, whereas "" gives 0. The last case is
    /// long.MaxValue + 1, so it fails as an overflow and not as bad text.
    /// </summary>
    [Theory]
    [InlineData("a42", typeof(FormatException))]
    [InlineData("4.2", typeof(FormatException))]
    [InlineData(" ", typeof(FormatException))]
    [InlineData("9223372036854775808", typeof(OverflowException))]
    public void Versions_that_are_no_integer_fail(string text, Type failure) =>
        Assert.Throws(failure, () => AssetBundleUtils.DecodeVersion(text));

    [Fact]
    public void A_messy_list_keeps_its_rows_in_order_and_logs_the_lines_that_are_no_row()
    {
        // The bare "\n" line vanishes without a log entry. The "inc" row carries stray commas and
        // a sixth field; the empty paths are dropped and the extra field is ignored.
        const string text =
            "ui|m1|10|3|UI/UILoading,UI/UILoading\r\n" +
            "\n" +
            "\r\n" +
            "four|m|1|2\r\n" +
            "  tail|m2|20|4|\n" +
            "inc|m3|30|5|,a,,b,|extra\n" +
            "nodigest||40|6|x\n";

        var rows = Decode(text);

        Assert.Equal(["ui", "tail", "inc", "nodigest"], Enumerable.Range(0, rows.Count).Select(rows.GetKeyAtNoCheck));
        var ui = rows.GetValue("ui")!;
        Assert.Equal(("m1", 10L, 3L), (ui.AbMd5, ui.FileSize, ui.FileVer));
        // Parsing keeps a repeated path, unlike AddFile, which skips a path the row already holds.
        Assert.Equal(["UI/UILoading", "UI/UILoading"], ui.IncludeFiles);
        Assert.Empty(rows.GetValue("tail")!.IncludeFiles);
        // An empty file field gives an empty string, whereas a row that was never parsed has null
        // here.
        Assert.Equal("", rows.GetValue("tail")!.IncludeFileToString);
        Assert.Equal(["a", "b"], rows.GetValue("inc")!.IncludeFiles);
        Assert.Equal("a,b", rows.GetValue("inc")!.IncludeFileToString);

        // The whitespace-only line and the four-field line are logged as they stood, before trimming.
        var logged = _host.Log.Select(l => l.Message).Where(m => m.Contains("DecodeStringPair")).ToList();
        Assert.Equal(
            ["[AssetBundleUtil.DecodeStringPair() => 解析GameAbInfo出错，value:\r]",
             "[AssetBundleUtil.DecodeStringPair() => 解析GameAbInfo出错，value:four|m|1|2\r]"],
            logged);

        // Written back: the row without a digest is left out, the others come back unchanged and in order.
        byte[] bytes = AssetBundleUtils.EncodeStringPair(rows);
        // Each row ends in a bare \n, the last one included, and the file field of "inc" is
        // rebuilt from its cleaned paths.
        Assert.Equal("ui|m1|10|3|UI/UILoading,UI/UILoading\ntail|m2|20|4|\ninc|m3|30|5|a,b\n", Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the output has to begin directly
        // with the first key.
        Assert.NotEqual(0xEF, bytes[0]);
        var again = AssetBundleUtils.DecodeStringPair(bytes);
        Assert.Equal(["ui", "tail", "inc"], Enumerable.Range(0, again.Count).Select(again.GetKeyAtNoCheck));
        Assert.Equal(ui.IncludeFiles, again.GetValue("ui")!.IncludeFiles);
    }

    [Fact]
    public void Crlf_and_lf_lists_decode_alike()
    {
        var lf = Decode("a|m|1|2|x,y\nb|n|3|4|z\n");
        var crlf = Decode("a|m|1|2|x,y\r\nb|n|3|4|z\r\n");
        // Without trimming, the last path of a CRLF row would be "y\r" and the encoded bytes would
        // differ.
        Assert.Equal(AssetBundleUtils.EncodeStringPair(lf), AssetBundleUtils.EncodeStringPair(crlf));
        Assert.Empty(_host.Log);
    }

    /// <summary>
    /// The bad text follows a good row, so the exception shows that no partial list is returned. In
    /// the first case the second row repeats key "a", which is refused here although
    /// DictionaryList.Add by itself overwrites. The name cases cover separators, "..", a space and
    /// an empty name.
    /// </summary>
    [Theory]
    [InlineData("a|m|1|2|x\na|n|3|4|y\n", typeof(ArgumentException))]
    [InlineData("a|m|big|2|x\n", typeof(FormatException))]
    [InlineData("a|m|1|2.5|x\n", typeof(FormatException))]
    [InlineData("../evil|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("sub/evil|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("sub\\evil|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("/etc|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("..|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("a b|m|1|2|x\n", typeof(InvalidDataException))]
    [InlineData("|m|1|2|x\n", typeof(InvalidDataException))]
    public void A_bad_row_fails_the_whole_list(string text, Type failure) =>
        Assert.Throws(failure, () => Decode("ok|m|1|1|x\n" + text));

    [Fact]
    public void Plain_bundle_names_pass()
    {
        // An underscore, a dash and a dot inside a name are accepted, and so is an empty file
        // field.
        var rows = Decode("GameRes|m|1|1|\nui_main-2.bundle|m|1|1|\n");
        Assert.Equal(2, rows.Count);
    }

    [Fact]
    public void Absent_or_empty_bytes_give_an_empty_list_and_an_empty_list_writes_nothing()
    {
        // Null and zero bytes both give a usable list with no rows, so a caller can read Count
        // without a null check.
        Assert.Equal(0, AssetBundleUtils.DecodeStringPair(null).Count);
        Assert.Equal(0, AssetBundleUtils.DecodeStringPair([]).Count);
        Assert.Empty(AssetBundleUtils.EncodeStringPair(new DictionaryList<string, GameAbInfo>()));
    }

    [Fact]
    public void A_failed_parse_leaves_the_row_unchanged_and_add_file_skips_paths_it_holds()
    {
        var row = new GameAbInfo();
        Assert.True(row.Parse("a|m|1|2|x"));
        Assert.False(row.Parse("b|n|3"));
        // The name "b" and digest "n" come before the bad size "zz", yet neither may reach the
        // row: fields are taken over only once the whole line has parsed.
        Assert.Throws<FormatException>(() => row.Parse("b|n|zz|4|y"));
        Assert.Equal(("a", "m", 1L, 2L, "x"), (row.AbName, row.AbMd5, row.FileSize, row.FileVer, row.IncludeFileToString));

        var fresh = new GameAbInfo();
        Assert.Null(fresh.IncludeFileToString);
        fresh.AddFile("p1");
        fresh.AddFile("p2");
        fresh.AddFile("p1");
        Assert.Equal(["p1", "p2"], fresh.IncludeFiles);
        Assert.Equal("p1,p2", fresh.IncludeFileToString);
    }

    [Fact]
    public void Store_paths_follow_the_engine_folders()
    {
        // GameRes appears twice because the manifest file has the same name as the folder that
        // holds it.
        Assert.Equal(AppPaths.InstalledAssetsPath + "/Android/GameRes/GameRes", AssetBundleConst.StreamingManifestFile);
        Assert.Equal(AppPaths.PersistentPath + "/Android/Ver.dis", AssetBundleConst.PersistentVersionFile);
        Assert.Equal(AppPaths.PersistentPath + "/Android/GameRes", AssetBundleConst.PersistentABPath);
    }
}
