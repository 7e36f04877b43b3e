/*
 * Feeds the decoder of each table that TableCase names with files that must be refused, random
 * bytes and broken text. The tests judge the outcome from outside the decoder: by the host's log
 * and by the rows read back through the TableCase. The log keeps growing during a test, so the
 * first test compares its length before and after each load.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// Every table decoder against damaged and hostile files: nothing escapes, a file either decodes whole or logs
/// exactly one line and leaves the rows from before untouched.
/// </summary>
public sealed class TableFuzzTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(TableCase.Names), MemberType = typeof(TableCase))]
    public void Damaged_files_never_escape_and_never_leave_a_half_table(string name)
    {
        var table = TableCase.Named(name);
        var config = table.Make();
        var good = TableBytes.File(table.Row);
        // The seed comes from the table's name alone, so a failing random file returns on the next
        // run; a four-letter name starting with "A" gives 4 * 7919 + 65 = 31741.
        var random = new Random(name.Length * 7919 + name[0]);

        void MustFail(byte[]? file, string what)
        {
            // A good load first puts rows in place, so a decoder that clears its table before it
            // fails is caught.
            config.Deserialize(good);
            var before = table.Rows();
            int logged = _host.Log.Count;

            config.Deserialize(file);

            Assert.True(_host.Log.Count == logged + 1, $"{what}: {_host.Log.Count - logged} log lines");
            Assert.Equal(LogLevel.Error, _host.Log[^1].Level);
            Assert.True(before.SequenceEqual(table.Rows()), $"{what}: the rows changed");
        }

        for (int length = 0; length < good.Length; length++) MustFail(good[..length], $"cut to {length} bytes");
        MustFail(null, "no data");
        // The file holds one row, so each of these counts promises rows that its bytes cannot
        // supply.
        foreach (int count in new[] { 2, 1000, int.MaxValue })
        {
            var file = (byte[])good.Clone();
            BitConverter.TryWriteBytes(file.AsSpan(0, 4), count);
            MustFail(file, $"count {count}");
        }
        MustFail(TableBytes.File(table.Row, table.Row), "the row twice");

        for (int i = 0; i < 300; i++)
        {
            var file = new byte[random.Next(0, 80)];
            random.NextBytes(file);
            // Every third file of four bytes or more gets a count of 1 to 3, which takes the
            // decoder past the count and into the rows.
            if (i % 3 == 0 && file.Length >= 4) BitConverter.TryWriteBytes(file.AsSpan(0, 4), random.Next(1, 4));
            int logged = _host.Log.Count;
            var before = table.Rows();

            config.Deserialize(file);

            int lines = _host.Log.Count - logged;
            Assert.InRange(lines, 0, 1);
            // Without a log line the file counts as decoded, and then each row must be stored
            // under its own ID.
            if (lines == 1) Assert.True(before.SequenceEqual(table.Rows()), $"random file {i}: the rows changed");
            else Assert.All(table.Rows(), r => Assert.Equal(r.Key, r.ID));
        }
    }

    [Theory]
    [MemberData(nameof(TableCase.Names), MemberType = typeof(TableCase))]
    public void Texts_that_are_not_UTF8_decode_with_replacement_characters(string name)
    {
        var table = TableCase.Named(name);
        table.Make().Deserialize(new TableBytes(1).Row(table.Row, badUtf8: true).ToArray());

        var read = table.Read(table.Id)!;
        Assert.Empty(_host.Log);
        for (int f = 0; f < read.Length; f++)
        {
            if (table.Row[f] is string text) Assert.Equal("\uFFFD\uFFFD(" + text, read[f]);
            else Assert.Equal(table.Row[f], read[f]);
        }
    }
}
