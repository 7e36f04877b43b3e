using System.Numerics;

namespace Engine;

/// <summary>
/// Four copies of the graphic's mesh in one colour, moved diagonally by the effect distance each way and drawn
/// underneath, so text and shapes get a rim.
/// </summary>
public sealed class Outline : Shadow
{
    public override void Modify(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int vertices = mesh.VertexCount, indices = mesh.IndexCount;
        if (vertices == 0) return;
        var d = EffectDistance;
        // Each copy goes underneath everything so far, so the original stays on top of all four.
        mesh.AddCopyUnderneath(vertices, indices, new Vector2(d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyUnderneath(vertices, indices, new Vector2(d.X, -d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyUnderneath(vertices, indices, new Vector2(-d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyUnderneath(vertices, indices, new Vector2(-d.X, -d.Y), EffectColor, UseGraphicAlpha);
    }
}
