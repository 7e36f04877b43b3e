using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Text;

/// <summary>Layout with the boxy test font: at size 10 a letter is a 10×10 box from 2 below the baseline, a space 5 wide.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly FontAsset _font = TestFonts.Boxes();
    private readonly List<GlyphQuad> _quads = new();

    public void Dispose() => _log.Dispose();

    private TextLayoutResult Lay(string text, TextLayoutSettings settings) => TextLayout.Layout(text, _font, settings, _quads);

    private static TextLayoutSettings In(float width, float height, float size = 10, TextAnchor alignment = TextAnchor.UpperLeft) =>
        new(new RectF(0, 0, width, height), size, alignment);

    /// <summary>The letters of each line, top first (spaces have no quad).</summary>
    private string[] Lines() =>
        _quads.GroupBy(q => q.Line).OrderBy(g => g.Key).Select(g => new string(g.Select(q => (char)q.CodePoint).ToArray())).ToArray();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 10, 0, 40)]
    [InlineData(TextAnchor.UpperCenter, 10, 10, 40, 40)]
    [InlineData(TextAnchor.UpperRight, 10, 10, 80, 40)]
    [InlineData(TextAnchor.MiddleLeft, 10, 10, 0, 20)]
    [InlineData(TextAnchor.MiddleCenter, 10, 10, 40, 20)]
    [InlineData(TextAnchor.MiddleRight, 10, 10, 80, 20)]
    [InlineData(TextAnchor.LowerLeft, 10, 10, 0, 0)]
    [InlineData(TextAnchor.LowerCenter, 10, 10, 40, 0)]
    [InlineData(TextAnchor.LowerRight, 10, 10, 80, 0)]
    // Twice the size: the block is 40×20, the box 4 below the baseline.
    [InlineData(TextAnchor.MiddleCenter, 20, 20, 30, 15)]
    [InlineData(TextAnchor.LowerRight, 20, 20, 60, 0)]
    public void One_line_sits_where_its_alignment_puts_it_in_the_box(TextAnchor alignment, float size, float glyphSize, float x, float y)
    {
        // The box starts at (7, 3), so offsets from the box are checked too.
        var result = Lay("AB", new TextLayoutSettings(new RectF(7, 3, 100, 50), size, alignment));

        Assert.Equal(1, result.LineCount);
        Assert.Equal(new System.Numerics.Vector2(2 * glyphSize, glyphSize), result.Size);
        Assert.Equal(2, _quads.Count);
        Assert.Equal(new RectF(7 + x, 3 + y, glyphSize, glyphSize), _quads[0].Position);
        Assert.Equal(new RectF(7 + x + glyphSize, 3 + y, glyphSize, glyphSize), _quads[1].Position);
        // 'A' has its box at the page's bottom left: uv is the pixel box over the page size, v up.
        Assert.Equal(new RectF(0, 0, 10f / 64, 10f / 64), _quads[0].Uv);
        Assert.Equal(new RectF(10f / 64, 0, 10f / 64, 10f / 64), _quads[1].Uv);
    }

    [Theory]
    [InlineData("AB CD EF", 50, true, "ABCD|EF")]
    [InlineData("AB CD EF", 30, true, "AB|CD|EF")]
    [InlineData("AB   CD", 30, true, "AB|CD")]
    [InlineData("AB CD", 45, true, "ABCD")]
    [InlineData("ABCDEF", 30, true, "ABC|DEF")]
    [InlineData("AB\nCD EF", 30, true, "AB|CD|EF")]
    [InlineData("AB CD EF", 30, false, "ABCDEF")]
    public void Wrapping_breaks_at_spaces_and_inside_words_only_when_a_word_is_wider_than_the_box(string text, float width, bool wrap, string lines)
    {
        var result = Lay(text, In(width, 100) with { Wrap = wrap });

        Assert.Equal(lines.Split('|'), Lines());
        Assert.Equal(lines.Split('|').Length, result.LineCount);
        // Spaces at a break are dropped: every line starts at the box's left edge.
        foreach (var first in _quads.GroupBy(q => q.Line).Select(g => g.First()))
            Assert.Equal(0, first.Position.X);
        if (wrap) Assert.True(result.Size.X <= width);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, TextAnchor.UpperLeft, 25, 3, new float[] { 15, 5, -5 })]
    [InlineData(TextOverflow.Truncate, TextAnchor.UpperLeft, 25, 2, new float[] { 15, 5 })]
    [InlineData(TextOverflow.Truncate, TextAnchor.LowerLeft, 25, 2, new float[] { 10, 0 })]
    [InlineData(TextOverflow.Truncate, TextAnchor.UpperLeft, 30, 3, new float[] { 20, 10, 0 })]
    [InlineData(TextOverflow.Truncate, TextAnchor.UpperLeft, 9, 0, new float[0])]
    public void Truncate_drops_the_lines_that_do_not_fit_the_height(TextOverflow overflow, TextAnchor alignment, float height, int lineCount, float[] ys)
    {
        var result = Lay("A\nB\nC", In(100, height, alignment: alignment) with { VerticalOverflow = overflow });

        Assert.Equal(lineCount, result.LineCount);
        Assert.Equal(lineCount * 10, result.Size.Y);
        Assert.Equal(ys, _quads.Select(q => q.Position.Y));
    }

    [Theory]
    [InlineData("A\nBB", 1f, 2, new[] { 0, 1, 1 }, new float[] { 45, 40, 50 })]
    [InlineData("A\r\nBB", 1f, 2, new[] { 0, 1, 1 }, new float[] { 45, 40, 50 })]
    [InlineData("A\n", 1f, 2, new[] { 0 }, new float[] { 45 })]
    [InlineData("\n\nA", 1f, 3, new[] { 2 }, new float[] { 45 })]
    [InlineData("A\nBB", 1.5f, 2, new[] { 0, 1, 1 }, new float[] { 45, 40, 50 })]
    public void Newlines_start_lines_and_line_spacing_sets_their_distance(string text, float spacing, int lineCount, int[] lines, float[] xs)
    {
        var result = Lay(text, In(100, 100, alignment: TextAnchor.UpperCenter) with { LineSpacing = spacing });

        Assert.Equal(lineCount, result.LineCount);
        Assert.Equal((lineCount - 1) * 10 * spacing + 10, result.Size.Y);
        Assert.Equal(lines, _quads.Select(q => q.Line));
        Assert.Equal(xs, _quads.Select(q => q.Position.X));
        Assert.Equal(_quads.Select(q => 90 - q.Line * 10 * spacing), _quads.Select(q => q.Position.Y));
    }

    [Fact]
    public void Nothing_to_lay_out_gives_an_empty_result_and_clears_the_list()
    {
        _quads.Add(default);
        Assert.Equal(default, TextLayout.Layout("", _font, In(100, 100), _quads));
        Assert.Empty(_quads);
        Assert.Equal(default, TextLayout.Layout("AB", null, In(100, 100), _quads));
        Assert.Equal(default, TextLayout.Layout("AB", _font, In(100, 100, size: 0), _quads));
        Assert.Empty(_quads);
        // Measuring only gives the same numbers as laying out.
        Assert.Equal(Lay("AB CD", In(30, 100) with { Wrap = true }), TextLayout.Layout("AB CD", _font, In(30, 100) with { Wrap = true }));
    }

    [Theory]
    // One line of four letters in 20 wide: 4 × size ≤ 20.
    [InlineData("ABCD", 20, 100, false, 5f, 1)]
    // Wrapping is preferred to splitting a word: "AB" / "CD" fit up to 2 × size ≤ 25.
    [InlineData("AB CD", 25, 100, true, 12.5f, 2)]
    // Limited by height: two lines need 2 × size ≤ 15, and at that size the words no longer share a line.
    [InlineData("AB CD", 25, 15, true, 7.5f, 2)]
    // Fits at the largest size.
    [InlineData("AB", 1000, 1000, false, 40f, 1)]
    // Fits at no size: the smallest is used.
    [InlineData("AB", 1, 1, false, 2f, 1)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float width, float height, bool wrap, float expected, int lineCount)
    {
        var settings = In(width, height, size: 99) with { Wrap = wrap, BestFit = true, BestFitMinSize = 2, BestFitMaxSize = 40 };

        var result = Lay(text, settings);

        Assert.InRange(result.FontSize, expected - 0.01f, expected + 0.001f);
        Assert.Equal(lineCount, result.LineCount);
        if (expected > 2f) Assert.True(result.Size.X <= width + 0.01f && result.Size.Y <= height + 0.01f, $"{result.Size} does not fit");
    }

    [Fact]
    public void A_missing_glyph_is_drawn_as_the_fallback_with_one_warning_per_code_point()
    {
        Lay("A€A", In(100, 100));
        Lay("€A€", In(100, 100));
        Lay("A¥", In(100, 100));

        var warnings = _log.Warnings;
        Assert.Equal(2, warnings.Count);
        Assert.Contains("U+20AC", warnings[0]);
        Assert.Contains("U+00A5", warnings[1]);
        Assert.True(_font.TryGetGlyph('?', out var question));
        var fallback = _quads[1];
        Assert.Equal('¥', fallback.CodePoint);
        Assert.Equal(new RectF(question.Uv.X / 64, question.Uv.Y / 64, question.Uv.Width / 64, question.Uv.Height / 64), fallback.Uv);
        Assert.Equal(10, fallback.Position.X);
    }
}
