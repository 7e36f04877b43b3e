using System.Numerics;

namespace Engine;

/// <summary>
/// Text drawn as quads in its object's local XY plane, readable from a camera in front of it looking along +Z
/// (x to the right, y up, the quads facing −Z). The anchor point of the text block sits at the object's origin.
/// The component keeps its own mesh, rebuilt when the text, font, size or anchor change, and puts it on the
/// object's MeshFilter and MeshRenderer (added when missing), so the ordinary render list draws it.
/// </summary>
public sealed class TextMesh3D : Component
{
    private static readonly Vector3 Facing = new(0, 0, -1);

    private readonly Mesh _mesh = new("text");
    private readonly List<GlyphQuad> _quads = new();
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 1f;
    private Color _color = Color.White;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private Material? _material;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Rebuild();
        }
    }

    public FontAsset? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(value, _font)) return;
            var previousDefault = _font ? _font!.TextMaterial : null;
            _font = value;
            Rebuild();
            // A renderer still showing the old font's page switches to the new one's.
            if (_material == null && OwnerOrNull?.GetComponent<MeshRenderer>() is { } renderer &&
                (renderer.Material == null || ReferenceEquals(renderer.Material, previousDefault)))
                renderer.Material = Material;
        }
    }

    /// <summary>The world height of one line (baseline to baseline).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value == _fontSize) return;
            _fontSize = value;
            Rebuild();
        }
    }

    /// <summary>The vertex colour of every glyph.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            _color = value;
            if (_mesh.VertexCount == 0) return;
            var colors = new Color[_mesh.VertexCount];
            Array.Fill(colors, value);
            _mesh.Colors = colors;
        }
    }

    public TextAnchor Anchor
    {
        get => _anchor;
        set
        {
            if (value == _anchor) return;
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>The material drawn with: the one set, or the font's shared "Text/Default" material.</summary>
    public Material? Material
    {
        get => _material ?? (_font ? _font!.TextMaterial : null);
        set
        {
            _material = value;
            if (OwnerOrNull?.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = Material;
        }
    }

    /// <summary>The text's own mesh (4 vertices per glyph with ink, positions in the object's local space).</summary>
    public Mesh Mesh => _mesh;

    protected internal override void OnCreate()
    {
        _mesh.Name = Owner.Name + " text";
        var filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.SharedMesh = _mesh;
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        if (renderer.Material == null) renderer.Material = Material;
    }

    protected internal override void OnDestroyed()
    {
        if (OwnerOrNull?.GetComponent<MeshFilter>() is { } filter && ReferenceEquals(filter.SharedMesh, _mesh))
            filter.SharedMesh = null;
        DestroyNow(_mesh);
    }

    private void Rebuild()
    {
        _quads.Clear();
        var font = _font;
        if (font && _text.Length > 0 && _fontSize > 0 && float.IsFinite(_fontSize))
        {
            // The layout's size is the em size; scale it so one line is FontSize tall.
            var settings = new TextLayoutSettings(default, _fontSize * font!.BakedSize / font.LineHeight, _anchor);
            TextLayout.Layout(_text, font, settings, _quads);
        }

        int n = _quads.Count;
        var positions = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var colors = new Color[n * 4];
        var uvs = new Vector2[n * 4];
        var indices = new int[n * 6];
        for (int q = 0; q < n; q++)
        {
            var p = _quads[q].Position;
            var uv = _quads[q].Uv;
            int v = q * 4;
            // Bottom left, top left, top right, bottom right: clockwise seen from −Z, our front-face winding.
            positions[v] = new Vector3(p.X, p.Y, 0);
            positions[v + 1] = new Vector3(p.X, p.YMax, 0);
            positions[v + 2] = new Vector3(p.XMax, p.YMax, 0);
            positions[v + 3] = new Vector3(p.XMax, p.Y, 0);
            uvs[v] = new Vector2(uv.X, uv.Y);
            uvs[v + 1] = new Vector2(uv.X, uv.YMax);
            uvs[v + 2] = new Vector2(uv.XMax, uv.YMax);
            uvs[v + 3] = new Vector2(uv.XMax, uv.Y);
            Primitives.WriteQuadIndices(indices, q);
        }
        Array.Fill(normals, Facing);
        Array.Fill(colors, _color);

        _mesh.SetIndices(Array.Empty<int>());
        _mesh.Positions = positions;
        _mesh.Normals = normals;
        _mesh.Colors = colors;
        _mesh.SetChannel(0, uvs);
        _mesh.SetIndices(indices);
        _mesh.ComputeBounds();
    }
}
