using System.Numerics;

namespace Engine;

/// <summary>A copy of the graphic's mesh in one colour, moved by a distance and drawn underneath.</summary>
public class Shadow : UiMeshEffect
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set { if (value != _effectColor) { _effectColor = value; Changed(); } }
    }

    /// <summary>How far the copy is moved, in canvas units (y up; the default falls to the bottom right).</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set { if (value != _effectDistance) { _effectDistance = value; Changed(); } }
    }

    /// <summary>Multiplies the effect's alpha by each vertex's, so the copy fades with the graphic.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set { if (value != _useGraphicAlpha) { _useGraphicAlpha = value; Changed(); } }
    }

    public override void Modify(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.VertexCount == 0) return;
        mesh.AddCopyUnderneath(mesh.VertexCount, mesh.IndexCount, _effectDistance, _effectColor, _useGraphicAlpha);
    }
}
