namespace Engine;

/// <summary>
/// Tints the graphic's mesh from <see cref="Top"/> at its highest vertex to <see cref="Bottom"/> at its lowest,
/// multiplying each vertex colour (so a white label takes the gradient's colours and keeps its alpha).
/// </summary>
public sealed class UiVerticalGradient : UiMeshEffect
{
    private Color _top = Color.White;
    private Color _bottom = Color.White;

    public Color Top
    {
        get => _top;
        set { if (value != _top) { _top = value; Changed(); } }
    }

    public Color Bottom
    {
        get => _bottom;
        set { if (value != _bottom) { _bottom = value; Changed(); } }
    }

    public override void Modify(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.VertexCount == 0) return;
        var bounds = mesh.Bounds;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.GetVertex(i);
            // A flat mesh has no height to spread over: it takes the middle of the gradient.
            float t = bounds.Height > 1e-6f ? (v.Position.Y - bounds.Y) / bounds.Height : 0.5f;
            mesh.SetVertex(i, v with { Color = v.Color * Color.Lerp(_bottom, _top, t) });
        }
    }
}
