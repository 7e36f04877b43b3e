using System.Numerics;
using Engine;
using SkiaSharp;

namespace Engine.Testing;

/// <summary>
/// Bakes a <see cref="FontAsset"/> from TTF files: each character comes from the first source that has it, all
/// glyphs are packed into one power-of-two page (white, coverage in alpha) that is encoded as PNG. Used by tests
/// and by the asset builder.
/// </summary>
public static class FontBaker
{
    private const int MaxPageSize = 4096;

    /// <summary>
    /// Bakes <paramref name="characters"/> (newlines are skipped; a space and '?' are added when a source has them,
    /// so wrapping and the missing-glyph fallback always work) at <paramref name="pixelSize"/> pixels per em, with
    /// <paramref name="padding"/> clear pixels around every glyph in the page. Metrics come from the first source.
    /// </summary>
    /// <exception cref="ArgumentException">A character no source has; the message lists every such character.</exception>
    /// <exception cref="FileNotFoundException">A source file does not exist.</exception>
    /// <exception cref="InvalidDataException">A source file is not a font.</exception>
    public static FontAsset Bake(IReadOnlyList<string> ttfPaths, string characters, int pixelSize = 64, int padding = 2)
    {
        ArgumentNullException.ThrowIfNull(ttfPaths);
        ArgumentNullException.ThrowIfNull(characters);
        if (ttfPaths.Count == 0) throw new ArgumentException("at least one font source is needed", nameof(ttfPaths));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);

        var typefaces = new List<SKTypeface>();
        var fonts = new List<SKFont>();
        try
        {
            foreach (var path in ttfPaths)
            {
                if (!File.Exists(path)) throw new FileNotFoundException($"font source {path} does not exist", path);
                var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"font source {path} is not a font");
                typefaces.Add(typeface);
                fonts.Add(new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = false });
            }
            return BakeWith(typefaces, fonts, Path.GetFileNameWithoutExtension(ttfPaths[0]), characters, pixelSize, padding);
        }
        finally
        {
            foreach (var f in fonts) f.Dispose();
            foreach (var t in typefaces) t.Dispose();
        }
    }

    private sealed class Entry
    {
        public int CodePoint;
        public SKFont Font = null!;
        public float Advance;
        public int Left, Top, Width, Height; // ink box in pixels, y down from the baseline origin
        public int PageX, PageY;              // top left of the box in the page, rows from the top
    }

    private static FontAsset BakeWith(List<SKTypeface> typefaces, List<SKFont> fonts, string name, string characters, int pixelSize, int padding)
    {
        var required = new SortedSet<int>();
        foreach (var rune in characters.EnumerateRunes())
            if (rune.Value is not ('\n' or '\r')) required.Add(rune.Value);

        var entries = new List<Entry>();
        var missing = new List<int>();
        foreach (int cp in required.Union(new[] { (int)' ', '?' }).OrderBy(c => c))
        {
            int source = fonts.FindIndex(f => f.ContainsGlyph(cp));
            if (source < 0)
            {
                if (required.Contains(cp)) missing.Add(cp);
                continue;
            }
            entries.Add(Measure(fonts[source], cp));
        }
        if (missing.Count > 0)
            throw new ArgumentException(
                $"no font source has {string.Join(", ", missing.Select(FontAsset.Describe))} (sources: {string.Join(", ", typefaces.Select(t => t.FamilyName))})",
                nameof(characters));

        int pageSize = Pack(entries, padding);
        var coverage = Rasterise(entries, pageSize);

        var rgba = new byte[pageSize * pageSize * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = 255;
            rgba[i * 4 + 1] = 255;
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        var png = EncodePng(rgba, pageSize);

        var glyphs = entries.Select(e => new Glyph(
            e.CodePoint,
            // Glyph boxes are kept with the origin at the page's bottom left, as sprite rects are.
            e.Width > 0 ? new RectF(e.PageX, pageSize - (e.PageY + e.Height), e.Width, e.Height) : default,
            new Vector2(e.Width, e.Height),
            new Vector2(e.Left, -(e.Top + e.Height)),
            e.Advance));

        fonts[0].GetFontMetrics(out var metrics);
        float ascent = -metrics.Ascent, descent = metrics.Descent;
        float lineHeight = ascent + descent + MathF.Max(0f, metrics.Leading);
        var page = new Texture2D(pageSize, pageSize, rgba, name + " page");
        return new FontAsset(name, pixelSize, lineHeight, ascent, descent, glyphs, page, png);
    }

    private static Entry Measure(SKFont font, int cp)
    {
        ushort id = font.GetGlyph(cp);
        Span<ushort> ids = stackalloc ushort[1] { id };
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds, null);
        var b = bounds[0];
        var e = new Entry { CodePoint = cp, Font = font, Advance = widths[0] };
        if (b.Width > 0 && b.Height > 0)
        {
            e.Left = (int)MathF.Floor(b.Left);
            e.Top = (int)MathF.Floor(b.Top);
            e.Width = (int)MathF.Ceiling(b.Right) - e.Left;
            e.Height = (int)MathF.Ceiling(b.Bottom) - e.Top;
        }
        return e;
    }

    /// <summary>Shelf packing, tallest first, into the smallest square power-of-two page that holds every glyph.</summary>
    private static int Pack(List<Entry> entries, int padding)
    {
        var inked = entries.Where(e => e.Width > 0)
            .OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ThenBy(e => e.CodePoint).ToList();
        for (int size = 64; size <= MaxPageSize; size *= 2)
            if (TryPack(inked, size, padding)) return size;
        throw new ArgumentException($"{inked.Count} glyphs do not fit one {MaxPageSize}x{MaxPageSize} page; bake a smaller size");
    }

    private static bool TryPack(List<Entry> inked, int size, int padding)
    {
        int x = padding, y = padding, shelfHeight = 0;
        foreach (var e in inked)
        {
            if (x + e.Width + padding > size)
            {
                x = padding;
                y += shelfHeight + padding;
                shelfHeight = 0;
            }
            if (x + e.Width + padding > size || y + e.Height + padding > size) return false;
            e.PageX = x;
            e.PageY = y;
            x += e.Width + padding;
            shelfHeight = Math.Max(shelfHeight, e.Height);
        }
        return true;
    }

    /// <summary>Draws every glyph white on clear and returns its coverage, one byte per pixel, rows from the top.</summary>
    private static byte[] Rasterise(List<Entry> entries, int pageSize)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pageSize, pageSize, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var e in entries)
            {
                if (e.Width == 0) continue;
                canvas.DrawText(char.ConvertFromUtf32(e.CodePoint), e.PageX - e.Left, e.PageY - e.Top, SKTextAlign.Left, e.Font, paint);
            }
            canvas.Flush();
        }
        var coverage = new byte[pageSize * pageSize];
        var pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < pageSize; row++)
            pixels.Slice(row * rowBytes, pageSize).CopyTo(coverage.AsSpan(row * pageSize, pageSize));
        return coverage;
    }

    private static byte[] EncodePng(byte[] rgba, int pageSize)
    {
        var info = new SKImageInfo(pageSize, pageSize, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba, pageSize * 4)
                          ?? throw new InvalidOperationException("the font page cannot be turned into an image");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
                         ?? throw new InvalidOperationException("the font page cannot be encoded as PNG");
        return data.ToArray();
    }
}
