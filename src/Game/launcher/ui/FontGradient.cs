using Engine;

namespace GameInit.Framework;

/// <summary>
/// Colours a text's vertices from <see cref="bottomColor"/> at its lowest vertex to <see cref="topColor"/> at its
/// highest, replacing their colour and alpha. Channels are interpolated in whole steps of 0..255, truncated.
/// </summary>
public sealed class FontGradient : UiMeshEffect
{
    private Color32 _topColor = new(255, 255, 255, 255);
    private Color32 _bottomColor = new(0, 0, 0, 255);

    public Color32 topColor
    {
        get => _topColor;
        set { if (value != _topColor) { _topColor = value; Changed(); } }
    }

    public Color32 bottomColor
    {
        get => _bottomColor;
        set { if (value != _bottomColor) { _bottomColor = value; Changed(); } }
    }

    public override void Modify(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!IsActiveAndEnabled || mesh.VertexCount == 0) return;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            min = MathF.Min(min, v.Position.Y);
            max = MathF.Max(max, v.Position.Y);
        }
        float height = max - min;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.GetVertex(i);
            // All vertices at one height have nothing to spread over: they take the middle of the gradient.
            float t = height > 0f ? Math.Clamp((v.Position.Y - min) / height, 0f, 1f) : 0.5f;
            mesh.SetVertex(i, v with { Color = ColorAt(t) });
        }
    }

    /// <summary>The gradient's colour at <paramref name="t"/> (0 bottom, 1 top).</summary>
    public Color ColorAt(float t) => new(
        Channel(_bottomColor.R, _topColor.R, t) / 255f,
        Channel(_bottomColor.G, _topColor.G, t) / 255f,
        Channel(_bottomColor.B, _topColor.B, t) / 255f,
        Channel(_bottomColor.A, _topColor.A, t) / 255f);

    private static int Channel(byte bottom, byte top, float t) => (int)(bottom + (top - bottom) * t);
}
