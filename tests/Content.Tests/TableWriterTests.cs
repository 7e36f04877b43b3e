/*
 * Fixes the binary form TableWriter.Write gives a CSV table, and the ContentException it throws
 * for one it cannot write. Each test passes a schema, CSV text and a file name, then compares the
 * whole byte array or looks for parts of the message. A table is a 32-bit little-endian row count
 * followed by its rows, with fields in schema order and neither padding nor separators between
 * them.
 */
using DoziZarevo.AssetBuilder;
using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class TableWriterTests
{
    [Fact]
    public void LevelRowsAreThreeLittleEndianIntegersAfterTheCount()
    {
        // Rows keep the order of the CSV: ID 7 stays ahead of ID 3, so sorting by ID would fail
        // here. The size is 4 + 2 × 12 = 28 bytes.
        var bytes = TableWriter.Write(Tables.Level, "ID,LevelType,GameplayID\r\n7,0,3\r\n3,1,12\r\n", "Level.csv");
        Assert.Equal(new byte[]
        {
            2, 0, 0, 0,
            7, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0,
            3, 0, 0, 0, 1, 0, 0, 0, 12, 0, 0, 0,
        }, bytes);
    }

    [Fact]
    public void TypeRowsMixTextsIntegersAndFloatsInSchemaOrder()
    {
        // A quoted cell keeps its comma; Chinese text is written as UTF-8 with its byte length.
        const string csv = "ID,Pfb,Mesh,Mat,Texture,Subtype,DiffuseInstensity,SpecularInstensity,GreyMat\n" +
                           "-2,\"A,环\",,M,,5,1.5,-0.25,G\n";
        // A text has a two-byte length, low byte first. "A,环" is three characters but 1 + 1 + 3 =
        // 5 bytes, and an empty cell is just the length 0, 0.
        var bytes = TableWriter.Write(Tables.Type, csv, "Type.csv");
        Assert.Equal(new byte[]
        {
            1, 0, 0, 0,
            0xFE, 0xFF, 0xFF, 0xFF,                   // ID -2
            5, 0, (byte)'A', (byte)',', 0xE7, 0x8E, 0xAF, // Pfb "A,环"
            0, 0,                                     // Mesh ""
            1, 0, (byte)'M',                          // Mat
            0, 0,                                     // Texture ""
            5, 0, 0, 0,                               // Subtype
            0, 0, 0xC0, 0x3F,                         // 1.5f
            0, 0, 0x80, 0xBE,                         // -0.25f
            1, 0, (byte)'G',                          // GreyMat
        }, bytes);
    }

    [Fact]
    public void FlagsAreOneByteAndAHeaderOnlyTableHasNoRows()
    {
        var schema = TableSchema.Of("Flags", ("ID", TableFieldType.Int), ("On", TableFieldType.Bool));
        // A row takes five bytes here, four for the ID and one for the flag, so two rows make 4 +
        // 2 × 5 = 14. TRUE and 0 are both accepted spellings.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 1, 0, 0, 0, 1, 2, 0, 0, 0, 0 }, TableWriter.Write(schema, "ID,On\n1,TRUE\n2,0\n", "Flags.csv"));
        // The byte order mark must be dropped before the header is compared, and the blank line
        // must not be taken for a row with too few cells.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, TableWriter.Write(schema, "\uFEFFID,On\n\n", "Flags.csv"));
    }

    [Theory]
    [InlineData("LevelType,ID,GameplayID\n1,0,3\n", "the columns are [LevelType, ID, GameplayID]")]
    [InlineData("ID,LevelType,GameplayID\n1,0.5,3\n", "line 2, LevelType: '0.5' is not a 32-bit whole number")]
    [InlineData("ID,LevelType,GameplayID\n1,0,3\n1,2,4\n", "line 3: ID 1 is used twice")]
    [InlineData("ID,LevelType,GameplayID\n1,0\n", "line 2: 2 cells, the table has 3 fields")]
    [InlineData("ID,LevelType,GameplayID\n1,0,99999999999\n", "GameplayID: '99999999999' is not a 32-bit whole number")]
    [InlineData("ID,LevelType,GameplayID\n\"1,0,3\n", "a quoted field is never closed")]
    public void BadLevelCellsNameTheFileLineAndField(string csv, string expected)
    {
        var e = Assert.Throws<ContentException>(() => TableWriter.Write(Tables.Level, csv, "Config0/Level.csv"));
        Assert.Contains("Config0/Level.csv", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1,a,,m,,1,1;5,0,g", "DiffuseInstensity: '1;5' is not a number")]
    [InlineData("1,a,,m,,1,1,NaN,g", "SpecularInstensity: 'NaN' is not a number")]
    public void FloatsUseTheInvariantDecimalPointAndMustBeFinite(string row, string expected)
    {
        var csv = "ID,Pfb,Mesh,Mat,Texture,Subtype,DiffuseInstensity,SpecularInstensity,GreyMat\n" + row + "\n";
        // Only a comma separates cells, so "1;5" reaches the number check whole. .NET's float
        // parsing accepts "NaN", so finiteness needs a check of its own.
        var e = Assert.Throws<ContentException>(() => TableWriter.Write(Tables.Type, csv, "Type.csv"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
