/*
 * Tests the choice of language and the text table behind it. Table() builds the binary form that
 * LanguageConfig.Deserialize reads into rows shared through static access, and
 * LocationManager.GetLanguage looks texts up there. The language code comes from Prefs or the
 * system language and goes through AdjustLanguage before use, both in Init and in SwitchLanguage.
 */
using System.Text;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class LocalisationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A language table file: row count, then id, 16-bit byte length and UTF-8 text per row.</summary>
    private static byte[] Table(params (int Id, string Text)[] rows)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(rows.Length);
        foreach (var (id, text) in rows)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            writer.Write(id);
            // Counts bytes, not characters: a text of two Chinese characters is written with
            // length 6.
            writer.Write((ushort)bytes.Length);
            writer.Write(bytes);
        }
        return stream.ToArray();
    }

    [Theory]
    [InlineData(6, 6)]
    [InlineData(23, 23)]
    [InlineData(40, 6)]
    [InlineData(41, 6)]
    [InlineData(10, 10)]
    [InlineData(0, 10)]
    [InlineData(14, 10)]
    [InlineData(-1, 10)]
    public void AdjustLanguage_keeps_supported_codes_and_falls_back_to_english(int code, int adjusted) =>
        Assert.Equal(adjusted, LocationManager.AdjustLanguage(code));

    [Fact]
    public void Texts_missing_from_the_table_read_as_their_id_and_a_marker()
    {
        Assert.Equal(6, LocationManager.CurLanguage);
        Assert.Equal("12缺失", LocationManager.GetLanguage(12));
        Assert.Equal("0缺失", LocationManager.GetLanguage(0));

        new LanguageConfig().Deserialize(Table((12, "开始游戏")));
        Assert.Equal("开始游戏", LocationManager.GetLanguage(12));
    }

    [Fact]
    public void A_table_load_replaces_the_rows_and_drops_text_padding()
    {
        var config = new LanguageConfig();
        config.Deserialize(Table((1, "old")));
        // The padding counts towards the stored length, here 6 for a four-letter word, so it has
        // to be trimmed after reading.
        config.Deserialize(Table((2, "Play\0\0"), (3, "设置"))); // zero bytes pad the first text

        Assert.Null(LanguageConfig.Get(1));
        Assert.Equal("Play", LanguageConfig.Get(2)!.Lang);
        Assert.Equal("设置", LanguageConfig.Get(3)!.Lang);
        Assert.Equal(2, LanguageConfig.GetDefDic().Count);
    }

    [Fact]
    public void A_bad_table_fails_and_keeps_the_rows_read_before_the_fault()
    {
        var config = new LanguageConfig();
        // The third row repeats id 1 and makes the load throw. Rows 1 and 2 stay, with the first
        // text kept for id 1.
        Assert.Throws<InvalidDataException>(() => config.Deserialize(Table((1, "a"), (2, "b"), (1, "c"))));
        Assert.Equal(new[] { 1, 2 }, LanguageConfig.GetDefDic().Keys.Order());
        Assert.Equal("a", LanguageConfig.Get(1)!.Lang);

        // Cuts two of the three bytes of "six", so the second row promises more than is left. Only
        // row 5 remains, as the rows of the earlier load are dropped first.
        var truncated = Table((5, "five"), (6, "six"))[..^2];
        Assert.Throws<ArgumentOutOfRangeException>(() => config.Deserialize(truncated));
        Assert.Equal(new[] { 5 }, LanguageConfig.GetDefDic().Keys);
    }

    [Theory]
    [InlineData(41, "English", 6)]
    [InlineData(23, "English", 23)]
    [InlineData(null, "Korean", 23)]
    [InlineData(null, "ChineseTraditional", 6)]
    [InlineData(null, "French", 10)]
    public async Task Init_reads_the_stored_language_with_the_system_one_as_default(int? stored, string system, int expected)
    {
        // Without a stored code the key stays absent, and the system language decides.
        if (stored is int code) Prefs.PutInt(LocationManager.LANG_KEY, code);
        App.Language = system;
        await LocationManager.Init();
        Assert.Equal(expected, LocationManager.CurLanguage);
        // Init must not write: a stored 41 stays 41 although the language in use is 6, and a
        // missing key stays missing.
        Assert.Equal(stored, Prefs.Contains(LocationManager.LANG_KEY) ? Prefs.ReadInt(LocationManager.LANG_KEY) : null);
    }

    [Fact]
    public async Task SwitchLanguage_adjusts_the_code_before_comparing()
    {
        // 40 is adjusted to 6, which is already the current language.
        await LocationManager.SwitchLanguage(40);
        Assert.Equal(6, LocationManager.CurLanguage);
        await LocationManager.SwitchLanguage(23);
        Assert.Equal(23, LocationManager.CurLanguage);
        await LocationManager.SwitchLanguage(99);
        Assert.Equal(10, LocationManager.CurLanguage);
    }
}
