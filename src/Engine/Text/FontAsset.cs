namespace Engine;

/// <summary>
/// A baked font: one atlas page and a glyph table, with metrics in baked pixels. Built by the asset builder from
/// TTF sources (a primary face and fallbacks) and stored as a <c>.font</c> file (see <see cref="Write"/>).
/// A character the table lacks is drawn as the fallback glyph ('?'), with one warning per code point.
/// </summary>
public sealed class FontAsset : Asset
{
    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Glyph[] _ordered;
    private readonly HashSet<int> _reportedMissing = new();
    private Material? _textMaterial;

    /// <param name="bakedSize">The pixel size (em) the glyphs were rasterised at.</param>
    /// <param name="lineHeight">Baseline to baseline, in baked pixels.</param>
    /// <param name="ascent">Height above the baseline, positive.</param>
    /// <param name="descent">Depth below the baseline, positive.</param>
    /// <param name="encodedPage">The page as PNG bytes, kept for writing the font out again.</param>
    public FontAsset(string name, int bakedSize, float lineHeight, float ascent, float descent, IEnumerable<Glyph> glyphs,
        Texture2D page, byte[] encodedPage) : base(name)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(encodedPage);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bakedSize);
        if (!(lineHeight > 0) || !float.IsFinite(lineHeight)) throw new ArgumentOutOfRangeException(nameof(lineHeight), "a line needs a height");
        if (!float.IsFinite(ascent) || !float.IsFinite(descent)) throw new ArgumentException("ascent and descent must be finite numbers");
        BakedSize = bakedSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        Descent = descent;
        Page = page;
        EncodedPage = encodedPage;
        _glyphs = new Dictionary<int, Glyph>();
        foreach (var g in glyphs)
            if (!_glyphs.TryAdd(g.CodePoint, g))
                throw new ArgumentException($"glyph U+{g.CodePoint:X4} is listed twice", nameof(glyphs));
        _ordered = _glyphs.Values.OrderBy(g => g.CodePoint).ToArray();
        Fallback = _glyphs.TryGetValue('?', out var question)
            ? question
            : new Glyph('?', default, default, default, bakedSize * 0.5f); // no '?' baked: a blank gap keeps the text's shape
    }

    public int BakedSize { get; }

    public float LineHeight { get; }

    public float Ascent { get; }

    public float Descent { get; }

    /// <summary>Space between lines beyond ascent and descent (may be zero).</summary>
    public float Leading => LineHeight - Ascent - Descent;

    /// <summary>The atlas page (RGBA rows from the top, as every texture).</summary>
    public Texture2D Page { get; }

    /// <summary>The page as PNG bytes, written into the <c>.font</c> container as they are.</summary>
    public byte[] EncodedPage { get; }

    /// <summary>Every glyph, by code point.</summary>
    public IReadOnlyList<Glyph> Glyphs => _ordered;

    /// <summary>What a missing character is drawn as: '?' when baked, else a blank half-em gap.</summary>
    public Glyph Fallback { get; }

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>The glyph of a character, or the fallback; the first miss of each code point logs a warning.</summary>
    public Glyph GetGlyphOrFallback(int codePoint)
    {
        if (_glyphs.TryGetValue(codePoint, out var glyph)) return glyph;
        if (_reportedMissing.Add(codePoint))
            EngineLog.Warning($"font {Name} has no glyph for {Describe(codePoint)}; it is drawn as '?'");
        return Fallback;
    }

    /// <summary>The shared "Text/Default" material showing this font's page, made on first use.</summary>
    internal Material TextMaterial
    {
        get
        {
            if (_textMaterial is { IsDestroyed: false }) return _textMaterial;
            _textMaterial = new Material(Shaders.TextDefault, Name + " text");
            _textMaterial.SetTexture("_MainTex", Page);
            return _textMaterial;
        }
    }

    /// <summary>
    /// Writes the <c>.font</c> container: "FNT1", a little-endian int32 length and the UTF-8 JSON of metrics and
    /// glyphs, then a little-endian int32 length and the PNG bytes of the page.
    /// </summary>
    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (EncodedPage.Length == 0) throw new InvalidOperationException($"font {Name} has no encoded page to write");
        FontContainer.Write(this, stream);
    }

    /// <summary>Reads a <c>.font</c> container; a broken one logs one line and gives null.</summary>
    public static FontAsset? Read(byte[] bytes, string name) => FontContainer.Read(bytes, name);

    internal static string Describe(int codePoint) =>
        codePoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)
            ? $"'{char.ConvertFromUtf32(codePoint)}' (U+{codePoint:X4})"
            : $"U+{codePoint:X4}";

    protected override void OnAssetDestroyed()
    {
        DestroyNow(_textMaterial);
        DestroyNow(Page);
    }
}
