using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Text;

/// <summary>Fonts for the text tests: a boxy synthetic one with round numbers, and DejaVu baked for real.</summary>
internal static class TestFonts
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuSansMono = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf";
    public const string CountLabelCharacters = "X0123456789Lv.$";

    public const int PageSize = 64;

    /// <summary>
    /// Baked at 10 px: every capital letter and '?' is a 10×10 box from 2 below the baseline to 8 above it,
    /// advancing 10; a space advances 5. Ascent 8, descent 2; the line height is 10 unless asked otherwise
    /// (the extra is leading). Letter i has its box at ((i % 6) × 10, (i / 6) × 10) in a 64×64 page.
    /// </summary>
    public static FontAsset Boxes(float lineHeight = 10f)
    {
        var glyphs = new List<Glyph>();
        for (int i = 0; i < 26; i++)
            glyphs.Add(Box('A' + i, new RectF(i % 6 * 10, i / 6 * 10, 10, 10)));
        glyphs.Add(Box('?', new RectF(50, 50, 10, 10)));
        glyphs.Add(new Glyph(' ', default, Vector2.Zero, Vector2.Zero, 5f));
        return new FontAsset("boxes", 10, lineHeight, 8f, 2f, glyphs, new Texture2D(PageSize, PageSize), Array.Empty<byte>());
    }

    public static FontAsset BakeCountLabel() => FontBaker.Bake(new[] { DejaVuSans }, CountLabelCharacters);

    private static Glyph Box(int codePoint, RectF uv) => new(codePoint, uv, new Vector2(10, 10), new Vector2(0, -2), 10f);
}
