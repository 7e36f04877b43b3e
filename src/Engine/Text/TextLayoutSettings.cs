namespace Engine;

/// <summary>
/// How <see cref="TextLayout"/> lays a string out. Sizes are in the caller's units (pixels for UI, world units for
/// 3D text); a font size is the em size, so the font's baked glyphs are scaled by FontSize / BakedSize.
/// </summary>
public struct TextLayoutSettings
{
    public TextLayoutSettings() { }

    public TextLayoutSettings(RectF box, float fontSize, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Box = box;
        FontSize = fontSize;
        Alignment = alignment;
    }

    /// <summary>The box the text is aligned in, y up.</summary>
    public RectF Box { get; set; }

    public float FontSize { get; set; } = 16f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to stay within the box width.</summary>
    public bool Wrap { get; set; }

    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Uses the largest size between the best-fit bounds at which the text fits the box.</summary>
    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10f;

    public float BestFitMaxSize { get; set; } = 40f;
}
