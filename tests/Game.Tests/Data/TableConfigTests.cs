/*
 * Checks how config tables decode their binary files: field order, flags, padded texts, row
 * counts, reloads and damaged input. Files are built with TableBytes, loaded with Deserialize and
 * read back through the static Get and GetDefDic. The rows are shared by all instances of a config
 * type, so what a test loads outlives the object that loaded it. A load either replaces the whole
 * table or, when the file does not decode, leaves the earlier rows in place and logs one error.
 */
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

public sealed class TableConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Three int32 fields make a row of 12 bytes, so a file of n such rows has 4 + 12n bytes. The
    /// sizes in the expected messages below follow from this.
    /// </summary>
    private static object[] Level(int id, int type, int gameplay) => [id, type, gameplay];

    /// <summary>
    /// Takes the IDs from the definitions, not from the map's keys, in the order the map walks
    /// them.
    /// </summary>
    private static int[] LevelIds() => LevelConfig.GetDefDic().Values.Select(d => d.ID).ToArray();

    [Theory]
    [MemberData(nameof(TableCase.Names), MemberType = typeof(TableCase))]
    public void Every_table_reads_a_hand_written_row_field_by_field_in_file_order(string name)
    {
        var table = TableCase.Named(name);
        // The table's own row is the whole file, so a field read with the wrong width or in the
        // wrong order shifts or swaps the values after it.
        table.Make().Deserialize(TableBytes.File(table.Row));

        Assert.Equal(table.Row, table.Read(table.Id));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Flags_are_any_non_zero_byte_and_texts_drop_their_trailing_zero_bytes()
    {
        // Written by hand because TableBytes.Row writes a flag only as 0 or 1 and adds no padding
        // to a text.
        var file = new TableBytes(1)
            .Int(5)
            .Raw(0x02) // Discard
            .Raw(0x03, 0x00, 0x41, 0x00, 0x00) // Name: three bytes, "A" and two of padding
            .Raw(0x01) // UseAcPushMgr
            .Int(7).Int(2).Int(1).Int(3)
            .Raw(0x00) // PermanentlyOpen
            .Text("0").Text("7").Text("icon_giftbag")
            .ToArray();
        new ActivityConfig().Deserialize(file);

        var row = ActivityConfig.Get(5)!;
        // The fields after the name come out right only if all three of its bytes are consumed,
        // although just "A" is kept.
        Assert.Equal((true, "A", true, 7, 2, 1, 3, false), (row.Discard, row.Name, row.UseAcPushMgr, row.PushPriority,
            row.HomeIconLocation, row.HomeIconOrder, row.UnlockLevel, row.PermanentlyOpen));
        Assert.Equal(("0", "7", "icon_giftbag"), (row.OpenValue, row.ContinuousValue, row.IconTexture));
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFB, 0xFF, 0xFF, 0xFF, 9, 9 })] // -5 rows and bytes nobody reads
    public void A_count_of_zero_or_less_loads_an_empty_table(byte[] file)
    {
        var config = new LevelConfig();
        // One row is loaded first, so an empty map afterwards shows that the count cleared the
        // table and was not treated as a damaged file.
        config.Deserialize(TableBytes.File(Level(1, 0, 1)));
        config.Deserialize(file);

        Assert.Empty(LevelConfig.GetDefDic());
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Rows_walk_in_file_order_and_bytes_after_the_last_row_are_not_read()
    {
        // The IDs are out of numeric order on purpose: 7, 3, 5 must not come back sorted. The two
        // extra bytes must not make the load fail.
        var file = new TableBytes(3).Row(Level(7, 0, 1)).Row(Level(3, 1, 2)).Row(Level(5, 2, 3)).Raw(0xFF, 0xFF).ToArray();
        new LevelConfig().Deserialize(file);

        Assert.Equal(new[] { 7, 3, 5 }, LevelIds());
        Assert.Equal(new[] { 7, 3, 5 }, LevelConfig.GetDefDic().Keys);
        Assert.Equal(3, LevelConfig.Get(5)!.GameplayID);
        Assert.Null(LevelConfig.Get(4));
    }

    [Fact]
    public void A_second_load_replaces_every_row_and_leaves_a_kept_row_as_it_was()
    {
        var config = new LevelConfig();
        config.Deserialize(TableBytes.File(Level(1, 0, 10), Level(2, 0, 20)));
        var map = LevelConfig.GetDefDic();
        // Holds on to a definition from the first load. The second load must create a new one for
        // ID 2 instead of overwriting this one.
        var kept = LevelConfig.Get(2)!;

        config.Deserialize(TableBytes.File(Level(2, 3, 99), Level(3, 1, 30)));

        Assert.Null(LevelConfig.Get(1));
        Assert.Equal((3, 99), (LevelConfig.Get(2)!.LevelType, LevelConfig.Get(2)!.GameplayID));
        Assert.Equal((2, 0, 20), (kept.ID, kept.LevelType, kept.GameplayID));
        // The map object itself stays the same, so a caller that keeps it sees the new rows after
        // a reload.
        Assert.Same(map, LevelConfig.GetDefDic());
        Assert.Equal(new[] { 2, 3 }, LevelIds());
    }

    /// <summary>
    /// Each entry has a label, the file and the exact log line. Row numbers count from 1, and "2
    /// rows from before" are those the test loads first. Two rows take 4 + 24 = 28 bytes, or 27
    /// with the last byte cut off. The largest count with one row present must fail at row 2 of a
    /// 16-byte file.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "no data", null!, "Config table Level: no file data; its 2 rows from before stay" },
        { "no count", [1, 0, 0], "Config table Level: the 3-byte file has no row count; its 2 rows from before stay" },
        { "count 3, two rows", new TableBytes(3).Row(Level(4, 0, 1)).Row(Level(5, 0, 1)).ToArray(),
            "Config table Level: row 3 of 3 runs past the end of the 28-byte file; its 2 rows from before stay" },
        { "a row cut short", TableBytes.File(Level(4, 0, 1), Level(5, 0, 1))[..^1],
            "Config table Level: row 2 of 2 runs past the end of the 27-byte file; its 2 rows from before stay" },
        { "repeated ID", TableBytes.File(Level(4, 0, 1), Level(5, 0, 1), Level(4, 2, 2), Level(6, 0, 1)),
            "Config table Level: row 3 repeats ID 4; its 2 rows from before stay" },
        { "count 2^31-1", new TableBytes(int.MaxValue).Row(Level(4, 0, 1)).ToArray(),
            "Config table Level: row 2 of 2147483647 runs past the end of the 16-byte file; its 2 rows from before stay" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_does_not_decode_whole_keeps_the_rows_from_before_and_logs_one_line(string fault, byte[] file, string logged)
    {
        var config = new LevelConfig();
        config.Deserialize(TableBytes.File(Level(1, 0, 10), Level(2, 0, 20)));
        // Copied to an array because the map is live and would show the changes of a later load.
        var before = LevelConfig.GetDefDic().Values.ToArray();

        config.Deserialize(file);

        Assert.True(before.SequenceEqual(LevelConfig.GetDefDic().Values), fault);
        // The whole log must hold a single line, so the good load before it has to stay silent
        // too.
        var line = Assert.Single(_host.Log);
        Assert.Equal((LogLevel.Error, logged), (line.Level, line.Message));
    }

    [Fact]
    public void A_first_load_that_fails_leaves_the_table_empty()
    {
        // Two rows decode before the third is found missing, yet neither may appear in the table.
        new LevelConfig().Deserialize(new TableBytes(3).Row(Level(4, 0, 1)).Row(Level(5, 0, 1)).ToArray());

        Assert.Empty(LevelConfig.GetDefDic());
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void All_instances_share_the_rows_until_the_static_state_is_reset()
    {
        new LevelConfig().Deserialize(TableBytes.File(Level(1, 0, 10)));
        Assert.NotNull(LevelConfig.Get(1));

        new LevelConfig().Deserialize(TableBytes.File(Level(2, 0, 10)));
        Assert.Equal(new[] { 2 }, LevelIds());

        // Clears the static rows without a new load, so one run's tables do not leak into the
        // next.
        StaticState.ResetAll();
        Assert.Empty(LevelConfig.GetDefDic());
    }
}
