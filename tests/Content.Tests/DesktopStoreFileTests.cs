/*
 * Checks how DesktopStoreFile turns the Store table, a CSV text, into the JSON price file of the
 * desktop store. Write is tested on text alone, for good tables and for bad ones, and Build is
 * tested on a temporary content folder, first without the table and then with it. No built tree is
 * needed, so these tests do not use the GameBuilds fixture.
 */
using DoziZarevo.AssetBuilder;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class DesktopStoreFileTests
{
    /// <summary>
    /// A full-width header; only ID, Name and Price affect the output, as the three-column table
    /// further down shows.
    /// </summary>
    private const string Header = "ID,Type,Noraml,sort,Name,Des,Price,Items,PurchaseTimes,Duration,Resource,ProductType,ProductID\n";

    /// <summary>
    /// The rows mix both kinds of line ending. The second name loses its outer spaces, and +0010999
    /// comes out as the key 10999 with price 0 and no title.
    /// </summary>
    [Fact]
    public void Prices_and_titles_come_from_the_store_table_by_column_name_in_table_order()
    {
        // Quoted reward lists keep their commas; a blank name gives no title; the ID is written as plain digits.
        const string csv = Header +
            "10000,1,1,1,Remove Ads,No adverts,2.99,10000|1,1,0,Shop/ProductNoAds,1,game.noads\r\n" +
            "10201,2,1,2, Starter Bundle ,\"Coins, props\",1.99,\"10001|1000,10003|2\",-1,0,Shop/ProductBundle,0,game.starter\n" +
            "+0010999,99,1,99,,,0,,-1,0,Shop/ProductMore,0,game.more\n";
        var json = System.Text.Encoding.UTF8.GetString(DesktopStoreFile.Write(csv, "Store.csv"));
        Assert.Equal("""
            {"10000":{"price":2.99,"currency":"USD","title":"Remove Ads"},"10201":{"price":1.99,"currency":"USD","title":"Starter Bundle"},"10999":{"price":0,"currency":"USD"}}
            """, json);

        // The columns are found by name, wherever they stand.
        var moved = System.Text.Encoding.UTF8.GetString(DesktopStoreFile.Write("Price,Name,ID\n4.5,Coins,7\n", "Store.csv"));
        Assert.Equal("""{"7":{"price":4.5,"currency":"USD","title":"Coins"}}""", moved);
    }

    [Theory]
    [InlineData("ID,Price\n1,2\n", "need the columns Name")]
    [InlineData("ID,Name,Price\n1,A,-1\n", "line 2, Price: '-1' is not a price of 0 or more")]
    [InlineData("ID,Name,Price\nx,A,1\n", "line 2, ID: 'x' is not a 32-bit whole number")]
    [InlineData("ID,Name,Price\n1,A,1\n2,B,1\n1,C,2\n", "line 4: ID 1 is used twice")]
    [InlineData("ID,Name,Price\n1,A\n", "line 2: 2 cells, the header has 3")]
    [InlineData("ID,Name,Price\n1,\"A,1\n", "a quoted field is never closed")]
    public void Bad_rows_fail_the_build_naming_the_file_and_line(string csv, string expected)
    {
        // The second argument is the name under which the table appears in error messages.
        var e = Assert.Throws<ContentException>(() => DesktopStoreFile.Write(csv, "Config0/Store.csv"));
        Assert.Contains("Config0/Store.csv", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_a_built_in_when_the_table_exists_and_nothing_without_it()
    {
        var content = Directory.CreateTempSubdirectory("dozizarevo-store-").FullName;
        try
        {
            // A missing table is no error: Build returns null and there is no asset to place.
            Assert.Null(DesktopStoreFile.Build(content));

            var table = Path.Combine(content, DesktopStoreFile.TablePath);
            Directory.CreateDirectory(Path.GetDirectoryName(table)!);
            File.WriteAllText(table, Header + "10101,3,1,5,Handful of Coins,,0.99,10001|1000,-1,0,Shop/ProductCoin,0,game.coins\n");
            var asset = DesktopStoreFile.Build(content)!;
            // The path is held to the engine's own constant, so the builder and the store cannot
            // drift apart on the file name.
            Assert.Equal((Engine.FakeStore.PriceFileName, Placement.BuiltIn), (asset.Path, asset.Placement));
            Assert.Contains("Handful of Coins", System.Text.Encoding.UTF8.GetString(asset.Bytes), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
