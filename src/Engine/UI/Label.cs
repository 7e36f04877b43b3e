namespace Engine;

/// <summary>
/// Text on a canvas, laid out in the rect by <see cref="TextLayout"/> from the font's glyph metrics (the same
/// headless and in a window). Sizes are in canvas units. A label without a font draws nothing and says so once;
/// characters the font lacks are drawn as its fallback glyph and the font reports each once.
/// </summary>
public sealed class Label : UiGraphic
{
    private readonly List<GlyphQuad> _quads = new();
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 14f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _wrap;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _bestFit;
    private float _bestFitMinSize = 10f;
    private float _bestFitMaxSize = 40f;
    private bool _reportedNoFont;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            MarkMeshDirty();
        }
    }

    public FontAsset? Font
    {
        get => _font is { IsDestroyed: false } ? _font : null;
        set { if (!ReferenceEquals(value, _font)) { _font = value; MarkMeshDirty(); } }
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (value != _fontSize) { _fontSize = value; MarkMeshDirty(); } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (value != _alignment) { _alignment = value; MarkMeshDirty(); } }
    }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (value != _lineSpacing) { _lineSpacing = value; MarkMeshDirty(); } }
    }

    /// <summary>Breaks lines to stay within the rect's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (value != _wrap) { _wrap = value; MarkMeshDirty(); } }
    }

    /// <summary>Whether lines below the rect are drawn or dropped.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set { if (value != _overflow) { _overflow = value; MarkMeshDirty(); } }
    }

    /// <summary>Uses the largest size between <see cref="BestFitMinSize"/> and <see cref="BestFitMaxSize"/> at which the text fits the rect.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { if (value != _bestFit) { _bestFit = value; MarkMeshDirty(); } }
    }

    public float BestFitMinSize
    {
        get => _bestFitMinSize;
        set { if (value != _bestFitMinSize) { _bestFitMinSize = value; MarkMeshDirty(); } }
    }

    public float BestFitMaxSize
    {
        get => _bestFitMaxSize;
        set { if (value != _bestFitMaxSize) { _bestFitMaxSize = value; MarkMeshDirty(); } }
    }

    /// <summary>Turns best fit on between two sizes.</summary>
    public void SetBestFit(float minSize, float maxSize)
    {
        BestFitMinSize = minSize;
        BestFitMaxSize = maxSize;
        BestFit = true;
    }

    /// <summary>What the last layout measured (block size, line count and the size used under best fit).</summary>
    public TextLayoutResult LastLayout { get; private set; }

    public override Texture2D? MainTexture => Font?.Page is { IsDestroyed: false } page ? page : null;

    protected override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        LastLayout = default;
        _quads.Clear();
        var font = Font;
        if (font == null)
        {
            if (!_reportedNoFont && _text.Length > 0)
            {
                _reportedNoFont = true;
                EngineLog.Warning($"label {Owner.Name} has no font; it draws nothing");
            }
            return;
        }
        if (_text.Length == 0) return;
        var settings = new TextLayoutSettings(Rect, _fontSize, _alignment)
        {
            LineSpacing = _lineSpacing,
            Wrap = _wrap,
            VerticalOverflow = _overflow,
            BestFit = _bestFit,
            BestFitMinSize = _bestFitMinSize,
            BestFitMaxSize = _bestFitMaxSize,
        };
        LastLayout = TextLayout.Layout(_text, font, settings, _quads);
        var color = Color;
        foreach (var q in _quads) mesh.AddQuad(q.Position, color, q.Uv);
    }
}
