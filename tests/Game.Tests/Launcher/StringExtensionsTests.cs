/*
 * Checks the text helpers that decide whether a configuration text holds a value, split it into
 * lists and stamp URLs. IsValid is the common gate: null, empty and "0" count as no value, which
 * makes the number lists null, while ToList still wraps the text in a one-item list. The methods
 * are static and keep no state, so no host is needed.
 */
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// The comparison is with the exact text "0", not with its number, so "00" and " 0" are valid.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("00", true)]
    [InlineData(" 0", true)]
    [InlineData("a", true)]
    public void IsValid_treats_absent_empty_and_zero_as_none(string? text, bool valid) =>
        Assert.Equal(valid, text.IsValid());

    /// <summary>
    /// Empty pieces between separators are kept, so positions in the list match those in the text.
    /// </summary>
    [Theory]
    [InlineData("0", ',', new[] { "0" })]
    [InlineData("0", '|', new[] { "0" })]
    [InlineData("", ',', new[] { "" })]
    [InlineData("a,,b", ',', new[] { "a", "", "b" })]
    [InlineData("a|b,c", '|', new[] { "a", "b,c" })]
    public void ToList_splits_valid_texts_and_wraps_the_rest(string text, char split, string[] expected) =>
        Assert.Equal(expected, StringExtensions.ToList(text, split));

    /// <summary>
    /// Spaces and signs are accepted. The trailing comma yields an empty piece and so a 0,
    /// 99999999999 exceeds the int range, and 2.5 is no integer.
    /// </summary>
    [Theory]
    [InlineData("1,x,3", new[] { 1, 0, 3 })]
    [InlineData(" -4 ,+5,", new[] { -4, 5, 0 })]
    [InlineData("99999999999,2.5", new[] { 0, 0 })]
    public void ToListInt_reads_each_piece_and_gives_zero_for_the_rest(string text, int[] expected) =>
        Assert.Equal(expected, text.ToListInt(','));

    [Fact]
    public void ToListFloat_reads_decimal_points_and_gives_zero_for_the_rest()
    {
        Assert.Equal(new[] { 1.5f, 0f, -2f, 100f }, "1.5,x, -2,1e2".ToListFloat(','));
        Assert.Equal(new[] { 1.5f, 0.25f }, "1.5;.25".ToListFloat(';'));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void Number_lists_of_a_text_that_is_not_valid_are_absent(string? text)
    {
        Assert.Null(text.ToListInt(','));
        Assert.Null(text.ToListFloat(','));
    }

    /// <summary>
    /// A URL that already has a query gets "&amp;t=", and one without gets "?t=".
    /// </summary>
    [Theory]
    [InlineData("http://host/Android/1.0/Ver.dis", "http://host/Android/1.0/Ver.dis?t=")]
    [InlineData("http://host/list?k=1", "http://host/list?k=1&t=")]
    public void UrlFormat_appends_the_local_clock_ticks_as_a_query(string url, string prefix)
    {
        long before = DateTime.Now.Ticks;
        var formatted = url.UrlFormat();
        long after = DateTime.Now.Ticks;

        Assert.StartsWith(prefix, formatted, StringComparison.Ordinal);
        // NumberStyles.None allows digits only, so anything else after the prefix would fail the
        // parse.
        long ticks = long.Parse(formatted[prefix.Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ticks, before, after);
    }
}
