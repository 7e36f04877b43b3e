using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// Colours a UI element's vertices from a gradient along one axis: the lowest vertex takes the gradient's start,
/// the highest its end, each shifted by <see cref="Offset"/>. Vertex colours are replaced, in 8-bit channels.
/// </summary>
public sealed class UIGradientColor : UiMeshEffect
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type GradientType = Type.Vertical;

    /// <summary>Subtracted from every vertex's place along the axis (0 at the lowest, 1 at the highest).</summary>
    public float Offset;

    /// <summary>The gradient as a template stores it: stops of colour and alpha at the same times.</summary>
    [Serialize]
    private UIGradientKey[]? gradientKeys = null;

    private Gradient? _gradient;
    private readonly List<UiVertex> vertexList = new();

    /// <summary>The gradient; built from the template's stops until code sets one.</summary>
    public Gradient gradient
    {
        get => _gradient ??= FromKeys(gradientKeys);
        set
        {
            _gradient = value ?? new Gradient();
            Changed();
        }
    }

    public override void Modify(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!IsActiveAndEnabled || mesh.VertexCount == 0) return;
        if (GradientType is not (Type.Vertical or Type.Horizontal)) return;
        vertexList.Clear();
        vertexList.AddRange(mesh.Vertices);
        bool vertical = GradientType == Type.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in vertexList)
        {
            float c = vertical ? v.Position.Y : v.Position.X;
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        float span = max - min;
        var g = gradient;
        for (int i = 0; i < vertexList.Count; i++)
        {
            var v = vertexList[i];
            float c = vertical ? v.Position.Y : v.Position.X;
            // Every vertex at one place along the axis has nothing to spread over: it takes the middle.
            float t = (span > 0f ? (c - min) / span : 0.5f) - Offset;
            Color32 color = g.Evaluate(t);
            mesh.SetVertex(i, v with { Color = color });
        }
    }

    private static Gradient FromKeys(UIGradientKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return new Gradient();
        return new Gradient(keys.Select(k => new Gradient.ColorKey(k.time, k.color)),
            keys.Select(k => new Gradient.AlphaKey(k.time, k.color.A)));
    }
}
