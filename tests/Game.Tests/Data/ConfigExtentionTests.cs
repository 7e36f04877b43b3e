/*
 * Covers the parsing of configuration texts and the lookups in the box tables. The parsers treat
 * bad input differently: ToList puts 0 in its place, ToDic logs it and goes on, and
 * GetKindClassShares throws. The host collects the errors that ToDic logs. Table rows are built in
 * memory and loaded through Deserialize, where a second load replaces the rows of the first.
 */
using DoziZarevo.Game;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

public sealed class ConfigExtentionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Spaces and a leading sign are accepted. 2147483648 is one above the largest int and gives 0
    /// instead of wrapping round. An empty text still counts as one piece, so the result is a
    /// single 0 and not an empty list.
    /// </summary>
    [Theory]
    [InlineData("3, 7,x", ',', new[] { 3, 7, 0 })]
    [InlineData("", ',', new[] { 0 })]
    [InlineData("1,,2", ',', new[] { 1, 0, 2 })]
    [InlineData(" -4 ,+5,2147483648,1.5", ',', new[] { -4, 5, 0, 0 })]
    [InlineData("10001|200", '|', new[] { 10001, 200 })]
    public void ToList_reads_every_piece_and_gives_0_for_one_that_is_no_integer(string text, char split, int[] expected) =>
        Assert.Equal(expected, text.ToList(split));

    /// <summary>
    /// In the first row 10001 is set to 100 and later to 5, yet it stays ahead of 10003. A trailing
    /// comma makes an empty piece, which is logged as an error, while 5|2|9 is accepted and its
    /// third part ignored.
    /// </summary>
    public static TheoryData<string, (int, int)[], string[]> RewardTexts => new()
    {
        { "10001|100,10003|2,10001|5", [(10001, 5), (10003, 2)], [] },
        { "10003|2,10001|100,10002|1", [(10003, 2), (10001, 100), (10002, 1)], [] },
        { "10001", [], ["reward config error, 10001"] },
        { "10001|100,", [(10001, 100)], ["reward config error, "] },
        { "", [], ["reward config error, "] },
        { "5|2|9,x|1,6|y", [(5, 2)], ["reward config error, x|1", "reward config error, 6|y"] },
    };

    [Theory]
    [MemberData(nameof(RewardTexts))]
    public void ToDic_keeps_text_order_lets_a_later_pair_replace_in_place_and_logs_each_bad_piece(
        string text, (int, int)[] expected, string[] errors)
    {
        var map = text.ToDic(',', '|');

        Assert.Equal(expected, map.Select(p => (p.Key, p.Value)));
        Assert.Equal(errors, _host.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// A plain Dictionary would put key 4 into the slot freed by removing 1 and list it first, so
    /// the map has to keep an order of its own.
    /// </summary>
    [Fact]
    public void A_replaced_reward_keeps_its_place_after_a_removal()
    {
        var map = "1|1,2|2,3|3".ToDic(',', '|');
        map.Remove(1);
        map[4] = 4;
        Assert.Equal(new[] { 2, 3, 4 }, map.Keys);
    }

    [Fact]
    public void The_box_lookups_fall_back_to_the_repeating_box_and_else_give_nothing()
    {
        var rows = Enumerable.Range(1, 10).Select(i => new object[] { i, i * 10, "20001|1" }).ToList();
        new StarBoxConfig().Deserialize(TableBytes.File([.. rows, [-1, 500, "10001|5"]]));
        new LevelBoxConfig().Deserialize(TableBytes.File([3, 30, "10003|1"], [-1, 90, "10001|9"]));

        Assert.Equal(3, ConfigExtention.GetStarBoxConfig(3)!.ID);
        // No row has the ID 12, so the row with ID -1, the repeating box, answers.
        Assert.Equal(-1, ConfigExtention.GetStarBoxConfig(12)!.ID);
        Assert.Equal(3, ConfigExtention.GetLeveBoxConfig(3)!.ID);
        Assert.Equal(-1, ConfigExtention.GetLeveBoxConfig(4)!.ID);

        // Loads the stars again without the -1 row: 12 now finds nothing, while 10 still has its
        // own row.
        new StarBoxConfig().Deserialize(TableBytes.File([.. rows]));
        Assert.Null(ConfigExtention.GetStarBoxConfig(12));
        Assert.Equal(10, ConfigExtention.GetStarBoxConfig(10)!.ID);
    }

    /// <summary>
    /// Expected values are flat pairs of class and share. With "1|10,2|50,3|50" and 4 kinds, 10
    /// percent is 0.4, cut to 0 and raised to 1; 50 percent is 2; the third would get 2 but only 1
    /// is left. Shares need not use up the count: "1|50,2|30" gives 8 of 10.
    /// </summary>
    [Theory]
    [InlineData("1|50,2|30", 10, new[] { 1, 5, 2, 3 })]
    [InlineData("1|70,2|50", 10, new[] { 1, 7, 2, 3 })] // the second share is cut to what is left
    [InlineData("4|5", 10, new[] { 4, 1 })] // at least one kind
    [InlineData("1|40,2|60", 5, new[] { 1, 2, 2, 3 })]
    [InlineData("1|10,2|50,3|50", 4, new[] { 1, 1, 2, 2, 3, 1 })]
    [InlineData("1|100,2|x", 6, new[] { 1, 6 })] // the walk ends at the count, before the bad piece
    [InlineData("1|58", 50, new[] { 1, 29 })] // a double gives 28
    [InlineData("1|84", 75, new[] { 1, 62 })] // a double or a decimal gives 63
    [InlineData("1|50", 0, new int[0])]
    public void Kind_class_shares_take_the_whole_part_in_single_precision(string refresh, int kinds, int[] expected) =>
        Assert.Equal(expected, ConfigExtention.GetKindClassShares(refresh, kinds).SelectMany(s => new[] { s.Subtype, s.Share }));

    /// <summary>
    /// The first share takes 2 of the 10 kinds, so the walk goes on and reaches the bad or repeated
    /// second piece.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1|20,x|20")]
    [InlineData("1|20,2")]
    [InlineData("1|20,1|30")]
    public void A_kind_class_list_that_is_malformed_or_names_a_class_twice_is_refused(string refresh) =>
        Assert.Throws<FormatException>(() => ConfigExtention.GetKindClassShares(refresh, 10));
}
