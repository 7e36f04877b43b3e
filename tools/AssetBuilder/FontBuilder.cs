/*
 * Build takes a font definition and the texts shown in it, and returns the baked font as an asset
 * held in memory. It first confirms that the source files exist, then has CheckCoverage look the
 * characters up in them, and only then bakes, so a gap is reported with the text that needs it.
 * Missing or unreadable sources leave as ContentException, and the baked engine objects are
 * destroyed before Build returns.
 */
using System.Text;
using DoziZarevo.Content;
using Engine;
using SkiaSharp;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Bakes a font from its Debian font files: every character the content shows in it, each from the first source
/// that has it. A character no source has fails the build, naming the text that needs it.
/// </summary>
public static class FontBuilder
{
    /// <summary>Printable ASCII: numbers, names and punctuation the game formats at run time.</summary>
    public const string Ascii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    /// <param name="texts">Every text shown in this font, with where it comes from ("UI/uiLoading.mold: ProgressBar/TextProgress").</param>
    public static BuiltAsset Build(FontDefinition font, IEnumerable<(string Where, string Text)> texts)
    {
        ArgumentNullException.ThrowIfNull(font);
        var missingSources = font.Sources.Where(s => !File.Exists(s)).ToArray();
        if (missingSources.Length > 0)
            throw new ContentException($"{font.Path}: font source {string.Join(", ", missingSources)} is missing (the build packages in scripts/packages.txt install them)");

        // The font's own characters stand first, so a character missing from the sources is blamed
        // on that set before any later text that also uses it.
        var all = new List<(string Where, string Text)> { ("the font's own character set", font.Characters) };
        all.AddRange(texts);
        var characters = new StringBuilder();
        foreach (var (_, text) in all) characters.Append(text);

        CheckCoverage(font, all);
        FontAsset baked;
        try { baked = Engine.Testing.FontBaker.Bake(font.Sources, characters.ToString(), font.PixelSize, font.Padding); }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            throw new ContentException($"{font.Path}: {e.Message}");
        }
        // The stream's bytes are copied into the asset, so the page and the font object can go at
        // once, even when writing throws.
        try
        {
            using var stream = new MemoryStream();
            baked.Write(stream);
            return new BuiltAsset(font.Path, stream.ToArray(), font.Placement, Array.Empty<AssetLink>());
        }
        finally
        {
            EngineObject.DestroyNow(baked.Page);
            EngineObject.DestroyNow(baked);
        }
    }

    /// <summary>
    /// The code point 0x41 gives 'A' (U+0041); X4 pads to four digits and lets higher code points
    /// run longer.
    /// </summary>
    public static string Describe(int codePoint) =>
        $"'{char.ConvertFromUtf32(codePoint)}' (U+{codePoint:X4})";

    private static void CheckCoverage(FontDefinition font, List<(string Where, string Text)> texts)
    {
        var typefaces = new List<SKTypeface>();
        var fonts = new List<SKFont>();
        try
        {
            foreach (var path in font.Sources)
            {
                // Thrown inside the try, so the typefaces opened before the bad one are still
                // disposed.
                var typeface = SKTypeface.FromFile(path) ?? throw new ContentException($"{font.Path}: {path} is not a font file");
                typefaces.Add(typeface);
                fonts.Add(new SKFont(typeface));
            }
            var problems = new List<string>();
            var reported = new HashSet<int>();
            foreach (var (where, text) in texts)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    // The loop goes by runes, so a surrogate pair counts as one character. Line
                    // breaks need no glyph, and a character already reported is not repeated for
                    // later texts.
                    if (rune.Value is '\n' or '\r' || reported.Contains(rune.Value)) continue;
                    if (fonts.Any(f => f.ContainsGlyph(rune.Value))) continue;
                    reported.Add(rune.Value);
                    problems.Add($"{font.Path}: no source has {Describe(rune.Value)}, needed by {where} (\"{text}\")");
                }
            }
            if (problems.Count > 0) throw new ContentException(problems);
        }
        finally
        {
            // Fonts go before the typefaces they were made from.
            foreach (var f in fonts) f.Dispose();
            foreach (var t in typefaces) t.Dispose();
        }
    }
}
