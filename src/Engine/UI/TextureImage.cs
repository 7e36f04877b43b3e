using System.Numerics;

namespace Engine;

/// <summary>A part of a texture stretched over the rect; without a texture, a solid quad of its colour.</summary>
public sealed class TextureImage : UiGraphic
{
    private Texture2D? _texture;
    private RectF _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => _texture is { IsDestroyed: false } ? _texture : null;
        set => _texture = value;
    }

    /// <summary>The part of the texture shown, normalised with v up from the bottom.</summary>
    public RectF UvRect
    {
        get => _uvRect;
        set { if (value != _uvRect) { _uvRect = value; MarkMeshDirty(); } }
    }

    public override Texture2D? MainTexture => Texture;

    /// <summary>Sizes the rect to the shown part of the texture in pixels, gathering its anchors at the lower one.</summary>
    public void SetNativeSize()
    {
        if (Texture is not { } texture || UiRect is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.Size = new Vector2(texture.Width * MathF.Abs(_uvRect.Width), texture.Height * MathF.Abs(_uvRect.Height));
    }

    protected override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ImageGeometry.Simple(mesh, Rect, Color, _uvRect);
    }
}
