/*
 * Bakes real DejaVu fonts from disk and checks the glyph boxes against the ink on the page, the
 * choice between source fonts, and the binary container a font is saved in. That container is a
 * tag, a length and JSON metrics, then a length and a PNG page. ToBytes makes a good one; the
 * broken-container theory spoils one thing in it, often by rebuilding it through Container, and
 * expects the reader to refuse it with a single logged error.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Testing;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Text;

public sealed class FontAssetTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static byte[] ToBytes(FontAsset font)
    {
        var stream = new MemoryStream();
        font.Write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void Baked_count_label_font_has_every_glyph_inside_its_box_and_round_trips_through_the_container()
    {
        var font = TestFonts.BakeCountLabel();

        foreach (var c in TestFonts.CountLabelCharacters + " ?")
            Assert.True(font.TryGetGlyph(c, out _), $"'{c}' is not baked");
        Assert.Equal(64, font.BakedSize);
        Assert.True(font.Ascent > 0 && font.Descent > 0 && font.LineHeight >= font.Ascent + font.Descent);
        Assert.True(font.TryGetGlyph('X', out var x));
        Assert.InRange(x.Bearing.Y, -1f, 1f); // 'X' stands on the baseline
        Assert.InRange(x.Size.Y, 0.6f * font.Ascent, font.Ascent + 1);
        Assert.True(font.TryGetGlyph(' ', out var space) && !space.HasInk && space.Advance > 0);

        var page = font.Page;
        // A power of two has one bit set, so ANDing it with one less gives 0: 256 & 255 is 0,
        // while 192 & 191 is 128.
        Assert.True(page.Width == page.Height && (page.Width & (page.Width - 1)) == 0, $"page {page.Width}x{page.Height}");
        // Every bit of ink lies in exactly one glyph's box, and every glyph with a box has ink: the boxes are where
        // the glyphs were drawn (rows of the page count from the top, boxes from the bottom).
        long totalInk = 0;
        // Ink is measured by the fourth byte of each four-byte pixel, hence the start at 3 and the
        // step of 4.
        for (int i = 3; i < page.Pixels.Length; i += 4) totalInk += page.Pixels[i];
        long inkInBoxes = 0;
        var inked = font.Glyphs.Where(g => g.HasInk).ToList();
        foreach (var g in inked)
        {
            long ink = InkIn(page, g.Uv);
            Assert.True(ink > 0, $"glyph U+{g.CodePoint:X4} has an empty box");
            Assert.Equal(g.Size, g.Uv.Size);
            inkInBoxes += ink;
            // Without this check, ink counted twice in overlapping boxes could make up for ink
            // outside them in the totals compared below. Boxes that only share an edge pass, since
            // their intersection has no area.
            foreach (var other in inked)
                if (other.CodePoint != g.CodePoint)
                    Assert.True(g.Uv.Intersect(other.Uv).Width * g.Uv.Intersect(other.Uv).Height == 0, $"U+{g.CodePoint:X4} overlaps U+{other.CodePoint:X4}");
        }
        Assert.Equal(totalInk, inkInBoxes);

        var bytes = ToBytes(font);
        var read = FontAsset.Read(bytes, "count");
        Assert.NotNull(read);
        Assert.Equal(font.Glyphs, read!.Glyphs);
        Assert.Equal((font.BakedSize, font.LineHeight, font.Ascent, font.Descent), (read.BakedSize, read.LineHeight, read.Ascent, read.Descent));
        Assert.Equal((page.Width, page.Height), (read.Page.Width, read.Page.Height));
        Assert.Equal(page.Pixels, read.Page.Pixels);
        // Writing the font just read covers stored data the comparisons above leave out: a loss
        // would show up as different bytes.
        Assert.Equal(bytes, ToBytes(read));
        // The builder relies on baking being reproducible.
        Assert.Equal(bytes, ToBytes(TestFonts.BakeCountLabel()));
        Assert.Empty(_log.Errors);
    }

    private static long InkIn(Texture2D page, RectF box)
    {
        long ink = 0;
        // Turns the box's bottom-up Y into a top-down row: on a page 64 high, a box with Y 10 and
        // height 10 covers rows 44 to 53.
        int top = page.Height - (int)(box.Y + box.Height);
        for (int row = top; row < top + (int)box.Height; row++)
        for (int col = (int)box.X; col < (int)box.XMax; col++)
            ink += page.Pixels[(row * page.Width + col) * 4 + 3];
        return ink;
    }

    [Fact]
    public void Baker_takes_each_character_from_the_first_source_that_has_it_and_fails_on_characters_none_has()
    {
        // 'Ǆ' is in DejaVu Sans but not in DejaVu Sans Mono.
        var font = FontBaker.Bake(new[] { TestFonts.DejaVuSansMono, TestFonts.DejaVuSans }, "iWǄ");
        Assert.True(font.TryGetGlyph('i', out var i));
        Assert.True(font.TryGetGlyph('W', out var w));
        Assert.Equal(w.Advance, i.Advance); // monospaced: both came from the primary
        Assert.True(font.TryGetGlyph('Ǆ', out var dz) && dz.HasInk);

        // Both missing characters must appear in one message, so the baker cannot stop at the
        // first. The newline must not be reported as missing.
        var e = Assert.Throws<ArgumentException>(() => FontBaker.Bake(new[] { TestFonts.DejaVuSansMono }, "AǄ开\n"));
        Assert.Contains("U+01C4", e.Message);
        Assert.Contains("'开' (U+5F00)", e.Message);
        Assert.DoesNotContain("U+0041", e.Message);
        Assert.DoesNotContain("U+000A", e.Message);

        // Assert.Throws wants this exact type, so a missing file must not surface as the
        // ArgumentException used for missing characters.
        Assert.Throws<FileNotFoundException>(() => FontBaker.Bake(new[] { "/nonexistent/font.ttf" }, "A"));
    }

    /// <summary>
    /// Each name needs an arm in the switch below, or the test throws; an arm whose name is not
    /// listed here does not run.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "wrong magic", "cut inside the metrics", "metrics length beyond the file", "cut inside the page",
        "trailing bytes", "metrics not JSON", "metrics missing a field", "glyph listed twice", "glyph outside the page",
        "page size differs from the table", "page not a PNG", "infinite advance",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_broken_container_gives_null_and_one_error_line(string damage)
    {
        var good = ToBytes(TestFonts.BakeCountLabel());
        // The metrics length follows the four-byte tag, so the JSON starts at 8. The page's own
        // length takes four more bytes after it, which puts the PNG at 12 + jsonLength.
        int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(4));
        var json = JsonNode.Parse(good.AsSpan(8, jsonLength))!.AsObject();
        var png = good.AsSpan(12 + jsonLength).ToArray();
        var glyphs = json["glyphs"]!.AsArray();

        // A metrics length equal to the whole file overruns it by the 8 bytes that come before the
        // metrics. The repeated glyph is cloned because a JSON node can have only one parent. For
        // the infinite advance, 1e300 is valid JSON but too large for a float, and the added "x"
        // key takes over the old value so that the text still parses.
        byte[] bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "wrong magic" => Patched(good, 0, "FNT2"u8.ToArray()),
            "cut inside the metrics" => good[..(8 + jsonLength / 2)],
            "metrics length beyond the file" => Patched(good, 4, BitConverter.GetBytes(good.Length)),
            "cut inside the page" => good[..^10],
            "trailing bytes" => good.Concat(new byte[] { 0 }).ToArray(),
            "metrics not JSON" => Container("{ \"bakedSize\": 64, "u8.ToArray(), png),
            "metrics missing a field" => Container(Without(json, "lineHeight"), png),
            "glyph listed twice" => Container(With(json, j => j["glyphs"]!.AsArray().Add(glyphs[0]!.DeepClone())), png),
            "glyph outside the page" => Container(With(json, j => j["glyphs"]!.AsArray()[0]!["uv"]![0] = 100000), png),
            "page size differs from the table" => Container(With(json, j => j["pageWidth"] = 8), png),
            "page not a PNG" => Container(Encoding.UTF8.GetBytes(json.ToJsonString()), Enumerable.Repeat((byte)0x5A, 200).ToArray()),
            "infinite advance" => Container(Encoding.UTF8.GetBytes(json.ToJsonString().Replace("\"advance\":", "\"advance\":1e300,\"x\":")), png),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        // Drops whatever baking logged, so the single error below can only come from reading.
        _log.Clear();
        var font = FontAsset.Read(bytes, "broken");
        Assert.Null(font);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("broken", error);
        Assert.Empty(_log.Warnings);
    }

    private static byte[] Patched(byte[] bytes, int at, byte[] patch)
    {
        var copy = bytes.ToArray();
        // The patch must fit between the offset and the end, or CopyTo throws; the length stays
        // the same.
        patch.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Removing an unknown field changes nothing, so a misspelt name would leave a readable
    /// container and fail the null check.
    /// </summary>
    private static byte[] Without(JsonObject json, string field) => With(json, j => j.Remove(field));

    private static byte[] With(JsonObject json, Action<JsonObject> change)
    {
        // The change works on a deep copy, so the parsed metrics it came from stay whole.
        var copy = json.DeepClone().AsObject();
        change(copy);
        return Encoding.UTF8.GetBytes(copy.ToJsonString());
    }

    /// <summary>
    /// Both lengths are taken from the arrays given, so the framing holds whatever they contain and
    /// the reader gets as far as the fault in the JSON or the PNG.
    /// </summary>
    private static byte[] Container(byte[] json, byte[] png)
    {
        var stream = new MemoryStream();
        stream.Write("FNT1"u8);
        stream.Write(BitConverter.GetBytes(json.Length));
        stream.Write(json);
        stream.Write(BitConverter.GetBytes(png.Length));
        stream.Write(png);
        return stream.ToArray();
    }
}
