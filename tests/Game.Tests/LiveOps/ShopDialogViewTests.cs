/*
 * Checks, on store rows built in the test, which of them RefreshData picks for each shop mode and
 * in what order, then the layout names a card accepts and the form of its price text.
 */
using DoziZarevo.Game;
using Xunit;
using static Game.Tests.LiveOps.LiveOpsFixture;

namespace Game.Tests.LiveOps;

/// <summary>Which rows the shop lists in each mode, and in which order; the texts its cards write.</summary>
public sealed class ShopDialogViewTests : IDisposable
{
    private readonly LiveOpsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static int[] Ids(string mode) => ShopDialogView.RefreshData(mode).Select(r => r.ID).ToArray();

    [Fact]
    public void Dialog_mode_lists_the_marked_rows_with_the_first_two_bundles_in_sort_order_and_more_mode_all_but_the_more_card()
    {
        Stores(
            StoreRow(1, 1, "10000|1", 2.99f, sort: 1, purchaseTimes: 1),
            StoreRow(2, 2, "10001|1", 1f, sort: 5),
            StoreRow(3, 2, "10001|1", 1f, sort: 1),
            StoreRow(4, 2, "10001|1", 1f, sort: 0),
            StoreRow(5, 3, "10001|100", 0.99f, sort: 4),
            StoreRow(6, 3, "10001|500", 4.99f, noraml: 0, sort: 4),
            StoreRow(7, 3, "10001|900", 9.99f, sort: 4, purchaseTimes: 0),
            StoreRow(8, 4, "10003|3", 0.99f),
            StoreRow(9, 7, "10001|3", 0.99f),
            StoreRow(10, 99, "", 0f, sort: 99),
            StoreRow(11, 3, "10001|100", 0.99f, sort: 4));

        // Rows 2 and 3 are the first two bundles in table order, so 4 is left out despite its
        // lower sort. Row 6 is unmarked and appears in More mode only; 7, 8 and 9 appear in
        // neither. Rows 5 and 11 share sort 4 and keep their table order.
        Assert.Equal([1, 3, 5, 11, 2, 10], Ids(ShopDialogView.DialogMode));
        Assert.Equal([4, 1, 3, 5, 6, 11, 2], Ids(ShopDialogView.MoreMode));

        // Row 1 allows one purchase, so a single recorded one removes it.
        DB.Purchase.Add(1);
        Assert.Equal([3, 5, 11, 2, 10], Ids(ShopDialogView.DialogMode));
    }

    [Theory]
    [InlineData("Shop/ProductCoin", true)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("Shop/../../x", false)]
    [InlineData("/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData(" Shop/ProductCoin", false)]
    public void Only_layout_names_inside_the_catalogue_are_taken(string name, bool safe) =>
        Assert.Equal(safe, UIStoreProduct.IsSafeLayoutName(name));

    /// <summary>
    /// No decimals are filled in: 10 reads $10, not $10.00.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "$0.99")]
    [InlineData(10f, "$10")]
    [InlineData(4.99f, "$4.99")]
    [InlineData(0f, "$0")]
    public void Prices_read_as_the_table_has_them(float price, string text) => Assert.Equal(text, LiveOpsText.Price(price));
}
