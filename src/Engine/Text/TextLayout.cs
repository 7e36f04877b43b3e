using System.Numerics;

namespace Engine;

/// <summary>
/// Lays a string out in a box from a font's glyph metrics (advances and bearings, no kerning), the same headless
/// and in a window. Layout space is the caller's units with y up; the quads' uv rects are normalised with v up
/// from the bottom of the page. Lines break at "\n" ("\r" is ignored) and, with wrapping, at spaces, or inside a
/// word that is wider than the box on its own.
/// </summary>
public static class TextLayout
{
    private const int BestFitSteps = 16;

    [ThreadStatic] private static List<LineSpan>? _lines;

    private readonly record struct LineSpan(int Start, int End, float Width);

    /// <summary>
    /// Lays <paramref name="text"/> out. The quads (one per character with ink, in text order) replace the contents
    /// of <paramref name="quads"/>; pass null to measure only. No text, no font or a size that is not positive lays
    /// out nothing.
    /// </summary>
    public static TextLayoutResult Layout(string? text, FontAsset? font, in TextLayoutSettings settings, List<GlyphQuad>? quads = null)
    {
        quads?.Clear();
        if (string.IsNullOrEmpty(text) || font == null) return default;
        // The scratch list is taken while in use, so a layout started from a log handler gets its own.
        var lines = _lines ?? new List<LineSpan>();
        _lines = null;
        try
        {
            float size = settings.BestFit ? FindBestFitSize(text, font, settings, lines) : settings.FontSize;
            if (!(size > 0) || !float.IsFinite(size)) return default;
            BreakLines(text, font, settings, size / font.BakedSize, lines);
            return Place(text, font, settings, size, lines, quads);
        }
        finally
        {
            _lines = lines;
        }
    }

    /// <summary>The largest size within the best-fit bounds at which no line is too wide, no word had to be split and
    /// every line fits the box's height; the smallest bound when none fits.</summary>
    private static float FindBestFitSize(string text, FontAsset font, in TextLayoutSettings settings, List<LineSpan> lines)
    {
        float min = settings.BestFitMinSize, max = settings.BestFitMaxSize;
        if (!float.IsFinite(min) || !float.IsFinite(max)) return settings.FontSize;
        if (min > max) (min, max) = (max, min);
        if (max <= 0) return max;
        min = MathF.Max(min, 0f);
        if (FitsAt(text, font, settings, max, lines)) return max;
        if (min <= 0 || !FitsAt(text, font, settings, min, lines)) return min;
        // Bisection keeps the answer deterministic and within (max - min) / 2^16 of the largest fitting size.
        float lo = min, hi = max;
        for (int i = 0; i < BestFitSteps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (FitsAt(text, font, settings, mid, lines)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static bool FitsAt(string text, FontAsset font, in TextLayoutSettings settings, float size, List<LineSpan> lines)
    {
        float scale = size / font.BakedSize;
        if (BreakLines(text, font, settings, scale, lines)) return false;
        var box = settings.Box;
        foreach (var line in lines)
            if (!Within(line.Width, box.Width)) return false;
        return Within(BlockHeight(lines.Count, font.LineHeight * scale, settings.LineSpacing), box.Height);
    }

    /// <summary>Splits the text into lines; true when a word had to be broken because it was wider than the box.</summary>
    private static bool BreakLines(string text, FontAsset font, in TextLayoutSettings settings, float scale, List<LineSpan> lines)
    {
        lines.Clear();
        bool brokeWord = false;
        float maxWidth = settings.Box.Width;
        int pos = 0;
        while (true)
        {
            int next = ScanLine(text, pos, font, scale, settings.Wrap, maxWidth, out int end, out float width, out bool newline, out bool broke);
            lines.Add(new LineSpan(pos, end, width));
            brokeWord |= broke;
            if (next >= text.Length)
            {
                // A newline at the very end starts one more, empty line.
                if (newline) lines.Add(new LineSpan(text.Length, text.Length, 0f));
                return brokeWord;
            }
            pos = next;
        }
    }

    /// <summary>
    /// Scans one line from <paramref name="start"/>; returns where the next one starts. The line holds the characters
    /// up to <paramref name="end"/> (trailing spaces left out); its width is the pen position after its last character.
    /// </summary>
    private static int ScanLine(string text, int start, FontAsset font, float scale, bool wrap, float maxWidth,
        out int end, out float width, out bool newline, out bool brokeWord)
    {
        end = start;
        width = 0f;
        newline = false;
        brokeWord = false;
        float pen = 0f;
        int breakEnd = -1;
        float breakWidth = 0f;
        int i = start;
        while (i < text.Length)
        {
            int cp = CodePointAt(text, i, out int n);
            if (cp == '\n')
            {
                newline = true;
                return i + 1;
            }
            if (cp == '\r')
            {
                i += n;
                continue;
            }
            float advance = font.GetGlyphOrFallback(cp).Advance * scale;
            if (cp == ' ')
            {
                // A wrap may go here, after the text so far, once the line has some.
                if (end > start && breakEnd != end)
                {
                    breakEnd = end;
                    breakWidth = width;
                }
                pen += advance;
                i += n;
                continue;
            }
            if (wrap && end > start && !Within(pen + advance, maxWidth))
            {
                if (breakEnd > start)
                {
                    end = breakEnd;
                    width = breakWidth;
                    return SkipSpaces(text, breakEnd);
                }
                brokeWord = true;
                return i;
            }
            pen += advance;
            i += n;
            end = i;
            width = pen;
        }
        return text.Length;
    }

    private static TextLayoutResult Place(string text, FontAsset font, in TextLayoutSettings settings, float size,
        List<LineSpan> lines, List<GlyphQuad>? quads)
    {
        float scale = size / font.BakedSize;
        float lineHeight = font.LineHeight * scale;
        float spacing = settings.LineSpacing;
        float pitch = lineHeight * spacing;
        var box = settings.Box;

        int count = lines.Count;
        if (settings.VerticalOverflow == TextOverflow.Truncate)
            while (count > 0 && !Within(BlockHeight(count, lineHeight, spacing), box.Height)) count--;

        float blockHeight = BlockHeight(count, lineHeight, spacing);
        float blockWidth = 0f;
        for (int li = 0; li < count; li++) blockWidth = MathF.Max(blockWidth, lines[li].Width);

        int column = (int)settings.Alignment % 3;
        int row = (int)settings.Alignment / 3;
        float top = row switch
        {
            0 => box.YMax,
            1 => box.Y + (box.Height + blockHeight) * 0.5f,
            _ => box.Y + blockHeight,
        };
        // Half the leading above the first line keeps the ink centred in the line's height.
        float firstBaseline = top - (font.Leading * 0.5f + font.Ascent) * scale;

        if (quads != null)
        {
            float pageWidth = font.Page.Width, pageHeight = font.Page.Height;
            for (int li = 0; li < count; li++)
            {
                var line = lines[li];
                float pen = column switch
                {
                    0 => box.X,
                    1 => box.X + (box.Width - line.Width) * 0.5f,
                    _ => box.XMax - line.Width,
                };
                float baseline = firstBaseline - li * pitch;
                for (int i = line.Start; i < line.End;)
                {
                    int cp = CodePointAt(text, i, out int n);
                    i += n;
                    if (cp == '\r') continue;
                    var g = font.GetGlyphOrFallback(cp);
                    if (g.HasInk)
                    {
                        var position = new RectF(pen + g.Bearing.X * scale, baseline + g.Bearing.Y * scale, g.Size.X * scale, g.Size.Y * scale);
                        var uv = new RectF(g.Uv.X / pageWidth, g.Uv.Y / pageHeight, g.Uv.Width / pageWidth, g.Uv.Height / pageHeight);
                        quads.Add(new GlyphQuad(position, uv, cp, li));
                    }
                    pen += g.Advance * scale;
                }
            }
        }
        return new TextLayoutResult(new Vector2(blockWidth, blockHeight), count, size);
    }

    /// <summary>The first line's full height plus one pitch per further line.</summary>
    private static float BlockHeight(int lines, float lineHeight, float spacing) =>
        lines == 0 ? 0f : (lines - 1) * lineHeight * spacing + lineHeight;

    // Float sums of advances may land a hair beyond an exact limit.
    private static bool Within(float value, float limit) => value <= limit + 1e-4f * MathF.Max(1f, MathF.Abs(limit));

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] is ' ' or '\r') i++;
        return i;
    }

    private static int CodePointAt(string text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
