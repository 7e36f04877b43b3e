/*
 * Serialises a FontAsset to a byte container and rebuilds one from such bytes. Writing assembles
 * the JSON in memory, then emits header, JSON and page in order. Reading checks both length
 * prefixes against the data, parses and validates the metrics, decodes the page and checks the two
 * against each other before building the font. Bad input is signalled inside by exceptions, which
 * the reader turns into one log line and a null result. The property names and array sizes written
 * must stay in step with those the parser demands.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>The <c>.font</c> file: magic, length-prefixed JSON of metrics and glyphs, length-prefixed page PNG.</summary>
internal static class FontContainer
{
    /// <summary>
    /// The offsets 8 and 12 in Read count on this being exactly four bytes.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "FNT1"u8;

    private const int MaxCodePoint = 0x10FFFF;

    public static void Write(FontAsset font, Stream stream)
    {
        // Buffered because the length prefix comes before the JSON. It also means a value the JSON
        // writer refuses, such as a NaN advance, throws before anything reaches the stream.
        var json = new MemoryStream();
        // Disposing the writer flushes it, so the block has to end before json.Length is read.
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteNumber("bakedSize", font.BakedSize);
            w.WriteNumber("lineHeight", font.LineHeight);
            w.WriteNumber("ascent", font.Ascent);
            w.WriteNumber("descent", font.Descent);
            w.WriteNumber("pageWidth", font.Page.Width);
            w.WriteNumber("pageHeight", font.Page.Height);
            w.WriteStartArray("glyphs");
            foreach (var g in font.Glyphs)
            {
                w.WriteStartObject();
                w.WriteNumber("code", g.CodePoint);
                WriteNumbers(w, "uv", g.Uv.X, g.Uv.Y, g.Uv.Width, g.Uv.Height);
                WriteNumbers(w, "size", g.Size.X, g.Size.Y);
                WriteNumbers(w, "bearing", g.Bearing.X, g.Bearing.Y);
                w.WriteNumber("advance", g.Advance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }

        Span<byte> length = stackalloc byte[4];
        stream.Write(Magic);
        BinaryPrimitives.WriteInt32LittleEndian(length, (int)json.Length);
        stream.Write(length);
        // GetBuffer avoids a copy but may return an array longer than the content, hence the
        // explicit count.
        stream.Write(json.GetBuffer(), 0, (int)json.Length);
        BinaryPrimitives.WriteInt32LittleEndian(length, font.EncodedPage.Length);
        stream.Write(length);
        stream.Write(font.EncodedPage);
    }

    public static FontAsset? Read(byte[]? bytes, string name)
    {
        name ??= "";
        if (bytes == null)
        {
            EngineLog.Error($"font {name} cannot be read: no data");
            return null;
        }
        // Declared outside the try so that the catch can destroy a page decoded before a later
        // check failed.
        Texture2D? page = null;
        try
        {
            var data = bytes.AsSpan();
            // Twelve bytes is the smallest frame: magic plus two length prefixes.
            if (data.Length < 12 || !data[..4].SequenceEqual(Magic))
                throw new InvalidDataException("not a font file (no FNT1 header)");
            int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
            // Subtracting from the data length, not adding to jsonLength, keeps a huge value from
            // overflowing. It also guarantees that the second prefix is in range.
            if (jsonLength < 0 || jsonLength > data.Length - 12)
                throw new InvalidDataException($"the metrics length {jsonLength} does not fit the file's {data.Length} bytes");
            var json = bytes.AsMemory(8, jsonLength);
            int pngLength = BinaryPrimitives.ReadInt32LittleEndian(data[(8 + jsonLength)..]);
            int pngStart = 12 + jsonLength;
            // The page must fill the rest exactly, so trailing bytes are rejected too. In a
            // 100-byte file with 60 bytes of JSON, the prefix sits at 68, the page starts at 72
            // and its length must be 28.
            if (pngLength <= 0 || pngLength != data.Length - pngStart)
                throw new InvalidDataException($"the page length {pngLength} does not match the {data.Length - pngStart} bytes left");

            // Parsed before decoding, so bad metrics fail before a texture exists.
            var header = ParseHeader(json);
            // The font keeps this array as its EncodedPage; copying leaves it independent of the
            // caller's buffer.
            var png = bytes.AsSpan(pngStart, pngLength).ToArray();
            // The decoder logs its own line when the page is broken.
            page = Texture2D.Decode(png, $"font {name} page");
            if (page == null) return null;
            if (page.Width != header.PageWidth || page.Height != header.PageHeight)
                throw new InvalidDataException($"the page is {page.Width}x{page.Height}, the table says {header.PageWidth}x{header.PageHeight}");
            foreach (var g in header.Glyphs)
            {
                var uv = g.Uv;
                // Uv boxes are in page pixels, and a box may touch the page's edge.
                if (uv.X < 0 || uv.Y < 0 || uv.XMax > page.Width || uv.YMax > page.Height)
                    throw new InvalidDataException($"glyph {FontAsset.Describe(g.CodePoint)} lies outside the page");
            }
            // From here the font owns the page and destroys it with itself. The constructor still
            // rejects a line height that is not positive, which lands in the catch as an
            // ArgumentException.
            return new FontAsset(name, header.BakedSize, header.LineHeight, header.Ascent, header.Descent, header.Glyphs, page, png);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or
                                      FormatException or ArgumentException)
        {
            // No font took ownership, so the page is released here.
            if (page != null) EngineObject.DestroyNow(page);
            EngineLog.Error($"font {name} cannot be read: {e.Message}");
            return null;
        }
    }

    private sealed record Header(int BakedSize, float LineHeight, float Ascent, float Descent, int PageWidth, int PageHeight, List<Glyph> Glyphs);

    private static Header ParseHeader(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the metrics are not a JSON object");
        int bakedSize = Required(root, "bakedSize").GetInt32();
        if (bakedSize <= 0) throw new InvalidDataException($"baked size {bakedSize} is not positive");
        var glyphs = new List<Glyph>();
        var seen = new HashSet<int>();
        foreach (var e in Required(root, "glyphs").EnumerateArray())
        {
            int code = Required(e, "code").GetInt32();
            if (code is < 0 or > MaxCodePoint) throw new InvalidDataException($"code point {code} is out of range");
            // Describe prints surrogate values, which pass the range test, as bare hex.
            if (!seen.Add(code)) throw new InvalidDataException($"glyph {FontAsset.Describe(code)} is listed twice");
            var uv = Numbers(e, "uv", 4);
            var size = Numbers(e, "size", 2);
            var bearing = Numbers(e, "bearing", 2);
            float advance = Finite(Required(e, "advance"), "advance");
            // Zero is allowed for glyphs without ink; bearings may be negative.
            if (uv[2] < 0 || uv[3] < 0 || size[0] < 0 || size[1] < 0)
                throw new InvalidDataException($"glyph {FontAsset.Describe(code)} has a negative size");
            glyphs.Add(new Glyph(code, new RectF(uv[0], uv[1], uv[2], uv[3]), new Vector2(size[0], size[1]),
                new Vector2(bearing[0], bearing[1]), advance));
        }
        return new Header(bakedSize, Finite(Required(root, "lineHeight"), "lineHeight"), Finite(Required(root, "ascent"), "ascent"),
            Finite(Required(root, "descent"), "descent"), Required(root, "pageWidth").GetInt32(),
            Required(root, "pageHeight").GetInt32(), glyphs);
    }

    /// <summary>
    /// Testing the kind first matters, since TryGetProperty throws on anything but an object. A
    /// JSON null counts as present and fails in the caller's getter.
    /// </summary>
    private static JsonElement Required(JsonElement owner, string property) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(property, out var value)
            ? value
            : throw new InvalidDataException($"the metrics have no {property}");

    private static float[] Numbers(JsonElement owner, string property, int count)
    {
        var array = Required(owner, property);
        // Fixing the count here keeps the fill loop below within the array.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count)
            throw new InvalidDataException($"{property} must be {count} numbers");
        var values = new float[count];
        int i = 0;
        foreach (var v in array.EnumerateArray()) values[i++] = Finite(v, property);
        return values;
    }

    private static float Finite(JsonElement e, string what)
    {
        float v = e.GetSingle();
        // GetSingle turns a number too large for a float, such as 1e39, into infinity instead of
        // throwing.
        if (!float.IsFinite(v)) throw new InvalidDataException($"{what} is not a finite number");
        return v;
    }

    private static void WriteNumbers(Utf8JsonWriter w, string property, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray(property);
        foreach (float v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
